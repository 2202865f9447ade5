using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Libraries;

/// <summary>A split block: a row of tiles, each opening its link.</summary>
public class LibrarySplit : LibraryBase
{
    public new SplitBlock? Block;
    readonly List<SceneObject> tiles = [];

    public static LibrarySplit Create(RectTransform parent, Theme theme)
    {
        var view = Build<LibrarySplit>(parent, theme, "Library Split");
        view.ItemContainer = UIBuilder.Row(view.Container!, Theme.SpaceLarge, 72f, "Sections");
        return view;
    }

    public override void Render(LibraryBlock block)
    {
        Block = block as SplitBlock;
        foreach (var tile in tiles) EngineObject.Destroy(tile);
        tiles.Clear();
        var sections = Block?.Sections ?? [];
        UIUtilities.SetActive(Container?.SceneObject, sections.Length > 0);
        base.Block = block;
        if (TextHeader is not null) TextHeader.Content = block.Header ?? "";
        foreach (var section in sections)
        {
            if (section is null) continue;
            var link = section.Link;
            var button = UIBuilder.Button(ItemContainer!, "", () => Navigator.Instance?.VisitURL(link), ButtonKind.Secondary, 0f, Theme);
            if (button.SceneObject.GetComponentInChildren<Corvane.Platform.UI.Text>() is { } caption) caption.Content = section.Subject ?? "";
            tiles.Add(button.SceneObject);
        }
    }
}
