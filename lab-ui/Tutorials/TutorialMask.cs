using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Vector2 = System.Numerics.Vector2;

namespace Corvane.UI.Tutorials;

/// <summary>
/// The spotlight: a layer over the interface that dims everything but a hole around one interface element or one
/// object of the lab scene, and takes every touch outside the hole, so only the spotlighted element can be used.
/// Works in interface units from the screen centre, x to the right and y downward.
/// </summary>
public class TutorialMask : MaskableGraphic
{
    /// <summary>The material value the shader reads: centre and squared half extents in pixels.</summary>
    public const string RectangleProperty = "_Rectangle";

    /// <summary>"_Rectangle" without a hole.</summary>
    public static readonly Vector4 NoHole = new(10000f, 10000f, 1f, 1f);

    public Vector2 MaskCenter;
    /// <summary>Half extents of the hole; (0, 0) is no hole.</summary>
    public Vector2 MaskSize;
    /// <summary>Culling masks given to the interface camera while the mask is enabled and after it is disabled.</summary>
    public int EnabledMask = 1 << Layers.UI;
    public int DisabledMask = 1 << Layers.UI;
    public TutorialMaskType MaskType = TutorialMaskType.Circular;
    public bool IsDirty;

    [NonCopied] public Transform? FollowingObject;
    [NonCopied] RectTransform? followingUI;

    /// <summary>The interface element followed; a change releases the previous element's target and spotlights the new one's.</summary>
    public RectTransform? FollowingUI
    {
        get => followingUI;
        set
        {
            if (ReferenceEquals(followingUI, value)) return;
            var previous = followingUI;
            followingUI = value;
            if (previous is not null && EngineObject.IsAlive(previous)) previous.SceneObject.GetComponent<SpotlightTarget>()?.Deactivate();
            if (value is not null && EngineObject.IsAlive(value)) value.SceneObject.GetComponent<SpotlightTarget>()?.Initialize();
        }
    }

    Corvane.Core.UIManager? Manager => Corvane.Core.UIManager.Instance;

    float Scale => Manager?.InterfaceScale ?? 1f;


    /// <summary>An interface element takes its own rectangle; any other behaviour is followed as a scene object of that size.</summary>
    public void SetTarget(Component? target, Vector2 size)
    {
        if (target is null || !EngineObject.IsAlive(target))
        {
            SetTarget((Transform?)null, size);
            return;
        }
        var rect = target as RectTransform ?? target.SceneObject.GetComponent<RectTransform>();
        if (rect is not null) SetTarget(rect);
        else SetTarget(target.Transform, size);
    }

    /// <summary>Follows a lab object with a hole of <paramref name="size"/> reference units, scaled to the screen height.</summary>
    public void SetTarget(Transform? target, Vector2 size)
    {
        FollowingUI = null;
        if (target is null || !EngineObject.IsAlive(target))
        {
            FollowingObject = null;
            MaskSize = Vector2.Zero;
            IsDirty = true;
            return;
        }
        FollowingObject = target;
        MaskSize = size * MathF.Max(Screen.Height, 960f) / 1080f;
    }

    public void SetTarget(RectTransform? target)
    {
        FollowingObject = null;
        if (target is null)
        {
            MaskSize = Vector2.Zero;
            IsDirty = true;
        }
        FollowingUI = target;
    }

    public void SetCenter(Vector2 center)
    {
        if (Vector2.DistanceSquared(center, MaskCenter) < 1e-10f) return;
        MaskCenter = center;
        IsDirty = true;
    }

    public void SetSize(Vector2 size)
    {
        if (Vector2.DistanceSquared(size, MaskSize) < 1e-10f) return;
        MaskSize = size;
        IsDirty = true;
    }

    /// <summary>Centres the hole on a point of the lab scene, through the lab camera.</summary>
    public void SetPosition(Vector3 point)
    {
        var camera = Corvane.Circuits.UIManager.Instance?.MainCamera ?? Manager?.LabCamera;
        if (camera is null || !EngineObject.IsAlive(camera)) return;
        var screen = camera.WorldToScreenPoint(point);
        float scale = Scale;
        SetCenter(new Vector2((screen.X - Screen.Width / 2f) / scale, (Screen.Height / 2f - screen.Y) / scale));
    }

    public void HideTutorial()
    {
        SceneObject.SetActive(false);
        IsDirty = true;
    }

    public override void OnEnable()
    {
        base.OnEnable();
        if (Material is null || Material.Name != "[Instance]")
            Material = new UIMaterial(Material ?? new UIMaterial("UI/Spotlight")) { Name = "[Instance]" };
        Material.SetFloat("_MaskType", (float)MaskType);
        IsDirty = true;
        if (Manager is { } ui)
        {
            if (ui.InterfaceCamera is { } camera) camera.CullingMask = EnabledMask;
            if (ui.Interface3DCamera is { } camera3D && !DrawnUnderMask(camera3D)) UIUtilities.SetActive(camera3D.SceneObject, false);
        }
    }

    /// <summary>
    /// A preview camera drawn in the interface's own order (right after its panel) lies under the shade and is
    /// dimmed with the rest, so it stays on and a spotlighted palette tile keeps its picture.
    /// </summary>
    bool DrawnUnderMask(Camera camera) =>
        SceneObject.GetComponentInParent<Canvas>(true)?.RootCanvas is { } canvas && canvas.PreviewsAfter.ContainsValue(camera);

    public override void OnDisable()
    {
        if (Manager is { } ui)
        {
            if (ui.InterfaceCamera is { } camera && EngineObject.IsAlive(camera)) camera.CullingMask = DisabledMask;
            if (ui.Interface3DCamera is { } camera3D && EngineObject.IsAlive(camera3D) && !DrawnUnderMask(camera3D)) UIUtilities.SetActive(camera3D.SceneObject, true);
        }
        base.OnDisable();
    }

    public override void LateUpdate()
    {
        if (FollowingObject is { } followed)
        {
            if (EngineObject.IsAlive(followed)) SetPosition(followed.Position);
            else SetTarget((Transform?)null, Vector2.Zero);
        }
        else if (FollowingUI is { } element)
        {
            if (!EngineObject.IsAlive(element)) SetTarget((RectTransform?)null);
            else FollowElement(element);
        }
        if (IsDirty && Manager is { } manager) WriteParameters(manager);
    }

    /// <summary>
    /// The hole around an interface element: half extents of 0.8 × its size, an ellipse that encloses its corners
    /// with a margin, centred on it; measured on the screen and turned into interface units.
    /// </summary>
    void FollowElement(RectTransform element)
    {
        var rect = RectTransformUtility.GetScreenRect(element, element.SceneObject.GetComponentInParent<Canvas>()?.EventCamera);
        float scale = Scale;
        MaskSize = new Vector2(0.8f * rect.Width / scale, 0.8f * rect.Height / scale);
        SetCenter(new Vector2((rect.Center.X - Screen.Width / 2f) / scale, (Screen.Height / 2f - rect.Center.Y) / scale));
    }

    /// <summary>The shader's hole in pixels; written every frame once dirty, so moving targets keep being drawn.</summary>
    public Vector4 Parameters
    {
        get
        {
            if (MaskSize.LengthSquared() < 1e-10f) return NoHole;
            float scale = Scale;
            return new Vector4(MaskCenter.X * scale, MaskCenter.Y * scale, MaskSize.X * scale * (MaskSize.X * scale), MaskSize.Y * scale * (MaskSize.Y * scale));
        }
    }

    void WriteParameters(Corvane.Core.UIManager manager)
    {
        Material?.SetVector(RectangleProperty, Parameters);
        manager.RequireRendering("Mask");
    }

    /// <summary>True when a touch at the screen point is blocked: outside the hole, or anywhere without a hole.</summary>
    public bool Blocks(Vector2 screenPoint)
    {
        if (MaskSize.LengthSquared() < 1e-10f) return true;
        float scale = Scale;
        float dx = (screenPoint.X - Screen.Width / 2f) / scale - MaskCenter.X;
        float dy = (Screen.Height / 2f - screenPoint.Y) / scale - MaskCenter.Y;
        return MaskType switch
        {
            TutorialMaskType.Circular => (dx / MaskSize.X) * (dx / MaskSize.X) + (dy / MaskSize.Y) * (dy / MaskSize.Y) > 1f,
            TutorialMaskType.Rectangular => MathF.Abs(dx) >= MaskSize.X || MathF.Abs(dy) >= MaskSize.Y,
            _ => true,
        };
    }

    public override bool Raycast(Vector2 screenPoint, ICanvasCamera? eventCamera)
    {
        if (!RaycastTarget || !base.Raycast(screenPoint, eventCamera)) return false;
        if (!RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, eventCamera)) return false;
        return Blocks(screenPoint);
    }
}
