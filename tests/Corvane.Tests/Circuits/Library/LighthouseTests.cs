/*
 * Checks a lighthouse part whose wave generator feeds its own lamp, so nothing is wired to it. The
 * tests place the part on a library bench and set its amplitude, mechanism or phase. The first
 * restarts the bench and runs simulated time before it reads lamp, water and float. The phase test
 * calls Render directly and the card test reads the metadata, so neither needs a running circuit.
 */
using Corvane.Circuits;
using Corvane.Platform;

namespace Corvane.Tests.Circuits.Library;

public class LighthouseTests
{
    [Theory]
    // wave amplitude, mechanism working → lit
    [InlineData(1.0, true, true)]
    [InlineData(0.0, true, false)]
    [InlineData(1.0, false, false)]
    public void The_wave_generator_lights_the_lamp_without_wiring_and_drives_the_water_and_the_float(double amplitude, bool working, bool lit)
    {
        using var bench = LibraryBench.Create();
        var lighthouse = bench.Place<Lighthouse>(LampTemplates.Lighthouse, 0.1f);
        Assert.True(lighthouse.MechanismWorking);
        Assert.NotNull(lighthouse.WaterMaterial);
        lighthouse.Properties[Lighthouse.AmplitudeKey] = amplitude;
        // Stopping the mechanism darkens the lamp, yet the third case still expects distortion 1.5
        // and float speed 1, because those follow the amplitude.
        lighthouse.MechanismWorking = working;
        bench.Restart();
        bench.Run(1.5);
        Assert.Equal(lit, lighthouse.GlowLevel > 0);
        Assert.Equal(lit, lighthouse.LampLight1!.SceneObject.ActiveSelf);
        if (lit) Assert.InRange(lighthouse.Statistics!["功率"], 1.2, 1.8); // 0.1 A is the lamp's rated current
        // Amplitude 0 gives distortion 0 and a clip speed of 0, but the clip must still count as
        // playing.
        Assert.Equal(1.5f * (float)amplitude, lighthouse.WaterMaterial!.GetFloat(WaterSurface.DistortProperty));
        Assert.Equal((float)amplitude, lighthouse.FloatAnimation![Lighthouse.FloatClip]!.Speed);
        Assert.True(lighthouse.FloatAnimation.IsPlaying);
        Assert.Equal(1, lighthouse.Statistics!.Durability);
        Assert.Equal(Shader.Water, lighthouse.WaterMaterial.Shader);
    }

    [Theory]
    // phase → floating, beam start points
    [InlineData(0, true, 0)]
    [InlineData(1, true, 0)]
    [InlineData(3, true, 15)]
    [InlineData(4, false, 15)]
    public void The_phase_decides_the_float_and_the_beams(int phase, bool floating, int beams)
    {
        using var bench = LibraryBench.Create();
        var lighthouse = bench.Place<Lighthouse>(LampTemplates.Lighthouse, 0.1f);
        lighthouse.AnimationPhase = phase;
        lighthouse.Render();
        Assert.Equal(floating, lighthouse.FloatAnimation!.IsPlaying);
        var points = lighthouse.CalculateFieldlines();
        // An empty array passes through the loop below unchecked, so this count is what tests
        // phases 0 and 1.
        Assert.Equal(beams, points.Length);
        foreach (var p in points)
        {
            // 1 cm from the pole, pointing below the horizon.
            var offset = new System.Numerics.Vector3(p.X, p.Y, p.Z) - lighthouse.PositivePole!.Position;
            Assert.Equal(0.01f, offset.Length(), 4);
            Assert.True(offset.Y < 0);
            Assert.Equal(1, p.W);
        }
    }

    [Fact]
    public void The_lighthouse_card_has_no_fields_and_its_label_is_empty()
    {
        using var bench = LibraryBench.Create();
        var lighthouse = bench.Place<Lighthouse>(LampTemplates.Lighthouse, 0.1f);
        var card = lighthouse.GetMetadata();
        Assert.Single(card.Groups);
        Assert.Empty(card.Groups[0].Fields);
        Assert.Equal("", lighthouse.RenderLabel(lighthouse.Properties));
    }
}
