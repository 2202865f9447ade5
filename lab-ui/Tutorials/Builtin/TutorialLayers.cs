using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI;
using Corvane.UI.Tutorials;
using Text = Corvane.Platform.UI.Text;
using Vector2 = System.Numerics.Vector2;

namespace Corvane.Circuits;

/// <summary>
/// Builds the built-in lab tutorials' layer in code, in the theme's look: the dim covers, the gesture and button
/// help pages, the spotlight, the step box with its counter, the arrow, the finish page and the skip button, and
/// the step sets of the labs that name none of their parts.
/// </summary>
public static class TutorialLayers
{
    /// <summary>Width of the step box and of the help pages.</summary>
    public const float StepWidth = 640f, PageWidth = 560f;

    /// <summary>The skip button's distance from the top, below a four-line step box.</summary>
    public const float SkipTop = 172f;

    /// <summary>The skip button's distance from the left: beside the lab's button column (two icon buttons wide), which rises over it while the palette is open.</summary>
    public const float SkipLeft = Theme.SpaceLarge + 2 * Theme.IconButtonSize + Theme.SpaceMedium;

    /// <summary>The help pages' lines on the bench of parts (a lab's set may bring its own).</summary>
    public static readonly string[] BenchGestures =
    [
        "拖动桌面：平移视角",
        "滚动鼠标滚轮：缩放视角",
        "拖动视角控件：旋转视角",
        "点击元件：选中元件",
        "未选中元件时，拖动元件（包括它的接线柱）：移动元件",
        "选中一个元件后，从任一接线柱拖到另一个接线柱：连接导线",
    ];

    public static readonly string[] BenchButtons =
    [
        "选中元件后，右上角的小卡片显示它的读数",
        "小卡片的编辑按钮展开大卡片，调整参数",
        "元件下方的按钮可以操作、翻转或删除元件",
        "左上角的“跳过教程”随时退出教程",
    ];

    public static TutorialManager BuildRunner(RectTransform parent)
    {
        var theme = Theme.Current;
        var rt = UIBuilder.Stretch(UIBuilder.Element("Lab Tutorial", parent));
        rt.SceneObject.Layer = Layers.UI;
        var runner = rt.SceneObject.AddComponent<TutorialManager>();

        runner.Cover = UIBuilder.Scrim(rt, theme).SceneObject;
        runner.Cover.Name = "Cover";
        var cover2 = UIBuilder.Scrim(rt, theme);
        cover2.SceneObject.Name = "Cover 2";
        cover2.Color = new Color(theme.Scrim.R, theme.Scrim.G, theme.Scrim.B, 0.2f);
        runner.Cover2 = cover2.SceneObject;
        runner.Mask = TutorialViews.BuildMask(rt, "Spotlight");

        runner.SectionGesture = Page(rt, "Gestures", "基本操作", BenchGestures, theme);
        runner.ButtonTutorials = [Page(rt, "Buttons", "界面按钮", BenchButtons, theme)];
        runner.ButtonTutorials[0].SetActive(false);

        var box = UIBuilder.Element("Step", rt);
        box.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(StepWidth, 100f), new Vector2(0f, TutorialManager.StepBoxTop));
        UIBuilder.Background(box, theme.Panel);
        var content = UIBuilder.Text(box, "", Theme.EmphasisSize, theme.Text, TextAnchor.MiddleLeft);
        content.SceneObject.Name = "Content";
        content.RectTransform.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-128f, 0f), new Vector2(Theme.SpaceHuge, 0f));
        content.RectTransform.SizeDelta = new Vector2(-Theme.SpaceHuge - 104f, 0f);
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        runner.TextContent = content;
        var step = UIBuilder.Text(box, "", Theme.HeadingSize, theme.Accent, TextAnchor.MiddleCenter);
        step.SceneObject.Name = "Counter";
        step.SupportFormula = true;
        step.FontStyle = FontStyle.Bold;
        step.RectTransform.Set(new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(96f, 0f), new Vector2(-Theme.SpaceSmall, 0f));
        runner.TextStep = step;
        runner.SectionTutorial = box;
        box.SceneObject.SetActive(false);

        var arrowRoot = UIBuilder.Element("Arrow", rt);
        arrowRoot.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), new Vector2(64f, 64f), Vector2.Zero);
        var arrow = arrowRoot.SceneObject.AddComponent<TutorialArrow>();
        arrow.ArrowNormal = Pointer(arrowRoot, "Pointing", Icons.ArrowUpward, theme);
        arrow.ArrowItalic = Pointer(arrowRoot, "Dragging", Icons.TouchApp, theme);
        runner.Arrow = arrow;
        arrowRoot.SceneObject.SetActive(false);

        runner.SectionFinish = Finish(rt, runner, theme);
        runner.ButtonExit = Exit(rt, runner, theme);

        var sets = UIBuilder.Element("Sets", rt);
        runner.Sets = sets.SceneObject;
        // The circuit and celestial labs' steps name their parts and bodies: each lab adds its own (TutorialManager.AddSet).
        runner.Tutorials = [sets.SceneObject.AddComponent<TutorialSetElectromagnet>()];
        rt.SceneObject.SetActive(false);
        return runner;
    }

    /// <summary>A help page: a centred panel with a title, lines and the hint to tap on; it takes no taps itself, the layer does.</summary>
    static SceneObject Page(RectTransform parent, string name, string title, string[] lines, Theme theme)
    {
        var panel = UIBuilder.Panel(parent, name, PageWidth, theme);
        UIBuilder.Title(panel, title, theme);
        foreach (var line in lines) Line(panel, line, theme);
        var hint = UIBuilder.Label(panel, "点击任意位置继续", Theme.CaptionSize, theme.SecondaryText, TextAnchor.MiddleCenter);
        hint.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 24f;
        foreach (var graphic in panel.SceneObject.GetComponentsInChildren<Graphic>(true)) graphic.RaycastTarget = false;
        return panel.SceneObject;
    }

    static Text Line(RectTransform panel, string line, Theme theme)
    {
        var text = UIBuilder.Label(panel, line, Theme.BodySize, theme.Text);
        text.SceneObject.Name = "Line";
        text.RaycastTarget = false;
        // At least a line high; a long line wraps and the page grows.
        text.SceneObject.AddComponent<LayoutElement>().MinHeight = 30f;
        return text;
    }

    /// <summary>Gives a help page the lines of a lab, in the interface's language, keeping its title and hint.</summary>
    public static void Fill(SceneObject? page, IReadOnlyList<string> lines)
    {
        if (page is null || !EngineObject.IsAlive(page)) return;
        var panel = RectTransform.Of(page);
        var shown = new List<Text>();
        for (int i = 0; i < panel.Transform.ChildCount; i++)
            if (panel.Transform.GetChild(i).SceneObject is { Name: "Line" } child && child.GetComponent<Text>() is { } text) shown.Add(text);
        int hint = panel.Transform.ChildCount - 1;
        for (int i = 0; i < lines.Count; i++)
        {
            if (i < shown.Count)
            {
                shown[i].Content = UIBuilder.Localize(lines[i]);
                shown[i].SceneObject.SetActive(true);
            }
            else
            {
                var added = Line(panel, lines[i], Theme.Current);
                // before the hint, which stays last
                added.Transform.SetSiblingIndex(hint++);
            }
        }
        for (int i = lines.Count; i < shown.Count; i++) shown[i].SceneObject.SetActive(false);
    }

    /// <summary>A pointer hanging below the arrow's point, its tip on the point: an arrow for taps, a hand for drags.</summary>
    static SceneObject Pointer(RectTransform parent, string name, int glyph, Theme theme)
    {
        var icon = UIBuilder.Icon(parent, glyph, 64f, theme.Warning);
        icon.SceneObject.Name = name;
        icon.RaycastTarget = false;
        icon.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(64f, 64f), Vector2.Zero);
        return icon.SceneObject;
    }

    static SceneObject Finish(RectTransform parent, TutorialManager runner, Theme theme)
    {
        var rt = UIBuilder.Element("Finish", parent);
        UIBuilder.Place(rt, new Vector2(0.5f, 0f), new Vector2(PageWidth, Theme.ControlHeight), new Vector2(0f, 120f));
        var row = UIBuilder.Row(rt, Theme.SpaceLarge, Theme.ControlHeight);
        UIBuilder.Stretch(row);
        UIBuilder.Button(row, "创建实验", runner.EnterExperiment, ButtonKind.Primary);
        UIBuilder.Button(row, "探索更多实验", runner.EnterForum, ButtonKind.Secondary);
        rt.SceneObject.SetActive(false);
        return rt.SceneObject;
    }

    static SceneObject Exit(RectTransform parent, TutorialManager runner, Theme theme)
    {
        var button = UIBuilder.Button(parent, "跳过教程", runner.SkipTutorial, ButtonKind.Secondary, 150f, theme);
        // Top left, under the step box's row (which moves left while a card is open): the cards and the view widget
        // take the top right, the palette the bottom.
        UIBuilder.Place(button.RectTransform, new Vector2(0f, 1f), new Vector2(150f, Theme.ControlHeight), new Vector2(SkipLeft, -SkipTop));
        button.SceneObject.SetActive(false);
        return button.SceneObject;
    }
}
