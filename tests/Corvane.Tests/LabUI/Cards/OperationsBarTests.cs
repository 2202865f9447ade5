/*
 * Checks the bar of operation buttons and the optional slider shown under a selected object: its
 * width, its place, when it hides, and how it follows the object's state. Tests pass a target
 * rectangle and metadata to ShowContext and then run a frame, in which the bar evaluates
 * visibility, layout and availability. Buttons are read from the pool in the order the operations
 * were added, with hidden ones still holding their index. The slider differs from the buttons: it
 * reads its source once and then belongs to the user.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.LabUI.Support;
using Corvane.Tests.UI.Support;
using Corvane.UI.Cards;

namespace Corvane.Tests.LabUI.Cards;

public class OperationsBarTests : IDisposable
{
    readonly CardScene scene = new();
    readonly RectTransform target;

    public OperationsBarTests()
    {
        // A UI element stands in for the object: its screen rectangle is its own.
        target = RectTransform.Create("Target", scene.Root);
        // Size 200 by 100 at (400, 300), which puts the horizontal centre at 400 + 200 / 2 = 500
        // and the lower edge at 300.
        target.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 100), new Vector2(400, 300));
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The default hidden of -1 matches no index, so every button is shown.
    /// </summary>
    CardMetadata Metadata(int operations, bool slider, int hidden = -1)
    {
        var metadata = new CardMetadata();
        for (int i = 0; i < operations; i++)
        {
            // The copy gives each visibility lambda its own index; capturing i would make them all
            // see its final value, and no button would be hidden.
            int index = i;
            metadata.AddOperation("Button-Flip", null, () => { }, _ => index != hidden);
        }
        if (slider)
        {
            metadata.SliderSource = () => 0.25f;
            metadata.SliderCallback = v => v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " m";
        }
        return metadata;
    }

    /// <summary>
    /// One, two and three buttons give 120, 260 and 380, so the step is not constant. A slider adds
    /// 450, as in 260 + 450 = 710, and the same 450 becomes the grid's left padding to keep the
    /// buttons clear of it. Three buttons with one hidden measure the same as two.
    /// </summary>
    [Theory]
    [InlineData(1, false, -1, 120, 0)]
    [InlineData(2, false, -1, 260, 0)]
    [InlineData(3, false, -1, 380, 0)]
    [InlineData(2, true, -1, 710, 450)]
    [InlineData(0, true, -1, 450, 450)]
    [InlineData(3, false, 1, 260, 0)]
    public void TheBarIsAsWideAsItsShownButtonsAndSlider(int operations, bool slider, int hidden, float width, int inset)
    {
        scene.Operations.ShowContext(target, Metadata(operations, slider, hidden));
        scene.Host.RunFrame();

        Assert.Equal(width, scene.Operations.RectContainer!.SizeDelta.X);
        Assert.Equal(inset, scene.Operations.OperationGrid!.Padding.Left);
        Assert.True(scene.Operations.OperationGrid.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheBarSitsCentredTenUnitsUnderTheObject()
    {
        scene.Operations.ShowContext(target, Metadata(2, false));
        scene.Host.RunFrame();

        Assert.True(scene.Operations.PositionInitialized);
        // The Y is counted down from the top of the screen, hence the target's lower edge 300
        // minus the screen height, and then the gap of 10.
        Assert.Equal(new Vector2(500, 300 - Screen.Height - 10), scene.Operations.RectContainer!.AnchoredPosition);
    }

    [Fact]
    public void WithoutBoundsOrWhileUnavailableTheButtonsHide()
    {
        scene.Operations.ShowContext(null, Metadata(2, false));
        scene.Host.RunFrame();
        Assert.False(scene.Operations.OperationGrid!.SceneObject.ActiveSelf);
        Assert.False(scene.Operations.PositionInitialized);
        // No empty dark bar stays behind its buttons.
        Assert.False(scene.Operations.RectContainer!.SceneObject.ActiveSelf);

        bool available = false;
        // The delegate is asked again in later frames: flipping the local variable and running a
        // frame is enough to bring the bar back, with no new ShowContext.
        scene.Operations.IsAvailable = () => available;
        scene.Operations.ShowContext(target, Metadata(2, false));
        scene.Host.RunFrame();
        Assert.False(scene.Operations.OperationGrid.SceneObject.ActiveSelf);
        // The width is worked out even while the bar is unavailable.
        Assert.Equal(260, scene.Operations.RectContainer!.SizeDelta.X);
        Assert.False(scene.Operations.RectContainer.SceneObject.ActiveSelf);
        available = true;
        scene.Host.RunFrame();
        Assert.True(scene.Operations.OperationGrid.SceneObject.ActiveSelf);
        Assert.True(scene.Operations.RectContainer.SceneObject.ActiveSelf);

        // Every button hidden by the object's state: the bar goes too.
        scene.Operations.ShowContext(target, Metadata(1, false, hidden: 0));
        scene.Host.RunFrame();
        Assert.False(scene.Operations.RectContainer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ButtonsFollowTheObjectsStateAndTheirLook()
    {
        var lamp = new FakeLamp();
        var metadata = lamp.GetMetadata();
        // The lamp brings two operations of its own, so the ones added here sit at indexes 2 and
        // 3.
        metadata.AddOperation("直流", "5V", "Left", null);
        metadata.AddOperation(null, op => op.Render(new Corvane.UI.Data.OperationData(4700, "Ohm", "Resistance")));
        scene.Operations.ShowContext(target, metadata);
        scene.Host.RunFrame();
        var buttons = scene.Operations.OperationPool!.Currents;

        Assert.False(buttons[0].SceneObject.ActiveSelf);
        lamp.Broken = true;
        scene.Host.RunFrame();
        Assert.True(buttons[0].SceneObject.ActiveSelf);
        Assert.Equal(Color.FromBytes(204, 34, 0), buttons[0].ImageBackground!.Color);
        Assert.Equal("Button-Repair", buttons[0].ImageButton!.IconName);

        Assert.Equal(Color.Clear, buttons[2].ImageBackground!.Color);
        Assert.True(buttons[2].Extras[0]!.ActiveSelf);
        Assert.False(buttons[2].Extras[1]!.ActiveSelf);
        Assert.Equal("5V", buttons[2].TextNumber!.Content);
        Assert.False(buttons[2].ImageButton!.SceneObject.ActiveSelf);
        // 4700 Ohm is scaled to the kilo prefix, which shows in the unit part of the label.
        Assert.Equal("Res \\size[1.6+0.05]{k\\Omega}", buttons[3].TextLabel!.Content);

        buttons[0].ActionHandler();
        Assert.Equal(1, lamp.Repairs);
        // The repair changes the lamp at once, but the button disappears only when the next frame
        // evaluates its visibility.
        scene.Host.RunFrame();
        Assert.False(buttons[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheSliderStartsFromTheObjectOnceAndThenOnlyTheUserMovesIt()
    {
        float source = 0.25f;
        var applied = new List<float>();
        var metadata = new CardMetadata
        {
            SliderSource = () => source,
            SliderCallback = v => { applied.Add(v); return v.ToString(System.Globalization.CultureInfo.InvariantCulture); },
        };
        scene.Operations.ShowContext(target, metadata);
        scene.Host.RunFrame();
        var slider = scene.Operations.OperationSlider!;
        Assert.Equal(0.25f, slider.Slider!.Value);
        Assert.Equal("0.25", slider.TextValue!.Content);

        source = 0.9f;
        scene.Host.RunFrame();
        Assert.Equal(0.25f, slider.Slider.Value);
        slider.Slider.Value = 0.5f;
        Assert.Equal("0.5", slider.TextValue.Content);
        // The callback ran for the starting value and for the user's move; the source's jump to
        // 0.9 neither moved the slider nor reached the callback.
        Assert.Equal([0.25f, 0.5f], applied);
    }
}
