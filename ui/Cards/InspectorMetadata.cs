namespace Corvane.UI.Cards;

/// <summary>The inspector card's list of objects by category.</summary>
public class InspectorMetadata : MetadataBase
{
    /// <summary>The items of a category; the key "" stands for all items.</summary>
    public Func<string, Func<InspectorItem>[]>? ItemSource;
    /// <summary>Category keys and their display names (localisation keys), in display order.</summary>
    public readonly Dictionary<string, string> Categories = new();
    public string Category = "";
    /// <summary>The current category's items; each factory is called only for the items a page shows.</summary>
    public Func<InspectorItem>[]? Items;

    /// <summary>Makes <paramref name="Key"/> current and fetches its items, unless they are already held.</summary>
    public void SetCategory(string? Key)
    {
        Key ??= "";
        if (Items != null && Key == Category) return;
        Category = Key;
        Items = ItemSource?.Invoke(Key);
    }

    /// <summary>The display name of the current category; a key missing from <see cref="Categories"/> throws.</summary>
    public string CategoryName => Categories[Category];

    /// <summary>How many items a category holds: the held items for the current one, else a fresh count.</summary>
    public int GetItemCount(string? Key)
    {
        Key ??= "";
        if (Key == Category && Items != null) return Items.Length;
        return ItemSource?.Invoke(Key)?.Length ?? 0;
    }
}
