/*
 * Shows one category of lab objects as a paged list of blocks. ShowCard stores the metadata and
 * calls RenderData, which sets the category, writes the title and gives the block list a source
 * that reads items page by page. CategoryHandler offers the categories that have items and returns
 * to RenderData with the picked key. All of this runs on the stored metadata: until ShowCard has
 * set it, RenderData and CategoryHandler return at once.
 */
using System.Globalization;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Dialogs;

namespace Corvane.UI.Cards;

/// <summary>
/// The inspector card: many lab objects at once, one block each, filtered by a category the user picks from a
/// sheet (the celestial lab's body browser is one).
/// </summary>
public class CardInspector : CardBase
{
    static readonly PerHost<CardInspector> instance = new();
    public static CardInspector? Instance => EngineObject.IsAlive(instance.Value) ? instance.Value : null;

    public CardSubject? CardSubject;
    public ScrollRect? ScrollRect;
    public InspectorBlocks? InspectorBlocks;
    public Text? TextCategory;
    public InspectorMetadata? Metadata;

    /// <summary>
    /// Replaces whatever instance is held, while Awake only claims an empty slot.
    /// </summary>
    public void Register() => instance.Value = this;

    public override void Awake() => instance.Value ??= this;

    public override void OnDestroy()
    {
        // A card that was replaced by a later Register must not clear its successor.
        if (instance.Value == this) instance.Value = null;
    }

    public void ShowCard(InspectorMetadata Metadata)
    {
        ArgumentNullException.ThrowIfNull(Metadata);
        // Visibility and previous name are read before they change, so showing the same card again
        // while it is visible logs no second event.
        bool active = SceneObject.ActiveInHierarchy;
        string? previous = this.Metadata?.CardName;
        this.Metadata = Metadata;
        base.ShowCard();
        RenderData("", false);
        if (previous != Metadata.CardName || !active) Interactions?.EnqueueEvent(EventCategory.Layout, Metadata.CardName, "Show");
        UI?.SetButtonRegion(Metadata.CardName, true);
    }

    public override void HideCard()
    {
        if (!SceneObject.ActiveSelf) return;
        base.HideCard();
        if (Metadata is not { } metadata) return;
        Interactions?.EnqueueEvent(EventCategory.Layout, metadata.CardName, "Hide", null, true);
        UI?.SetButtonRegion(metadata.CardName, false);
    }

    /// <summary>Shows a category; with <paramref name="Forced"/> its items are fetched again.</summary>
    public void RenderData(string? Category, bool Forced)
    {
        if (Metadata is not { } metadata) return;
        CardSubject?.Render(metadata);
        if (Forced) metadata.Items = null;
        metadata.SetCategory(Category);
        var items = metadata.Items ?? [];
        ViewState.SetText(TextCategory, Title(metadata, metadata.Category, items.Length));
        if (InspectorBlocks is not { } list) return;
        list.Reset();
        list.SetDataSource((take, skip, callback) =>
        {
            var page = new List<InspectorItem>();
            // With 25 items, skip 20 and take 10 this reads indexes 20 to 24. Items that yield
            // null are dropped, so a page can be shorter than asked, while the title still counts
            // them.
            for (long i = skip; i < items.Length && i < skip + take; i++)
                if (items[i]() is { } item) page.Add(item);
            callback(page.ToArray());
        });
    }

    /// <summary>"{0} ({1})": the category's localised name and its number of items.</summary>
    public string Title(InspectorMetadata metadata, string Key, int Count)
    {
        // A key missing from Categories stands for itself: untranslated "Planets" with 8 items
        // gives "Planets (8)".
        string name = metadata.Categories.TryGetValue(Key, out var display) ? display : Key;
        return string.Format(CultureInfo.InvariantCulture, "{0} ({1})", Localized?[name] ?? name, Count);
    }

    /// <summary>A tap on the category title: a sheet of the categories that hold items.</summary>
    public void CategoryHandler()
    {
        if (Metadata is not { } metadata) return;
        var sheet = new ActionSheet();
        foreach (var key in metadata.Categories.Keys.ToArray())
        {
            int count = metadata.GetItemCount(key);
            if (count == 0) continue;
            sheet.Actions.Add(new ActionItem(Title(metadata, key, count), () => RenderData(key, false)));
        }
        if (sheet.Actions.Count > 0) UI?.DialogActions?.ShowDialog(sheet);
    }
}
