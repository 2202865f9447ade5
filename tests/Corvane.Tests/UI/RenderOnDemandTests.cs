/*
 * Checks when the lab camera draws in power saving, and how the interface scale and screen DPI are
 * worked out. With saving on, a still interface stops drawing, and RequireRendering or a visible
 * change starts it again for a few frames. The drawing tests first let the scene fall idle, note
 * the host's count of drawn frames, act, run frames and compare the counts. The scale tests call
 * ComputeScale directly, and the argument test starts a scene of its own.
 */
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Core.Support;
using Corvane.UI;

namespace Corvane.Tests.UI;

public class RenderOnDemandTests : IDisposable
{
    readonly LabScene lab = new();
    UIManager UI => lab.UI;
    Camera Camera => UI.LabCamera!;

    public RenderOnDemandTests()
    {
        // Camera.Main finds its camera by this tag, which the picking check relies on.
        Camera.SceneObject.Tag = "MainCamera";
        lab.Core.Settings.SetBoolean("Graphic.Saving", true);
    }

    public void Dispose() => lab.Dispose();

    /// <summary>Runs frames until the interface has been still for a while.</summary>
    void Idle()
    {
        // Must outlast the frames still owed to earlier requests, or they would be counted in the
        // test's own difference.
        for (int i = 0; i < 40; i++) lab.Host.RunFrame();
    }

    [Fact]
    public void AStillLabDrawsNothingYetItsCameraStaysTheMainCameraForPicking()
    {
        Idle();
        int drawn = lab.Host.FramesDrawn;
        lab.Host.RunFrames(20);
        Assert.Equal(drawn, lab.Host.FramesDrawn);
        Assert.False(lab.Host.LastFrameDrawn);
        // Drawing and being enabled are separate states: the camera skips its drawing but stays
        // active, so it is still the main camera and can turn screen points into rays.
        Assert.False(Camera.Drawing);
        Assert.True(Camera.IsActiveAndEnabled);
        Assert.Same(Camera, Camera.Main);
        Assert.True(UI.MainCameraActive);
        var ray = Camera.ScreenPointToRay(new System.Numerics.Vector3(100, 100, 0));
        Assert.True(ray.Direction.LengthSquared() > 0.9f);
    }

    [Fact]
    public void ARequestDrawsTheDefaultFourFramesOrItsLongerContinuationIncludingTheFrameItCameIn()
    {
        Idle();
        int drawn = lab.Host.FramesDrawn;
        UI.RequireRendering("Test");
        lab.Host.RunFrames(20);
        // Twenty frames run but only about four are drawn. The range allows one more because the
        // frame in which the request came in may count as well.
        Assert.InRange(lab.Host.FramesDrawn - drawn, 4, 5);
        drawn = lab.Host.FramesDrawn;
        UI.RequireRendering("Test", 10);
        // A shorter request must not cut the longer one: 10 followed by 2 still draws 10 frames,
        // not 2 and not 12.
        UI.RequireRendering("Test", 2);
        lab.Host.RunFrames(20);
        Assert.InRange(lab.Host.FramesDrawn - drawn, 10, 11);
        Assert.False(Camera.Drawing);
    }

    [Fact]
    public void AnInterfaceChangeDrawsTheNextFrames()
    {
        Idle();
        int drawn = lab.Host.FramesDrawn;
        // Flips the header's state, so there is a real change whatever it was before.
        UIUtilities.SetActive(UI.HeaderStandard, !UI.HeaderStandard!.SceneObject.ActiveSelf);
        lab.Host.RunFrames(10);
        Assert.True(lab.Host.FramesDrawn - drawn >= 4);
        // A call that changes nothing raises nothing.
        Idle();
        drawn = lab.Host.FramesDrawn;
        UIUtilities.SetActive(UI.HeaderStandard, UI.HeaderStandard.SceneObject.ActiveSelf);
        // The cast picks the Component overload; a null target has to be accepted and must not
        // cause drawing.
        UIUtilities.SetActive((Component?)null, true);
        lab.Host.RunFrames(10);
        Assert.Equal(drawn, lab.Host.FramesDrawn);
    }

    [Fact]
    public void WithPowerSavingOffEveryFrameIsDrawn()
    {
        lab.Core.Settings.SetBoolean("Graphic.Saving", false);
        Idle();
        int drawn = lab.Host.FramesDrawn;
        lab.Host.RunFrames(10);
        Assert.Equal(drawn + 10, lab.Host.FramesDrawn);
        Assert.True(Camera.Drawing);
    }

    [Fact]
    public void AnEmptyCameraRectSwitchesTheLabCameraOffEvenWhileDrawing()
    {
        // A rectangle of zero width leaves nothing to draw into, so the camera itself is disabled,
        // and the ten requested frames do not turn it back on.
        UI.CameraRect = new Rect(0, 0, 0, 1);
        UI.RequireRendering("Test", 10);
        lab.Host.RunFrames(2);
        Assert.False(Camera.Enabled);
        Assert.False(UI.MainCameraActive);
        UI.CameraRect = new Rect(0, 0, 0.6f, 1);
        lab.Host.RunFrames(2);
        Assert.True(Camera.Enabled);
        Assert.Equal(new Rect(0, 0, 0.6f, 1), Camera.Rect);
    }

    [Theory]
    // A 6.4-inch phone: the resolution caps the scale at 1.25.
    [InlineData(1080, 2340, 400, 160, true, 1080, 2340, 1.25)]
    // A 10-inch tablet: 1.45 over the clamped DPI ratio (a large display leaves it uncapped).
    [InlineData(1600, 2560, 300, 160, true, 4000, 6000, 2.72)]
    // A 23-inch desktop monitor at 96 DPI: the desktop floor of 110 and the tablet factor 1.35, then the cap.
    [InlineData(1920, 1080, 96, 110, false, 1920, 1080, 1.25)]
    // Within 0.02 of 1: exactly 1; 1.03 stays.
    [InlineData(720, 1280, 334, 330, true, 4000, 4000, 1)]
    [InlineData(720, 1280, 340, 330, true, 4000, 4000, 1.03)]
    // A DPI of 90 on a phone counts as 180; one of 700 as 600.
    [InlineData(320, 480, 90, 150, true, 4000, 4000, 1.2)]
    [InlineData(1080, 1920, 700, 500, true, 4000, 4000, 1.2)]
    // A 4.5-inch phone scaled to 0.5 is raised to 0.8 × √(0.5 / 0.8).
    [InlineData(360, 640, 163, 360, true, 4000, 4000, 0.63)]
    public void TheInterfaceScaleFollowsDpiSizeAndResolution(float w, float h, float dpi, float reference, bool mobile, int dw, int dh, float expected)
    {
        // Two rows traced: the tablet gives 300 / 160 = 1.875, times 1.45 = 2.72. In the last row
        // 163 DPI counts as 180, so 180 / 360 = 0.5, and 0.8 × √0.625 = 0.63. Results are compared
        // to two decimals.
        Assert.Equal(expected, UIManager.ComputeScale(w, h, dpi, reference, mobile, dw, dh, out _), 2);
    }

    /// <summary>
    /// A quality argument marks the version as special but leaves the DPI at 96; a DPI that is not
    /// a number changes neither value.
    /// </summary>
    [Theory]
    [InlineData("-dpi-144", 144f, true)]
    [InlineData("-quality-2", 96f, true)]
    [InlineData("-dpi-abc", 96f, false)]
    public void TheDesktopDpiArgumentSetsTheSpecialVersion(string argument, float dpi, bool special)
    {
        using var scene = new CoreScene(arguments: [argument]);
        Assert.Equal(dpi, scene.UI.GetScreenDPI());
        Assert.Equal(special, scene.UI.SpecialVersion);
    }
}
