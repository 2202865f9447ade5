/*
 * Checks the full property card, from how it lays out groups and rows to what a tap on each kind
 * of widget does. Tests open metadata through Open, which shows the card and runs one frame, then
 * reach rows by group and field index in the pools. Handlers are called directly in place of
 * pointer input, and their results are read from the widget, the callbacks, the recorded events or
 * the row's texts. Texts and layout follow the metadata during a frame, so a change to the object
 * needs another RunFrame before it can be seen. Event checks first call TakeEvents to drop what
 * opening the card recorded.
 */
using Corvane.Core;
using Corvane.Platform;
using Corvane.Tests.LabUI.Support;
using Corvane.Tests.UI.Support;
using Corvane.UI.Cards;
using Corvane.Workspaces.Bookmarks;
using Corvane.Workspaces.Widgets;

namespace Corvane.Tests.LabUI.Cards;

public class PropertyCardTests : IDisposable
{
    readonly CardScene scene = new();
    readonly FakeLamp lamp = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Without an argument it opens new metadata of the shared fake lamp. The metadata is returned
    /// so that a test can alter it afterwards; the frame is needed before rows can be read.
    /// </summary>
    CardMetadata Open(CardMetadata? metadata = null)
    {
        metadata ??= lamp.GetMetadata();
        scene.Card.ShowCard(metadata, true);
        scene.Host.RunFrame();
        return metadata;
    }

    /// <summary>
    /// The pools follow the order of the metadata and keep hidden entries, so an index stays valid
    /// when a group or field before it is hidden.
    /// </summary>
    List<GrandeurGroup> Groups => scene.Card.GroupPool!.Currents;

    GrandeurField Row(int group, int field) => Groups[group].FieldPool!.Currents[field];

    [Fact]
    public void TheCardShowsTheMetadataInOrderAndFollowsTheObjectEveryFrame()
    {
        Open();

        Assert.Equal("Lamp", scene.Card.CardSubject!.TextSubject!.Content);
        Assert.Equal(2, Groups.Count);
        Assert.Equal([2, 2], Groups.Select(g => g.FieldPool!.Currents.Count));
        Assert.Equal(("0.9", "W"), (Row(0, 0).TextValue!.Content, Row(0, 0).TextUnit!.Content));
        Assert.Equal(("3", "V"), (Row(1, 0).TextValue!.Content, Row(1, 0).TextUnit!.Content));

        // The shown power grows with the square of the voltage: doubling 3 to 6 takes it from 0.9
        // to 0.9 * 4 = 3.6.
        lamp.Voltage = 6;
        lamp.Broken = true;
        scene.Host.RunFrame();

        Assert.Equal(("3.6", "W"), (Row(0, 0).TextValue!.Content, Row(0, 0).TextUnit!.Content));
        Assert.Equal("6", Row(1, 0).TextValue!.Content);
        Assert.Equal("Lamp (burnt out)", scene.Card.CardSubject.TextSubject.Content);
    }

    [Fact]
    public void GroupsStackByTheirRowsAndHiddenOnesTakeNoRoom()
    {
        var metadata = lamp.GetMetadata();
        bool hideFirst = false;
        // The callback runs in the card's frame, so visibility can be switched through the
        // captured variable without reopening the card.
        metadata.Groups[0].UpdateCallback = g => g.Visible = !hideFirst;
        Open(metadata);

        // Two rows of 80 and the group's 90 each.
        Assert.Equal(500, scene.Card.GroupContainer!.SizeDelta.Y);
        // The second group starts where the first ends, at 2 * 80 + 90 = 250, negative because
        // positions run downwards.
        Assert.Equal(-250, Groups[1].RectResizer!.AnchoredPosition.Y);

        hideFirst = true;
        scene.Host.RunFrame();

        Assert.False(Groups[0].SceneObject.ActiveSelf);
        Assert.Equal(0, Groups[1].RectResizer!.AnchoredPosition.Y);
        Assert.Equal(250, scene.Card.GroupContainer.SizeDelta.Y);

        // One row remains beside the group's own 90, hence 80 + 90 = 170.
        metadata.Groups[1].Fields[1].Visible = false;
        scene.Host.RunFrame();
        Assert.Equal(170, scene.Card.GroupContainer.SizeDelta.Y);
    }

    [Fact]
    public void AnEmptyMetadataGivesTheOverrideHeightAndAGroupWithoutShownFieldsIsLeftOut()
    {
        var metadata = new CardMetadata { DisplayName = "空" };
        metadata.AddGroup("空组", null);
        Open(metadata);

        // The group still takes an entry in the pool, but with no shown field it is inactive and
        // adds nothing to the height, not even its 90.
        Assert.False(Groups[0].SceneObject.ActiveSelf);
        Assert.Equal(0, scene.Card.GroupContainer!.SizeDelta.Y);
    }

    /// <summary>
    /// Opening again under the same card name records nothing, and a new name on an open card
    /// records a Show without a Hide for the old one. The second HideCard finds the card already
    /// closed and records nothing. After a hide, the same name counts as a new opening.
    /// </summary>
    [Fact]
    public void ShowingRecordsOneShowPerOpeningOrCardNameAndHidingOneHide()
    {
        scene.TakeEvents();
        Open();
        Open();
        var other = lamp.GetMetadata();
        other.CardName = "Calculator";
        Open(other);
        scene.Card.HideCard();
        scene.Card.HideCard();
        Open();

        Assert.Equal(["Layout Widgets Show", "Layout Calculator Show", "Layout Calculator Hide", "Layout Widgets Show"],
            scene.TakeEvents().Where(e => e.StartsWith("Layout", StringComparison.Ordinal)));
    }

    [Fact]
    public void DraggingAReorderableGroupHoldsBackTapsUntilTheDragEnds()
    {
        int actions = 0, ends = 0;
        var metadata = lamp.GetMetadata();
        var group = metadata.Groups[1];
        group.ActionCallback = () => actions++;
        // The drag callback makes the group reorderable.
        group.DragCallback = _ => true;
        group.DragEndCallback = () => ends++;
        Open(metadata);
        var view = Groups[1];
        var data = new Corvane.Platform.UI.PointerEventData(Corvane.Platform.UI.EventSystem.Current);

        view.BeginDragHandler(data);
        scene.Host.RunFrame();
        // Both taps come during the drag: the group's action must not run and the row must not
        // open the input panel.
        view.ActionHandler();
        Row(1, 0).ClickHandler();

        Assert.True(scene.Card.EditDragging);
        Assert.StartsWith("<b>", view.TextSubject!.Content);
        Assert.Equal(0, actions);
        Assert.False(scene.Input.SceneObject.ActiveSelf);

        // Ending the drag calls the end callback once, and the action that follows is accepted
        // again, which gives the pair (1, 1) below.
        view.EndDragHandler(data);
        scene.Host.RunFrame();
        view.ActionHandler();

        Assert.False(scene.Card.EditDragging);
        Assert.Equal((1, 1), (actions, ends));
        Assert.DoesNotContain("<b>", view.TextSubject.Content);
    }

    /// <summary>
    /// The viewport runs from 0 to 500. The scroll is strongest at the edge, 3.75, and still 1.25
    /// at 80 units from it; at 81 it is zero, so the band includes 80 and ends in a step. The lower
    /// edge gives a negative first value and the upper edge a positive second one.
    /// </summary>
    [Theory]
    [InlineData(0, -3.75f, 0)]
    [InlineData(80, -1.25f, 0)]
    [InlineData(81, 0, 0)]
    [InlineData(500, 0, 3.75f)]
    public void AReorderingDragScrollsNearTheViewportsEdges(float pointer, float down, float up)
    {
        var (bottom, top) = CardGrandeur.EdgeScroll(pointer, 0, 500, 1);

        Assert.Equal(down, bottom, 4);
        Assert.Equal(up, top, 4);
    }

    [Fact]
    public void TheViewKeepsTheWholeScreenWhetherTheCardOpensOrCloses()
    {
        Open();

        Assert.Equal(new Rect(0, 0, 1, 1), scene.Card.CameraRect);
        scene.Card.HideCard();
        Assert.Equal(new Rect(0, 0, 1, 1), scene.Card.CameraRect);
    }

    /// <summary>
    /// The two cards exclude each other: the compact one is opened first, so its being hidden can
    /// only come from opening the full one.
    /// </summary>
    [Fact]
    public void ShowingTheCardHidesTheCompactCard()
    {
        scene.Compact.ShowCard(lamp.GetMetadata());
        Open();

        Assert.False(scene.Compact.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Both callbacks write to one list, the field's with the new value and the card's with -1 as a
    /// marker, so a test can read from it which ran and in what order.
    /// </summary>
    static (CardMetadata, SwitchWidget, List<double>) SwitchCard(Bookmark bookmark)
    {
        var edits = new List<double>();
        var widget = new SwitchWidget { Name = "开关", Bookmark = true };
        var metadata = new CardMetadata { ModelID = "Switch", DisplayName = "Switch", Bookmark = bookmark, EditCallback = () => edits.Add(-1) };
        var group = metadata.AddGroup("参数", null);
        var field = group.AddField(widget)!;
        field.EditCallback = edits.Add;
        return (metadata, widget, edits);
    }

    [Fact]
    public void ASwitchWritesTheWidgetCallsBackNotesABookmarkAndRecordsOnlyRealChanges()
    {
        var bookmark = new Bookmark();
        var (metadata, widget, edits) = SwitchCard(bookmark);
        Open(metadata);
        scene.TakeEvents();
        var row = Row(0, 0);
        Assert.True(row.ButtonSwitch!.SceneObject.ActiveSelf);
        Assert.False(row.TextValue!.SceneObject.ActiveSelf);

        row.ClickHandler();
        scene.Host.RunFrame();
        // The switch is already on, so this call must change nothing: no further edits, event or
        // bookmark step.
        row.SwitchHandler(true);

        Assert.True(widget.Value);
        Assert.False(widget.Applied);
        // The field's callback comes first with the value 1, then the card's.
        Assert.Equal([1.0, -1.0], edits);
        Assert.Equal(["Widget Switch-开关 Change"], scene.TakeEvents());
        // Bookmark items are keyed by the widget's name and hold the value before and after, here
        // 0 and 1 for off and on.
        var item = bookmark.Items["开关"];
        Assert.Equal((BookmarkType.Switch, 0.0, 1.0), (item.Type, item.Previous, item.Current));
        Assert.True(row.ButtonSwitch.IsOn);
    }

    /// <summary>
    /// A choice differs from a switch in its callbacks: the card's runs once and the field's not at
    /// all, even though one is set.
    /// </summary>
    [Fact]
    public void ChoosingAnOptionSetsTheIndexClosesTheListAndRunsOnlyTheCardsCallback()
    {
        int cardEdits = 0, fieldEdits = 0;
        var widget = new DropdownWidget { Name = "模式", Options = ["A", "B", "C", "D"] };
        var metadata = new CardMetadata { ModelID = "Gate", EditCallback = () => cardEdits++ };
        metadata.AddGroup("参数", null).AddField(widget)!.EditCallback = _ => fieldEdits++;
        Open(metadata);
        scene.TakeEvents();
        var row = Row(0, 0);
        Assert.Equal(140, row.RegionSelf!.SizeDelta.Y);
        Assert.Equal("A", row.ButtonDropdown!.Content);

        row.ClickHandler();
        var list = scene.Card.Dropdown!;
        Assert.True(list.SceneObject.ActiveSelf);
        Assert.Equal(4, list.ItemPool!.Currents.Count);
        // Four options at 56 plus a fixed 152 make 376. The row's and group's positions are
        // negative downwards, so subtracting them adds the distance of the row from the top, and
        // the card grows enough for the list to fit below it.
        Assert.Equal(4 * 56 + 152 - row.RegionSelf.AnchoredPosition.Y - Groups[0].RectResizer!.AnchoredPosition.Y, scene.Card.OverrideHeight);
        list.ItemPool.Currents[2].ClickHandler();
        scene.Host.RunFrame();

        Assert.Equal(2, widget.Value);
        Assert.False(list.SceneObject.ActiveSelf);
        Assert.Equal(0, scene.Card.OverrideHeight);
        Assert.Equal((1, 0), (cardEdits, fieldEdits));
        Assert.Equal(["Widget Gate-模式 Change"], scene.TakeEvents());
        Assert.Equal("C", row.ButtonDropdown.Content);
    }

    /// <summary>
    /// With the group's heading already saying the same, the row drops its label and separator and
    /// shrinks from the 140 of a labelled choice to 80.
    /// </summary>
    [Fact]
    public void AChoiceNamedLikeItsGroupHasNoLabelAndIsOneRowHigh()
    {
        var metadata = new CardMetadata();
        metadata.AddGroup("模式", null).AddField(new DropdownWidget { Name = "模式", Options = ["A"] });
        Open(metadata);

        Assert.Equal(80, Row(0, 0).RegionSelf!.SizeDelta.Y);
        Assert.False(Row(0, 0).TextSubject!.SceneObject.ActiveSelf);
        Assert.False(Row(0, 0).SeparatorActive);
    }

    [Fact]
    public void AButtonRunsItsCommandAndRecordsAClick()
    {
        int runs = 0;
        var widget = new ButtonWidget { Name = "运行", Agent = ButtonAgent.Turtle, ActionKey = 'g', Forever = true };
        var metadata = new CardMetadata { ModelID = "Model" };
        metadata.AddGroup("命令", null).AddField(widget)!.FunctionCallback = _ => runs++;
        Open(metadata);
        scene.TakeEvents();
        var row = Row(0, 0);

        row.ClickHandler();

        Assert.Equal(1, runs);
        Assert.Equal(["Widget Model-运行 Click"], scene.TakeEvents());
        // The action key is shown in upper case although it was given as a lower-case letter.
        Assert.Equal("运行 \uE892 <color=#666>G</color>", row.ButtonText!.Content);
        Assert.True(row.IconForever!.SceneObject.ActiveSelf);
        Assert.False(row.TextSubject!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void DisabledAndReadOnlyFieldsIgnoreTapsAndAreDrawnGray()
    {
        var metadata = lamp.GetMetadata();
        var voltage = metadata.Groups[1].Fields[0];
        voltage.Enabled = false;
        Open(metadata);

        // The two rows are inert for different reasons: the voltage is disabled here, while the
        // power is a reading that takes no input. Neither may open the input panel.
        Row(1, 0).ClickHandler();
        Row(0, 0).ClickHandler();

        Assert.False(scene.Input.SceneObject.ActiveSelf);
        Assert.Equal(CardGrandeur.GetColor("Gray"), Row(1, 0).TextValue!.Color);
        Assert.Equal(CardGrandeur.GetColor("Gray"), Row(0, 0).TextValue!.Color);
        Assert.Equal(CardGrandeur.GetColor("Blue"), Row(1, 1).TextValue!.Color);
    }

    [Fact]
    public void FunctionIconsFollowTheFieldsFunction()
    {
        var metadata = lamp.GetMetadata();
        metadata.Groups[1].Fields[1].SetFunction("Help", null);
        Open(metadata);

        var power = Row(0, 0);
        Assert.True(power.IconExtra!.SceneObject.ActiveSelf);
        Assert.Equal("Icon-Oscilloscope", power.IconExtra.IconName);
        var help = Row(1, 1);
        Assert.True(help.IconHelp!.SceneObject.ActiveSelf);
        Assert.Equal("Icon-Help", help.IconHelp.IconName);
        Assert.False(help.IconExtra!.SceneObject.ActiveSelf);
        // The help icon needs space at the right, so the parent of the dropdown button is pulled
        // in by the help offset.
        Assert.Equal(GrandeurField.HelpOffset, help.ButtonDropdown!.RectTransform.Parent!.OffsetMax.X);
    }

    [Fact]
    public void TheOscilloscopeIconTogglesATraceAndOnlyTheOpeningIsRecorded()
    {
        var opened = new List<(string Subject, string? Series, string? Unit)>();
        bool open = false;
        // Stands in for the lab's oscilloscope: it flips between open and closed and returns the
        // new state. The card records an event for a true result alone, so two taps give two calls
        // but one event.
        scene.Card.ShowOscilloscope = (subject, history, series, unit) =>
        {
            open = !open;
            opened.Add((subject, series, unit));
            return open;
        };
        Open();
        scene.TakeEvents();

        Row(0, 0).ExtraHandler();
        Row(0, 0).ExtraHandler();

        Assert.Equal(2, opened.Count);
        Assert.Equal(("Power", "Watt"), (opened[0].Series, opened[0].Unit));
        Assert.Equal(["Plot Lamp-Power Show"], scene.TakeEvents());
    }

    [Fact]
    public void TheChartIconShowsBesideTracedReadingsWhenTheLabHasChartsAndOpensTheReadingsChart()
    {
        // The lab UI manager offers its charts to the card; without charts there is no icon.
        Assert.NotNull(scene.Card.ShowChart);
        // Taking the delegate away before opening is how a lab without charts is played; the unit
        // then keeps its usual place.
        scene.Card.ShowChart = null;
        Open();
        var power = Row(0, 0);
        Assert.False(power.IconChart!.SceneObject.ActiveSelf);
        Assert.Equal(GrandeurField.UnitLeft, power.TextUnit!.RectTransform.AnchoredPosition.X);

        var asked = new List<(CardMetadata Metadata, string? Series, string Subject, string? Unit)>();
        scene.Card.ShowChart = (metadata, series, subject, unit) => { asked.Add((metadata, series, subject, unit)); return true; };
        Open();
        // The row is fetched again after the second opening instead of trusting the reference from
        // the first.
        power = Row(0, 0);
        Assert.True(power.IconChart!.SceneObject.ActiveSelf);
        Assert.Equal("Icon-Chart", power.IconChart.IconName);
        // The unit and value make room for the second icon; rows without a trace keep theirs.
        Assert.Equal(GrandeurField.ChartUnitLeft, power.TextUnit!.RectTransform.AnchoredPosition.X);
        var untraced = Groups.SelectMany(g => g.FieldPool!.Currents).Where(r => r.Field?.FunctionName != "Oscilloscope").ToList();
        Assert.NotEmpty(untraced);
        Assert.All(untraced, r => Assert.False(r.IconChart!.SceneObject.ActiveSelf));
        power.ChartHandler();
        var (metadata, series, subject, unit) = Assert.Single(asked);
        Assert.Same(scene.Card.Metadata, metadata);
        Assert.Equal(("Power", "Watt"), (series, unit));
    }

    [Fact]
    public void TheLabsOscilloscopeTracesACardsReadingAndClosesWithTheSelectedObjectsPanels()
    {
        var history = new Corvane.UI.Data.CorvaneHistory();
        // Fifty samples from 0.01 to 0.50 in steps of 0.01 give the scope a trace under the same
        // field name as the card's power reading.
        for (int i = 1; i <= 50; i++)
        {
            var sample = new Corvane.UI.Data.CorvaneData { Time = i * 0.01 };
            sample["Power"] = 0.9;
            history.Add(sample);
        }
        var metadata = lamp.GetMetadata();
        metadata.HistorySource = () => history;
        Open(metadata);
        // The real UI manager is used here, not a replaced delegate, so the tap runs through the
        // card's actual wiring to the scope.
        var ui = (Corvane.Circuits.UIManager)scene.Core.UI;
        var scope = ui.Oscilloscopes!;
        Row(0, 0).ExtraHandler();
        scene.Host.RunFrame();
        Assert.True(scope.SceneObject.ActiveSelf);
        Assert.Equal("Power", scope.Oscilloscopes.Oscilloscopes[0].FieldName);

        // One call has to close both panels, the scope and the card.
        ui.HideMetadata();
        Assert.False(scope.SceneObject.ActiveSelf);
        Assert.False(scene.Card.SceneObject.ActiveSelf);

        // The trace fades out towards its oldest end.
        var stroke = Corvane.UI.Controls.OscilloscopeView.PathStroke(Color.Red);
        // Full colour still holds halfway along the trace, and the alpha is down to 0 at position
        // 1.
        Assert.Equal(Color.Red, stroke.Evaluate(0.5f));
        Assert.Equal(0, stroke.Evaluate(1).A);
    }

    /// <summary>
    /// Ten characters are cut to seven and dots, while nine are kept whole. Asking for 20 digits
    /// still shows three decimals, and 2.5 at zero digits shows 2, not 3. A string value replaces
    /// the number but keeps the unit; the unit Number is left blank. Both ends of a range share one
    /// prefix: 0.002 and 0.05 Volt become 2~50 mV.
    /// </summary>
    public static TheoryData<Widget, string, string> Values => new()
    {
        { new InputWidget { Type = InputType.String, StringValue = "abcdefghij" }, "abcdefg...", "" },
        { new InputWidget { Type = InputType.String, StringValue = "abcdefghi" }, "abcdefghi", "" },
        { new InputWidget { Type = InputType.String, StringValue = "" }, "(None)", "" },
        { new MonitorWidget { Value = 0.123456789, Digits = 20, Unit = "Number" }, "0.123", "" },
        { new MonitorWidget { Value = 2.5, Digits = 0, Unit = "Number" }, "2", "" },
        { new MonitorWidget { StringValue = "高", Unit = "Volt" }, "高", "Volt" },
        { new SliderWidget { Type = NumericType.Range, Range1 = 0.002, Range2 = 0.05, Unit = "Volt" }, "2~50", "mV" },
    };

    [Fact]
    public void ALongNumberKeepsTheLabelOutOfItsWay()
    {
        var widget = new MonitorWidget { Name = "Kinetic Energy", Value = 1, Unit = "Joule" };
        var metadata = new CardMetadata();
        metadata.AddGroup("值", null).AddField(widget);
        Open(metadata);
        var row = Row(0, 0);
        Assert.Equal(0f, row.TextSubject!.RectTransform.OffsetMax.X);

        // Two dozen digits reach into the label's share of the row: the label ends before them.
        widget.StringValue = "-12345678901234567890123";
        scene.Host.RunFrame();
        scene.Host.RunFrame();
        var label = Corvane.Platform.UI.RectTransformUtility.GetScreenRect(row.TextSubject.RectTransform, null);
        var value = row.TextValue!;
        // The text's own rectangle may be wider than its digits, so their left end is worked out
        // from the right edge minus the preferred width.
        float valueLeft = Corvane.Platform.UI.RectTransformUtility.GetScreenRect(value.RectTransform, null).XMax - value.PreferredWidth;
        Assert.True(label.XMax <= valueLeft, $"label to {label.XMax}, number from {valueLeft}");
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void RowsShowEachWidgetKindsValue(Widget widget, string value, string unit)
    {
        var metadata = new CardMetadata();
        metadata.AddGroup("值", null).AddField(widget);
        Open(metadata);

        Assert.Equal((value, unit), (Row(0, 0).TextValue!.Content, Row(0, 0).TextUnit!.Content));
    }
}
