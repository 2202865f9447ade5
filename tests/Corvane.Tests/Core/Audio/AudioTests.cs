/*
 * Tests music and sound playback through MediaManager in a headless scene that steps 0.1 s a
 * frame, so frame counts stand for playing time. Each test builds its scene with Scene, keeps the
 * status handle that a play call returns, and runs frames. It then compares that handle with the
 * pool, whose Currents holds the players in use and whose Recycles holds those given back.
 */
using Corvane.Core;
using Corvane.Platform;

namespace Corvane.Tests.Core.Audio;

public class AudioTests
{
    /// <summary>
    /// The clip lengths decide the frame counts in the tests: "Ten" and "Other" last 100 frames,
    /// "Two" lasts 20. The music setting is written before a test can ask for a track.
    /// </summary>
    static AudioScene Scene(bool music = true)
    {
        var scene = new AudioScene(("Ten", 10f), ("Two", 2f), ("Other", 10f));
        scene.Core.Settings.SetBoolean(MediaManager.MusicSetting, music);
        return scene;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> after the start and returns the status's fade factor.</summary>
    static void RunUntil(AudioScene scene, ref double clock, double seconds)
    {
        // The small margin absorbs rounding: ten additions of 0.1 give slightly less than 1, which
        // would otherwise cost an extra frame. The clock belongs to the caller, so a second call
        // carries on from where the first stopped.
        while (clock + 1e-6 < seconds)
        {
            scene.Host.RunFrame();
            clock += scene.Host.FrameDelta;
        }
    }

    /// <summary>
    /// With a 10 s clip and a 3 s fade, 1 s in gives 1/3, 8.5 s leaves 1.5 s and gives 0.5, and 9.7
    /// s leaves 0.3 s and gives 0.1. A looping track stays at 1 at 8.5 s, and also at 15 s, past
    /// the clip's length.
    /// </summary>
    [Theory]
    [InlineData(false, 1.0, 0.33)]
    [InlineData(false, 3.0, 1.0)]
    [InlineData(false, 5.0, 1.0)]
    [InlineData(false, 8.5, 0.5)]
    [InlineData(false, 9.7, 0.1)]
    [InlineData(true, 8.5, 1.0)]
    [InlineData(true, 15.0, 1.0)]
    public void MusicFadesInOverItsFadingTimeAndOutOverItsLastSecondsUnlessItLoops(bool loop, double at, double expected)
    {
        using var scene = Scene();
        var status = scene.Media.PlayMusic("Ten", "Test", 0.8f, loop, 3f);
        Assert.True(status.IsMusic);
        double clock = 0;
        RunUntil(scene, ref clock, at);
        Assert.InRange(status.FadingProgress, expected - 0.05, expected + 0.05);
        var player = Assert.Single(scene.Media.AudioPool!.Currents);
        // The player's volume is the fade factor times the requested 0.8, so half-way through the
        // fade-out it is about 0.4.
        Assert.Equal(status.FadingProgress * 0.8f, player.Audio!.Volume, 4);
    }

    [Fact]
    public void AClipPlayedToItsEndRecyclesItsPlayerAndCallsBackOnce()
    {
        using var scene = Scene();
        int finished = 0;
        var status = scene.Media.PlaySound("Two", "Test", 1f, false);
        status.OnFinished = () => finished++;
        // Thirty frames are 3 s, one second beyond the clip's end, so a callback repeated on later
        // frames would be counted.
        scene.Host.RunFrames(30);
        Assert.Equal(1, finished);
        Assert.Empty(scene.Media.AudioPool!.Currents);
        var recycled = Assert.Single(scene.Media.AudioPool.Recycles);
        Assert.StartsWith("Recycled @ ", recycled.Name);
        Assert.False(recycled.SceneObject.ActiveSelf);

        // Resuming a handle whose player is gone plays nothing.
        status.Resume();
        scene.Host.RunFrames(3);
        Assert.Empty(scene.Media.AudioPool.Currents);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void StopWithoutFadingSilencesAtTheNextRefreshAndPauseHoldsThePlace()
    {
        using var scene = Scene();
        var status = scene.Media.PlaySound("Ten", "Test", 1f, false);
        scene.Host.RunFrames(10);
        // Kept in a local because the pool no longer lists this player once it has stopped, and
        // its state is still checked then.
        var audio = scene.Media.AudioPool!.Currents[0].Audio!;
        status.Pause();
        // The pause gets one frame to reach the player before its position is read. Ten more
        // frames would move a playing clip by a second, so an equal time shows that it is held.
        scene.Host.RunFrame();
        float at = audio.Time;
        scene.Host.RunFrames(10);
        Assert.True(status.IsPaused);
        Assert.Equal(at, audio.Time);
        status.Resume();
        scene.Host.RunFrames(2);
        Assert.False(status.IsPaused);
        Assert.True(audio.IsPlaying);

        status.Stop();
        scene.Host.RunFrame();
        Assert.Empty(scene.Media.AudioPool.Currents);
        Assert.False(audio.IsPlaying);
    }

    [Fact]
    public void TheSameTrackKeepsPlayingAndAnotherOneCrossFades()
    {
        using var scene = Scene();
        var first = scene.Media.PlayMusic("Ten", "Test", 1f, true, 1f);
        scene.Host.RunFrames(20);
        // Asking for the track that is already current returns the same handle and adds no second
        // player. Below, the same request also sets a paused track playing again.
        Assert.Same(first, scene.Media.PlayMusic("Ten", "Test", 1f, true, 1f));
        Assert.Single(scene.Media.AudioPool!.Currents);
        first.Pause();
        Assert.Same(first, scene.Media.PlayMusic("Ten", "Test", 1f, true, 1f));
        Assert.Equal(AudioState.Playing, first.State);

        var second = scene.Media.PlayMusic("Other", "Test", 1f, true, 1f);
        Assert.Same(second, scene.Media.CurrentMusic);
        // The old track's state turns to Stopped at once, while its player stays in the pool until
        // the fade-out is over.
        Assert.Equal(AudioState.Stopped, first.State);
        // Five frames are half of the 1 s fade, so one track has fallen to about 0.5 and the other
        // has risen to it. Six more pass the end of the fade, and only the second player is left.
        scene.Host.RunFrames(5);
        Assert.InRange(first.FadingProgress, 0.4f, 0.6f);
        Assert.InRange(second.FadingProgress, 0.4f, 0.6f);
        scene.Host.RunFrames(6);
        Assert.Single(scene.Media.AudioPool.Currents);
        Assert.Same(second, scene.Media.AudioPool.Currents[0].Status);
    }

    [Fact]
    public void AnEndedTrackAskedForAgainPlaysAgain()
    {
        using var scene = Scene();
        var first = scene.Media.PlayMusic("Two", "Test", 1f, false, 0f);
        AudioStatus? next = null;
        // The track is requested again from inside its own end callback, when the manager could
        // still take it for the current one and hand back the finished handle.
        first.OnFinished = () => next = scene.Media.PlayMusic("Two", "Test", 1f, false, 0f);
        // The first play ends after about 2 s of these 3 s, so the second is still under way when
        // the pool is checked.
        scene.Host.RunFrames(30);
        Assert.NotNull(next);
        Assert.NotSame(first, next);
        Assert.Same(next, Assert.Single(scene.Media.AudioPool!.Currents).Status);
    }

    [Fact]
    public void WithMusicOffNothingSoundsAndTheHandleIsHarmless()
    {
        using var scene = Scene(music: false);
        var status = scene.Media.PlayMusic("Ten", "Test", 1f, false, 0f);
        bool called = false;
        status.OnFinished = () => called = true;
        // At 12 s this outlasts the 10 s clip, so a track that had secretly played would have
        // reported its end.
        scene.Host.RunFrames(120);
        Assert.Empty(scene.Media.AudioPool!.Currents);
        Assert.Null(scene.Media.CurrentMusic);
        Assert.False(called);
    }

    [Fact]
    public void AMissingSoundIsCachedAsNothingAndItsPlayerStaysSilent()
    {
        using var scene = Scene();
        Assert.Null(scene.Media.LoadAudio("Missing", "Test"));
        // The failed lookup is stored too, under the path without its extension. The later
        // PlaySound therefore finds the entry, and the log holds a single line about the missing
        // file.
        Assert.True(scene.Media.AudioCache.ContainsKey("Sounds/Test/Missing"));
        bool called = false;
        var status = scene.Media.PlaySound("Missing", "Test", 1f, false);
        status.OnFinished = () => called = true;
        scene.Host.RunFrames(50);
        // A player without a clip never reaches an end: after 5 s it is still in Currents and no
        // callback has come.
        Assert.Single(scene.Media.AudioPool!.Currents);
        Assert.False(called);
        Assert.Single(scene.Core.Log, l => l.Contains("Sounds/Test/Missing"));
    }

    [Fact]
    public void ASoundAtAPlaceIsThreeDimensionalAndTheInterfaceCameraHearsWithoutALabCamera()
    {
        using var scene = Scene();
        var ui = new SceneObject("UI Camera").AddComponent<Camera>();
        scene.Core.UI.InterfaceCamera = ui;
        var place = new SceneObject("Speaker");
        place.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        var status = scene.Media.PlaySound("Ten", "Test", 1f, true);
        // The source is given after the play call, and the player takes over its position by the
        // next frame.
        status.Source = place.Transform;
        scene.Host.RunFrame();
        var player = scene.Media.AudioPool!.Currents[0];
        Assert.Equal(1f, player.Audio!.SpatialBlend);
        Assert.Equal(place.Transform.Position, player.Transform.Position);
        Assert.True(ui.SceneObject.GetComponent<AudioListener>()!.Enabled);

        var lab = new SceneObject("Lab Camera").AddComponent<Camera>();
        scene.Core.UI.LabCamera = lab;
        scene.Host.RunFrame();
        Assert.False(ui.SceneObject.GetComponent<AudioListener>()!.Enabled);
        // Only the camera's object is switched off and LabCamera stays assigned, so the choice of
        // listener depends on the camera being active as well as set.
        lab.SceneObject.SetActive(false);
        scene.Host.RunFrame();
        Assert.True(ui.SceneObject.GetComponent<AudioListener>()!.Enabled);
    }
}
