/*
 * Covers the spark gap, which switches between open and conducting, and the Tesla coil, whose
 * secondary voltage drives a visible and audible discharge. Circuit tests place the part, restart
 * the bench and run it before reading the element or Statistics. Drawing tests overwrite a
 * property or the secondary voltage and call Render, with no simulation between the two, so the
 * written value is what gets drawn. Render is what switches the spark, the discharge, its sound
 * and its glow on or off.
 */
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Library;

public class HighVoltageTests
{
    /// <summary>
    /// An open gap of 1e9 ohm takes nearly the whole cell voltage, so 999 V stays just under the
    /// 1000 V breakdown and leaks about a microampere. Once conducting, the gap's 1 ohm is in
    /// series with the 100, which gives 1001 / 101 ≈ 9.91 A. The negative row shows that polarity
    /// does not matter.
    /// </summary>
    [Theory]
    // cell volts through 100 ohm → conducts, resistance of the gap
    [InlineData(999.0, false, 1e9)]
    [InlineData(1001.0, true, 1.0)]
    [InlineData(-1001.0, true, 1.0)]
    public void A_spark_gap_stays_open_below_its_breakdown_voltage_and_conducts_with_a_spark_above(double volts, bool conducts, double ohms)
    {
        using var bench = LibraryBench.Create();
        var gap = bench.Place<SparkGap>(HighVoltageTemplates.SparkGap, 0.1f);
        bench.Through(gap, volts, 100);
        bench.Restart();
        bench.Run(0.05);
        var element = gap.Component!;
        Assert.Equal(conducts, element.State);
        Assert.Equal(ohms, element.Resistance);
        gap.Render();
        Assert.Equal(conducts, gap.SparkEffect!.SceneObject.ActiveSelf);
        if (conducts) Assert.Equal(volts / 101, gap.Statistics!["瞬间电流"], 2);
        else Assert.True(Math.Abs(gap.Statistics!["瞬间电流"]) < 1e-5);
    }

    /// <summary>
    /// Voltage closes the gap but current keeps it closed, so the state depends on what came
    /// before. The cell is changed by a sync and not a restart, to carry the conducting state over
    /// into the low-current phase.
    /// </summary>
    [Fact]
    public void A_conducting_gap_opens_again_once_its_current_falls_below_the_holding_current()
    {
        using var bench = LibraryBench.Create();
        var gap = bench.Place<SparkGap>(HighVoltageTemplates.SparkGap, 0.1f);
        var (cell, _) = bench.Through(gap, 1001, 100);
        bench.Restart();
        bench.Run(0.05);
        Assert.True(gap.Component!.State);
        // 0.05 V through 101 ohm: half a milliamp, below the 1 mA holding current.
        cell.Properties[CircuitComponent.VoltageKey] = 0.05;
        cell.SyncProperties();
        bench.Run(0.05);
        Assert.False(gap.Component.State);
        gap.Render();
        Assert.False(gap.SparkEffect!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The expected distances fit 0.06 + 0.01·√(V / 10 kV): 100 V adds 0.001, 10 kV adds 0.01 and
    /// 40 kV adds 0.02. Beyond that the stands stay put, so 100 kV looks the same as 40 kV.
    /// </summary>
    [Theory]
    // breakdown volts → half the stands' spacing
    [InlineData(100.0, 0.061f)]
    [InlineData(10000.0, 0.07f)]
    [InlineData(40000.0, 0.08f)]
    [InlineData(100000.0, 0.08f)]
    public void The_electrodes_part_with_the_breakdown_voltage_up_to_40_kV(double volts, float half)
    {
        using var bench = LibraryBench.Create();
        var gap = bench.Place<SparkGap>(HighVoltageTemplates.SparkGap, 0.1f);
        gap.Properties["击穿电压"] = volts;
        gap.Render();
        Assert.Equal(-half, gap.Sphere1!.Transform.LocalPosition.X, 6);
        Assert.Equal(half, gap.Sphere2!.Transform.LocalPosition.X, 6);
        Assert.Equal(0f, gap.Sphere1.Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_saved_gap_without_a_breakdown_voltage_takes_the_default_and_its_label_shows_voltage_and_holding_current()
    {
        using var bench = LibraryBench.Create();
        var gap = bench.Place<SparkGap>(HighVoltageTemplates.SparkGap, 0.1f);
        bench.Through(gap, 10, 100);
        // Zero stands for a missing value. Taken literally it would let the gap break down at any
        // voltage, yet with 10 V applied it has to stay open at the default of 1000 V.
        gap.Properties["击穿电压"] = 0;
        bench.Restart();
        bench.Run(0.02);
        Assert.Equal(1000, gap.Component!.BreakdownVoltage);
        Assert.False(gap.Component.State);
        // The holding current comes from a single-precision value, so the expected number is
        // widened the same way; the double literal 0.001 would not be equal.
        Assert.Equal((double)0.001f, gap.Component.HoldingCurrent);
        Assert.Equal("1kV, 1mA", gap.RenderLabel(gap.Properties));
    }

    /// <summary>
    /// Gives a coil with 100 V on its primary after a short run, so Statistics, Component and
    /// Histories exist when a test reads or overwrites them.
    /// </summary>
    static TeslaCoil Coil(CircuitBench bench)
    {
        var coil = bench.Place<TeslaCoil>(HighVoltageTemplates.TeslaCoil, 0.1f);
        bench.Across(coil, 100);
        bench.Restart();
        bench.Run(0.01);
        return coil;
    }

    [Fact]
    public void A_step_on_the_primary_rings_the_secondary_up_through_its_capacitance()
    {
        using var bench = LibraryBench.Create();
        var coil = Coil(bench);
        var element = coil.GetComponent<Corvane.Circuits.Engine.TransformerElement>(2)!;
        Assert.Equal(((double)0.1f, 90.0), (element.Inductance, element.InductanceSecondary));
        Assert.Equal(2.5e-11, coil.Component!.Capacitance);
        // The secondary swings both ways, so its last sample says little. The test takes the
        // largest magnitude in the history and requires it to exceed the 100 V applied to the
        // primary.
        double highest = 0;
        for (int i = 0; i < coil.Histories!.Count; i++) highest = Math.Max(highest, Math.Abs(coil.Histories[i]["瞬间电压"]));
        Assert.True(highest > 100, $"secondary peak {highest}");
        Assert.Equal("30kV", coil.RenderLabel(coil.Properties));
    }

    /// <summary>
    /// The size is a tenth of the ratio to the 30 kV breakdown voltage, so 3 times gives 0.3. The
    /// comparison keeps the sign: −5 times draws nothing, although its magnitude is far above the
    /// threshold. Exactly 1 already discharges.
    /// </summary>
    [Theory]
    // secondary volts in breakdown voltages → discharge drawn, its size in world-scale units
    [InlineData(-5.0, false, 0f)]
    [InlineData(0.99, false, 0f)]
    [InlineData(1.0, true, 0.1f)]
    [InlineData(3.0, true, 0.3f)]
    [InlineData(5.0, true, 0.5f)]
    public void The_coil_discharges_from_its_breakdown_voltage_sized_by_how_far_above_it_is(double over, bool discharges, float size)
    {
        using var bench = LibraryBench.Create();
        var coil = Coil(bench);
        // A scale other than 1 is needed to show that the size follows the world scale. With a
        // ratio of 3 the length becomes 0.6, the outer radius 0.15 and the trunk widths 0.003 to
        // 0.015.
        coil.Transform.LocalScale = new System.Numerics.Vector3(2);
        var effect = coil.TeslaEffect!;
        // Switched off first, so that an active effect afterwards can only come from this Render.
        effect.SceneObject.SetActive(false);
        coil.Statistics!["瞬间电压"] = over * 30000;
        coil.Render();
        Assert.Equal(discharges, effect.SceneObject.ActiveSelf);
        var sound = effect.SceneObject.GetComponent<AudioSource>()!;
        Assert.Equal(discharges, sound.Enabled);
        if (!discharges) return;
        Assert.Equal(2 * size, effect.Length, 5);
        Assert.Equal(2 * size * 0.25f, effect.OuterRadius, 5);
        Assert.Equal((2 * size * 0.005f, 2 * size * 0.025f), (effect.TrunkWidthMinimum, effect.TrunkWidthMaximum));
    }

    [Fact]
    public void The_glow_needs_shadows_or_AR_and_a_paused_lab_discharges_in_silence()
    {
        using var bench = LibraryBench.Create();
        var coil = Coil(bench);
        var light = coil.TeslaLight!;
        var sound = coil.TeslaEffect!.SceneObject.GetComponent<AudioSource>()!;
        // Twice the breakdown voltage, so the coil discharges throughout and the shadow setting
        // alone decides whether the glow appears.
        coil.Statistics!["瞬间电压"] = 60000;
        bench.Scene.Settings.SetBoolean("Graphic.Shadow", false);
        coil.Render();
        Assert.False(light.SceneObject.ActiveSelf);
        Assert.True(sound.Enabled);

        bench.Scene.Settings.SetBoolean("Graphic.Shadow", true);
        coil.Render();
        Assert.True(light.SceneObject.ActiveSelf);
        Assert.True(light.Range > 0);
        Assert.Equal(light.Range * 3 + 3, light.Intensity, 5);
        try
        {
            // This flag is static and outlives the test, so the finally block clears it even when
            // an assertion fails; otherwise later tests would run as paused.
            ExperimentMode.UIPaused = true;
            coil.Render();
            Assert.True(coil.TeslaEffect.SceneObject.ActiveSelf);
            Assert.False(sound.Enabled);
        }
        finally
        {
            ExperimentMode.UIPaused = false;
        }
        // No discharge: the glow fades out and is put out.
        coil.Statistics["瞬间电压"] = 0;
        // The glow fades over several frames, so host frames and draws alternate until it is out.
        // The cap of 200 turns a light that never goes out into a failed assertion instead of an
        // endless loop.
        for (int i = 0; i < 200 && light.SceneObject.ActiveSelf; i++)
        {
            bench.Host.RunFrame();
            coil.Render();
        }
        Assert.False(light.SceneObject.ActiveSelf);
        Assert.False(sound.Enabled);
    }

    [Fact]
    public void A_saved_coil_without_its_secondary_capacitance_starts_again_from_every_default()
    {
        using var bench = LibraryBench.Create();
        var coil = bench.Place<TeslaCoil>(HighVoltageTemplates.TeslaCoil, 0.1f);
        bench.Across(coil, 10);
        // The missing key alone marks the saved properties as unusable. The 500 and 3 written next
        // are valid entries, and the test shows that they are replaced too, not merged with the
        // defaults.
        coil.Properties.Remove("次级电容");
        coil.Properties["击穿电压"] = 500;
        coil.Properties["电感2"] = 3;
        bench.Restart();
        Assert.Equal((30000.0, 90.0, 2.5e-11), (coil.Properties["击穿电压"], coil.Properties["电感2"], coil.Properties[TeslaCoil.CapacitanceKey]));
    }
}
