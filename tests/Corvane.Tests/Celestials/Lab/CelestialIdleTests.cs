using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Platform;
using Corvane.Tests.Celestials.Support;

namespace Corvane.Tests.Celestials.Lab;

/// <summary>Render on demand in the celestial lab: a running system draws every frame, a paused one none once settled.</summary>
public sealed class CelestialIdleTests : IDisposable
{
    readonly StarLab lab = new();

    public CelestialIdleTests() => lab.Scene.Settings.SetBoolean("Graphic.Saving", true);

    public void Dispose() => lab.Dispose();

    int DrawnIn(int frames)
    {
        int before = lab.Host.FramesDrawn;
        lab.Host.RunFrames(frames);
        return lab.Host.FramesDrawn - before;
    }

    /// <summary>Lets the view's glide toward its distance end (a few seconds of frames).</summary>
    void Settle() => lab.Host.RunFrames(400);

    void PressSpace()
    {
        lab.Host.Script.Press(KeyCode.Space);
        lab.Host.RunFrame();
        lab.Host.Script.Release(KeyCode.Space);
        lab.Host.RunFrame();
    }

    [Fact]
    public void A_solar_system_paused_with_space_draws_no_frames_once_settled_and_runs_on_when_resumed()
    {
        Assert.True(lab.Mode.BuildSolarSystem(new SolarSystemOptions { Date = "2019-11-03" }));
        Settle();
        Assert.False(lab.Mode.IsPaused);
        Assert.Equal(30, DrawnIn(30));

        PressSpace();
        Assert.True(lab.Mode.IsPaused);
        Settle();
        Assert.Equal(0, DrawnIn(120));
        Assert.False(lab.Host.LastFrameDrawn);

        PressSpace();
        Assert.False(lab.Mode.IsPaused);
        Assert.Equal(30, DrawnIn(30));
    }

    [Fact]
    public void A_paused_lab_given_a_new_sky_draws_it_then_settles_again()
    {
        lab.Mode.Workspace!.Paused = true;
        Settle();
        Assert.Equal(0, DrawnIn(10));
        lab.Mode.Skybox = new Material(lab.Mode.Skybox!);
        Assert.InRange(DrawnIn(10), 1, 6);
        Assert.Equal(0, DrawnIn(10));
    }

    [Fact]
    public void A_paused_lab_with_a_followed_body_and_the_browser_open_settles_to_no_frames()
    {
        lab.Mode.Workspace!.Paused = true;
        lab.Mode.SelectComponent(lab.Mode.Bodies.Values.Single(b => b.ModelID == "Mercury"));
        Settle();
        Assert.Equal(0, DrawnIn(60));
        lab.Mode.ToggleInspector();
        Assert.True(lab.Mode.InspectorShowing);
        Settle();
        Assert.Equal(0, DrawnIn(60));
    }
}
