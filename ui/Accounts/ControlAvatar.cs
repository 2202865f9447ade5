using System.Numerics;
using Corvane.Core;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;

namespace Corvane.UI.Controls;

/// <summary>
/// A user's avatar with the badge of the user's role; a tap opens the user's page. The picture loads through a
/// dynamic image; a failed or tiny answer shows the default avatar and is asked for again at the next render.
/// </summary>
public class ControlAvatar : BaseBehaviour
{
    /// <summary>Answers this narrow or narrower are a failed load's placeholder.</summary>
    public const int PlaceholderWidth = 4;

    public Image? ImageWidget;
    public bool ShowCurrent;
    public string DisplayType = "small.round";
    public string? CurrentPath;
    public string? CurrentID;

    /// <summary>The picture; its default texture is the default avatar.</summary>
    public DynamicImage? Avatar;
    /// <summary>Badge sprites named "Widget-" followed by a role.</summary>
    public Sprite[] IconWidgets = [];

    /// <summary>A round avatar filling <paramref name="parent"/>: a person glyph until a picture comes, the badge at its lower right.</summary>
    public static ControlAvatar Create(RectTransform parent, Theme? theme = null)
    {
        theme ??= Theme.Current;
        var rt = UIBuilder.Stretch(UIBuilder.Element("Avatar", parent));
        float side = MathF.Max(parent.Rect.Width, 48);
        UIBuilder.Background(rt, theme.Surface, side / 2);
        var glyph = UIBuilder.Icon(rt, Icons.Person, side * 0.6f, theme.SecondaryText);
        glyph.RaycastTarget = false;
        var picture = UIBuilder.Stretch(UIBuilder.Element("Picture", rt));
        var raw = picture.SceneObject.AddComponent<RawImage>();
        raw.Color = Color.Clear;
        raw.RaycastTarget = false;
        var image = picture.SceneObject.AddComponent<DynamicImage>();
        image.CornerRadius = side / 2;
        var control = rt.SceneObject.AddComponent<ControlAvatar>();
        control.Avatar = image;
        var badge = UIBuilder.Place(UIBuilder.Element("Badge", rt), new Vector2(1, 0), new Vector2(side * 0.4f, side * 0.4f), new Vector2(side * 0.05f, -side * 0.05f));
        control.ImageWidget = badge.SceneObject.AddComponent<Image>();
        control.ImageWidget.Color = theme.Accent;
        control.ImageWidget.PreserveAspect = true;
        control.ImageWidget.RaycastTarget = false;
        badge.SceneObject.SetActive(false);
        control.IconWidgets = IconSprites.Glyphs.Keys.Where(k => k.StartsWith("Widget-", StringComparison.Ordinal))
            .Select(IconSprites.Find).OfType<Sprite>().ToArray();
        var tap = rt.SceneObject.AddComponent<Button>();
        tap.Transition = Transition.None;
        tap.OnClick.AddListener(control.ShowDialog);
        return control;
    }

    public override void OnEnable()
    {
        base.OnEnable();
        if (ShowCurrent) UserUpdate();
    }

    /// <summary>The UI manager's broadcast: the signed-in user, when this control shows it.</summary>
    public void UserUpdate()
    {
        if (ShowCurrent && APIManager.IsUserAvailable && Storage.User is { } user) Render(user);
    }

    public void Render(User? Target) =>
        Render(Target?.ID, Target?.Verification, Target is { IsBanned: false, Avatar: > 0 } && !string.IsNullOrEmpty(Target.ID) ? Target.GetImageLocation("!" + DisplayType) : null);

    public void Render(UserSummary? Target) =>
        Render(Target?.ID, Target?.Verification, Target is { IsBanned: false, Avatar: > 0 } && !string.IsNullOrEmpty(Target.ID) ? Target.GetImageLocation("!" + DisplayType) : null);

    void Render(string? id, string? verification, string? picture)
    {
        if (ImageWidget is not null)
        {
            var name = "Widget-" + verification;
            var sprite = string.IsNullOrEmpty(verification) ? null : Array.Find(IconWidgets, s => s?.Name == name);
            ImageWidget.Sprite = sprite;
            UIUtilities.SetActive(ImageWidget.SceneObject, sprite is not null);
        }
        CurrentID = id;
        if (picture is null) ShowDefault();
        else RenderAvatar(picture);
    }

    /// <summary>Loads a picture unless it is the one shown or on its way.</summary>
    public void RenderAvatar(string? Target)
    {
        if (Target == CurrentPath || Avatar is null) return;
        CurrentPath = Target;
        // A link that failed before is asked for again.
        if (Avatar.TargetLink == Target) Avatar.LoadTexture(null);
        Avatar.LoadTexture(Target, texture =>
        {
            if (texture.Width > PlaceholderWidth) return;
            ShowDefault();
        });
    }

    public override void Update()
    {
        // A failed load keeps the default avatar; the next render tries again.
        if (Avatar is { FailedLink: { } failed } && failed == CurrentPath) CurrentPath = null;
    }

    void ShowDefault()
    {
        CurrentPath = null;
        Avatar?.LoadTexture(null);
    }

    /// <summary>The tap: the shown user's page.</summary>
    public void ShowDialog()
    {
        if (!string.IsNullOrEmpty(CurrentID)) Navigator.Instance?.VisitPeople(CurrentID);
    }

    public override void OnPoolRecycling()
    {
        base.OnPoolRecycling();
        ShowDefault();
    }
}
