using Corvane.Circuits;
using Corvane.Tests.Circuits.Parts;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Simulation;

/// <summary>Which played states ask for a frame: only those that change what the bench shows.</summary>
public class FrameRequestTests
{
    /// <summary>A 3 V cell behind a lamp and an ammeter, played until its frames stop; then the cell moves by <paramref name="change"/>.</summary>
    [Theory]
    [InlineData(0, false)]
    // The lamp's heat and the loop's current move, but the glow by far less than a colour step and the pointer by far less than a pixel.
    [InlineData(1e-5, false)]
    [InlineData(0.2, true)]
    public void A_steady_lamp_and_meter_ask_for_frames_only_when_the_glow_or_the_pointer_moves_visibly(double change, bool asked)
    {
        using var bench = PartBench.Create();
        bench.Mode.RegisterTemplate(LampTemplates.BuildLamp(bench.Materials).GetComponent<CircuitComponent>()!);
        var battery = bench.Place<BatterySource>(BasicPartTemplates.Battery, -0.1f);
        var lamp = bench.Place<IncandescentLamp>(LampTemplates.Lamp, 0);
        var meter = bench.Place<SimpleAmmeter>(BasicPartTemplates.Ammeter, 0.1f);
        battery.Properties[BatterySource.VoltageKey] = 3;
        battery.Properties[BatterySource.ResistanceKey] = 0;
        bench.Wire(battery, 0, lamp, 0);
        bench.Wire(lamp, 1, meter, 1);
        bench.Wire(meter, 0, battery, 1);
        bench.Restart();
        float t = 1;
        bool Play(int states)
        {
            bool any = false;
            for (int i = 0; i < states; i++)
            {
                bench.Passes(1);
                bench.UI.NeedRendering = false;
                bench.PlayAt(t += 0.01f);
                any |= bench.UI.NeedRendering;
            }
            return any;
        }
        Assert.True(Play(1));
        // Warming up is drawn; then the steady loop asks for nothing.
        int played = 0;
        while (Play(50) && played < 5000) played += 50;
        Assert.True(played < 5000, "the steady loop keeps asking for frames");
        Assert.True(lamp.GlowLevel > 0.5f, $"glow {lamp.GlowLevel}");
        float glow = lamp.GlowLevel;
        double current = meter.Statistics!["瞬间电流"];

        battery.Properties[BatterySource.VoltageKey] = 3 * (1 + change);
        lock (bench.Manager.CircuitLock) battery.SyncProperties();
        Assert.Equal(asked, Play(100));
        // The change reached the loop all the same, as the cards show it.
        Assert.Equal(change == 0, lamp.GlowLevel == glow && meter.Statistics!["瞬间电流"] == current);
    }
}
