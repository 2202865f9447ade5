using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Layouts;
using Corvane.UI.Works;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Libraries;

/// <summary>A list block: as many of its works as rows fit its height, a more link, or its placeholder when it has none.</summary>
public class LibraryList : LibraryBase
{
    public SceneObject? ImageDefault;
    public Text? TextDefault;
    public Button? TextMore;
    public new ListBlock? Block;

    public const float RowHeight = ExperimentItem.RowHeight, RowStep = 160f, SingleSpacing = 20f;

    public static LibraryList Create(RectTransform parent, Theme theme)
    {
        var view = Build<LibraryList>(parent, theme, "Library List");
        view.TextMore = UIBuilder.Button(view.HeaderRow!, "更多", view.MoreHandler, ButtonKind.Flat, 120f, theme);
        var items = Region(view.Container!, "Items", true);
        var column = items.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ChildControlHeight = false;
        column.ChildForceExpandHeight = false;
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        column.Spacing = SingleSpacing;
        view.ItemContainer = items;
        var placeholder = UIBuilder.Button(Region(view.Container!, "Default", true), "", view.DefaultHandler, ButtonKind.Flat, 0f, theme);
        UIBuilder.Stretch(placeholder.RectTransform);
        view.ImageDefault = placeholder.SceneObject;
        view.TextDefault = placeholder.SceneObject.GetComponentInChildren<Text>();
        view.TextDefault!.Color = theme.SecondaryText;
        return view;
    }

    /// <summary>Rows that fit a height: the count from 1 to 10 whose row height comes nearest 160, within 145 to 170.</summary>
    public static int RowsFor(float height) => AdaptiveLayoutGroup.CalculateAdaptation(height, 0f, 145f, 170f, 160f);

    /// <summary>The height of a one-column block showing a number of rows, with its content region's insets.</summary>
    public static float SingleColumnHeight(float insets, int rows) => insets + rows * RowHeight + (rows * SingleSpacing - SingleSpacing) + 10f;

    public override void Render(LibraryBlock block)
    {
        Block = block as ListBlock;
        int count = block.Summaries.Count(s => s is not null);
        bool any = count > 0;
        var placeholder = Block?.DefaultText;
        bool hasDefault = !string.IsNullOrEmpty(placeholder);
        // A list with nothing to show and nothing to say is not shown at all.
        UIUtilities.SetActive(Container?.SceneObject, any || hasDefault);
        UIUtilities.SetActive(TextMore?.SceneObject, !string.IsNullOrEmpty(block.TargetLink));
        UIUtilities.SetActive(ImageDefault, !any && hasDefault);
        if (TextDefault is not null) TextDefault.Content = placeholder ?? "";

        float insets = ContainerInsets;
        float height = Math.Max(0f, (Container?.Rect.Height ?? 0f) - insets);
        int rows = RowsFor(height);
        var column = ItemContainer?.SceneObject.GetComponent<VerticalLayoutGroup>();
        if (Parent is not { UnitCount: > 1 })
        {
            // One column: the block is as high as its rows (three kept for a placeholder).
            rows = Math.Min(rows, count);
            if (!any && hasDefault) rows = 3;
            if (rows == 0) rows = 1;
            if (column is not null) column.Spacing = SingleSpacing;
            if (Container is { } card) card.SizeDelta = new System.Numerics.Vector2(card.SizeDelta.X, SingleColumnHeight(insets, rows));
        }
        else if (column is not null) column.Spacing = Math.Clamp(height / rows - RowHeight, 5f, 25f);
        Render(block, rows);
        Parent?.RefreshSize();
    }

    /// <summary>The tallest height up to <paramref name="Maximum"/> that holds whole rows.</summary>
    public override float GetOptimalHeight(float Maximum)
    {
        float a = ContainerInsets;
        return Math.Min(Maximum, a + MathF.Floor((Maximum - a) / RowHeight) * RowStep);
    }

    public void MoreHandler() => Navigator.Instance?.VisitURL(base.Block?.TargetLink);

    public void DefaultHandler()
    {
        if (!string.IsNullOrEmpty(Block?.DefaultLink)) Navigator.Instance?.VisitURL(Block.DefaultLink);
    }
}
