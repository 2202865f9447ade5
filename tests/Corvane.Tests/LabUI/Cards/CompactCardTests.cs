/*
 * Checks the compact summary card: its height, its live rows, which row buttons can be pressed,
 * and its handover to the full card. The tests either hand metadata straight to the card or select
 * a fake lamp through the scene. They then run a host frame before reading sizes, texts or states,
 * because the card takes up changes during a frame. xUnit builds a new instance per case, so no
 * case sees another's scene.
 */
using Corvane.Tests.LabUI.Support;
using Corvane.Tests.UI.Support;
using Corvane.UI.Cards;

namespace Corvane.Tests.LabUI.Cards;

public class CompactCardTests : IDisposable
{
    readonly CardScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The header takes 90 and a shown row 60: three rows give 90 + 3 * 60 = 270, one hidden field
    /// gives 210, and a group kept out of the summary leaves the bare 90.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, 90)]
    [InlineData(3, false, false, 270)]
    [InlineData(3, true, false, 210)]
    [InlineData(3, false, true, 90)]
    public void TheCardIsAHeaderAndOneRowPerShownSummaryField(int summary, bool hideOne, bool groupOutOfSummary, float height)
    {
        var metadata = new CardMetadata { DisplayName = "Meter" };
        var group = metadata.AddGroup("读数", null);
        for (int i = 0; i < 3; i++) metadata.AddField("读数" + i, "Volt", () => 1.0, i < summary);
        // Added without the summary flag, this field gets no row, so the pool count below still
        // equals the summary argument.
        metadata.AddField("隐藏", "Volt", () => 1.0);
        if (hideOne) group.Fields[1].Visible = false;
        group.InSummary = !groupOutOfSummary;

        scene.Compact.ShowCard(metadata);
        scene.Host.RunFrame();

        Assert.Equal(height, scene.Compact.Height);
        Assert.Equal(summary, scene.Compact.FieldPool!.Currents.Count);
        // A hidden field keeps its row in the pool, merely inactive: with the group out of the
        // summary 3 rows exist and 3 - 0 - 3 = 0 are active.
        Assert.Equal(summary - (hideOne ? 1 : 0) - (groupOutOfSummary ? summary : 0),
            scene.Compact.FieldPool.Currents.Count(r => r.SceneObject.ActiveSelf));
    }

    [Fact]
    public void SummaryRowsFollowTheObjectAndTheEditButtonOpensTheFullCard()
    {
        var lamp = new FakeLamp();
        scene.Select(lamp);
        scene.Host.RunFrame();
        var rows = scene.Compact.FieldPool!.Currents;
        Assert.Equal(["0.9", "1", "3"], rows.Select(r => r.TextValue!.Content));

        // Switching off zeroes the power and the flag; the voltage is a setting and stays at 3.
        lamp.On = false;
        scene.Host.RunFrame();
        Assert.Equal(["0", "0", "3"], rows.Select(r => r.TextValue!.Content));

        Assert.True(scene.Compact.CardSubject!.ButtonEdit!.SceneObject.ActiveSelf);
        scene.Compact.CardSubject.EditHandler();
        scene.Host.RunFrame();
        Assert.True(scene.Card.SceneObject.ActiveSelf);
        Assert.False(scene.Compact.SceneObject.ActiveSelf);

        // With the full card open, the next selection goes to it.
        var other = new FakeLamp { Voltage = 9 };
        scene.Select(other);
        scene.Host.RunFrame();
        Assert.Equal("9", scene.Card.GroupPool!.Currents[1].FieldPool!.Currents[0].TextValue!.Content);
    }

    [Fact]
    public void ACompactRowsButtonIsEnabledOnlyForAHelpOrOscilloscopeFunction()
    {
        var lamp = new FakeLamp();
        var metadata = lamp.GetMetadata();
        metadata.Groups[1].Fields[0].SetFunction("Help", null);
        metadata.Groups[1].Fields[0].Enabled = false;
        scene.Compact.ShowCard(metadata);
        scene.Host.RunFrame();

        // Power has the oscilloscope; the flag has no function; the voltage's help is disabled with its field.
        Assert.Equal([true, false, false], scene.Compact.FieldPool!.Currents.Select(r => r.ButtonSelf!.Interactable));
        // Disabling the field blocks its button but leaves the value blue here, whereas the full
        // card draws a disabled field gray.
        Assert.Equal(CardGrandeur.GetColor("Blue"), scene.Compact.FieldPool.Currents[2].TextValue!.Color);
    }

    [Fact]
    public void AnchoringTheCardToTheLeftSwitchesItsBackgroundOnTheNextFrame()
    {
        scene.Compact.ShowCard(new FakeLamp().GetMetadata());
        scene.Host.RunFrame();
        Assert.Equal("CardCorner2", scene.Compact.BackgroundName);

        var rect = Corvane.Platform.UI.RectTransform.Of(scene.Compact.SceneObject);
        rect.AnchorMin = rect.AnchorMax = new System.Numerics.Vector2(0, 1);
        // The new anchors take effect on the card's look in the frame, so the name is read after
        // it.
        scene.Host.RunFrame();
        Assert.Equal("CardCorner1", scene.Compact.BackgroundName);
    }
}
