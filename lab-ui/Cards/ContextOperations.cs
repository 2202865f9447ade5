using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Cards;

/// <summary>
/// The row of buttons that floats just below the selected object: its operations, and an optional slider. It
/// follows the object on the screen and shows or hides each button as the object's state changes.
/// </summary>
[ExecutionOrder(900)]
public class ContextOperations : BaseBehaviour
{
    static readonly PerHost<ContextOperations> instance = new();
    /// <summary>The live one; a view of a scene that has ended (and was never told so) is none.</summary>
    public static ContextOperations? Instance => EngineObject.IsAlive(instance.Value) ? instance.Value : null;

    /// <summary>Width per shown button, what two or more buttons add, the slider's width and the gap under the object.</summary>
    public const float ButtonWidth = 120, ButtonsExtra = 20, SliderWidth = 450, Gap = 10;

    /// <summary>The bar; its anchored position is its place (from the interface's top-left corner), its width the bar's width.</summary>
    public RectTransform? RectContainer;
    public HorizontalLayoutGroup? OperationGrid;
    public ContextOperation? OperationTemplate;
    public ContextSlider? OperationSlider;
    public BehaviourPool<ContextOperation>? OperationPool;
    public CardMetadata? Metadata;
    public Component? TargetComponent;
    public bool PositionInitialized;
    /// <summary>Keeps the bar's rectangle (interface units, origin at the screen's lower left) where the lab screen has room.</summary>
    public Func<Rect, Rect>? Confine;
    /// <summary>When it returns false the buttons are hidden.</summary>
    public Func<bool>? IsAvailable;

    readonly List<Renderer> meshes = new();
    readonly Vector3[] corners = new Vector3[4];

    public override void Awake() => instance.Value = this;

    /// <summary>Makes this the scene's one; the builders call it, since a card built hidden wakes only when first shown.</summary>
    public void Register() => instance.Value = this;

    public override void OnDestroy()
    {
        if (instance.Value == this) instance.Value = null;
    }

    /// <summary>Shows the bar for an object: one button per operation of its metadata.</summary>
    public void ShowContext(Component? Target, CardMetadata Metadata)
    {
        this.Metadata = Metadata;
        TargetComponent = Target;
        meshes.Clear();
        if (Target != null)
            foreach (var renderer in Target.GetComponentsInChildren<Renderer>(true))
                if (renderer is MeshRenderer) meshes.Add(renderer);
        OperationPool ??= new BehaviourPool<ContextOperation>(OperationGrid?.SceneObject, OperationTemplate);
        OperationPool.RecycleAll();
        foreach (var _ in Metadata.Operations) OperationPool.Create(true);
        ViewState.SetActive(OperationSlider, false);
        PositionInitialized = false;
        ViewState.SetActive(SceneObject, true);
        ViewState.SetActive(RectContainer, true);
        Render(Metadata);
    }

    public override void LateUpdate()
    {
        if (Metadata != null) Render(Metadata);
    }

    /// <summary>The canvas's interface scale: screen pixels per interface unit.</summary>
    public float InterfaceScale => RectContainer?.GetComponentInParent<Canvas>()?.RootCanvas.ScaleFactor is > 0 and var scale ? scale : 1f;

    /// <summary>Draws, sizes and places the bar.</summary>
    public void Render(CardMetadata Metadata)
    {
        this.Metadata = Metadata;
        int shown = 0;
        var buttons = OperationPool?.Currents;
        for (int i = 0; buttons != null && i < Metadata.Operations.Count && i < buttons.Count; i++)
            if (buttons[i].Render(Metadata, Metadata.Operations[i])) shown++;
        float width = ButtonWidth * shown + (shown > 1 ? ButtonsExtra : 0);
        int inset = 0;
        if (Metadata.SliderCallback != null && OperationSlider != null)
        {
            OperationSlider.Callback = Metadata.SliderCallback;
            if (!OperationSlider.IsActiveAndEnabled)
            {
                ViewState.SetActive(OperationSlider, true);
                // A shown slider is set from the object only once; afterwards only the user moves it.
                float value = Metadata.SliderSource?.Invoke() ?? 0;
                if (OperationSlider.Slider != null) OperationSlider.Slider.SetValueWithoutNotify(value);
                ViewState.SetText(OperationSlider.TextValue, Metadata.SliderCallback(value));
            }
            inset = (int)SliderWidth;
            width += SliderWidth;
            shown++;
        }
        else ViewState.SetActive(OperationSlider, false);
        if (OperationGrid != null && OperationGrid.Padding.Left != inset)
            OperationGrid.Padding = new RectOffset(inset, OperationGrid.Padding.Right, OperationGrid.Padding.Top, OperationGrid.Padding.Bottom);
        ViewState.SetWidth(RectContainer, width);
        bool available = shown > 0 && (IsAvailable == null || IsAvailable());
        ViewState.SetActive(OperationGrid, available);
        // An empty bar is no bar: the dark pill goes with its last button and comes back with the next.
        if (!available) ViewState.SetActive(RectContainer, false);
        if (!available || !IsActiveAndEnabled) return;

        var min = new Vector2(10000, 10000);
        var max = new Vector2(-10000, -10000);
        bool found = false;
        var camera = MainCamera;
        foreach (var mesh in meshes)
        {
            if (!EngineObject.IsAlive(mesh) || !mesh.SceneObject.ActiveInHierarchy || camera == null) continue;
            Encapsulate(ref min, ref max, mesh, camera);
            found = true;
        }
        if (!found && TargetComponent != null && EngineObject.IsAlive(TargetComponent) && TargetComponent.GetComponent<RectTransform>() is { } rect)
        {
            rect.GetWorldCorners(corners);
            var uiCamera = rect.GetComponentInParent<Canvas>()?.EventCamera;
            foreach (var corner in corners)
            {
                var point = RectTransformUtility.WorldToScreenPoint(uiCamera, corner);
                min = Vector2.Min(min, point);
                max = Vector2.Max(max, point);
            }
        }
        if (min.X != 10000 || min.Y != 10000)
        {
            float s = InterfaceScale;
            var position = new Vector2((min.X + max.X) / 2 / s, (min.Y - Screen.Height) / s - Gap);
            if (Confine is not null && RectContainer is { } bar)
            {
                // From the top-centre pivot to a rectangle of the screen (origin lower left) and back.
                float height = Screen.Height / s;
                var size = bar.SizeDelta;
                var kept = Confine(new Rect(position.X - size.X / 2, height + position.Y - size.Y, size.X, size.Y));
                position = new Vector2(kept.X + kept.Width / 2, kept.YMax - height);
                // A narrower place shrinks the bar about its top centre.
                float scale = size.X > 0 ? kept.Width / size.X : 1;
                if (MathF.Abs(bar.LocalScale.X - scale) > 0.001f) bar.LocalScale = new Vector3(scale, scale, 1);
            }
            ViewState.SetPosition(RectContainer, position);
            ViewState.SetActive(RectContainer, true);
            PositionInitialized = true;
        }
        else
        {
            ViewState.SetActive(OperationGrid, false);
            ViewState.SetActive(RectContainer, false);
            PositionInitialized = false;
        }
    }

    /// <summary>Extends a screen rectangle by the eight corners of a mesh's bounds, projected through the lab camera.</summary>
    public static void Encapsulate(ref Vector2 Minimum, ref Vector2 Maximum, Renderer Mesh, Camera Camera)
    {
        var bounds = Mesh is MeshRenderer { Mesh: { } shape } ? shape.Bounds : new Bounds(Vector3.Zero, Vector3.Zero);
        var matrix = Mesh.Transform.LocalToWorldMatrix;
        var lo = bounds.Min;
        var hi = bounds.Max;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var screen = Camera.WorldToScreenPoint(Vector3.Transform(corner, matrix));
            Minimum = Vector2.Min(Minimum, new Vector2(screen.X, screen.Y));
            Maximum = Vector2.Max(Maximum, new Vector2(screen.X, screen.Y));
        }
    }

    /// <summary>Hides the bar with the rest of the selection.</summary>
    public void HideContext() => ViewState.SetActive(SceneObject, false);
}
