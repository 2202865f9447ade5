using Corvane.Core;
using Corvane.Intermediates;
using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;

namespace Corvane.UI.Tags;

/// <summary>
/// The star or support toggle of a work: its state comes from the local star cache and changes through the
/// service; supporting costs coins and asks first.
/// </summary>
public class WidgetStar : BaseBehaviour
{
    public const int SupportCost = 100;

    public Text? ImageStar;
    public Color ColorStarred;
    public Color ColorDefault;
    public StarType StarType;
    public bool IsStarred;
    /// <summary>Told +1 or −1 after a change the service confirmed with a package.</summary>
    public Action<int>? Callback;
    public string? Category;
    public string? ContentID;
    public string? AuthorID;

    /// <summary>The widget's width beside a count it holds: the count's width and this much for the icon and margins.</summary>
    public const float CountMargin = 120f;

    public static WidgetStar Create(RectTransform parent, StarType type, Theme theme)
    {
        // A pill holding the icon at its left; a count, when the owner adds one, follows the icon inside it.
        var root = UIBuilder.Element(type == StarType.Star ? "Widget Star" : "Widget Support", parent);
        UIBuilder.Size(root, Theme.IconButtonSize, Theme.IconButtonSize, 0f);
        var pill = UIBuilder.Background(root, Theme.HitArea, Theme.IconButtonSize / 2);
        var icon = UIBuilder.Icon(root, type == StarType.Star ? Icons.Star : Icons.Favorite, 36f, theme.SecondaryText);
        icon.RectTransform.Set(new System.Numerics.Vector2(0f, 0.5f), new System.Numerics.Vector2(0f, 0.5f), new System.Numerics.Vector2(0f, 0.5f),
            new System.Numerics.Vector2(Theme.IconButtonSize, Theme.IconButtonSize), System.Numerics.Vector2.Zero);
        icon.RaycastTarget = false;
        var button = root.SceneObject.AddComponent<Button>();
        button.TargetGraphic = pill;
        var star = root.SceneObject.AddComponent<WidgetStar>();
        star.ImageStar = icon;
        star.StarType = type;
        star.ColorStarred = type == StarType.Star ? theme.Warning : theme.Danger;
        star.ColorDefault = theme.SecondaryText;
        button.OnClick.AddListener(star.ClickHandler);
        return star;
    }

    public void Render(bool starred)
    {
        IsStarred = starred;
        if (ImageStar is not null) ImageStar.Color = starred ? ColorStarred : ColorDefault;
    }

    public void Refresh()
    {
        if (UI is { } ui && !ui.EnsureNetwork()) return;
        if (Category is null)
        {
            Render(true);
            return;
        }
        Render(ContentID is not null && APIManager.Database.GetStarCache(ContentID, StarType) == true);
    }

    public void ClickHandler()
    {
        if (Category is null) return;
        if (StarType == StarType.Star)
        {
            ConfirmStar();
            return;
        }
        if (UI is { } ui && (!ui.EnsureBinding() || !ui.EnsureNickname())) return;
        if (IsStarred) return;
        if (!string.IsNullOrEmpty(AuthorID) && APIManager.Storage.User?.ID == AuthorID)
        {
            UI?.ShowToast("你不能支持自己的作品。");
            return;
        }
        UI?.ShowConfirm("支持作品", string.Format(Localized?["是否消耗 {0} 金币支持作品，提高作品的热度？"] ?? "是否消耗 {0} 金币支持作品，提高作品的热度？", SupportCost), ConfirmStar, null);
    }

    /// <summary>A change on its way: a second tap meanwhile sends nothing.</summary>
    public bool Pending { get; private set; }

    public void ConfirmStar()
    {
        if (Pending) return;
        Pending = true;
        bool target = !IsStarred;
        var type = StarType;
        var category = Category;
        ForumLogic.StarContent(category, ContentID ?? "", target, type, (package, message) =>
        {
            Pending = false;
            if (message == "Cash.Not.Sufficient")
            {
                UI?.ShowToast("您拥有的 {0} 数量不足。", Localized?["积分"] ?? "积分");
                return;
            }
            if (!string.IsNullOrEmpty(message))
            {
                UI?.ShowAPIMessage(message);
                return;
            }
            if ((package is null || package.Bonuses is not { Count: > 0 }) && type == StarType.Star)
                UI?.ShowToast(target ? "为你收藏了这个作品！" : "已经取消了对作品的收藏。");
            if (target) Interactions?.TriggerSurvey(type.ToString());
            if (package is not null) Callback?.Invoke(target ? 1 : -1);
            if (EngineObject.IsAlive(this)) Render(target);
            var action = target ? type.ToString() : "Un" + type.ToString().ToLowerInvariant();
            Interactions?.RecordEvent("Community", action, category, 1f);
        });
    }
}
