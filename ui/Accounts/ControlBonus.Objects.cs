using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Platform.UI;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Controls;

// A lab object's tile: its name and a slowly turning 3D preview (or its preview text), shown while the tile is in view.
public partial class ControlBonus
{
    /// <summary>Degrees a second the 3D preview turns about its vertical axis.</summary>
    public const float TurnSpeed = 45f;
    /// <summary>The preview's template is this many units across; it is scaled to the icon's width.</summary>
    public const float PreviewUnits = 110f;
    /// <summary>The preview leans its top toward the viewer by this many degrees, so the part is seen from above.</summary>
    public const float PreviewTilt = 30f;

    [NonCopied] public SceneObject? ObjectPreview;
    [NonCopied] public BaseComponent? ObjectOwner;
    [NonCopied] Text? temporaryLabel;
    [NonCopied] Transform? previewHolder;
    [NonCopied] bool showsLabel;
    // Bumped by every recycle, so a recycle scheduled before it does nothing.
    [NonCopied] int recycleTicket;

    static readonly Vector3[] Corners = new Vector3[4];

    /// <summary>Shows a lab object: its display name and its 3D preview, preview text or nothing more.</summary>
    public void Render(BaseComponent? Component)
    {
        if (Component is null) return;
        RecycleObject();
        if (LabelName is not null) LabelName.Content = Component.DisplayName;
        LabelContent?.SceneObject.SetActive(false);
        showsLabel = false;

        var pool = RenderObject ? Component.GetPreviewPool() : null;
        if (pool is not null)
        {
            ImageContent?.SceneObject.SetActive(false);
            if (temporaryLabel is not null) temporaryLabel.SceneObject.SetActive(false);
            var preview = pool.Create(false);
            preview.Transform.SetParent(PreviewHolder(), false);
            preview.Transform.LocalPosition = Vector3.Zero;
            preview.Transform.LocalRotation = Quaternion.Identity;
            preview.SceneObject.SetActive(true);
            preview.SceneObject.Name = "Object Preview";
            ObjectPreview = preview.SceneObject;
            ObjectOwner = Component;
            Component.InitializePreview(preview.SceneObject);
            float scale = IconWidth / PreviewUnits;
            preview.Transform.LocalScale = new Vector3(scale, scale, scale);
            UIUtilities.SetLayer(preview.SceneObject, Layers.UIWorld);
            Enabled = true;
            return;
        }
        if (!string.IsNullOrEmpty(Component.PreviewText) && ImageContent is not null)
        {
            var label = TemporaryLabel();
            label.Content = Component.PreviewText;
            label.Color = Component.PreviewColor;
            label.SceneObject.SetActive(true);
            ImageContent.SceneObject.SetActive(false);
            showsLabel = true;
        }
        Enabled = false;
    }

    float IconWidth => ImageContent is { } icon ? RectTransform.Of(icon.SceneObject).Rect.Width : PreviewUnits;

    /// <summary>The tilted holder at the icon's place that the preview turns in.</summary>
    Transform PreviewHolder()
    {
        if (previewHolder is null || !EngineObject.IsAlive(previewHolder.SceneObject))
        {
            var holder = new SceneObject("Preview Holder") { Layer = Layers.UIWorld };
            holder.Transform.SetParent(Transform, false);
            previewHolder = holder.Transform;
        }
        var local = Vector3.Zero;
        if (ImageContent is { } icon)
        {
            RectTransform.Of(icon.SceneObject).GetWorldCorners(Corners);
            local = Transform.InverseTransformPoint((Corners[0] + Corners[2]) * 0.5f);
        }
        previewHolder.LocalPosition = local + new Vector3(0, 0, 2);
        previewHolder.LocalRotation = Rotations.Euler(-PreviewTilt, 0, 0);
        return previewHolder;
    }

    Text TemporaryLabel()
    {
        if (temporaryLabel is not null && EngineObject.IsAlive(temporaryLabel)) return temporaryLabel;
        var icon = RectTransform.Of(ImageContent!.SceneObject);
        var rt = RectTransform.Create("Temporary Label", icon.Parent!);
        rt.Set(icon.AnchorMin, icon.AnchorMax, icon.Pivot, icon.SizeDelta, icon.AnchoredPosition);
        var text = rt.SceneObject.AddComponent<Text>();
        text.FontSize = 36;
        text.Alignment = TextAnchor.MiddleCenter;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 24;
        text.ResizeTextMaxSize = 36;
        text.RaycastTarget = false;
        temporaryLabel = text;
        return text;
    }

    public override void Update()
    {
        if (ObjectPreview is null || !EngineObject.IsAlive(ObjectPreview))
        {
            Enabled = false;
            return;
        }
        ObjectPreview.Transform.LocalRotation *= Rotations.Euler(0, TurnSpeed * Time.UnscaledDeltaTime, 0);
    }

    public override void OnDisable()
    {
        int ticket = ++recycleTicket;
        void Recycle()
        {
            if (ticket == recycleTicket) RecycleObject();
        }
        if (Interactions is { } hub) hub.UIExecute(Recycle, 0.01f);
        else Recycle();
    }

    /// <summary>Gives the 3D preview back to its owner's pool.</summary>
    public void RecycleObject()
    {
        recycleTicket++;
        if (ObjectPreview is { } preview && EngineObject.IsAlive(preview) && ObjectOwner?.PreviewPool is { } pool
            && preview.GetComponent<CircuitBehaviour>() is { } item)
            pool.Recycle(item, true);
        ObjectPreview = null;
        ObjectOwner = null;
    }

    /// <summary>
    /// Shows the tile as far as it lies inside a screen rectangle: the icon and texts when one corner of the icon is
    /// inside, the 3D preview only when both are (3D objects are not clipped by the scroll view).
    /// </summary>
    public void CheckInside(Rect Screen)
    {
        var icon = ImageContent is not null ? RectTransform.Of(ImageContent.SceneObject) : RectTransform.Of(SceneObject);
        icon.GetWorldCorners(Corners);
        var bottomLeft = RectTransformUtility.WorldToScreenPoint(null, Corners[0]);
        var topRight = RectTransformUtility.WorldToScreenPoint(null, Corners[2]);
        bool a = RectTransformUtility.Contains(Screen, bottomLeft), b = RectTransformUtility.Contains(Screen, topRight);
        bool partly = a || b;
        bool hasPreview = ObjectPreview is not null && EngineObject.IsAlive(ObjectPreview);
        SetShown(ImageContent?.SceneObject, partly && !hasPreview && !showsLabel);
        SetShown(temporaryLabel?.SceneObject, partly && showsLabel);
        SetShown(LabelName?.SceneObject, partly);
        SetShown(LabelNumber?.SceneObject, partly);
        SetShown(ImageBorder?.SceneObject, partly);
        if (hasPreview) SetShown(ObjectPreview, a && b);
    }

    static void SetShown(SceneObject? target, bool shown)
    {
        if (target is not null && target.ActiveSelf != shown) target.SetActive(shown);
    }
}
