/*
 * Builds the start page in code and wires its cards to lab navigation. Create assembles the object
 * tree under a container, with one card for each entry of Labs, and returns the screen inactive,
 * to be shown later through TryShowScreen or Visit. Visit shows the screen and then registers a
 * page entry whose callback runs Visit again, so going back to that entry repeats the same steps.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Workspaces;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI;

/// <summary>
/// The homepage until the library screens exist: one card per lab, each entering that lab. It registers
/// itself as the page "首页".
/// </summary>
public class ScreenHomepage : ScreenBase, IHomepage
{
    /// <summary>The labs offered: type, icon, name and one line about it.</summary>
    public static readonly (ExperimentType Type, int Icon, string Name, string Description)[] Labs =
    [
        (ExperimentType.Circuit, Icons.Bolt, "电路实验室", "搭建电路，测量电压和电流。"),
        (ExperimentType.Electromagnet, Icons.Explore, "电与磁实验室", "探索电荷、磁体和场。"),
        (ExperimentType.Celestial, Icons.Public, "天体物理实验室", "模拟行星、卫星和引力。"),
    ];

    /// <summary>The card buttons, in the order of <see cref="Labs"/>.</summary>
    public Button[] EnterButtons = [];

    public static ScreenHomepage Create(RectTransform container, Theme? theme = null)
    {
        theme ??= Theme.Current;
        var root = UIBuilder.Stretch(UIBuilder.Element("Screen Homepage", container));
        var background = root.SceneObject.AddComponent<Image>();
        background.Color = theme.Page;
        var screen = root.SceneObject.AddComponent<ScreenHomepage>();

        var body = UIBuilder.Element("Body", root);
        // The anchors span the parent, so the negative size works as an inset: SpaceHuge at the
        // left and right, and the header height plus SpaceHuge above and below. Moving the centre
        // down by half the header height puts the whole header allowance at the top.
        body.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-2 * Theme.SpaceHuge, -(Theme.HeaderHeight + 2 * Theme.SpaceHuge)), new Vector2(0, -Theme.HeaderHeight / 2));
        var column = body.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ChildAlignment = TextAnchor.MiddleCenter;
        column.Spacing = Theme.SpaceHuge;
        column.ChildControlWidth = column.ChildControlHeight = true;
        column.ChildForceExpandWidth = column.ChildForceExpandHeight = false;

        var title = UIBuilder.Label(body, "选择一个实验室开始", Theme.TitleSize, theme.TitleColor, TextAnchor.MiddleCenter);
        title.FontStyle = FontStyle.Bold;
        UIBuilder.Label(body, "在三维实验台上放置器材，运行并测量你的实验。", Theme.BodySize, theme.SecondaryText, TextAnchor.MiddleCenter);

        var cards = UIBuilder.Row(body, Theme.SpaceHuge, 280f, "Labs");
        // The 3 and 2 are the cards and the gaps between them for the three entries of Labs; a
        // fourth lab would need 4 and 3 here.
        UIBuilder.Size(cards, 3 * 300f + 2 * Theme.SpaceHuge, 280f);
        var buttons = new List<Button>();
        foreach (var lab in Labs)
        {
            var card = UIBuilder.Element(lab.Name, cards);
            UIBuilder.Background(card, theme.Panel);
            UIBuilder.Size(card, 300f, 0f, flexibleWidth: 1f);
            var inside = card.SceneObject.AddComponent<VerticalLayoutGroup>();
            int p = (int)Theme.SpaceHuge;
            inside.Padding = new RectOffset(p, p, p, p);
            inside.Spacing = Theme.SpaceMedium;
            inside.ChildAlignment = TextAnchor.UpperCenter;
            inside.ChildControlWidth = inside.ChildControlHeight = true;
            inside.ChildForceExpandWidth = true;
            inside.ChildForceExpandHeight = false;
            var badge = UIBuilder.Element("Badge", card);
            UIBuilder.Size(badge, 0f, 64f);
            UIBuilder.Icon(badge, lab.Icon, 56f, theme.Accent);
            var name = UIBuilder.Label(card, lab.Name, Theme.HeadingSize, theme.TitleColor, TextAnchor.MiddleCenter);
            name.FontStyle = FontStyle.Bold;
            UIBuilder.Label(card, lab.Description, Theme.BodySize, theme.SecondaryText, TextAnchor.UpperCenter);
            UIBuilder.Size(UIBuilder.Element("Gap", card), 0f, Theme.SpaceSmall);
            var type = lab.Type;
            // Looks up the navigator at click time, so it may be created after this screen;
            // without one the click does nothing.
            buttons.Add(UIBuilder.Button(card, "进入", () => Navigator.Instance?.EnterExperiment(type), ButtonKind.Primary, 0f, theme));
        }
        // Indexes match Labs, so EnterButtons[1] enters the Electromagnet lab.
        screen.EnterButtons = buttons.ToArray();
        root.SceneObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The argument is not read: any page name shows this same screen.
    /// </summary>
    public void Visit(string page)
    {
        TryShowScreen();
        UI?.HeaderHomepage?.ShowHeader("");
        Navigator.Instance?.Register("首页", () => Visit("Homepage"));
    }

    /// <summary>
    /// Shows the header whether or not the base call reports success, and passes that result on
    /// unchanged.
    /// </summary>
    public override bool TryShowScreen()
    {
        bool shown = base.TryShowScreen();
        UI?.HeaderHomepage?.ShowHeader("");
        return shown;
    }
}
