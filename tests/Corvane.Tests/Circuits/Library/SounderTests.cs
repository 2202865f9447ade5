/*
 * Checks the buzzer and the music box, two rated loads whose sound depends on the ratio of
 * instantaneous to rated power. Powered runs a part on a 3 V cell until it has statistics, Ratio
 * then overwrites the measured power, and a call to Render makes the part react without further
 * simulation. The remaining tests leave the power to the circuit and cover resistance, wear and
 * the music box's date-dependent surprise.
 */
using Corvane.Circuits;
using Corvane.Circuits.Engine;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Library;

public class SounderTests
{
    /// <summary>A load on a 3 V cell, run until its statistics flow, then given the instantaneous power ratio <paramref name="ratio"/>.</summary>
    static T Powered<T>(CircuitBench bench, string model) where T : RatedLoad
    {
        var part = bench.Place<T>(model, 0.1f);
        bench.Across(part, 3);
        bench.Restart();
        // A short run is needed because Ratio writes into Statistics, which has to exist by then.
        bench.Run(0.05);
        return part;
    }

    /// <summary>
    /// Scales the part's own rated power, so a ratio of 0.5 means half of its rating whatever that
    /// is. The value lasts until the next simulated step, so Render must follow directly.
    /// </summary>
    static void Ratio(RatedLoad part, double ratio) => part.Statistics!["瞬间功率"] = ratio * part.Properties["额定功率"];

    [Theory]
    // ratio (double) compared against the single-precision 0.2; a sounding buzzer keeps sounding below it
    [InlineData(0.2, false)]
    [InlineData(0.2000001, true)]
    [InlineData(1.0, true)]
    public void A_buzzer_starts_at_a_fifth_of_its_rating_in_single_precision_and_keeps_sounding_below(double ratio, bool sounds)
    {
        using var bench = LibraryBench.Create();
        var buzzer = Powered<Buzzer>(bench, SounderTemplates.Buzzer);
        // Silenced first, so that IsPlaying after Render shows only what this ratio caused. The
        // single-precision 0.2 is about 0.200000003 as a double: 0.2 falls just below it and
        // 0.2000001 just above.
        buzzer.BuzzerSound!.Stop();
        Ratio(buzzer, ratio);
        buzzer.Render();
        Assert.Equal(sounds, buzzer.BuzzerSound.IsPlaying);
        if (!sounds) return;
        Assert.Equal(1f, buzzer.BuzzerSound.Volume);
        // 0.19 would not start a silent buzzer, but one already sounding goes on. The starting
        // threshold is not a stopping threshold.
        Ratio(buzzer, 0.19);
        buzzer.Render();
        Assert.True(buzzer.BuzzerSound.IsPlaying);
        // Broken: silent at once.
        buzzer.IsBroken = true;
        buzzer.Render();
        Assert.False(buzzer.BuzzerSound.IsPlaying);
    }

    /// <summary>
    /// The single-precision 0.8 is about 0.800000012 as a double, so a ratio of exactly 0.8 stays
    /// silent while 0.8000001 plays.
    /// </summary>
    [Theory]
    [InlineData(0.79, false)]
    [InlineData(0.8, false)]
    [InlineData(0.8000001, true)]
    public void A_music_box_plays_and_turns_from_0_8_of_its_rating_in_single_precision(double ratio, bool plays)
    {
        using var bench = LibraryBench.Create();
        var box = Powered<MusicBox>(bench, SounderTemplates.MusicBox);
        // At 3 V it is already playing: start from silence.
        Assert.True(box.AudioMusic!.IsPlaying);
        box.AudioMusic.Stop();
        box.AnimationMusic!.Stop();
        Ratio(box, ratio);
        box.Render();
        Assert.Equal(plays, box.AudioMusic!.IsPlaying);
        Assert.Equal(plays, box.AnimationMusic!.IsPlaying);
        // The drum's clip state is fetched by name and held, so its speed can be followed through
        // the pause and the resume.
        var state = box.AnimationMusic["Music Box Drum"]!;
        if (!plays) return;
        Assert.Equal(1f, state.Speed);
        // Below the threshold it pauses, and the drum stops where it is.
        Ratio(box, 0.5);
        box.Render();
        Assert.False(box.AudioMusic.IsPlaying);
        Assert.Equal(0f, state.Speed);
        // Back above: the tune resumes; the drum's animation is still playing, so its speed is left alone.
        Ratio(box, 1);
        box.Render();
        Assert.True(box.AudioMusic.IsPlaying);
        Assert.Equal(0f, state.Speed);
    }

    /// <summary>
    /// 3² / 0.3 = 30 and 6² / 1 = 36. With zero rated power the result is 9000, the same as 3² /
    /// 0.001, so the division never yields infinity.
    /// </summary>
    [Theory]
    // rated volts, rated watts → resistance
    [InlineData(3.0, 0.3, 30.0)]
    [InlineData(6.0, 1.0, 36.0)]
    [InlineData(3.0, 0.0, 9000.0)]
    public void A_load_takes_V_squared_over_P_ohms_and_a_zero_rated_power_stays_finite(double volts, double watts, double ohms)
    {
        using var bench = LibraryBench.Create();
        var buzzer = bench.Place<Buzzer>(SounderTemplates.Buzzer, 0.1f);
        bench.Across(buzzer, 3);
        buzzer.Properties["额定电压"] = volts;
        buzzer.Properties["额定功率"] = watts;
        bench.Restart();
        bench.Run(0.02);
        Assert.Equal(ohms, buzzer.Component!.Resistance, 6);
        Assert.True(double.IsFinite(buzzer.PowerRatio));
        // The label is built from the data passed in, not from the part's own properties, so a
        // second buzzer that is never wired will do.
        Assert.Equal("3V, 0.3W", bench.Place<Buzzer>(SounderTemplates.Buzzer, 0.3f).RenderLabel(new CircuitData { ["额定电压"] = 3, ["额定功率"] = 0.3 }));
    }

    [Fact]
    public void An_overloaded_buzzer_wears_out_takes_1e9_ohm_and_falls_silent()
    {
        using var bench = LibraryBench.Create();
        var buzzer = bench.Place<Buzzer>(SounderTemplates.Buzzer, 0.1f);
        // 12 V is held for 10 s because wear builds up over simulated time; the buzzer does not
        // break on the first step.
        bench.Across(buzzer, 12);
        bench.Restart();
        bench.Run(10);
        Assert.True(buzzer.IsBroken);
        // A little more time is simulated after the break before the resistance and the sound are
        // read.
        bench.Run(0.1);
        Assert.Equal(1e9, buzzer.Component!.Resistance);
        Assert.False(buzzer.BuzzerSound!.IsPlaying);
    }
    [Theory]
    // today → the birthday surprise starts
    [InlineData(3, 26, false)]
    [InlineData(3, 27, true)]
    public void On_its_day_the_music_box_plays_the_birthday_song_and_fires_its_fireworks_in_turn(int month, int day, bool surprise)
    {
        using var bench = LibraryBench.Create();
        var box = bench.Place<MusicBox>(SounderTemplates.MusicBox, 0.1f);
        var egg = box.GetComponent<Corvane.Circuits.Components.MusicBirthday>()!;
        Assert.False(egg.Enabled);
        // The clock is replaced before the circuit runs, because the date is consulted when the
        // music starts. This makes the outcome independent of the real day.
        egg.Today = () => new DateTime(2027, month, day);
        // The ordinary tune is remembered before anything plays, so that an ordinary day can be
        // shown to leave the clip untouched.
        var tune = box.AudioMusic!.Clip;
        bench.Across(box, 3);
        bench.Restart();
        bench.Run(0.05);
        Assert.True(box.AudioMusic.IsPlaying);
        Assert.Equal(surprise, egg.Enabled);
        if (!surprise)
        {
            Assert.Same(tune, box.AudioMusic.Clip);
            Assert.Empty(egg.FireworkInstances);
            return;
        }
        Assert.Same(egg.BirthdaySong, box.AudioMusic.Clip);
        Assert.Equal(4, egg.FireworkInstances.Length);
        Assert.All(egg.FireworkInstances, f =>
        {
            Assert.Same(egg.Transform, f.Transform.Parent);
            Assert.Equal(new System.Numerics.Vector3(0.13f), f.Transform.LocalScale);
            Assert.Equal(0.4f, f.GetComponent<Corvane.Platform.AudioSource>()!.Volume);
        });
        // Only the first firework is lit at the start, and the serial of 1 is the index of the one
        // to come.
        Assert.True(egg.FireworkInstances[0].ActiveSelf);
        Assert.False(egg.FireworkInstances[1].ActiveSelf);
        Assert.Equal(1, egg.FireworkSerial);
        Assert.True(egg.IsInvoking("NextFirework"));
        // The next firework is already scheduled; calling it directly avoids waiting for the
        // timer.
        egg.NextFirework();
        Assert.True(egg.FireworkInstances[1].ActiveSelf);

        // A second start keeps the fireworks; disabling the surprise puts them away.
        var first = egg.FireworkInstances;
        // The same array must come back, so repeated starts do not create further fireworks in the
        // scene.
        egg.Activate();
        Assert.Same(first, egg.FireworkInstances);
        egg.Enabled = false;
        Assert.All(egg.FireworkInstances, f => Assert.False(f.ActiveSelf));
    }
}
