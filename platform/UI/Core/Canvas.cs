using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>
/// The root of a tree of UI elements. A root canvas over the screen is sized to the screen divided by
/// <see cref="ScaleFactor"/>; one in front of a camera is placed at <see cref="PlaneDistance"/> and fills its view;
/// a world canvas keeps the pose its transform gives. Drawn after the 3D cameras, in <see cref="SortingOrder"/>.
/// </summary>
public sealed class Canvas : UIComponent
{
    [SceneField]
    float scaleFactor = 1f;
    Vector3 placedPosition;
    Quaternion placedRotation;
    Vector3 placedScale;
    Vector2 placedSize;
    bool placed;

    [field: SceneField]
    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera that shows a camera-space canvas, and through which world canvases take pointer events.</summary>
    [field: SceneField]
    public ICanvasCamera? WorldCamera { get; set; }

    /// <summary>Distance of a camera-space canvas ahead of its camera.</summary>
    [field: SceneField]
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Screen pixels per interface unit; set by code (the canvas scaler).</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The scale factor must be positive.");
            if (scaleFactor == value) return;
            scaleFactor = value;
            CanvasUpdateRegistry.AnythingChanged = true;
        }
    }

    /// <summary>Uses a renderer camera as <see cref="WorldCamera"/>.</summary>
    public void SetCamera(Camera? camera) => WorldCamera = camera is null ? null : new RenderCameraView(camera);

    /// <summary>
    /// Cameras of 3D previews (objects on the layer "UIWorld") composited over this canvas: the interface pass draws
    /// them right after the canvas instead of the 3D pass, so they sit inside the interface and no mask clips them.
    /// </summary>
    public List<Camera> PreviewCameras { get; } = new();

    /// <summary>
    /// Preview cameras drawn right after a rectangle's subtree instead of after the whole canvas, so that interface
    /// drawn later (a panel above the rectangle) covers them; none is drawn while its rectangle is hidden.
    /// </summary>
    public Dictionary<RectTransform, Camera> PreviewsAfter { get; } = new();

    /// <summary>
    /// Raised when a root canvas takes a new pose or size, also for a capture of another size, so that the owner of a
    /// preview camera can fit it to the interface's space before it is drawn.
    /// </summary>
    public event Action<Canvas>? Placed;

    [field: SceneField]
    public int SortingOrder { get; set; }
    [field: SceneField]
    public bool PixelPerfect { get; set; }
    [field: SceneField]
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>The nearest enclosing canvas, or none for a root canvas.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c is not null && c.Enabled) return c;
            }
            return null;
        }
    }

    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p) c = p;
            return c;
        }
    }

    /// <summary>The camera that maps this canvas to the screen: none for an overlay canvas.</summary>
    public ICanvasCamera? EventCamera => RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay ? null : RootCanvas.WorldCamera;

    public override void OnEnable()
    {
        RectTransform.OwnCanvas = this;
        UISystem.Require(this)?.AddCanvas(this);
        CanvasUpdateRegistry.AnythingChanged = true;
        placed = false;
    }

    public override void OnDisable()
    {
        if (RectTransform.OwnCanvas == this) RectTransform.OwnCanvas = null;
        UISystem.For(this)?.RemoveCanvas(this);
        CanvasUpdateRegistry.AnythingChanged = true;
    }

    /// <summary>Places a root canvas for the current screen; writes the transform only when something moved.</summary>
    internal void Place(int screenWidth, int screenHeight) => Place(screenWidth, screenHeight, 1f, false);

    /// <summary>
    /// Places a root canvas for a target of the given size, with the scale factor multiplied by
    /// <paramref name="scaleMultiplier"/>; <paramref name="asOverlay"/> lays a camera canvas out as an overlay
    /// (a capture draws the interface straight into its target).
    /// </summary>
    internal void Place(int screenWidth, int screenHeight, float scaleMultiplier, bool asOverlay)
    {
        if (!IsRootCanvas) return;
        var mode = RenderMode;
        if (mode == RenderMode.ScreenSpaceCamera && (WorldCamera is null || asOverlay)) mode = RenderMode.ScreenSpaceOverlay;
        float scaleFactor = this.scaleFactor * scaleMultiplier;
        if (mode == RenderMode.WorldSpace) return;
        Vector3 position;
        Quaternion rotation;
        Vector3 scale;
        Vector2 size;
        if (mode == RenderMode.ScreenSpaceOverlay)
        {
            position = new Vector3(screenWidth * 0.5f, screenHeight * 0.5f, 0f);
            rotation = Quaternion.Identity;
            scale = new Vector3(scaleFactor, scaleFactor, 1f);
            size = new Vector2(screenWidth / scaleFactor, screenHeight / scaleFactor);
        }
        else
        {
            var cam = WorldCamera!;
            var px = cam.PixelRect;
            float worldHeight = cam.Orthographic ? 2f * cam.OrthographicSize : 2f * PlaneDistance * MathF.Tan(cam.FieldOfView * 0.5f * Maths.Deg2Rad);
            float unitsPerPixel = px.Height > 0 ? worldHeight / px.Height : 1f;
            rotation = cam.Rotation;
            var forward = Vector3.Transform(Vectors.Forward, rotation);
            position = cam.Position + forward * PlaneDistance;
            float s = unitsPerPixel * scaleFactor;
            scale = new Vector3(s, s, s);
            size = new Vector2(px.Width / scaleFactor, px.Height / scaleFactor);
        }
        if (placed && position == placedPosition && rotation == placedRotation && scale == placedScale && size == placedSize) return;
        placed = true;
        placedPosition = position; placedRotation = rotation; placedScale = scale; placedSize = size;
        var t = Transform;
        t.Rotation = rotation;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        t.LocalScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        t.Position = position;
        var rt = RectTransform;
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, rt.AnchoredPosition);
        CanvasUpdateRegistry.AnythingChanged = true;
        Placed?.Invoke(this);
    }

    static float Div(float a, float b) => b == 0f ? a : a / b;
}
