using System.Runtime.CompilerServices;

namespace Corvane.Platform.UI;

/// <summary>
/// The interface's share of one host's frame: pointer events and tweens after input, then before drawing the
/// canvases are placed, hierarchy changes noticed, layouts and meshes rebuilt; then the canvases are drawn
/// after the 3D cameras. Frames that are not drawn (and the headless host) still rebuild after the frame.
/// </summary>
internal sealed class UISystem
{
    static readonly ConditionalWeakTable<Host, UISystem> systems = new();

    /// <summary>Render-hook order of the interface pass: after the 3D cameras.</summary>
    public const int RenderOrder = 1000;

    readonly Host host;
    readonly List<Canvas> canvases = new();
    readonly List<RectTransform> layoutQueue = new();
    readonly List<RectTransform> layoutScratch = new();
    readonly List<Graphic> graphicQueue = new();
    readonly List<Graphic> graphicScratch = new();
    readonly Action inputHook, renderHook, afterFrameHook;
    int lastUpdateFrame = -1;
    bool updating;

    public long LayoutRebuilds;
    public bool RebuildingLayout;
    public long GraphicRebuilds;
    public readonly TweenRunner Tweens = new();
    public readonly SpriteRegistry Sprites;
    public EventSystem? Events;
    public UIRenderer? Renderer;
    /// <summary>The raycasters of this host's scenes, in the order they were enabled.</summary>
    public readonly List<BaseRaycaster> Raycasters = new();
    /// <summary>This host's interface changed flag and its count of raisings (see <see cref="CanvasUpdateRegistry"/>).</summary>
    public bool AnythingChanged;
    public long ChangeVersion;

    UISystem(Host host)
    {
        this.host = host;
        Sprites = new SpriteRegistry(host);
        inputHook = OnInput;
        renderHook = OnRender;
        afterFrameHook = OnAfterFrame;
        host.AddInputHook(inputHook, 100);
        // The camera pass leaves preview cameras out: the interface pass draws them over their canvas.
        RenderContext.Of(host).DrawnElsewhere = IsPreviewCamera;
        host.AddRenderHook(renderHook, RenderOrder);
        host.AddAfterFrameHook(afterFrameHook, -100);
    }

    public Host Host => host;
    public IReadOnlyList<Canvas> Canvases => canvases;

    public static UISystem? Current => Host.Current is { } h ? Get(h) : null;

    public static UISystem Get(Host host) => systems.GetValue(host, static h => new UISystem(h));

    /// <summary>The system of the host that runs <paramref name="component"/>'s scene (or the current host).</summary>
    public static UISystem? For(Component component)
    {
        var h = component.SceneObject?.Scene?.Host ?? Host.Current;
        return h is null ? null : Get(h);
    }

    public static UISystem? Require(Component component) => For(component);

    public void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    public void RemoveCanvas(Canvas c) => canvases.Remove(c);

    public void QueueLayout(RectTransform rect)
    {
        if (!layoutQueue.Contains(rect)) layoutQueue.Add(rect);
    }

    public void QueueGraphic(Graphic g)
    {
        if (g.Queued) return;
        g.Queued = true;
        graphicQueue.Add(g);
    }

    void OnInput()
    {
        try { Events?.Process(); }
        catch (Exception e) { Debug.LogException(e); }
        Tweens.Tick();
    }

    void OnRender()
    {
        PerformUpdate();
        Renderer ??= new UIRenderer(this);
        Renderer.Draw();
    }

    bool IsPreviewCamera(Camera cam)
    {
        foreach (var c in canvases)
            if (c.PreviewCameras.Contains(cam)) return true;
        return false;
    }

    void OnAfterFrame()
    {
        if (lastUpdateFrame != Time.FrameCount) PerformUpdate();
    }

    /// <summary>Places canvases, notices hierarchy changes and runs queued layout and mesh rebuilds.</summary>
    public void PerformUpdate() => PerformUpdate(host.ScreenWidth, host.ScreenHeight, 1f, false);

    /// <summary>
    /// Draws the interface into the bound target of <paramref name="width"/> × <paramref name="height"/> pixels,
    /// laid out for that size as the screen's interface is for the screen, then lays it out for the screen again.
    /// </summary>
    public void DrawInto(int width, int height)
    {
        int w = Math.Max(1, host.ScreenWidth), h = Math.Max(1, host.ScreenHeight);
        float multiplier = MathF.Min((float)width / w, (float)height / h);
        try
        {
            PerformUpdate(width, height, multiplier, true);
            Renderer ??= new UIRenderer(this);
            Renderer.Draw(width, height, true);
        }
        finally
        {
            PerformUpdate(w, h, 1f, false);
        }
    }

    void PerformUpdate(int w, int h, float multiplier, bool asOverlay)
    {
        if (updating) return;
        updating = true;
        try
        {
            lastUpdateFrame = Time.FrameCount;
            for (int i = 0; i < canvases.Count; i++) canvases[i].Place(w, h, multiplier, asOverlay);
            for (int i = 0; i < canvases.Count; i++)
                if (canvases[i].IsRootCanvas) ScanHierarchy(canvases[i].RectTransform);
            // Layout can queue more layout (nested groups) and meshes; run until settled, bounded.
            for (int pass = 0; pass < 4 && layoutQueue.Count > 0; pass++)
            {
                layoutScratch.Clear();
                layoutScratch.AddRange(layoutQueue);
                layoutQueue.Clear();
                layoutScratch.Sort(static (a, b) => Depth(a).CompareTo(Depth(b)));
                RebuildingLayout = true;
                try
                {
                    foreach (var rt in layoutScratch)
                    {
                        if (!EngineObject.IsAlive(rt) || !rt.SceneObject.ActiveInHierarchy) continue;
                        LayoutRebuilds++;
                        try { LayoutRebuilder.Rebuild(rt); }
                        catch (Exception e) { Debug.LogException(e, rt, "layout"); }
                    }
                }
                finally
                {
                    RebuildingLayout = false;
                }
            }
            if (graphicQueue.Count > 0)
            {
                graphicScratch.Clear();
                graphicScratch.AddRange(graphicQueue);
                graphicQueue.Clear();
                foreach (var g in graphicScratch)
                {
                    g.Queued = false;
                    if (!EngineObject.IsAlive(g)) continue;
                    GraphicRebuilds++;
                    try { g.Rebuild(); }
                    catch (Exception e) { Debug.LogException(e, g, "mesh rebuild"); }
                }
            }
        }
        finally
        {
            updating = false;
        }
    }

    static int Depth(RectTransform rt)
    {
        int d = 0;
        for (var t = rt.Transform.Parent; t is not null; t = t.Parent) d++;
        return d;
    }

    /// <summary>Finds added, removed and reordered children below an active element, without allocating when nothing changed.</summary>
    static void ScanHierarchy(RectTransform rt)
    {
        if (!rt.SceneObject.ActiveInHierarchy) return;
        rt.Registered = true;
        var children = rt.Transform.Children;
        int sig = children.Count;
        unchecked
        {
            for (int i = 0; i < children.Count; i++)
            {
                var so = children[i].SceneObject;
                sig = sig * 31 + so.InstanceId * (so.ActiveSelf ? 1 : -1);
            }
        }
        if (sig != rt.ChildSignature)
        {
            rt.ChildSignature = sig;
            rt.ChildRects.Clear();
            for (int i = 0; i < children.Count; i++)
            {
                var c = children[i].SceneObject.GetComponent<RectTransform>();
                if (c is null) continue;
                rt.ChildRects.Add(c);
                c.RefreshFromParent();
            }
            rt.NotifyChildrenChanged();
            LayoutRebuilder.MarkLayoutForRebuild(rt);
            CanvasUpdateRegistry.AnythingChanged = true;
        }
        var list = rt.ChildRects;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) { rt.ChildSignature = int.MinValue; continue; }
            ScanHierarchy(c);
        }
    }
}
