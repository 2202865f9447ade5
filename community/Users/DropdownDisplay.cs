using Corvane.Core;
using Corvane.Models.Users;
using Corvane.Services;
using Corvane.UI.Dialogs;
using Corvane.UI.Works;

namespace Corvane.UI.Users;

/// <summary>The friends screen's dropdown over the kind of people shown.</summary>
public class DropdownDisplay : DropdownMetadata<RelationDisplayType>
{
    /// <summary>The kinds in menu order, with their labels; the last only for a bound account.</summary>
    public static readonly (RelationDisplayType Kind, string Label)[] Kinds =
    [
        (RelationDisplayType.Following, "我的关注"),
        (RelationDisplayType.Followed, "我的粉丝"),
        (RelationDisplayType.Blacklist, "我的黑名单"),
        (RelationDisplayType.Editors, "编辑和管理员"),
        (RelationDisplayType.Volunteers, "志愿者"),
        (RelationDisplayType.Emeritus, "荣休编辑"),
        (RelationDisplayType.Banned, "小黑屋"),
    ];

    /// <summary>The search entry of the menu, where the header has no search field.</summary>
    public Action? SearchCallback;

    public DropdownDisplay(WidgetDropdown dropdown, RelationDisplayType value, Action<RelationDisplayType> callback)
    {
        Dropdown = dropdown;
        Value = value;
        Callback = callback;
        Initialize();
    }

    public static string LabelOf(RelationDisplayType kind) => Kinds.First(k => k.Kind == kind).Label;

    public override void Render()
    {
        if (Dropdown?.TextSubject is { } text) text.Content = LocalizationManager.Instance?[LabelOf(Value)] ?? LabelOf(Value);
    }

    /// <summary>The menu: every kind (the banned list only for a bound account), then the search entry when given.</summary>
    public ActionSheet Sheet()
    {
        var sheet = new ActionSheet { Cancel = new ActionItem("取消") };
        bool bound = APIManager.Storage.User?.IsBinded ?? false;
        foreach (var (kind, label) in Kinds)
        {
            if (kind == RelationDisplayType.Banned && !bound) continue;
            var chosen = kind;
            sheet.Actions.Add(new ActionItem(label, () => SetValue(chosen)));
        }
        if (SearchCallback is { } search) sheet.Actions.Add(new ActionItem("搜索好友", search));
        return sheet;
    }

    public override void ClickHandler() => UIManager.Instance?.DialogActions?.ShowDialog(Sheet());
}
