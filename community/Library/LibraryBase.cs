using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Works;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Libraries;

/// <summary>The base of the three library block views: a header and a row of work items.</summary>
public class LibraryBase : BaseBehaviour
{
    public const float ItemWidth = 260f;

    public RectTransform? Container;
    public Text? TextHeader;
    public RectTransform? HeaderRow;
    public RectTransform? ItemContainer;
    public LibraryBlock? Block;
    public float LastHeight;
    protected Theme Theme = Theme.Current;
    protected readonly List<ExperimentItem> Items = [];

    /// <summary>The block's frame: a column under the page with its header line.</summary>
    protected static T Build<T>(RectTransform parent, Theme theme, string name) where T : LibraryBase, new()
    {
        var root = UIBuilder.Column(parent, Theme.SpaceMedium, 0f, name);
        var view = root.SceneObject.AddComponent<T>();
        view.Theme = theme;
        view.Container = root;
        view.HeaderRow = UIBuilder.Row(root, Theme.SpaceMedium, Theme.ControlHeight, "Header");
        view.TextHeader = UIBuilder.Text(view.HeaderRow, "", Theme.HeadingSize, theme.TitleColor, TextAnchor.MiddleLeft);
        view.TextHeader.FontStyle = FontStyle.Bold;
        UIBuilder.Size(view.TextHeader.RectTransform, 0f, Theme.ControlHeight, 1f);
        return view;
    }

    public virtual void Render(LibraryBlock block) { }

    /// <summary>Shows the header and up to <paramref name="count"/> of the block's works, each opening its page.</summary>
    public void Render(LibraryBlock block, int count)
    {
        Block = block;
        if (TextHeader is not null) TextHeader.Content = block.Header ?? "";
        foreach (var item in Items) EngineObject.Destroy(item.SceneObject);
        Items.Clear();
        if (ItemContainer is not null)
            foreach (var summary in block.Summaries.Where(s => s is not null).Take(count))
            {
                var item = ExperimentItem.Create(ItemContainer, ItemWidth, Theme);
                item.Render(summary, Localized?.Language, s => Navigator.Instance?.ShowContent(s));
                Items.Add(item);
            }
        LastHeight = Container?.Rect.Height ?? 0f;
    }

    public IReadOnlyList<ExperimentItem> ShownItems => Items;

    /// <summary>The row that holds the work items, one item high.</summary>
    protected RectTransform ItemRow(RectTransform parent) => UIBuilder.Row(parent, Theme.SpaceLarge, ItemHeight, "Items");

    public const float ItemHeight = ItemWidth * 9f / 16f + 2 * Theme.BodySize + 4 * Theme.SpaceSmall;
}
