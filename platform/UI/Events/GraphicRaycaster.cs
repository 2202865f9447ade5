/*
 * Answers a pointer query by walking the rectangles under its canvas depth first, parents before
 * children, and collecting hits in that order. Raycast resets the shared lists and counter, starts
 * Visit at the canvas, then copies the hits out backwards. Visit hands the group state down as a
 * parameter, keeps the enclosing clip rectangles in a field, and asks Hits about each candidate
 * graphic. Because the lists are reused between calls, one instance cannot run two raycasts at
 * once.
 */
using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>
/// Lists the graphics of its canvas under the pointer, top-most (last drawn) first: graphics that take hits,
/// whose rectangle holds the point, inside every mask above them, in canvas groups that block raycasts, and whose
/// hit-test filters accept the point.
/// </summary>
public sealed class GraphicRaycaster : BaseRaycaster
{
    readonly List<RaycastResult> found = new();
    /// <summary>
    /// Works as a stack during the walk: the clip rectangles around the element being visited,
    /// outermost first.
    /// </summary>
    readonly List<RectTransform> clips = new();
    Canvas? canvas;
    int depth;

    /// <summary>Graphics turned away from the camera take no hits.</summary>
    [field: SceneField]
    public bool IgnoreReversedGraphics { get; set; } = true;

    /// <summary>
    /// Looks the canvas up again while the cached one is missing or inactive; the lookup may still
    /// yield a disabled canvas, so Raycast tests it again.
    /// </summary>
    Canvas? OwnCanvas => canvas is not null && canvas.IsActiveAndEnabled ? canvas : canvas = GetComponent<Canvas>();

    public override ICanvasCamera? EventCamera => OwnCanvas?.EventCamera;

    /// <summary>
    /// With a SortingOrder of 5, an overlay root gives 1000005 and any other root gives 5.
    /// </summary>
    public override int SortOrderPriority
    {
        get
        {
            var root = OwnCanvas?.RootCanvas;
            if (root is null) return 0;
            // Overlay canvases lie above camera canvases, which lie above the scene.
            return (root.RenderMode == RenderMode.ScreenSpaceOverlay ? 1_000_000 : 0) + root.SortingOrder;
        }
    }

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var c = OwnCanvas;
        if (c is null || !c.IsActiveAndEnabled) return;
        var cam = EventCamera;
        if (c.RootCanvas.RenderMode != RenderMode.ScreenSpaceOverlay && cam is null) return;
        found.Clear();
        clips.Clear();
        depth = 0;
        Visit(c.RectTransform, eventData.Position, cam, true);
        for (int i = found.Count - 1; i >= 0; i--) results.Add(found[i]);
    }

    void Visit(RectTransform rt, Vector2 point, ICanvasCamera? cam, bool raycastsAllowed)
    {
        var obj = rt.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var group = rt.Group;
        if (group is not null && group.IsActiveAndEnabled)
        {
            // Replaces the inherited value instead of narrowing it, so a blocking group can take
            // hits again under a parent that blocks none.
            if (group.IgnoreParentGroups) raycastsAllowed = group.BlocksRaycasts;
            else raycastsAllowed &= group.BlocksRaycasts;
        }
        var g = rt.Graphic;
        if (g is not null && g.IsActiveAndEnabled)
        {
            // Counts before the hit test, so missed graphics use up a number too: if only the
            // third active graphic is hit, its depth is 2.
            int d = depth++;
            if (raycastsAllowed && g.RaycastTarget && Hits(rt, g, point, cam))
            {
                RectTransformUtility.ScreenPointToWorldPointInRectangle(rt, point, cam, out var world);
                float distance = cam is null ? 0f : Vector3.Distance(cam.Position, world);
                found.Add(new RaycastResult
                {
                    SceneObject = obj,
                    Module = this,
                    Graphic = g,
                    Depth = d,
                    Distance = distance,
                    SortingOrder = OwnCanvas!.RootCanvas.SortingOrder,
                    WorldPosition = world,
                    WorldNormal = Vector3.Transform(Vectors.Back, rt.Transform.Rotation),
                    ScreenPosition = point,
                });
            }
        }
        bool clipping = rt.Clip is { IsClipping: true };
        // Pushed after the element's own graphic was tested, so the rectangle limits its
        // descendants and not itself; the pop after the loop keeps siblings unaffected.
        if (clipping) clips.Add(rt);
        bool cached = rt.ChildSignature != int.MinValue && rt.ChildRects.Count <= rt.Transform.ChildCount;
        var children = rt.Transform.Children;
        int count = cached ? rt.ChildRects.Count : children.Count;
        for (int i = 0; i < count; i++)
        {
            var child = cached ? rt.ChildRects[i] : children[i].SceneObject.GetComponent<RectTransform>();
            if (child is null || child.IsDestroyed) continue;
            // A nested canvas with its own raycaster answers for itself.
            if (child.OwnCanvas is not null && child.SceneObject.GetComponent<GraphicRaycaster>() is { IsActiveAndEnabled: true }) continue;
            Visit(child, point, cam, raycastsAllowed);
        }
        if (clipping) clips.RemoveAt(clips.Count - 1);
    }

    bool Hits(RectTransform rt, Graphic g, Vector2 point, ICanvasCamera? cam)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, point, cam, out var local)) return false;
        if (!RectTransformUtility.Contains(rt.Rect, local)) return false;
        // A graphic tilted 60 degrees from the camera's direction gives 0.5 and passes; edge-on
        // gives 0 and is rejected. Without a camera the test is skipped.
        if (IgnoreReversedGraphics && cam is not null)
        {
            var fwd = Vector3.Transform(Vectors.Forward, rt.Transform.Rotation);
            var camFwd = Vector3.Transform(Vectors.Forward, cam.Rotation);
            if (Vector3.Dot(fwd, camFwd) <= 0f) return false;
        }
        if (g.Maskable)
            foreach (var clip in clips)
                if (!RectTransformUtility.RectangleContainsScreenPoint(clip, point, cam)) return false;
        return g.Raycast(point, cam);
    }
}
