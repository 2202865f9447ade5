/*
 * Checks that sound clips load by name with the right length and format, that missing or malformed
 * files give null and a warning, and that a headless host plays silently. AudioFixture supplies
 * the asset folder, the host, the collected log and the helpers that create sources and let time
 * pass.
 */
using Corvane.Platform.Tests.Support;
namespace Corvane.Platform.Tests.Audio;

[Collection(ProcessWideCollection.Name)]
public class AudioClipTests : AudioFixture
{
    [Fact]
    public void Clips_load_by_name_with_their_length_from_the_header()
    {
        var beep = AudioClip.Load("Sounds/Lab/beep");
        Assert.NotNull(beep);
        Assert.Equal("Sounds/Lab/beep", beep!.Name);
        Assert.Equal(1f, beep.Length, 4);
        Assert.Equal(1, beep.Channels);
        Assert.Equal(8000, beep.Frequency);
        var tune = AudioClip.Load("Sounds/tune");
        Assert.Equal(3f, tune!.Length, 4);
        Assert.Equal(2, tune.Channels);
        // Loading again returns the same instance. A bare name with the folder "Lab" means
        // Sounds/Lab/beep, and a null folder means directly under Sounds.
        Assert.Same(beep, AudioClip.Load("Sounds/Lab/beep"));
        Assert.Same(beep, AudioClip.Load("beep", "Lab"));
        Assert.Same(tune, AudioClip.Load("tune", null));
    }

    [Fact]
    public void A_missing_sound_is_null_with_one_warning_and_playing_nothing_is_harmless()
    {
        Assert.Null(AudioClip.Load("Sounds/Lab/missing"));
        // Asked for twice on purpose: the second miss must not log a second warning.
        Assert.Null(AudioClip.Load("Sounds/Lab/missing"));
        Assert.Single(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("Sounds/Lab/missing"));
        var source = Source("Sounds/Lab/missing");
        source.Play();
        source.PlayOneShot(null);
        // Lets time pass so that playback, had it wrongly begun, would show in IsPlaying or Time.
        Seconds(0.2);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0f, source.ClipLength);
        Assert.DoesNotContain(Logged, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_file_that_is_not_a_sound_is_refused_with_a_warning()
    {
        // The text begins like a WAV file but has no usable header after that, so finding the file
        // is not enough for it to load.
        File.WriteAllText(Path.Combine(Assets, "Sounds", "Lab", "broken.wav"), "RIFF but nothing else");
        Assert.Null(AudioClip.Load("Sounds/Lab/broken"));
        Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("broken"));
    }

    [Fact]
    public void Headless_sound_is_silent()
    {
        Assert.True(AudioSystem.For(Host).IsSilent);
    }
}
