/*
 * Builds a complete dialog in a real 800 by 600 host, runs a few frames, captures the picture and
 * counts pixels by colour in chosen areas. Positions in the build step are offsets from the
 * window's centre with y up, while picture coordinates start at the top left with y down, so a
 * point (x, y) lands on pixel (400 + x, 300 - y). The pixel areas in the checks follow from the
 * element positions, so moving an element means moving its area as well. Layout size, line count
 * and the number of drawn graphics are checked before the capture, focus and logged errors after
 * it.
 */
using System.Numerics;
using Corvane.Platform.Tests.Rendering;
using Corvane.Platform.Tests.Support;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI.Drawing;

/// <summary>
/// The test changes static Debug state, so it shares a collection with other process-wide tests,
/// which keeps them from running in parallel with it.
/// </summary>
[Trait("Category", "Window")]
[Collection(ProcessWideCollection.Name)]
public class DialogWindowTests
{
    /// <summary>
    /// Counts matching pixels with x0 and y0 included and x1 and y1 excluded. The area is cut to
    /// the picture, so one that lies partly outside is no error and an empty one gives 0.
    /// </summary>
    static int Count(RgbImage img, Func<Color, bool> match, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(y1, img.Height); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(x1, img.Width); x++)
                if (match(img.GetPixel(x, y))) n++;
        return n;
    }

    /// <summary>
    /// The colour tests leave gaps between them, so the blended pixels at glyph edges mostly match
    /// none and the counts reflect solid colour. That is why the checks ask for minimum counts and
    /// not exact ones.
    /// </summary>
    static bool Dark(Color c) => c.R < 0.35f && c.G < 0.35f && c.B < 0.35f;
    static bool White(Color c) => c.R > 0.95f && c.G > 0.95f && c.B > 0.95f;
    static bool Blue(Color c) => c.B > 0.7f && c.R < 0.35f && c.G < 0.6f;
    static bool Green(Color c) => c.G > 0.6f && c.R < 0.4f && c.B < 0.4f;

    /// <summary>
    /// Anchors and pivot are centred, so the position is the offset between the parent's centre and
    /// the element's own.
    /// </summary>
    static RectTransform Place(string name, RectTransform parent, Vector2 pos, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, pos);
        return rt;
    }

    static Platform.UI.Text Label(RectTransform parent, string content, Vector2 pos, Vector2 size, int fontSize, Color color, bool formula = false)
    {
        var rt = Place("Label", parent, pos, size);
        var t = formula ? rt.SceneObject.AddComponent<FormulaText>() : rt.SceneObject.AddComponent<Platform.UI.Text>();
        t.FontSize = fontSize;
        t.Color = color;
        t.Content = content;
        // Keeps labels from catching the pointer in place of the button or field they lie on.
        t.RaycastTarget = false;
        return t;
    }

    static Button MakeButton(RectTransform parent, string caption, Vector2 pos, Color color)
    {
        var rt = Place(caption, parent, pos, new Vector2(200, 64));
        rt.SceneObject.AddComponent<Image>().Color = color;
        var b = rt.SceneObject.AddComponent<Button>();
        var t = Label(rt, caption, Vector2.Zero, new Vector2(200, 64), 30, Color.White);
        t.Alignment = TextAnchor.MiddleCenter;
        return b;
    }

    [Fact]
    public void A_small_dialog_is_laid_out_and_drawn()
    {
        // Declared before the host, so it is disposed after it and the window never outlives its
        // display.
        using var display = new VirtualDisplay();
        Debug.WriteToConsole = false;
        var warnings = new List<string>();
        // Keeps warnings and worse for the check at the end. The lock is there because messages
        // may be logged from more than one thread.
        Action<LogEntry> capture = e => { if (e.Level != LogLevel.Info) lock (warnings) warnings.Add(e.Message); };
        Debug.MessageLogged += capture;
        // These are filled by the start callback and can be used only once it has run.
        InputField input = null!;
        RectTransform content = null!;
        Platform.UI.Text body = null!;
        using var host = new Host(new HostOptions
        {
            Monitor = VirtualDisplay.Monitor, Width = 800, Height = 600, VSync = false, TargetFrameRate = 0, Resizable = false,
            AssetsPath = PackagedAssets.Root, Background = new Color(0.5f, 0.5f, 0.5f),
        });
        try
        {
            host.Start(_ =>
            {
                var canvasObj = new SceneObject("Canvas") { Layer = Layers.UI };
                var root = canvasObj.AddComponent<RectTransform>();
                canvasObj.AddComponent<Canvas>();
                canvasObj.AddComponent<GraphicRaycaster>();
                new SceneObject("Events").AddComponent<EventSystem>();

                // Covers x 50 to 750 and y 20 to 580 in the picture, leaving a grey border around
                // it.
                var panel = Place("Dialog", root, Vector2.Zero, new Vector2(700, 560));
                panel.SceneObject.AddComponent<Image>().Color = Color.White;
                var title = Label(panel, "设置电阻 <i>Resistor</i>", new Vector2(0, 240), new Vector2(640, 50), 36, Color.Black);
                title.Alignment = TextAnchor.MiddleCenter;
                // Fills the box x 70 to 510, y 95 to 225. The text is far longer than 440 units at
                // size 26, so it has to wrap.
                body = Label(panel, "这是一段较长的中文说明文字，用来检查对话框里的自动换行是否正确，以及中文与 Latin words 混排的效果。", new Vector2(-110, 140), new Vector2(440, 130), 26, Color.Black);
                Label(panel, "10 k\\Omega", new Vector2(230, 160), new Vector2(200, 50), 40, new Color(0.1f, 0.3f, 0.9f), formula: true);

                var field = Place("Input", panel, new Vector2(-110, 30), new Vector2(440, 56));
                field.SceneObject.AddComponent<Image>().Color = new Color(0.9f, 0.9f, 0.9f);
                input = field.SceneObject.AddComponent<InputField>();
                var fieldText = Label(field, "", Vector2.Zero, new Vector2(420, 50), 28, Color.Black);
                fieldText.Alignment = TextAnchor.MiddleLeft;
                input.TextComponent = fieldText;
                input.Text = "4.7";

                var icons = Label(panel, "<color=#2881E0>帮助\u00A0\uEEEB \uEF1F \uEDE6 \uEF21 \uE892 \uE90B \uEF71 \uEF41</color>", new Vector2(-110, -50), new Vector2(440, 40), 28, Color.Black);
                // Lets the text run past its 440 unit box on one line, so the icons stay in a
                // single row.
                icons.HorizontalOverflow = HorizontalWrapMode.Overflow;
                var turned = Label(panel, "Flip 翻转", new Vector2(-230, -120), new Vector2(200, 40), 28, new Color(0.8f, 0.1f, 0.1f));
                // The pivot is the centre, so half a turn leaves the label in the same box and
                // only the glyphs are upside down.
                turned.RectTransform.LocalRotation = Rotations.Euler(new Vector3(0, 0, 180));
                MakeButton(panel, "确定", new Vector2(-210, -220), new Color(0.16f, 0.5f, 0.88f));
                MakeButton(panel, "取消", new Vector2(10, -220), new Color(0.6f, 0.6f, 0.6f));

                // The viewport spans x 530 to 730 and y 215 to 465 in the picture; rows take 40
                // units each with spacing, so about seven show.
                var view = Place("List", panel, new Vector2(230, -40), new Vector2(200, 250));
                view.SceneObject.AddComponent<Image>().Color = new Color(0.95f, 0.95f, 0.95f);
                view.SceneObject.AddComponent<RectMask2D>();
                var scroll = view.SceneObject.AddComponent<ScrollRect>();
                content = RectTransform.Create("Content", view);
                content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
                var v = content.SceneObject.AddComponent<VerticalLayoutGroup>();
                v.ChildForceExpandHeight = false;
                v.Spacing = 4;
                content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
                for (int i = 0; i < 50; i++)
                {
                    var row = RectTransform.Create("Row " + i, content);
                    row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 36;
                    row.SceneObject.AddComponent<Image>().Color = new Color(0.2f, 0.75f, 0.3f);
                    var l = Label(row, "Row " + i, Vector2.Zero, new Vector2(180, 36), 22, Color.Black);
                    l.Alignment = TextAnchor.MiddleLeft;
                }
                scroll.Content = content;
                scroll.Horizontal = false;
            });
            // Gives the layout group, the fitter and the text time to settle before anything is
            // measured.
            for (int i = 0; i < 5; i++) host.RunFrame();

            // The spacing lies only between rows, so 50 rows have 49 gaps: 1800 + 196 = 1996.
            Assert.Equal(50 * 36 + 49 * 4, content.Size.Y);
            Assert.True(body.CachedTextGenerator.LineCount >= 3, $"{body.CachedTextGenerator.LineCount} lines");
            // Rows scrolled out of the list's mask are not drawn at all.
            int drawn = UIDrawing.LastGraphicsDrawn(host);
            // There are 13 graphics outside the rows, and seven visible rows add an image and a
            // label each, which makes 27. Without culling, all 50 rows would bring it to 113, well
            // above the limit.
            Assert.InRange(drawn, 20, 60);

            var shot = ScreenCapture.Capture(800, 600, [], false, (w, h) => UIDrawing.Draw(host));
            Assert.NotNull(shot);
            // Saved before the pixel checks, so that a failing run still leaves a picture to look
            // at.
            TestPictures.Save("corvane-ui-dialog.png", shot!.EncodePng());

            // The dialog panel (white) over the grey background, whose corners stay grey.
            Assert.True(Count(shot, White, 60, 30, 740, 570) > 150000);
            Assert.False(White(shot.GetPixel(20, 20)));
            // Dark glyphs in the title band and on several lines of the wrapped body.
            Assert.True(Count(shot, Dark, 80, 35, 720, 85) > 400);
            // Two separate bands, one at the first line and one near the bottom of the box, so
            // text left on a single line would fail.
            int bodyTop = Count(shot, Dark, 70, 95, 510, 130), bodyBottom = Count(shot, Dark, 70, 170, 510, 225);
            Assert.True(bodyTop > 300 && bodyBottom > 150, $"body text {bodyTop} / {bodyBottom}");
            // The formula "10 kΩ" in blue at the upper right.
            Assert.True(Count(shot, Blue, 540, 115, 740, 165) > 150);
            // The input field shows its text.
            Assert.True(Count(shot, Dark, 80, 245, 500, 295) > 80);
            // The label turned by 180° draws red glyphs inside its own box (x 70..270, y 400..440 from the top).
            Assert.True(Count(shot, c => c.R > 0.6f && c.G < 0.3f && c.B < 0.3f, 70, 400, 270, 440) > 100);
            // The icon glyphs are drawn as shapes in the link colour, all of them on the free row under the field.
            static bool Link(Color c) => c.B > 0.7f && c.R < 0.3f && c.G is > 0.35f and < 0.65f;
            Assert.True(Count(shot, Link, 60, 330, 130, 370) > 100);
            // The first area holds the start of the row and this one lies far to the right, so a
            // row that lost its later icons would fail.
            Assert.True(Count(shot, Link, 300, 330, 440, 370) > 80);
            // Two buttons: a blue one and a grey one, each with white caption pixels.
            Assert.True(Count(shot, Blue, 100, 490, 290, 550) > 8000);
            // A smaller area in the middle of the button, where only the caption can supply white
            // pixels.
            Assert.True(Count(shot, White, 150, 500, 250, 540) > 100);
            // The grey button covers the whole area of 180 by 60 = 10800 pixels, and the lower
            // limit leaves room for its white caption.
            Assert.True(Count(shot, c => MathF.Abs(c.R - 0.6f) < 0.05f && MathF.Abs(c.B - 0.6f) < 0.05f, 320, 490, 500, 550) > 8000);
            // The list rows are green inside the viewport and clipped below it.
            Assert.True(Count(shot, Green, 540, 215, 720, 440) > 20000);
            // The area starts 5 pixels below the viewport's lower edge at 465, where the next rows
            // would show if the mask did not cut them off.
            Assert.Equal(0, Count(shot, Green, 500, 470, 760, 600));

            // Typing into the field goes through the real input path.
            input.Select();
            host.RunFrame();
            Assert.True(input.IsFocused);
            // Looks for errors that were logged instead of thrown, from before the host was
            // created up to this point; other warnings are let through.
            Assert.DoesNotContain(warnings, w => w.Contains("Exception"));
        }
        finally
        {
            // The event is static, so a handler left behind would go on collecting messages from
            // later tests.
            Debug.MessageLogged -= capture;
        }
    }
}
