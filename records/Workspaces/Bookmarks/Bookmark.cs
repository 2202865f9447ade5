namespace Corvane.Workspaces.Bookmarks;

/// <summary>Recorded widget changes at one moment of simulated time.</summary>
public class Bookmark
{
    /// <summary>Simulated seconds.</summary>
    public double Timestamp;
    public Dictionary<string, BookmarkItem> Items = [];

    /// <summary>
    /// Stores the item under its name. An item already there hands its old values on, so the
    /// first recorded old value survives and the latest new value wins.
    /// </summary>
    public BookmarkItem UpdateItem(BookmarkItem item)
    {
        var name = item.Name ?? "";
        if (Items.TryGetValue(name, out var old) && old != null)
        {
            item.Previous = old.Previous;
            item.Previous2 = old.Previous2;
            item.Switched = old.Switched;
        }
        Items[name] = item;
        return item;
    }
}
