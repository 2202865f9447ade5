/*
 * Tests a label that turns tags in its text into coloured, clickable links. Render rewrites the
 * markup, and for each link records a LinkItem with category, parameter and its span in the
 * rewritten text. A click goes from screen position to character index and from there to the item
 * whose span covers it. The hit tests therefore run a frame after Render, so that the glyph
 * positions exist before ScreenOf reads them.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Core.Support;
using Corvane.UI;
using Corvane.UI.Controls;

namespace Corvane.Tests.UI.Widgets;

public class LinkedLabelTests : IDisposable
{
    readonly CoreScene scene = new(locale: "zh-cn");
    readonly LinkedLabel label;

    public LinkedLabelTests()
    {
        scene.Host.RunFrame();
        scene.Host.SetScreenSize(800, 600);
        var canvas = new SceneObject("Canvas") { Layer = Layers.UI };
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var rt = RectTransform.Create("Label", canvas.GetComponent<RectTransform>());
        // The width of 200 makes the long text wrap, and the line spacing of 1.5 leaves the gaps
        // between lines that the hit test clicks into.
        rt.SizeDelta = new Vector2(200, 300);
        label = rt.SceneObject.AddComponent<LinkedLabel>();
        label.Label.FontSize = 20;
        label.Label.LineSpacing = 1.5f;
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void AUserTagBecomesOneColouredLinkWhoseSpanCoversItsMarkup()
    {
        label.Render("看 <user=42>作者</user> 吧");
        var item = Assert.Single(label.LinkItems);
        Assert.Equal(("user", "42"), (item.Category, item.Parameter));
        var text = label.Label.Content;
        Assert.Equal("看\u00A0<color=#2881E0>作者</color>\u00A0吧", text);
        // The span counts markup too: the character and the non-breaking space take 0 and 1, so
        // the colour tag starts at 2. FinishIndex is one past the closing tag.
        Assert.Equal(2, item.StartIndex);
        Assert.Equal(text.IndexOf("</color>") + "</color>".Length, item.FinishIndex);
    }

    /// <summary>
    /// For trigger, run and user the tag name is the category; for command and help the tag's value
    /// is. A command without a comma takes its trimmed inner text as parameter, and help puts its
    /// own name before the text. A colour after the comma replaces the default one, but an empty
    /// colour leaves the comma in the parameter. Upper-case names and the full-width equals sign
    /// are accepted.
    /// </summary>
    [Theory]
    // tag, category, parameter, shown text
    [InlineData("<trigger=go,#FF0000>Start</trigger>", "trigger", "go", "<color=#FF0000>Start\u00A0\uEF1F</color>")]
    [InlineData("<trigger=go,>Start</trigger>", "trigger", "go,", "<color=#2881E0>Start\u00A0\uEF1F</color>")]
    [InlineData("<command=setup> run it </command>", "setup", "run it", "<color=#2881E0> run it \u00A0\uEDE6</color>")]
    [InlineData("<command=setup,go>Run</command>", "setup", "go", "<color=#2881E0>Run\u00A0\uEDE6</color>")]
    [InlineData("<help=circuit>Ohm</help>", "circuit", "help Ohm", "<color=#2881E0>Ohm\u00A0\uEEEB</color>")]
    [InlineData("<run=x>A</run>", "run", "x", "<color=#2881E0>A</color>")]
    [InlineData("<USER＝7>Bob</USER>", "user", "7", "<color=#2881E0>Bob</color>")]
    public void EachLinkKindTakesItsCategoryParameterColourAndIcon(string tag, string category, string parameter, string shown)
    {
        label.Render(tag);
        var item = Assert.Single(label.LinkItems);
        Assert.Equal(category, item.Category);
        Assert.Equal(parameter, item.Parameter);
        Assert.Equal(shown, label.Label.Content);
    }

    [Fact]
    public void AHelpTagInsideAColourTakesTheOuterColour()
    {
        label.Render("<color=#00FF00>see <help=topic> Ohm </help></color>");
        var item = Assert.Single(label.LinkItems);
        Assert.Equal(("topic", "help Ohm"), (item.Category, item.Parameter));
        // The link adds no colour tag of its own here. The Replace puts in the tag's inner spaces,
        // which stay in the shown text although the parameter is trimmed.
        Assert.Equal("<color=#00FF00>see Ohm\u00A0\uEEEB</color>".Replace("see Ohm", "see  Ohm "), label.Label.Content);
        Assert.Equal("<color=#00FF00>see ".Length, item.StartIndex);
    }

    [Fact]
    public void AnUntaggedTextIsShownAsGivenWithAnEmptyGreySuffix()
    {
        label.Render("plain text");
        Assert.Empty(label.LinkItems);
        // Text without links gets the suffix markup even when no suffix is given, unlike the
        // tagged texts above.
        Assert.Equal("plain text  <color=#666></color>", label.Label.Content);
        label.Render("a <user=1>b</user>", "(edited)");
        Assert.EndsWith("  <color=#666>(edited)</color>", label.Label.Content);
    }

    /// <summary>
    /// Gives the screen position of a glyph's centre, taken from the generated quad and carried
    /// through world space. It needs the glyphs of the current text, so both callers run a frame
    /// after Render.
    /// </summary>
    Vector2 ScreenOf(int index)
    {
        var chars = label.Label.CachedTextGenerator.Characters;
        var c = chars[index];
        var local = new Vector3((c.X1 + c.X2) / 2, (c.Y1 + c.Y2) / 2, 0);
        return RectTransformUtility.WorldToScreenPoint(null, label.Label.Transform.TransformPoint(local));
    }

    [Fact]
    public void AWrappedMixedLinkIsHitOnEveryLineBetweenLinesAndNotBeyondTheText()
    {
        // Long enough to wrap inside 200 units: Chinese and Latin in one link.
        label.Render("开始 <experiment=abc>电磁感应 Faraday induction 实验 with coils</experiment> 结束");
        scene.Host.RunFrame();
        var item = Assert.Single(label.LinkItems);
        var gen = label.Label.CachedTextGenerator;
        Assert.True(gen.LineCount >= 3);
        var text = label.Label.Content;
        // A Chinese character on the first line and a Latin letter on a later line of the link.
        int chinese = text.IndexOf('电'), latin = text.IndexOf("coils") + 1;
        // Guards the test itself: if both characters sat on one line, the loop would prove nothing
        // about wrapped links.
        Assert.NotEqual(gen.Characters[chinese].Line, gen.Characters[latin].Line);
        foreach (var index in new[] { chinese, latin })
        {
            int hit = label.Label.GetCharacterIndexAt(ScreenOf(index), null);
            Assert.Same(item, label.FindLinkItem(hit));
        }
        // Just below a link glyph, in the gap before the next line, still counts.
        var below = ScreenOf(chinese) - new Vector2(0, gen.Characters[chinese].Y1 - gen.Characters[chinese].Y2);
        Assert.Same(item, label.FindLinkItem(label.Label.GetCharacterIndexAt(below, null)));
        // The text before the link and beyond the last glyph open nothing.
        Assert.Null(label.FindLinkItem(label.Label.GetCharacterIndexAt(ScreenOf(0), null)));
        // A point far from the text yields -1 and not the nearest character.
        Assert.Equal(-1, label.Label.GetCharacterIndexAt(new Vector2(790, 10), null));
    }

    [Fact]
    public void AClickOffALinkRunsTheDefaultActionAndOnALinkTheScreensHandler()
    {
        int defaults = 0;
        LinkItem? handled = null;
        label.DefaultHandler = () => defaults++;
        label.ClickHandler = item => { handled = item; return true; };
        label.Render("x <user=9>name</user>");
        scene.Host.RunFrame();
        var text = label.Label.Content;
        label.OnPointerClick(new PointerEventData(null) { Position = ScreenOf(0) });
        Assert.Equal(1, defaults);
        // The first n in the rewritten text belongs to the name, since the colour tag before it
        // contains none.
        label.OnPointerClick(new PointerEventData(null) { Position = ScreenOf(text.IndexOf('n')) });
        Assert.Equal("9", handled?.Parameter);
        // The handler returned true for the link, and the default action did not run a second
        // time.
        Assert.Equal(1, defaults);
    }
}
