/*
 * Runs the application in a 1280 by 800 window and takes pictures of the widgets and the form
 * editor in use. A gallery panel is built first, then activated, and its widgets are given values
 * and links. A loop steps frames until the images have answered and the bar has arrived. After the
 * picture the gallery is hidden and the form editor is shown over the work settings, where a value
 * is refused and a role is chosen through the action sheet.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Core.App;
using Corvane.Tests.UI.Support;
using Corvane.UI;
using Corvane.UI.Controls;
using Corvane.UI.Dialogs;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.Tests.UI.Widgets;

/// <summary>
/// The category lets a test run select or leave out the tests that need a window.
/// </summary>
[Trait("Category", "Window")]
public class WidgetWindowTests
{
    /// <summary>
    /// Adds a caption and below it an empty cell of the given height, and returns the cell. The
    /// callers place their widgets in it, so the height has to fit them: 110 for the tile, 120 for
    /// the image.
    /// </summary>
    static RectTransform Line(RectTransform panel, string caption, float height = 56f)
    {
        UIBuilder.Caption(panel, caption);
        var cell = UIBuilder.Element("Cell", panel);
        UIBuilder.Size(cell, 0f, height);
        return cell;
    }

    [Fact]
    public void TheWidgetsAndTheFormEditorAreDrawnReadably() => AppWindowTests.RunApp((host, _) =>
    {
        var ui = UIManager.Instance!;
        InterfaceWindowTests.Frames(host, 3);
        ui.HideToast();
        // The offline start asks about the connection; it is not what this test looks at.
        if (ui.DialogConfirm!.SceneObject.ActiveSelf) ui.DialogConfirm.NoHandler();
        var theme = Theme.Current;

        // A panel of the small widgets.
        var root = DialogFrame.Create(ui.WindowContainer!, "Widget Gallery", 760f, out var panel, null, theme);
        UIBuilder.Title(panel, "Widgets", theme);

        var progressCell = Line(panel, "Progress", 40f);
        var track = UIBuilder.Stretch(UIBuilder.Element("Progress", progressCell));
        var progress = track.SceneObject.AddComponent<InvertedProgress>();
        progress.Color = theme.Surface;
        var fill = UIBuilder.Element("Fill", track);
        // Both anchors lie on the left edge and span the full height, so the fill grows to the
        // right. It starts with no width; the progress component sets that through RectProgress.
        fill.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(0, 0), Vector2.Zero);
        fill.SceneObject.AddComponent<Image>().Color = theme.Accent;
        progress.RectProgress = fill;
        var label1 = UIBuilder.Text(track, "", Theme.BodySize, theme.Text, TextAnchor.MiddleCenter);
        UIBuilder.Stretch(label1.RectTransform);
        progress.Text1 = label1;
        // A fixed text, not worked out from the value; it matches the target of 0.6 set further
        // down.
        progress.Text = "Downloading 60 %";

        var linkCell = Line(panel, "Linked label", 60f);
        var linkText = UIBuilder.Text(linkCell, "", Theme.BodySize, theme.Text, TextAnchor.UpperLeft, true);
        UIBuilder.Stretch(linkText.RectTransform);
        var linked = linkText.SceneObject.AddComponent<LinkedLabel>();
        linked.Label = linkText;
        // Three tagged spans, for help, user and experiment, give the three link items checked
        // later. The tags enclose Latin, Chinese and mixed text, and the second argument adds no
        // link.
        linked.Render("Read <help=circuit>Ohm's law</help> by <user=42>Ada</user>, then open 电磁感应 <experiment=7>Faraday 实验</experiment>.", "(edited)");

        var imageCell = Line(panel, "Image", 120f);
        var frame = UIBuilder.Element("Image", imageCell);
        UIBuilder.Place(frame, new Vector2(0, 0.5f), new Vector2(240, 110), new Vector2(120, 0));
        frame.SceneObject.AddComponent<RawImage>().Color = theme.Surface;
        var image = frame.SceneObject.AddComponent<DynamicImage>();
        image.CornerRadius = Theme.Radius;
        // The unique name keeps runs that share the temporary folder from overwriting each other's
        // picture.
        var file = Path.Combine(Path.GetTempPath(), "corvane-widget-" + Guid.NewGuid().ToString("N") + ".png");
        var pixels = new RgbImage(160, 60);
        for (int y = 0; y < 60; y++)
            for (int x = 0; x < 160; x++)
            {
                // Three bytes per pixel, row after row: x 2, y 1 starts at (160 + 2) × 3 = 486.
                // Red ends at 40 + 159 = 199 and green at 120 + 59 = 179, so the casts to byte
                // lose nothing.
                int i = (y * 160 + x) * 3;
                (pixels.Pixels[i], pixels.Pixels[i + 1], pixels.Pixels[i + 2]) = ((byte)(40 + x), (byte)(120 + y), 220);
            }
        File.WriteAllBytes(file, pixels.EncodePng());
        var broken = UIBuilder.Element("Broken", imageCell);
        UIBuilder.Place(broken, new Vector2(0, 0.5f), new Vector2(110, 110), new Vector2(320, 0));
        broken.SceneObject.AddComponent<RawImage>().Color = theme.Divider;
        // This image is later given a link it has to refuse, so the picture shows the failed state
        // beside the loaded one.
        var refused = broken.SceneObject.AddComponent<DynamicImage>();

        var toggles = Line(panel, "Setting switch");
        var switchButton = UIBuilder.Button(toggles, "已关闭", null, ButtonKind.Secondary, 160f, theme);
        UIBuilder.Place(switchButton.RectTransform, new Vector2(0, 0.5f), new Vector2(160, 48), new Vector2(80, 0));
        var toggle = switchButton.SceneObject.AddComponent<ButtonSwitch>();
        // The state is shown by the caption alone: sprites are left as they are and the text
        // changes between the two strings.
        toggle.SwitchSprite = false;
        toggle.SwitchText = true;
        (toggle.TextOn, toggle.TextOff) = ("已开启", "已关闭");
        // The button and the toggle are separate components, so the click has to be connected by
        // hand.
        switchButton.OnClick.AddListener(toggle.Toggle);

        // An author's avatar with its badge, and a lab object's tile that shows its preview caption.
        var people = Line(panel, "Avatar and lab object tile", 110f);
        var face = UIBuilder.Place(UIBuilder.Element("Face", people), new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(40, 0));
        var avatar = ControlAvatar.Create(face, theme);
        avatar.Render(new Corvane.Models.Users.UserSummary { ID = "ada", Nickname = "Ada", Verification = "Teacher" });
        var tileRoot = UIBuilder.Place(UIBuilder.Element("Tile", people), new Vector2(0, 0.5f), new Vector2(110, 110), new Vector2(200, 0));
        UIBuilder.Background(tileRoot, theme.Surface);
        var tile = tileRoot.SceneObject.AddComponent<ControlBonus>();
        var tileIcon = UIBuilder.Place(UIBuilder.Element("Icon", tileRoot), new Vector2(0.5f, 1), new Vector2(80, 70), new Vector2(0, -6));
        tile.ImageContent = tileIcon.SceneObject.AddComponent<Image>();
        tile.LabelName = UIBuilder.Text(tileRoot, "", Theme.CaptionSize, theme.Text, TextAnchor.LowerCenter);
        UIBuilder.Stretch(tile.LabelName.RectTransform, 6);
        // The part has a preview text and no preview object, which makes the tile choose its
        // caption. LabelNumber is not wired on this tile, so rendering a lab object must work
        // without it.
        var resistor = new SceneObject("Resistor Model").AddComponent<Corvane.Tests.Circuits.Support.TestResistor>();
        (resistor.ModelID, resistor.FriendlyName, resistor.PreviewText, resistor.PreviewColor) = ("Resistor", "电阻", "Ω", theme.Accent);
        tile.Render(resistor);

        // The container and the panel are both switched on before values and links are set, since
        // a widget under an inactive parent gets no updates.
        UIUtilities.SetActive(ui.DialogContainer, true);
        root.SceneObject.SetActive(true);
        progress.Value = 0f;
        progress.TargetValue = 0.6f;
        image.LoadTexture(file);
        // The link's scheme is not one the image loads, so this ends in FailedLink without a
        // texture.
        refused.LoadTexture("ftp://example.com/a.png");
        toggle.SetStatus(true);
        // Loading and animation take an unknown number of frames, so the loop waits for three
        // results and gives up after ten seconds; the checks below then report what is missing.
        // The short sleep leaves time for background work.
        var until = DateTime.UtcNow.AddSeconds(10);
        while ((image.ShownTexture is null || refused.FailedLink is null || progress.Value < 0.6f) && DateTime.UtcNow < until)
        {
            ui.RequireRendering("Test");
            host.RunFrame();
            Thread.Sleep(5);
        }
        Assert.NotNull(image.ShownTexture);
        // An exact comparison is possible because the last step of the bar stops on the target
        // instead of passing it.
        Assert.Equal(0.6f, progress.Value);
        Assert.Equal(3, linked.LinkItems.Count);
        // Messages raised while the frames ran would otherwise cover part of the picture.
        ui.HideToast();
        var shot = InterfaceWindowTests.Shot(host, "widgets");
        // The accent fill of the progress bar is on screen.
        int accent = 0;
        // Sampling each second pixel both ways looks at a quarter of them, so 300 hits stand for
        // about 1200 pixels. The tolerance of 0.08 per channel, about 20 steps of 255, allows for
        // blending at edges.
        for (int y = 0; y < shot.Height; y += 2)
            for (int x = 0; x < shot.Width; x += 2)
            {
                var c = shot.GetPixel(x, y);
                if (Math.Abs(c.R - theme.Accent.R) < 0.08f && Math.Abs(c.G - theme.Accent.G) < 0.08f && Math.Abs(c.B - theme.Accent.B) < 0.08f) accent++;
            }
        Assert.True(accent > 300, "no progress fill on screen");
        root.SceneObject.SetActive(false);
        File.Delete(file);

        // The form editor over the work settings, one value refused.
        var form = EditorMetadata.Parse(new WorkSetting(), false);
        form.Subject = () => "Comment settings";
        ui.DialogEditor!.ShowDialog(form);
        // A validator returns a message to refuse a value and null to accept it. Here -5 is an int
        // below zero, so it is refused.
        form.GetField("CommentLimit")!.ValidateCallback = (ref object? v) => v is int n && n < 0 ? "回复限制不能为负数" : null;
        // Fields are picked by position, here and for the role below, so reordering the work
        // settings' fields breaks the casts or the checks.
        var limit = (Corvane.UI.Dialogs.Editors.EditorInputField)ui.DialogEditor.CurrentFields[3];
        // The text is set without raising events, so the submit handler has to be called by hand
        // to start the validation.
        limit.InputField!.SetTextWithoutNotify("-5");
        limit.SubmitHandler();
        ui.HideToast();
        InterfaceWindowTests.Frames(host, 3);
        InterfaceWindowTests.Shot(host, "form-editor");
        Assert.False(limit.Validated);

        // The choice of a role opens the action sheet.
        var role = (Corvane.UI.Dialogs.Editors.EditorDropdownField)ui.DialogEditor.CurrentFields[0];
        role.ClickHandler();
        InterfaceWindowTests.Frames(host, 3);
        InterfaceWindowTests.Shot(host, "form-editor-choice");
        Assert.True(ui.DialogActions!.SceneObject.ActiveSelf);
        // Choosing brings the editor back with the choice committed.
        ui.DialogActions.Sheet!.Actions[^1].Action!();
        InterfaceWindowTests.Frames(host, 3);
        Assert.True(ui.DialogEditor.SceneObject.ActiveSelf);
        Assert.Equal(PermissionRole.Oldtimer, form.GetField("CommentPost")!.Value);
        InterfaceWindowTests.Shot(host, "form-editor-chosen");
    }, 1280, 800);
}
