using System.Diagnostics;
using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Core.Support;
using Corvane.UI.Cards;
using Corvane.UI.Libraries;

namespace Corvane.Tests.Community;

/// <summary>
/// The homepage's circuit works opened as a student opens them (the card, then "Enter experiment"), each showing
/// its effect within what ten seconds at its speed cover, checked against the closed form.
/// </summary>
[Trait("Category", "Window")]
public class PackagedWorkWindowTests
{
    const string OhmsLaw = "5f0a00000000000000000002", Charging = "5f0a00000000000000000003", Oscillation = "5f0a00000000000000000005";

    /// <summary>The app on its homepage, in English, with the display of this class.</summary>
    static CircuitLabWindow Start() => new(212, CircuitLabWindow.InEnglish);

    /// <summary>Waits for the state, for at most two minutes of wall time (a loaded machine runs the lab slower, never differently).</summary>
    static void WaitFor(CircuitLabWindow lab, Func<bool> done, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(waited.Elapsed.TotalSeconds < 120, "waited two minutes for " + what);
            lab.Frames(1);
        }
    }

    /// <summary>The lab time a part's shown sample stands at.</summary>
    static double LabTime(CircuitComponent part) => part.Statistics?.Time ?? 0;

    /// <summary>Simulated seconds that ten seconds of wall time cover at the lab's speed.</summary>
    static double TenSeconds(CircuitLabWindow lab) => 10 * (double)lab.Parts.UI.Workspace!.Speed;

    /// <summary>Opens the packaged work from its homepage card and its page's enter button; the bench shows, nothing over it.</summary>
    static CircuitExperiment Open(CircuitLabWindow lab, string id)
    {
        var ui = (Corvane.Circuits.UIManager)lab.Parts.UI;
        var library = (ScreenLibrary)ui.ScreenLibrary!;
        WaitFor(lab, () => library.Views.SelectMany(v => v.ShownItems).Any(i => i.Summary?.ID == id), "the homepage's works");
        // The homepage may lay its blocks out again as its lists arrive: the work's row is looked up afresh each time.
        Component Item() => library.Views.SelectMany(v => v.ShownItems).First(i => i.Summary?.ID == id);
        var view = RectTransformUtility.GetScreenRect(RectTransform.Of((library.Scroll!.Viewport ?? library.Scroll.RectTransform).SceneObject), null);
        lab.Script.MousePosition = view.Center;
        for (int i = 0; i < 60; i++)
        {
            var shown = RectTransformUtility.GetScreenRect(RectTransform.Of(Item().SceneObject), null);
            if (shown.YMin >= view.YMin && shown.YMax <= view.YMax) break;
            lab.Script.Scroll(new Vector2(0, shown.YMin < view.YMin ? -1 : 1));
            lab.Frames(3);
        }
        lab.ClickAt(PointerClick.Centre(Item().SceneObject));
        lab.Frames(15);
        Assert.Equal("ScreenContent", ui.GetActiveScreen());
        lab.Click(ui.ScreenContent!.Button1!.SceneObject);
        WaitFor(lab, () => !ui.IsScreenActive && ui.Workspace?.Summary?.ID == id && lab.Parts.Hub.Experiment?.Initialized == true, "the work to open");
        var mode = lab.Mode;
        WaitFor(lab, () => mode.Components.Count > 0 && mode.Components.All(p => p.Statistics is { Time: > 0 }), "the work's first samples");
        ui.HideToast();
        lab.Frames(10);
        // The bench, not the palette or a chart over it.
        Assert.False(((Component)ui.DialogComponents!).SceneObject.ActiveInHierarchy, "the palette is open over the work");
        Assert.False(ui.Charts?.Expanded ?? false, "a chart covers the work");
        return mode;
    }

    /// <summary>Selects a part with a click on it and presses the right-most button of its button bar.</summary>
    static void PressRightButton(CircuitLabWindow lab, CircuitComponent part)
    {
        lab.Click(part.Transform.Position + new Vector3(0, 0.012f, 0));
        Assert.Same(part, lab.Mode.SelectedComponent);
        lab.Frames(6);
        var buttons = ContextOperations.Instance!.OperationPool!.Currents.Where(b => b.SceneObject.ActiveInHierarchy).ToArray();
        lab.Click(buttons[^1].SceneObject);
        lab.Frames(2);
    }

    /// <summary>The part's recorded (time, value) samples of a reading, oldest first.</summary>
    static List<(double Time, double Value)> Recorded(CircuitComponent part, string key)
    {
        lock (part.Histories!)
            return part.Histories.Select(s => (s.Time, s[key])).ToList();
    }

    [Fact]
    public void Charging_a_capacitor_follows_the_RC_curve_and_discharges_when_the_switch_is_thrown()
    {
        using var lab = Start();
        var mode = Open(lab, Charging);
        lab.ShootWithInterface("packaged-charging-opened");
        var capacitor = mode.Components.OfType<BasicCapacitor>().Single();
        var box = mode.Components.OfType<ResistanceBox>().Single();
        var sw = mode.Components.OfType<SPDTSwitch>().Single();
        Assert.Equal(1, sw.Properties[SPDTSwitch.SwitchKey]);

        // The source's 3 V and 0.5 Ω, the box and the capacitor's own resistance, loaded by the 3 kΩ voltmeter:
        // V(t) = V∞ (1 − e^(−t/τ)) with the Thévenin values.
        double series = 0.5 + box.Properties["电阻"] + capacitor.Properties["内阻"], meter = 3000;
        double final = 3 * meter / (meter + series), tau = series * meter / (series + meter) * capacitor.Properties["电容"];
        Assert.InRange(tau, 0.02, 0.03);
        double within = TenSeconds(lab);
        Assert.True(within >= 5 * tau, $"ten seconds cover {within} s of lab time, τ = {tau} s");
        WaitFor(lab, () => LabTime(capacitor) >= 5 * tau, "five time constants");
        foreach (var (t, v) in Recorded(capacitor, CircuitComponent.VoltageKey).Where(s => s.Time <= 5 * tau))
            Assert.True(Math.Abs(v - final * (1 - Math.Exp(-t / tau))) < 0.03 * final, $"V({t:F4} s) = {v:F4} V");
        lab.Frames(20);
        lab.ShootWithInterface("packaged-charging-charged");

        // Thrown the other way, it discharges through the same resistance: V(t) = V0 e^(−t/τ').
        PressRightButton(lab, sw);
        Assert.Equal(2, sw.Properties[SPDTSwitch.SwitchKey]);
        WaitFor(lab, () => capacitor.Statistics![CircuitComponent.VoltageKey] < 0.9 * final, "the discharge to begin");
        double start = LabTime(capacitor);
        WaitFor(lab, () => LabTime(capacitor) >= start + 5 * tau, "five more time constants");
        Assert.InRange(capacitor.Statistics![CircuitComponent.VoltageKey], -0.01, 0.05 * final);
        lab.Frames(20);
        lab.ShootWithInterface("packaged-charging-discharged");
    }

    [Fact]
    public void The_LC_circuit_swings_with_the_period_two_pi_root_LC_once_its_switch_is_thrown_to_the_coil()
    {
        using var lab = Start();
        var mode = Open(lab, Oscillation);
        var capacitor = mode.Components.OfType<BasicCapacitor>().Single();
        var coil = mode.Components.OfType<BasicInductor>().Single();
        var sw = mode.Components.OfType<SPDTSwitch>().Single();
        double period = 2 * Math.PI * Math.Sqrt(coil.Properties["电感"] * capacitor.Properties["电容"]);
        Assert.True(TenSeconds(lab) >= 3 * period, $"ten seconds cover {TenSeconds(lab)} s of lab time, the period is {period} s");
        // Opened with the switch on the source: the capacitor is charged.
        WaitFor(lab, () => capacitor.Statistics![CircuitComponent.VoltageKey] > 2.9, "the capacitor to charge");
        lab.ShootWithInterface("packaged-lc-opened");

        // One press of the switch's right-hand button, as the work's text says, throws it to the coil.
        PressRightButton(lab, sw);
        Assert.Equal(2, sw.Properties[SPDTSwitch.SwitchKey]);
        double thrown = LabTime(capacitor);
        WaitFor(lab, () => LabTime(capacitor) >= thrown + 3 * period, "three periods");
        var swing = Recorded(capacitor, CircuitComponent.VoltageKey).Where(s => s.Time > thrown).ToList();
        Assert.True(swing.Min(s => s.Value) < -2.5, $"the voltage swings down to {swing.Min(s => s.Value):F3} V");
        // Upward zero crossings, interpolated: one period apart.
        var crossings = new List<double>();
        for (int i = 1; i < swing.Count; i++)
            if (swing[i - 1].Value < 0 && swing[i].Value >= 0)
                crossings.Add(swing[i - 1].Time + (swing[i].Time - swing[i - 1].Time) * -swing[i - 1].Value / (swing[i].Value - swing[i - 1].Value));
        Assert.True(crossings.Count >= 2, "crossings: " + crossings.Count);
        double measured = (crossings[^1] - crossings[0]) / (crossings.Count - 1);
        Assert.InRange(measured, period * 0.98, period * 1.02);
        lab.Frames(10);
        lab.ShootWithInterface("packaged-lc-swinging");
        var ui = (Corvane.Circuits.UIManager)lab.Parts.UI;
        // The chart waits as a strip; opened, it draws the swing.
        lab.Click(ui.Charts!.MiniChart!.ButtonExpand!.SceneObject);
        lab.Frames(20);
        Assert.True(ui.Charts.Expanded);
        lab.ShootWithInterface("packaged-lc-chart");
    }

    [Fact]
    public void In_Ohms_law_a_resistance_typed_on_the_card_settles_the_effective_readings_within_half_a_second_of_lab_time()
    {
        using var lab = Start();
        var mode = Open(lab, OhmsLaw);
        var box = mode.Components.OfType<ResistanceBox>().Single();
        var voltmeter = mode.Components.OfType<SimpleVoltmeter>().Single();
        WaitFor(lab, () => LabTime(box) > 0.6, "the readings to settle");

        lab.OpenCardRow(box, new Vector3(0, 0.012f, 0), "电阻");
        var input = Assert.IsType<Corvane.UI.Controls.NumericInput>(lab.Parts.UI.NumericInput);
        lab.Click(input.Tabs[2].SceneObject);
        lab.TypeOver("20");
        lab.Key(KeyCode.Return);
        Assert.Equal(20, box.Properties["电阻"]);
        double changed = LabTime(box);
        var card = CardGrandeur.Instance!;
        string Row(string label) => card.GroupPool!.Currents.SelectMany(g => g.FieldPool!.Currents).Single(f => f.Field?.Current.Name == label).TextValue!.Content;

        // While the window still holds the old resistance, nothing reads above the 3 V supply.
        var seen = new List<double>();
        WaitFor(lab, () =>
        {
            seen.Add(box.Statistics![CircuitComponent.VoltageKey]);
            return LabTime(box) >= changed + 0.1;
        }, "a tenth of a second");
        lab.ShootWithInterface("packaged-ohm-settling");
        WaitFor(lab, () =>
        {
            seen.Add(box.Statistics![CircuitComponent.VoltageKey]);
            return LabTime(box) >= changed + Corvane.Circuits.CircuitUtilities.Window;
        }, "the averaging window");
        Assert.All(seen, v => Assert.InRange(v, 0, 3));
        lab.Frames(10);
        // Settled: the effective values are those of 20 Ω alone (beside the 3 kΩ voltmeter, behind the source's
        // 0.5 Ω), the voltmeter reads the same voltage, and the card shows them.
        var s = box.Statistics!;
        double load = 20 * 3000 / 3020.0, volts = 3 * load / (load + 0.5 + 0.0125);
        Assert.Equal(volts, s[CircuitComponent.VoltageKey], 2);
        Assert.Equal(Math.Abs(s["瞬间电压"]), s[CircuitComponent.VoltageKey], 4);
        Assert.Equal(s[CircuitComponent.VoltageKey] / 20, s["电流"], 5);
        Assert.InRange(voltmeter.Statistics!["名义电压"], s[CircuitComponent.VoltageKey] * 0.99, s[CircuitComponent.VoltageKey] * 1.01);
        Assert.StartsWith(s[CircuitComponent.VoltageKey].ToString("0.00"), Row("有效电压"));
        lab.ShootWithInterface("packaged-ohm-settled");
    }
}
