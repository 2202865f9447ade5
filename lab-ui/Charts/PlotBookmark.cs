/*
 * Turns one recorded change into the two texts of a popup row. Render translates the control's
 * name, formats the new value through Value according to the change's type, and puts the old value
 * in front when there is room. The width it returns lets the popup size itself.
 */
using Corvane.UI.Data;
using Corvane.Workspaces.Bookmarks;
using Corvane.Workspaces.Widgets;

namespace Corvane.UI.Charts;

/// <summary>One row of the bookmark popup: the control's name and its change.</summary>
public class PlotBookmark
{
    public string TextSubject = "";
    public string TextContent = "";

    /// <summary>Fills the row; returns ceil(width of the content + 10). <paramref name="Measure"/> gives a text's width.</summary>
    public int Render(Widget Widget, BookmarkItem Item, Func<string, float> Measure)
    {
        TextSubject = Translate(Widget.Name, "Widgets");
        string content = GetCurrent(Widget, Item);
        // A new value up to 100 wide gets the old one in front, as in "3 => 5"; switch-type items
        // and buttons show the new state alone.
        if (!Item.Switched && Item.Type != BookmarkType.Button && !(Measure(content) > 100))
            content = GetPrevious(Widget, Item) + " => " + content;
        TextContent = content;
        // Measured again because the old value may have been added: 130.2 gives 141.
        return (int)Math.Ceiling(Measure(content) + 10);
    }

    public static string GetCurrent(Widget Widget, BookmarkItem Item) => Value(Widget, Item.Type, Item.Current, Item.Current2, true);

    public static string GetPrevious(Widget Widget, BookmarkItem Item) => Value(Widget, Item.Type, Item.Previous, Item.Previous2, false);

    /// <summary>
    /// A dropdown value is cut to a whole index, so 1.9 picks option 1. A button has text for the
    /// current side only.
    /// </summary>
    static string Value(Widget widget, BookmarkType type, double first, double second, bool current) => type switch
    {
        BookmarkType.Number => GetNumber(widget, first),
        BookmarkType.Range => GetNumber(widget, first) + "~" + GetNumber(widget, second),
        BookmarkType.Switch => UIBuilder.Localize(first == 1 ? "是" : "否"),
        BookmarkType.Dropdown => widget is DropdownWidget { Options: var options } && first >= 0 && (int)first < options.Count
            ? Translate(options[(int)first], "Widgets")
            : "", // an index outside the options names nothing
        BookmarkType.Button => current ? UIBuilder.Localize("点击了") : "",
        _ => "",
    };

    /// <summary>A number in the numeric widget's unit.</summary>
    public static string GetNumber(Widget Widget, double Value)
    {
        // A widget that is not numeric passes a null unit.
        var data = new OperationData(Value, (Widget as NumericWidget)?.Unit, "");
        return data.Number + data.SymbolText;
    }

    static string Translate(string? text, string category) =>
        string.IsNullOrEmpty(text) ? "" : Corvane.Core.LocalizationManager.Instance?[text, category, false] ?? text;
}
