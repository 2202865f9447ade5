/*
 * Shows a split block as a row of picture tiles that share the card's full area. Render hides the
 * header line inherited from Build, destroys the old tiles and makes one per non-null section. The
 * card is hidden when no such section exists.
 */
using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Works;
using SplitSection = Corvane.UI.Works.SplitSection;

namespace Corvane.UI.Libraries;

/// <summary>A split block: its picture tiles side by side, each opening its link.</summary>
public class LibrarySplit : LibraryBase
{
    public SplitSection? SectionTemplate;
    /// <summary>
    /// Hides the base field of the same name, which the inherited Rerender reads; Render has to set
    /// both.
    /// </summary>
    public new SplitBlock? Block;
    readonly List<SplitSection> tiles = [];

    public IReadOnlyList<SplitSection> Tiles => tiles;

    public static LibrarySplit Create(RectTransform parent, Theme theme)
    {
        var view = Build<LibrarySplit>(parent, theme, "Library Split");
        var sections = Region(view.Container!, "Sections", false);
        var row = sections.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Theme.SpaceLarge;
        row.ChildControlWidth = row.ChildControlHeight = true;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = true;
        view.ItemContainer = sections;
        return view;
    }

    public override void Render(LibraryBlock block)
    {
        // The same block again (a relayout) keeps its tiles.
        if (ReferenceEquals(Block, block) && tiles.Count > 0) return;
        Block = block as SplitBlock;
        // A count of 0 makes no rows. The call is needed for what else it does: it sets the base
        // Block and LastHeight, which Relayout and Rerender compare with the card's height.
        Render(block, 0);
        UIUtilities.SetActive(HeaderRow?.SceneObject, false);
        foreach (var tile in tiles) EngineObject.Destroy(tile.SceneObject);
        tiles.Clear();
        var sections = Block?.Sections ?? [];
        UIUtilities.SetActive(Container?.SceneObject, sections.Any(s => s is not null));
        if (ItemContainer is null) return;
        foreach (var section in sections)
        {
            if (section is null) continue;
            // Copied to a local, so the tile keeps the link it was rendered with even if the
            // section's link changes later.
            var link = section.Link;
            var tile = SplitSection.Create(ItemContainer, Theme);
            tile.Render(section, () => Navigator.Instance?.VisitURL(link));
            tiles.Add(tile);
        }
    }
}
