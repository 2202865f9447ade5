using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Workspaces;

namespace Corvane.UI.Controls;

/// <summary>
/// One reward item (coins, diamonds, experience or fragments with its frame, icon, name and amount), or the tile
/// of a lab object: its 3D preview turning slowly, else its preview picture or text.
/// </summary>
public class ControlBonus : BaseBehaviour
{
    /// <summary>The celestial lab's body that never shows a 3D preview.</summary>
    public const string BlackHole = "Blackhole";
    /// <summary>Degrees a 3D preview turns per second.</summary>
    public const float TurnSpeed = 45;

    public Image? ImageBorder;
    public Image? ImageContent;
    public Text? LabelContent;
    public Text? LabelName;
    public Text? LabelNumber;
    [NonCopied] public SceneObject? ObjectPreview;
    public string[] Model = [];
    /// <summary>Scratch corners of the icon, shared by every tile.</summary>
    public static readonly Vector3[] Corners = new Vector3[4];
    [NonCopied] public BaseComponent? ObjectOwner;
    public bool RenderObject = true;
    /// <summary>Whether the 3D preview turns; a list of tiles may hold it still (a turning preview redraws every frame).</summary>
    public bool Turning = true;

    /// <summary>Frames (0 plain, 1 special) and general icons (coins, diamonds, experience, fragments) from the scene.</summary>
    public Sprite?[] IconBorders = [];
    public Sprite?[] IconGenerals = [];

    [NonCopied] Text? temporaryLabel;

    /// <summary>A reward key split into its fields: one identifier, or kind;lab;model.</summary>
    public static string[] Parse(string? key) => (key ?? "").Split(';');

    public void Render(string? Key, int Amount) => Render(Parse(Key), Amount);

    public void Render(string[] Key, int Amount)
    {
        Model = Key;
        if (LabelNumber is not null) LabelNumber.Content = Amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Key.Length >= 3 && Key[0] == "1")
        {
            var template = int.TryParse(Key[1], out int type) ? Interactions?.GetTemplate((ExperimentType)type, Key[2]) as BaseComponent : null;
            if (template is not null) Render(template);
            else if (LabelName is not null) LabelName.Content = UIBuilder.Localize(Key[2]);
            SetSprite(ImageBorder, IconBorders, 1);
            return;
        }
        var (frame, icon, name) = Describe(Key.Length > 0 ? Key[0] : "");
        SetSprite(ImageBorder, IconBorders, frame);
        SetSprite(ImageContent, IconGenerals, icon);
        if (LabelName is not null) LabelName.Content = UIBuilder.Localize(name);
        if (ImageContent is not null) UIUtilities.SetActive(ImageContent.SceneObject, true);
        if (temporaryLabel is not null) UIUtilities.SetActive(temporaryLabel.SceneObject, false);
        // A preview left from a lab object goes back to its pool.
        RecycleObject();
    }

    /// <summary>The tile of a lab object: its 3D preview when it has one, else its picture, else its preview text.</summary>
    public void Render(BaseComponent? Component)
    {
        if (Component is null) return;
        RecycleObject();
        if (LabelName is not null) LabelName.Content = Component.DisplayName;
        if (LabelContent is not null) UIUtilities.SetActive(LabelContent.SceneObject, false);
        if (Component.GetPreviewTemplate() is not null && RenderObject && Component.ModelID != BlackHole && Component.GetPreviewPool() is not null)
        {
            if (ImageContent is not null) UIUtilities.SetActive(ImageContent.SceneObject, false);
            if (temporaryLabel is not null) UIUtilities.SetActive(temporaryLabel.SceneObject, false);
            var preview = Component.TakePreview()!;
            var icon = ImageContent?.Transform;
            preview.Transform.SetParent(Transform, false);
            preview.Transform.LocalPosition = (icon?.LocalPosition ?? Vector3.Zero) + new Vector3(0, 0, 2);
            preview.Transform.LocalRotation = Quaternion.Identity;
            preview.SetActive(true);
            preview.Name = "Object Preview";
            ObjectPreview = preview;
            ObjectOwner = Component;
            Component.InitializePreview(preview);
            float width = ImageContent?.RectTransform.Rect.Width ?? 110;
            preview.Transform.LocalScale = Vector3.One * (width / 110f);
            UIUtilities.SetLayer(preview, Layers.UIWorld);
            Enabled = true;
            return;
        }
        if (Component.Preview is { } sprite && ImageContent is not null)
        {
            ImageContent.Sprite = sprite;
            ImageContent.Color = Component.PreviewColor;
            ImageContent.PreserveAspect = true;
            UIUtilities.SetActive(ImageContent.SceneObject, true);
            if (temporaryLabel is not null) UIUtilities.SetActive(temporaryLabel.SceneObject, false);
        }
        else if (!string.IsNullOrEmpty(Component.PreviewText))
        {
            var label = TemporaryLabel();
            if (label is not null)
            {
                label.Content = Component.PreviewText;
                label.Color = Component.PreviewColor;
                UIUtilities.SetActive(label.SceneObject, true);
            }
            if (ImageContent is not null) UIUtilities.SetActive(ImageContent.SceneObject, false);
        }
        Enabled = false;
    }

    // A text in the icon's place for previews that are only a caption; made once.
    Text? TemporaryLabel()
    {
        if (temporaryLabel is not null) return temporaryLabel;
        if (ImageContent?.Transform.Parent is not { } parent) return null;
        var obj = new SceneObject("Temporary Label") { Layer = ImageContent.SceneObject.Layer };
        obj.Transform.SetParent(parent, false);
        var rt = RectTransform.Of(obj);
        var icon = ImageContent.RectTransform;
        rt.Set(icon.AnchorMin, icon.AnchorMax, icon.Pivot, icon.SizeDelta, icon.AnchoredPosition);
        var text = obj.AddComponent<Text>();
        text.FontSize = 36;
        text.Alignment = TextAnchor.MiddleCenter;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 24;
        text.ResizeTextMaxSize = 36;
        text.RaycastTarget = false;
        return temporaryLabel = text;
    }

    public override void Update()
    {
        if (ObjectPreview is not { } preview || !IsAlive(preview))
        {
            Enabled = false;
            return;
        }
        if (!Turning) return;
        preview.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, TurnSpeed * MathF.PI / 180f * Time.UnscaledDeltaTime);
        UI?.RequireRendering("Preview");
    }

    public override void OnDisable()
    {
        if (ObjectPreview is not null) Invoke(RecycleObject, 0.01f);
    }

    /// <summary>Gives the 3D preview back to its owner's pool.</summary>
    public void RecycleObject()
    {
        CancelInvoke(nameof(RecycleObject));
        if (ObjectPreview is { } preview && IsAlive(preview)) ((IObjectPreviews?)ObjectOwner)?.RecyclePreview(preview);
        ObjectPreview = null;
        ObjectOwner = null;
    }

    /// <summary>
    /// Shows the tile while it lies in a scrolled list's visible screen rectangle: the icon and texts when a corner
    /// of the icon is inside, the 3D preview only when the whole icon is (3D objects are not clipped by the list).
    /// </summary>
    public void CheckInside(Rect Screen)
    {
        if (ImageContent is null) return;
        ImageContent.RectTransform.GetWorldCorners(Corners);
        var camera = ImageContent.Canvas?.EventCamera;
        bool lower = Screen.Contains(RectTransformUtility.WorldToScreenPoint(camera, Corners[0]));
        bool upper = Screen.Contains(RectTransformUtility.WorldToScreenPoint(camera, Corners[2]));
        bool partly = lower || upper, fully = lower && upper;
        bool picture = ObjectPreview is null && (temporaryLabel is null || !temporaryLabel.SceneObject.ActiveSelf);
        UIUtilities.SetActive(ImageContent, partly && picture);
        if (LabelContent is not null) UIUtilities.SetActive(LabelContent, partly);
        if (LabelNumber is not null) UIUtilities.SetActive(LabelNumber, partly);
        if (ImageBorder is not null) UIUtilities.SetActive(ImageBorder, partly);
        if (temporaryLabel is not null && temporaryLabel.SceneObject.ActiveSelf) UIUtilities.SetActive(temporaryLabel, partly);
        if (ObjectPreview is { } preview && IsAlive(preview)) UIUtilities.SetActive(preview, fully);
    }

    /// <summary>The frame, icon and name of a plain reward identifier.</summary>
    public static (int Frame, int Icon, string Name) Describe(string identifier) => identifier switch
    {
        "Gold" => (0, 0, "积分"),
        "Diamond" => (1, 1, "钻石"),
        "Experience" => (0, 2, "经验值"),
        "Fragment" => (1, 3, "碎片"),
        _ => (0, 3, "请更新版本"),
    };

    static void SetSprite(Image? image, Sprite?[] sprites, int index)
    {
        if (image is null) return;
        image.Sprite = index < sprites.Length ? sprites[index] : null;
    }
}
