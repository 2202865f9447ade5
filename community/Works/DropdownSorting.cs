/*
 * Ties a dropdown button to the sort order of a work list. A click opens the sheet, and a choice
 * goes through the base's SetValue, which redraws the caption and runs the callback only if the
 * value differs.
 */
using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.UI.Dialogs;

namespace Corvane.UI.Works;

/// <summary>The sort of a work list: latest, popular or all-time popular.</summary>
public class DropdownSorting : DropdownMetadata<ExperimentSort>
{
    public DropdownSorting(WidgetDropdown dropdown, ExperimentSort value, Action<ExperimentSort> callback)
    {
        Dropdown = dropdown;
        Value = value;
        Callback = callback;
        // Must come last, as it draws the caption from Value at once.
        Initialize();
    }

    /// <summary>
    /// Any sort without a case of its own reads as latest. Sheet repeats these labels, so change
    /// both together.
    /// </summary>
    public static string SubjectOf(ExperimentSort sort) => sort switch
    {
        ExperimentSort.Historical => "史上热门作品",
        ExperimentSort.Popularity => "热门作品",
        _ => "最新作品",
    };

    public override void Render()
    {
        if (Dropdown?.TextSubject is { } text) text.Content = LocalizationManager.Instance?[SubjectOf(Value)] ?? SubjectOf(Value);
    }

    public ActionSheet Sheet() => new()
    {
        Actions =
        [
            new ActionItem("最新作品", () => SetValue(ExperimentSort.Default)),
            new ActionItem("热门作品", () => SetValue(ExperimentSort.Popularity)),
            new ActionItem("史上热门作品", () => SetValue(ExperimentSort.Historical)),
        ],
        Cancel = new ActionItem("取消"),
    };

    public override void ClickHandler() => UIManager.Instance?.DialogActions?.ShowDialog(Sheet());
}
