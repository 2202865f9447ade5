/*
 * Checks details of the full circuit lab that need a real window: long titles that fit their
 * cards, the unit on the collapsed chart, names given on saving, and the zoom toward the pointer.
 * Each test opens its own lab through Lab, enters the circuit lab with the screens hidden, and
 * acts by clicks, keys or the wheel on the bench and its interface. Frames are run after the
 * actions, because cards, charts and camera reach their new state over several of them. Checks
 * read the live views, and pictures are saved along the way.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Circuits.Support;
using Corvane.UI;
using Corvane.UI.Cards;
using Corvane.UI.Charts;

namespace Corvane.Tests.LabUI.Window;

[Trait("Category", "Window")]
public class LabDetailsWindowTests
{
    /// <summary>
    /// English is set because the tests compare and search for English texts; sign-in is off so
    /// that no question about it gets in the way of the clicks.
    /// </summary>
    static CircuitLabWindow Lab() => new(164, parts =>
    {
        CircuitLabWindow.InEnglish(parts);
        parts.UI.SignInAtStart = false;
    });

    /// <summary>The title shows all of its text: at the size it was fitted to, its lines need no more room than its box.</summary>
    static void AssertWhole(Text title, string expected)
    {
        Assert.Equal(expected, title.Content);
        var box = title.RectTransform.Rect;
        // This is the size the text was last laid out at, so the title must have been shown for a
        // frame or more before the call.
        int size = title.CachedTextGenerator.FontSizeUsedForBestFit;
        // Without this lower limit, a title shrunk until it was unreadable would still pass as
        // whole.
        Assert.True(size >= Theme.BodySize, $"\"{title.Content}\" shrunk to {size}");
        // Measures the text again at that fixed size. The box's width is kept so that lines wrap
        // as shown, while best fit is switched off so that the text cannot shrink to suit.
        var settings = title.GetGenerationSettings(new Vector2(box.Width, 0));
        settings.FontSize = size;
        settings.ResizeTextForBestFit = false;
        float needed = title.CachedTextGeneratorForLayout.GetPreferredHeight(title.Content, settings);
        // Half a unit of slack covers rounding in the layout.
        Assert.True(needed <= box.Height + 0.5f, $"\"{title.Content}\" needs {needed} of {box.Height} at {size}");
    }

    [Fact]
    public void The_cards_show_a_long_name_whole_and_the_collapsed_chart_its_unit()
    {
        using var lab = Lab();
        lab.EnterCircuitLab(hideScreens: true);
        var (source, sw, lamp) = lab.PlaceLampCircuit();
        sw.Properties["开关"] = 1;
        source.TogglePower();
        lab.Frame(new Vector3(0, 0.04f, -0.02f), 0.42f);

        lab.Click(source.Transform.Position + new Vector3(0.03f, 0.05f, -0.02f));
        // The click is aimed beside the source's origin, so this confirms that it hit the source
        // and not a neighbouring part.
        Assert.Same(source, lab.Mode.SelectedComponent);
        lab.Frames(5);
        var compact = CardAusterity.Instance!;
        Assert.True(compact.SceneObject.ActiveInHierarchy);
        AssertWhole(compact.CardSubject!.TextSubject!, "Student power supply");
        lab.ShootInterface("details-compact-card");

        lab.Click(compact.CardSubject.ButtonEdit!.SceneObject);
        lab.Frames(5);
        var card = CardGrandeur.Instance!;
        Assert.True(card.SceneObject.ActiveInHierarchy);
        AssertWhole(card.CardSubject!.TextSubject!, "Student power supply");

        // A reading's chart button opens its chart; the tab row's close button collapses it to the strip.
        var field = card.GetComponentsInChildren<GrandeurField>().First(f => f.IconChart is { } icon && icon.SceneObject.ActiveInHierarchy);
        lab.Click(field.IconChart!.SceneObject);
        lab.Frames(30);
        var charts = lab.Parts.UI.Charts!;
        Assert.True(charts.Chart!.SceneObject.ActiveInHierarchy);
        lab.Click(charts.ChartTabs!.ButtonClose!.SceneObject);
        lab.Frames(30);
        var strip = charts.MiniChart!;
        Assert.True(strip.SceneObject.ActiveInHierarchy);
        var legend = Assert.Single(strip.Legends.Legends);
        // Checked first because an empty unit would reduce the next check to a trailing space.
        Assert.False(string.IsNullOrEmpty(legend.Unit));
        Assert.EndsWith(" " + legend.Unit, legend.Text);
        lab.ShootInterface("details-chart-strip");
    }

    /// <summary>
    /// Finds a visible button by the exact text of one of its labels, and throws if there is none,
    /// so a renamed button fails at this step.
    /// </summary>
    static Button ButtonReading(SceneObject root, string text) =>
        root.GetComponentsInChildren<Button>().First(b => b.SceneObject.ActiveInHierarchy && b.GetComponentsInChildren<Text>().Any(t => t.Content == text));

    [Fact]
    public void The_workspace_card_takes_the_name_given_on_saving_and_the_autosave_reads_in_English()
    {
        using var lab = Lab();
        lab.EnterCircuitLab(hideScreens: true);
        lab.PlaceLampCircuit();
        lab.Frames(5);
        var ui = lab.Parts.UI;
        lab.Click(ui.Buttons!["More"]!.SceneObject);
        lab.Frames(5);
        var card = CardMore.Instance!;
        Assert.True(card.SceneObject.ActiveInHierarchy);
        Assert.Equal("Untitled", card.TextSubject!.Content);

        // "Save locally", a name typed into the dialog, Return.
        lab.Click(ButtonReading(card.SceneObject, "Save locally").SceneObject);
        lab.Frames(5);
        var input = ui.DialogInput!;
        Assert.True(input.SceneObject.ActiveInHierarchy);
        // Typed without clicking the field, so the dialog must focus it on opening.
        lab.Script.Type("Two lamps");
        lab.Frames(2);
        lab.Key(KeyCode.Return);
        lab.Frames(10);
        Assert.False(input.SceneObject.ActiveInHierarchy);
        // The card stayed open behind the dialog and must take the new name without being
        // reopened.
        Assert.Equal("Two lamps", card.TextSubject.Content);
        lab.ShootInterface("details-saved-as");

        // The lab's autosave is stored under an English name, and the device's list shows it so.
        lab.Parts.Hub.CreateAutosave();
        // Both saves are looked up in the device's own list, so this also shows that the typed
        // name was stored and not just displayed.
        var names = lab.Parts.Medias.LoadLocalExperiments().Select(s => s.InternalName).ToArray();
        Assert.Contains("Autosave-Circuit lab", names);
        Assert.Contains("Two lamps", names);
        lab.Click(ButtonReading(card.SceneObject, "Load from device").SceneObject);
        lab.Frames(20);
        var shown = card.GetComponentsInChildren<Text>().Where(t => t.SceneObject.ActiveInHierarchy).Select(t => t.Content).ToArray();
        // Searches the visible texts for the Chinese lab name, which would show up if the list
        // used an untranslated name.
        Assert.DoesNotContain(shown, t => t.Contains("电路实验", StringComparison.Ordinal));
        lab.ShootInterface("details-local-saves");
    }

    [Fact]
    public void The_wheel_zooms_toward_the_bench_point_under_the_pointer()
    {
        using var lab = Lab();
        lab.EnterCircuitLab(hideScreens: true);
        lab.Parts.UI.SwitchCreation(false);
        lab.Frame(new Vector3(0, 0, 0), 1.2f, 10);
        var camera = lab.Parts.CircuitCamera;
        // The camera glides, so it counts as at rest when its current distance and centre are
        // within 0.0001 of their goals. Screen positions measured before that would still be
        // moving.
        bool Settled() => MathF.Abs(camera.DistanceCurrent - camera.Distance) < 1e-4f && Vector3.Distance(camera.CurrentCenter, camera.VisionCenter) < 1e-4f;
        Assert.True(lab.FramesUntil(Settled, 2000));
        var target = new Vector3(0.25f, 0, 0.12f);
        // The bench point's place on screen is measured before the zoom and again after it; the
        // difference is the drift being tested.
        var pointer = lab.Screen(target);
        float before = camera.Distance;
        lab.Script.MousePosition = pointer;
        lab.Frames(2);
        // Three notches in three frames, so each is read as a separate turn of the wheel.
        for (int i = 0; i < 3; i++)
        {
            lab.Script.Scroll(new Vector2(0, 1));
            lab.Frames(1);
        }
        // The camera glides to its new place.
        Assert.True(lab.FramesUntil(Settled, 2000));
        lab.Frames(5);
        Assert.True(camera.Distance < before, $"distance {before} → {camera.Distance}");
        // The point under the pointer stays under it (within a few pixels); the centre came toward it.
        var after = lab.Screen(target);
        Assert.True(Vector2.Distance(pointer, after) < 12f, $"{pointer} → {after}");
        // The centre starts at X = 0 and the target is at 0.25, so it must have come more than a
        // fifth of the way. A zoom about the old centre would leave it at 0.
        Assert.True(camera.VisionCenter.X > 0.05f, $"centre {camera.VisionCenter}");
        lab.ShootWithInterface("details-wheel-zoom");
    }
}
