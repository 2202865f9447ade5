using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Layouts;
using Corvane.UI.Works;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Libraries;

/// <summary>
/// The base of the three library block views: a card holding a header line and the block's works. The page's
/// adaptive layout gives every view its cell; a view whose height changes draws as many works as then fit.
/// </summary>
public class LibraryBase : AdaptiveBlock
{
    public const float HeaderHeight = Theme.ControlHeight, Padding = Theme.SpaceLarge;

    public RectTransform? Container;
    public Text? TextHeader;
    public RectTransform? HeaderRow;
    public RectTransform? ItemContainer;
    public LibraryBlock? Block;
    public float LastHeight;
    protected Theme Theme = Theme.Current;
    protected readonly List<ExperimentItem> Items = [];

    /// <summary>The layout the view stands in.</summary>
    public AdaptiveLayoutGroup? Parent => SceneObject.GetComponentInParent<AdaptiveLayoutGroup>();

    /// <summary>The card: its header line along the top; the content region (<see cref="ItemContainer"/>) is placed by each view.</summary>
    protected static T Build<T>(RectTransform parent, Theme theme, string name) where T : LibraryBase, new()
    {
        var root = UIBuilder.Element(name, parent);
        root.SizeDelta = new System.Numerics.Vector2(0f, 560f);
        UIBuilder.Background(root, theme.Panel, Theme.Radius, false);
        var view = root.SceneObject.AddComponent<T>();
        view.Theme = theme;
        view.Container = root;
        var header = UIBuilder.Row(root, Theme.SpaceMedium, HeaderHeight, "Header");
        header.Set(new System.Numerics.Vector2(0f, 1f), System.Numerics.Vector2.One, new System.Numerics.Vector2(0.5f, 1f),
            new System.Numerics.Vector2(-2 * Padding, HeaderHeight), new System.Numerics.Vector2(0f, -Padding));
        header.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
        view.HeaderRow = header;
        view.TextHeader = UIBuilder.Text(header, "", Theme.HeadingSize, theme.TitleColor, TextAnchor.MiddleLeft);
        view.TextHeader.FontStyle = FontStyle.Bold;
        view.TextHeader.VerticalOverflow = VerticalWrapMode.Truncate;
        UIBuilder.Size(view.TextHeader.RectTransform, 0f, HeaderHeight, 1f);
        return view;
    }

    /// <summary>A region filling the card below the header (or all of it), inset by the padding.</summary>
    protected static RectTransform Region(RectTransform card, string name, bool belowHeader)
    {
        var rt = UIBuilder.Element(name, card);
        rt.Set(System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        rt.OffsetMin = new System.Numerics.Vector2(Padding, Padding);
        rt.OffsetMax = new System.Numerics.Vector2(-Padding, belowHeader ? -(Padding + HeaderHeight + Theme.SpaceMedium) : -Padding);
        return rt;
    }

    /// <summary>The room the content region leaves above and below it in the card.</summary>
    public float ContainerInsets => ItemContainer is { } items ? Math.Abs(items.OffsetMax.Y) + Math.Abs(items.OffsetMin.Y) : 0f;

    public virtual void Render(LibraryBlock block) { }

    /// <summary>Shows the header and up to <paramref name="count"/> of the block's works as rows, each opening its page.</summary>
    public void Render(LibraryBlock block, int count, float rowHeight = ExperimentItem.RowHeight)
    {
        Block = block;
        if (TextHeader is not null) TextHeader.Content = block.Header ?? "";
        // Rows already shown are filled again in place, so that a row under the pointer stays the same row
        // while the lists arrive and the layout settles; only the surplus goes and only the missing are made.
        var summaries = ItemContainer is null ? [] : block.Summaries.Where(s => s is not null).Take(count).ToList();
        for (int i = Items.Count - 1; i >= summaries.Count; i--)
        {
            EngineObject.Destroy(Items[i].SceneObject);
            Items.RemoveAt(i);
        }
        for (int i = 0; i < summaries.Count; i++)
        {
            if (i == Items.Count) Items.Add(ExperimentItem.CreateRow(ItemContainer!, rowHeight, Theme));
            Items[i].Render(summaries[i], Localized?.Language, s => Navigator.Instance?.ShowContent(s));
        }
        LastHeight = Container?.Rect.Height ?? 0f;
    }

    public IReadOnlyList<ExperimentItem> ShownItems => Items;

    /// <summary>The layout's row height: taken, and the works drawn again shortly when it changed what fits.</summary>
    public override void Relayout(float Height)
    {
        if (Container is { } card && Math.Abs(card.SizeDelta.Y - Height) > 0.01f) card.SizeDelta = new System.Numerics.Vector2(card.SizeDelta.X, Height);
        if (Math.Abs(LastHeight - Height) > 0.01f)
        {
            CancelInvoke(nameof(Rerender));
            Invoke(Rerender, 0.1f);
        }
    }

    /// <summary>Draws the block again for the height it has now; nothing when it has not changed or the view went back to its pool.</summary>
    public void Rerender()
    {
        if (Block is not { } block || Container is not { } card) return;
        if (Math.Abs(card.Rect.Height - LastHeight) < 0.01f || SceneObject.Name.StartsWith("Recycled", StringComparison.Ordinal)) return;
        Render(block);
    }

    public override void OnPoolRecycling()
    {
        base.OnPoolRecycling();
        UIUtilities.SetActive(Container?.SceneObject, false);
    }
}
