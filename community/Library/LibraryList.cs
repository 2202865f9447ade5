using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Platform.UI;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Libraries;

/// <summary>A list block: its works in a row, a more link, or its placeholder text when it has none.</summary>
public class LibraryList : LibraryBase
{
    public Text? TextDefault;
    public Button? TextMore;
    public new ListBlock? Block;

    /// <summary>Works shown in a row.</summary>
    public const int RowItems = 4;

    public static LibraryList Create(RectTransform parent, Theme theme)
    {
        var view = Build<LibraryList>(parent, theme, "Library List");
        view.TextMore = UIBuilder.Button(view.HeaderRow!, "更多", view.MoreHandler, ButtonKind.Flat, 120f, theme);
        view.ItemContainer = view.ItemRow(view.Container!);
        var placeholder = UIBuilder.Button(view.Container!, "", view.DefaultHandler, ButtonKind.Flat, 0f, theme);
        view.TextDefault = placeholder.SceneObject.GetComponentInChildren<Text>();
        view.TextDefault!.Color = theme.SecondaryText;
        return view;
    }

    public override void Render(LibraryBlock block)
    {
        Block = block as ListBlock;
        bool any = block.Summaries.Any(s => s is not null);
        var placeholder = Block?.DefaultText;
        // A list with nothing to show and nothing to say is not shown at all.
        UIUtilities.SetActive(Container?.SceneObject, any || !string.IsNullOrEmpty(placeholder));
        UIUtilities.SetActive(TextMore?.SceneObject, any && !string.IsNullOrEmpty(block.TargetLink));
        UIUtilities.SetActive(ItemContainer?.SceneObject, any);
        UIUtilities.SetActive(TextDefault?.RectTransform.Parent?.SceneObject, !any && !string.IsNullOrEmpty(placeholder));
        if (TextDefault is not null) TextDefault.Content = placeholder ?? "";
        Render(block, RowItems);
    }

    public void MoreHandler() => Navigator.Instance?.VisitURL(base.Block?.TargetLink);
    public void DefaultHandler()
    {
        if (!string.IsNullOrEmpty(Block?.DefaultLink)) Navigator.Instance?.VisitURL(Block.DefaultLink);
    }
}
