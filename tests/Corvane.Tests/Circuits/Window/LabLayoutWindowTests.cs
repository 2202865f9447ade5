using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Core.Support;
using Corvane.UI.Cards;
using Corvane.UI.Layouts;

namespace Corvane.Tests.Circuits.Window;

/// <summary>
/// The circuit lab's panels at three window sizes, opened the way a student opens them: the palette, a part's
/// small card and button bar, the big card with a chart and the oscilloscope, the collapsed chart beside the
/// palette, the wire colours, the workspace card and the speed panel of the experiment controls. In each state no two shown panels may overlap, each lies
/// inside the window, and every palette tab lies inside the tab row.
/// </summary>
[Trait("Category", "Window")]
public class LabLayoutWindowTests
{
    [Theory]
    [InlineData(1000, 620)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    public void No_two_panels_of_the_circuit_lab_overlap(int width, int height)
    {
        using var lab = new CircuitLabWindow(146, CircuitLabWindow.InEnglish, width: width, height: height);
        lab.EnterCircuitLab(hideScreens: true);
        var ui = lab.Parts.UI;
        var palette = (DialogComponents)ui.DialogComponents!;
        string size = $"{width}x{height}";
        lab.Frame(new Vector3(0, 0.02f, 0), 0.5f);
        Assert.True(palette.SceneObject.ActiveInHierarchy);
        lab.ShootWithInterface($"layout-{size}-palette");
        AssertApart(lab, "palette");
        AssertTabsReachable(palette);

        // A battery towards the top right, where the small card comes, selected by a click.
        var battery = lab.Place<BatterySource>(BasicPartTemplates.Battery, 0, 0);
        battery.Transform.Position = OnBench(lab, new Vector2(width * 0.78f, height * 0.62f));
        lab.Frames(5);
        lab.Click(battery.Transform.Position);
        lab.Frames(40);
        var compact = CardAusterity.Instance!;
        Assert.True(compact.SceneObject.ActiveInHierarchy);
        lab.ShootWithInterface($"layout-{size}-small-card");
        AssertApart(lab, "small card");
        // The view moved the part out from under the card.
        var part = lab.Screen(battery.Transform.Position);
        Assert.False(ScreenRect(compact.SceneObject).Contains(part), $"battery at {part} under the card {ScreenRect(compact.SceneObject)}");

        // The big card, then a chart and the oscilloscope of its first reading.
        lab.Click(compact.CardSubject!.ButtonEdit!.SceneObject);
        lab.Frames(10);
        var big = CardGrandeur.Instance!;
        Assert.True(big.SceneObject.ActiveInHierarchy);
        lab.Click(ShownButton(big.SceneObject, "Chart"));
        lab.Frames(5);
        lab.Click(ShownButton(big.SceneObject, "Extra"));
        lab.Frames(20);
        Assert.True(ui.Charts!.ChartParent!.SceneObject.ActiveInHierarchy);
        Assert.True(ui.Oscilloscopes!.SceneObject.ActiveInHierarchy);
        lab.ShootWithInterface($"layout-{size}-tool-windows");
        AssertApart(lab, "big card, chart and oscilloscope");

        // The chart collapsed to its chip, and the palette back through its region button.
        lab.Click(ui.Charts.ChartTabs!.ButtonClose!.SceneObject);
        lab.Frames(5);
        lab.Click(ui.Buttons!["Create"]!.SceneObject);
        lab.Frames(20);
        Assert.True(palette.SceneObject.ActiveInHierarchy);
        Assert.True(ui.Charts.MiniChart!.SceneObject.ActiveInHierarchy);
        lab.ShootWithInterface($"layout-{size}-chip");
        AssertApart(lab, "palette and chart chip");

        // Wiring: the part selected again, then one of its terminals.
        lab.Click(battery.Transform.Position);
        lab.Frames(20);
        lab.Click(battery.Pins[0].WirePosition!.Position);
        lab.Frames(10);
        Assert.True(((Component)ui.DialogWires!).SceneObject.ActiveInHierarchy);
        lab.ShootWithInterface($"layout-{size}-wires");
        AssertApart(lab, "wire colours");

        lab.Click(ui.Buttons["More"]!.SceneObject);
        lab.Frames(20);
        Assert.True(ui.CardMore!.SceneObject.ActiveInHierarchy);
        lab.ShootWithInterface($"layout-{size}-more");
        AssertApart(lab, "workspace card");

        lab.Click(ui.PlayControl!.ButtonSpeed!.SceneObject);
        lab.Frames(20);
        Assert.True(ui.PlayControl.SpeedControl!.SceneObject.ActiveInHierarchy);
        lab.ShootWithInterface($"layout-{size}-speed");
        AssertApart(lab, "speed panel");
    }

    [Fact]
    public void A_packaged_works_introduction_and_its_chart_keep_apart()
    {
        using var lab = new CircuitLabWindow(149, parts =>
        {
            CircuitLabWindow.InEnglish(parts);
            parts.UI.SignInAtStart = false;
        });
        var ui = lab.Parts.UI;
        var library = (Corvane.UI.Libraries.ScreenLibrary)ui.ScreenLibrary!;
        const string capacitor = "5f0a00000000000000000003";
        Assert.True(lab.FramesUntil(() => library.Views.SelectMany(v => v.ShownItems).Any(i => i.Summary?.ID == capacitor)), "the work is not on the homepage");
        lab.Frames(10);
        lab.Click(library.Views.SelectMany(v => v.ShownItems).First(i => i.Summary?.ID == capacitor).SceneObject);
        Assert.True(lab.FramesUntil(() => ui.GetActiveScreen() == "ScreenContent"));
        lab.Frames(10);
        lab.Click(ui.ScreenContent!.Button1!.SceneObject);
        Assert.True(lab.FramesUntil(() => !ui.IsScreenActive && ui.Workspace?.Summary?.ID == capacitor && lab.Parts.Hub.Experiment is { Initialized: true }));
        lab.Frames(60);
        ui.HideToast();
        // Opened from its page, the work's lab starts with the palette closed: the Add button opens it.
        Assert.False(((Component)ui.DialogComponents!).SceneObject.ActiveInHierarchy, "the palette waits for the Add button");
        // Its chart waits collapsed to its strip, off the bench; the strip's button opens it.
        Assert.False(ui.Charts!.Expanded, "the chart covers the work's bench");
        Assert.True(ui.Charts.MiniChart!.SceneObject.ActiveInHierarchy, "the work opens without its chart's strip");
        AssertApart(lab, "a packaged work as it opens");
        lab.Click(ui.Charts.MiniChart.ButtonExpand!.SceneObject);
        lab.Frames(20);
        Assert.True(ui.Charts.Expanded);
        lab.Click(ui.Buttons!["Create"]!.SceneObject);
        lab.Frames(20);
        Assert.True(((Component)ui.DialogComponents!).SceneObject.ActiveInHierarchy);
        Assert.True(ui.Charts!.ChartParent!.SceneObject.ActiveInHierarchy, "the chart closed as the palette opened");
        Assert.True(((Component)ui.RegionInformation!).SceneObject.ActiveInHierarchy, "the work opens without its introduction");
        lab.ShootWithInterface("layout-packaged-work-introduction");
        AssertApart(lab, "a packaged work with its chart");

        // Without the palette the introduction goes down to the corner, and still keeps clear.
        lab.Click(ui.Buttons!["Create"]!.SceneObject);
        lab.Frames(20);
        Assert.False(((Component)ui.DialogComponents!).SceneObject.ActiveInHierarchy);
        lab.ShootWithInterface("layout-packaged-work-no-palette");
        AssertApart(lab, "a packaged work without the palette");
    }

    /// <summary>The shown panels of the lab screen, each by its screen rectangle.</summary>
    static List<(string Name, Rect Rect)> Panels(CircuitLabWindow lab)
    {
        var ui = lab.Parts.UI;
        var panels = new List<(string, SceneObject?)>
        {
            ("buttons", ui.Buttons?.SceneObject),
            ("view widget", lab.Parts.CircuitCamera.SceneObject),
            ("palette", (ui.DialogComponents as Component)?.SceneObject),
            ("wire colours", (ui.DialogWires as Component)?.SceneObject),
            ("small card", CardAusterity.Instance?.SceneObject),
            ("big card", CardGrandeur.Instance?.SceneObject),
            ("workspace card", ui.CardMore?.SceneObject),
            ("button bar", ContextOperations.Instance is { } bar && bar.OperationGrid is { } grid && grid.SceneObject.ActiveInHierarchy ? bar.RectContainer?.SceneObject : null),
            ("chart", ui.Charts?.ChartParent?.SceneObject),
            ("chart chip", ui.Charts?.MiniChart?.SceneObject),
            ("oscilloscope", ui.Oscilloscopes?.SceneObject),
            ("play control", ui.PlayControl?.SceneObject),
            ("speed panel", ui.PlayControl?.SpeedControl?.SceneObject),
            ("work's introduction", (ui.RegionInformation as Component)?.SceneObject),
        };
        return panels.Where(p => p.Item2 is { ActiveInHierarchy: true }).Select(p => (p.Item1, ScreenRect(p.Item2!))).ToList();
    }

    static void AssertApart(CircuitLabWindow lab, string state)
    {
        var panels = Panels(lab);
        var window = new Rect(-1, -1, lab.Width + 2, lab.Height + 2);
        foreach (var (name, rect) in panels)
            Assert.True(rect.XMin >= window.XMin && rect.YMin >= window.YMin && rect.XMax <= window.XMax && rect.YMax <= window.YMax,
                $"{state}: the {name} at {rect} runs out of the {lab.Width}x{lab.Height} window");
        for (int i = 0; i < panels.Count; i++)
            for (int j = i + 1; j < panels.Count; j++)
                Assert.False(Shrunk(panels[i].Rect).Overlaps(Shrunk(panels[j].Rect)),
                    $"{state}: the {panels[i].Name} at {panels[i].Rect} overlaps the {panels[j].Name} at {panels[j].Rect}");
    }

    /// <summary>Every tab lies inside the tab row's visible part.</summary>
    static void AssertTabsReachable(DialogComponents palette)
    {
        var row = ScreenRect(RectTransform.Of(palette.TabContainer!).Parent!.SceneObject);
        var tabs = palette.TabPool!.Currents;
        Assert.Equal(PaletteEntries.Circuit.Length, tabs.Count);
        foreach (var tab in tabs)
        {
            var rect = ScreenRect(tab.SceneObject);
            Assert.True(rect.XMin >= row.XMin - 1 && rect.XMax <= row.XMax + 1, $"tab {tab.Identifier} at {rect} outside the row {row}");
        }
    }

    static Rect ScreenRect(SceneObject element) => RectTransformUtility.GetScreenRect(RectTransform.Of(element), null);

    /// <summary>Half a pixel off each side, so that panels that only touch do not count.</summary>
    static Rect Shrunk(Rect r) => new(r.X + 0.5f, r.Y + 0.5f, r.Width - 1, r.Height - 1);

    /// <summary>The first shown button of that name under <paramref name="root"/>.</summary>
    static SceneObject ShownButton(SceneObject root, string name) =>
        root.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy).SceneObject;

    /// <summary>The bench point seen at a screen point.</summary>
    static Vector3 OnBench(CircuitLabWindow lab, Vector2 screen)
    {
        var ray = lab.Parts.LabCamera.ScreenPointToRay(new Vector3(screen, 0));
        return ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);
    }
}
