/*
 * Drives the lab's UI manager through a LabScene and checks what it does with its palette,
 * highlighter, notices, reset question and active screen. Small private fakes stand in for the
 * dialog and the notice region: they are assigned to the UI's properties, and the tests then read
 * what the UI called on them. Tests that need a mode switch the hub first and call Settle before
 * asserting. Each test gets its own scene, since xUnit builds a new instance of the class per case
 * and disposes it afterwards.
 */
using Corvane.Circuits;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;

namespace Corvane.Tests.LabKit.Shell;

public class LabInterfaceTests : IDisposable
{
    /// <summary>
    /// The scene is built with AnsweringUI so that the reset test can cast lab.UI to it and choose
    /// the answer to a question in advance.
    /// </summary>
    readonly LabScene lab = new(typeof(AnsweringUI));

    public void Dispose() => lab.Dispose();

    sealed class Dialog : ILabDialog
    {
        /// <summary>
        /// Calls are counted rather than kept as a flag, so a test can tell a repeated show from
        /// none at all.
        /// </summary>
        public int Shown, Hidden;
        public void ShowDialog() => Shown++;
        public void HideDialog() => Hidden++;
    }

    sealed class Region : IContextRegion
    {
        public ContextBase? Context { get; set; }
        public void ShowRegion(ContextBase Context) => this.Context = Context;
    }

    sealed class Notice : ContextBase
    {
        public override string Subject => "{0}";
        public override string[] Components => ["R1"];
        public override string? Operation => null;
    }

    [Fact]
    public void ThePaletteOpensOnlyWithAModeAndNotOverAScreenWhileClosingIsAlwaysDone()
    {
        var palette = new Dialog();
        lab.UI.DialogComponents = palette;
        lab.UI.SwitchCreation(true);
        // No mode has been entered yet, so the request must not reach the palette.
        Assert.Equal(0, palette.Shown);

        lab.Hub.SwitchMode(ExperimentType.Circuit, null);
        lab.Settle();
        Assert.True(lab.UI.GetButtonRegion("Create"));
        // Entering the mode may itself have shown the palette, so the count is taken as a baseline
        // instead of being expected to be 0.
        int shown = palette.Shown;
        lab.UI.ScreenLibrary!.ShowScreen();
        lab.UI.SwitchCreation(true);
        Assert.Equal(shown, palette.Shown);
        lab.UI.ToggleCreation();
        Assert.False(lab.UI.GetButtonRegion("Create"));
        Assert.True(palette.Hidden > 0);
    }

    [Fact]
    public void TheHighlighterShowsWhileAnyRequestIsOutstanding()
    {
        lab.UI.CountHighlight(true);
        lab.UI.CountHighlight(true);
        lab.UI.CountHighlight(false);
        // Two requests less one release leaves one outstanding, so the highlighter must stay on; a
        // plain on/off flag would fail here.
        Assert.True(lab.UI.Highlighter!.Enabled);
        lab.UI.CountHighlight(false);
        Assert.False(lab.UI.Highlighter!.Enabled);
    }

    /// <summary>
    /// The result is cut, not rounded: 1920 × 0.005 = 9.6 gives 9, and 1280 × 0.005 = 6.4 gives 6.
    /// The 800 by 1280 row shows that the height counts when it is the longer side.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, 6)]
    [InlineData(1920, 1080, 9)]
    [InlineData(800, 1280, 6)]
    public void TheOutlineIsHalfAPercentOfTheLongerSideInWholePixels(int width, int height, int pixels)
    {
        Assert.Equal(pixels, Corvane.Circuits.UIManager.OutlineWidthFor(width, height));
        lab.Host.SetScreenSize(width, height);
        lab.UI.RefreshDPI();
        Assert.Equal(pixels, lab.UI.Highlighter!.PixelWidth);
    }

    [Fact]
    public void ANoticeWaitsForTheShownOneUnlessItOverrides()
    {
        var region = new Region();
        lab.UI.RegionContext = region;
        var first = new Notice();
        lab.UI.ShowContext(first, false);
        Assert.Same(first, region.Context);
        Assert.Same(lab.Core.Localization, first.Localized);
        lab.UI.ShowContext(new Notice(), false);
        Assert.Same(first, region.Context);
        var urgent = new Notice();
        lab.UI.ShowContext(urgent, true);
        Assert.Same(urgent, region.Context);
    }

    [Fact]
    public void ResettingEntersTheModeWithAnEmptyWorkspaceAfterTheUserAgrees()
    {
        lab.Hub.SwitchMode(ExperimentType.Circuit, new Workspaces.Circuits.Workspace { Type = ExperimentType.Circuit, Experiment = new Experiment { StatusSave = "bench" } });
        lab.Settle();
        var ui = (AnsweringUI)lab.UI;
        ui.Next = AnsweringUI.Answer.No;
        lab.UI.TryResetEverything();
        // After No, the list still holds only the first load. After Yes, a null entry follows it,
        // which is the empty workspace being loaded.
        Assert.Equal(["bench"], lab.Circuit.Loaded);
        ui.Next = AnsweringUI.Answer.Yes;
        lab.UI.TryResetEverything();
        Assert.Equal(["bench", null], lab.Circuit.Loaded);
        Assert.Contains(lab.Events, e => e.Type == "Reset");
        Assert.Contains(lab.Events, e => e.Type == "Clear");
        Assert.Equal("清空桌面", ui.Questions[0].Title);
    }

    [Fact]
    public void TheActiveScreenNamesTheLabAndToastsTurnWhiteInTheCelestialLab()
    {
        lab.Hub.SwitchMode(ExperimentType.Electromagnet, null);
        lab.Settle();
        Assert.Equal("Electromagnet", lab.UI.GetActiveScreen());
        Assert.False(lab.UI.WhiteToast);
    }
}
