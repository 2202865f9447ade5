/*
 * Builds a screen with one tile per row of a static table, where a click hands the row's link to
 * the Navigator. Create runs first, stores the screen as the current instance and leaves it
 * hidden; TryShowScreen later brings it up with its header and registers the way back to it.
 */
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Libraries;

/// <summary>The categories of the community's works, one tile each, opening its list; shown by a header's category button.</summary>
public class ScreenCategory : ScreenBase
{
    static readonly PerHost<ScreenCategory> instance = new();
    /// <summary>
    /// Checks that the stored screen is still alive, so callers get null instead of a destroyed
    /// object.
    /// </summary>
    public static ScreenCategory? Instance => EngineObject.IsAlive(instance.Value) ? instance.Value : null;

    /// <summary>The tiles: title, icon and the list they open.</summary>
    public static readonly (string Subject, int Icon, string Link)[] Categories =
    [
        ("实验", Icons.Science, "experiments://"),
        ("讨论", Icons.Message, "discussions://"),
        ("模型", Icons.Explore, "models://"),
    ];

    public Button[] Tiles = [];

    public static ScreenCategory Create(RectTransform container, Theme theme)
    {
        var root = UIBuilder.Stretch(UIBuilder.Element("Screen Category", container));
        root.SceneObject.AddComponent<Image>().Color = theme.Page;
        var screen = root.SceneObject.AddComponent<ScreenCategory>();
        instance.Value = screen;
        var body = UIBuilder.Element("Body", root);
        // The anchors span the parent, so the negative size is a margin: SpaceHuge on each side.
        // Moving the centre down by half the header leaves HeaderHeight + SpaceLarge free above
        // the list and SpaceLarge below it.
        body.Set(System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, new System.Numerics.Vector2(0.5f, 0.5f),
            new System.Numerics.Vector2(-2 * Theme.SpaceHuge, -(Theme.HeaderHeight + 2 * Theme.SpaceLarge)), new System.Numerics.Vector2(0, -Theme.HeaderHeight / 2));
        var list = UIBuilder.List(body, out _, Theme.SpaceMedium);
        var tiles = new List<Button>();
        foreach (var (subject, icon, link) in Categories)
        {
            var row = UIBuilder.ListRow(list, theme, 72f);
            var button = row.SceneObject.AddComponent<Button>();
            button.TargetGraphic = row.SceneObject.GetComponent<RoundedImage>();
            var target = link;
            // The Navigator is looked up at click time, so the tiles can be built before it
            // exists.
            button.OnClick.AddListener(() => Navigator.Instance?.VisitURL(target));
            UIBuilder.Size(UIBuilder.Icon(row, icon, 36f, theme.Accent).RectTransform, 44f, 44f, 0f);
            UIBuilder.Size(UIBuilder.Label(row, subject, Theme.EmphasisSize, theme.TitleColor, TextAnchor.MiddleLeft).RectTransform, 0f, 44f, 1f);
            tiles.Add(button);
        }
        screen.Tiles = tiles.ToArray();
        root.SceneObject.SetActive(false);
        return screen;
    }

    public override bool TryShowScreen()
    {
        bool shown = base.TryShowScreen();
        UI?.HeaderStandard?.ShowHeader("分类");
        // The registered action calls this method again, so returning here also restores the
        // header.
        Navigator.Instance?.Register("分类", () => TryShowScreen());
        return shown;
    }
}
