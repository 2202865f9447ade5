/*
 * Records a widget change as old and new numbers; the constructor used sets Type and decides which
 * numbers are filled. Bookmark.UpdateItem files the item under Name and, when one is already
 * there, overwrites Previous, Previous2 and Switched with the earlier item's.
 */
namespace Corvane.Workspaces.Bookmarks;

/// <summary>One recorded change of a widget.</summary>
public class BookmarkItem
{
    public string? Name;
    public BookmarkType Type;
    /// <summary>The slider changed its mode.</summary>
    public bool Switched;
    public double Previous;
    public double Current;
    public double Previous2;
    public double Current2;

    public BookmarkItem()
    {
    }

    /// <summary>
    /// A button press has no old or new value, so the four numbers stay 0.
    /// </summary>
    public BookmarkItem(string name)
    {
        Name = name;
        Type = BookmarkType.Button;
    }

    /// <summary>
    /// Argument types pick the kind: ("a", 1, 2) binds to the int overload and makes a Dropdown,
    /// while ("a", 1.0, 2.0) makes a Number.
    /// </summary>
    public BookmarkItem(string name, double previous, double current)
    {
        Name = name;
        Type = BookmarkType.Number;
        Previous = previous;
        Current = current;
    }

    public BookmarkItem(string name, double previous, double previous2, double current, double current2)
    {
        Name = name;
        Type = BookmarkType.Range;
        Previous = previous;
        Previous2 = previous2;
        Current = current;
        Current2 = current2;
    }

    public BookmarkItem(string name, bool previous, bool current)
    {
        Name = name;
        Type = BookmarkType.Switch;
        // Switch states share the number fields, as 1 for on and 0 for off.
        Previous = previous ? 1 : 0;
        Current = current ? 1 : 0;
    }

    public BookmarkItem(string name, int previous, int current)
    {
        Name = name;
        Type = BookmarkType.Dropdown;
        Previous = previous;
        Current = current;
    }
}
