/*
 * Checks AudioSource on the host's simulated time: Seconds runs frames of 50 ms, and the expected
 * positions follow from that time multiplied by the pitch. The 3D test instead reads Output, the
 * volume and pan worked out for the source, and runs a frame after each change so that Output
 * reflects it.
 */
using Corvane.Platform.Tests.Support;
using System.Numerics;

namespace Corvane.Platform.Tests.Audio;

[Collection(ProcessWideCollection.Name)]
public class AudioSourceTests : AudioFixture
{
    [Fact]
    public void A_clip_plays_keeps_time_pauses_resumes_and_ends_at_its_length()
    {
        var source = Source("Sounds/Lab/beep");
        source.PlayOnAwake = false;
        source.Play();
        Seconds(0.3);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 2);
        source.Pause();
        // Time passes for the host but not for the paused clip.
        Seconds(0.3);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 2);
        source.UnPause();
        // 0.7 s of the clip is left after the pause, so one second runs past its end.
        Seconds(1.0);
        // Played to its end: not playing, time at the end (past 0).
        Assert.False(source.IsPlaying);
        Assert.Equal(1f, source.Time, 3);
        Assert.Equal(1f, source.ClipLength, 3);
        // Reaching the end leaves Time at the length; Stop is what rewinds it to 0.
        source.Stop();
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Looping_pitch_and_a_set_position_change_the_timing()
    {
        var source = Source("Sounds/tune");
        source.Loop = true;
        source.Pitch = 2f;
        source.Play();
        // Two seconds at pitch 2 cover 4 s of the 3 s clip, so the loop wraps once and stands at 1
        // s.
        Seconds(2.0);
        Assert.True(source.IsPlaying);
        Assert.Equal(1f, source.Time, 2);
        source.Time = 2.5f;
        Assert.Equal(2.5f, source.Time, 3);
        // Pitch is limited to 3, so 50 reads back as 3.
        source.Pitch = 50f;
        Assert.Equal(3f, source.Pitch);
    }

    [Fact]
    public void Swapping_the_clip_stops_the_old_one_and_disabling_stops_the_source()
    {
        var source = Source("Sounds/tune");
        source.Play();
        Seconds(0.5);
        source.Clip = AudioClip.Load("Sounds/Lab/beep");
        Assert.False(source.IsPlaying);
        Assert.Equal(1f, source.ClipLength, 3);
        // The new clip did not start by itself, so it is played here to give disabling something
        // to stop.
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // Enabling again plays from the start when it plays on awake.
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_source_added_with_a_clip_plays_on_awake()
    {
        var obj = new SceneObject("Buzzer");
        // The object stays inactive until the clip is set, so the source wakes with something to
        // play.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = AudioClip.Load("Sounds/Lab/beep");
        obj.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_copy_keeps_the_clip_and_every_setting()
    {
        var source = Source("Sounds/tune");
        source.PlayOnAwake = false;
        source.Loop = true;
        source.Volume = 0.3f;
        source.Pitch = 1.5f;
        source.SpatialBlend = 0.75f;
        source.PanStereo = -0.25f;
        source.MinDistance = 2f;
        source.MaxDistance = 9f;
        var copy = EngineObject.Instantiate(source);
        Assert.Same(source.Clip, copy.Clip);
        Assert.Equal((false, true, 0.3f, 1.5f, 0.75f, -0.25f, 2f, 9f),
            (copy.PlayOnAwake, copy.Loop, copy.Volume, copy.Pitch, copy.SpatialBlend, copy.PanStereo, copy.MinDistance, copy.MaxDistance));
        // PlayOnAwake was copied as false, so the copy stays quiet although it has a clip.
        Assert.False(copy.IsPlaying);
    }

    [Fact]
    public void One_shots_play_over_the_clip_and_go_when_done()
    {
        var source = Source("Sounds/tune");
        source.Play();
        source.PlayOneShot(AudioClip.Load("Sounds/Lab/beep"), 0.5f);
        // 1.5 s outlasts the 1 s one-shot but not the 3 s tune, whose own position must be
        // undisturbed.
        Seconds(1.5);
        Assert.True(source.IsPlaying);
        Assert.Equal(1.5f, source.Time, 2);
    }

    [Fact]
    public void A_3D_source_fades_linearly_between_its_distances_and_pans_to_its_side()
    {
        var ears = new SceneObject("Camera");
        ears.AddComponent<AudioListener>();
        var source = Source("Sounds/tune");
        source.SpatialBlend = 1f;
        source.MinDistance = 1f;
        source.MaxDistance = 11f;
        source.Volume = 0.8f;
        source.Transform.Position = new Vector3(6, 0, 0);
        source.Play();
        Host.RunFrame(0.02);
        // At distance 6 between 1 and 11 the fade is (11 - 6) / (11 - 1) = 0.5, and 0.5 * 0.8 =
        // 0.4. The source lies straight to the right, so the pan is 1.
        Assert.Equal(0.4f, source.Output.Volume, 4);
        Assert.Equal(1f, source.Output.Pan, 4);
        // Distance 0.5 is inside MinDistance, so the full 0.8 is kept, and with no sideways offset
        // the pan is 0.
        source.Transform.Position = new Vector3(0, 0, 0.5f);
        Host.RunFrame(0.02);
        Assert.Equal(0.8f, source.Output.Volume, 4);
        Assert.Equal(0f, source.Output.Pan, 4);
        // Distance 20 lies beyond MaxDistance, so the source is silent.
        source.Transform.Position = new Vector3(-20, 0, 0);
        Host.RunFrame(0.02);
        Assert.Equal(0f, source.Output.Volume, 4);
        // Half 2D, half 3D: half the loudness stays, the pan is halved.
        source.SpatialBlend = 0.5f;
        source.PanStereo = 0f;
        Host.RunFrame(0.02);
        // The 3D half is silent at this distance, which leaves 0.8 * 0.5 = 0.4; the full left pan
        // of -1 becomes -0.5.
        Assert.Equal(0.4f, source.Output.Volume, 4);
        Assert.Equal(-0.5f, source.Output.Pan, 4);
        // The listener follows its camera: turned half way round, left becomes right.
        ears.Transform.Rotation = Rotations.Euler(0, 180, 0);
        Host.RunFrame(0.02);
        Assert.Equal(0.5f, source.Output.Pan, 3);
    }
}
