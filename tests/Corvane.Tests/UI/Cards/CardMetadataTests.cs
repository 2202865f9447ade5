/*
 * Exercises the card metadata that sits between an object and the widgets of its card: fields,
 * groups, the title and operations. Most tests build metadata from a FakeLamp or an empty
 * CardMetadata, call SyncWidget to pull values from the object into the widgets, and read the
 * widgets back. User edits go the other way, through EditCallback. AddField on the metadata puts
 * the field in the group added last, so the order of the building calls decides where each field
 * lands.
 */
using Corvane.Tests.Core.Support;
using Corvane.Tests.UI.Support;
using Corvane.UI.Cards;
using Corvane.UI.Data;
using Corvane.Workspaces.Widgets;

namespace Corvane.Tests.UI.Cards;

public class CardMetadataTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// scene, and Dispose releases it before the next case in this class starts.
    /// </summary>
    readonly CoreScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void BuildersKeepTheCallersOrderAndBindEachFieldToItsWidget()
    {
        var metadata = new FakeLamp().GetMetadata();

        Assert.Equal(["运动状态", "电学性质"], metadata.Groups.Select(g => g.Current!.Subject));
        Assert.Equal(["Icon-Motion", "Icon-Circuit"], metadata.Groups.Select(g => g.Current!.Icon));
        var power = Assert.IsType<MonitorField>(metadata.Groups[0].Fields[0]);
        Assert.Equal(("Power", "Watt", -1, "Power", "Oscilloscope"), (power.Widget.Name, power.Widget.Unit, power.Widget.Digits, power.Widget.Source, power.FunctionName));
        // A monitor can name a function without carrying a callback for it, and it takes no edits,
        // unlike the numeric field checked below.
        Assert.Null(power.FunctionCallback);
        Assert.False(power.Interactable);
        var voltage = Assert.IsType<NumericField>(metadata.Groups[1].Fields[0]);
        Assert.Equal(("Voltage", "Voltage", "Volt"), (voltage.Widget.Name, voltage.Widget.Variable, voltage.Widget.Unit));
        Assert.True(voltage.Interactable);
        Assert.NotNull(voltage.EditCallback);
        // The flags are flattened across the groups in order, so the single false belongs to the
        // last field of the last group.
        Assert.Equal([true, true, true, false], metadata.Groups.SelectMany(g => g.Fields).Select(f => f.InSummary));
        Assert.Equal(2, metadata.Operations.Count);
        Assert.Equal(("Button-Repair", "Red"), (metadata.Operations[0].Icon, metadata.Operations[0].Extra));
        Assert.Equal("Widgets", metadata.CardName);
        Assert.NotNull(metadata.ExpandCallback);
    }

    [Fact]
    public void MonitorsPullTheirValueAtEachSyncAndAFlagReadsOneOrZero()
    {
        var lamp = new FakeLamp();
        var metadata = lamp.GetMetadata();
        var power = (MonitorField)metadata.Groups[0].Fields[0];
        var flag = (MonitorField)metadata.Groups[0].Fields[1];

        // Values reach a widget when SyncWidget runs, not when the lamp changes, which is why both
        // fields are synced again after the lamp goes off.
        power.SyncWidget();
        flag.SyncWidget();
        Assert.Equal((0.9, 1.0), (power.Widget.Value, flag.Widget.Value), new ToleranceComparer());

        lamp.On = false;
        power.SyncWidget();
        flag.SyncWidget();
        Assert.Equal((0.0, 0.0), (power.Widget.Value, flag.Widget.Value));
    }

    /// <summary>
    /// The power comes out of floating-point arithmetic, so 0.9 is matched to within 1e-12. The
    /// switched-off case needs no tolerance, because both values are exactly zero.
    /// </summary>
    sealed class ToleranceComparer : IEqualityComparer<(double, double)>
    {
        public bool Equals((double, double) a, (double, double) b) => Math.Abs(a.Item1 - b.Item1) < 1e-12 && Math.Abs(a.Item2 - b.Item2) < 1e-12;
        /// <summary>
        /// Two values within the tolerance count as equal and so must share a hash code; a constant
        /// is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode((double, double) value) => 0;
    }

    [Fact]
    public void ANumberKeepsTheUsersValueUntilTheSetterRanThenShowsWhatTheObjectMadeOfIt()
    {
        var lamp = new FakeLamp();
        var voltage = (NumericField)lamp.GetMetadata().Groups[1].Fields[0];

        // The first sync copies all four numbers of the source: value 3, minimum 0, maximum 12 and
        // step 0.5.
        voltage.SyncWidget();
        Assert.Equal((3.0, 0.0, 12.0, 0.5), (voltage.Widget.Value, voltage.Widget.Minimum, voltage.Widget.Maximum, voltage.Widget.Step));

        // The user is typing: the object's value must not overwrite the widget, but the range still follows the object.
        voltage.Widget.Value = 50;
        // Applied set to false marks an edit the object has not received yet. The next sync then
        // leaves the typed 50 alone but still takes the new maximum of 24.
        voltage.Widget.Applied = false;
        lamp.MaximumVoltage = 24;
        voltage.SyncWidget();
        Assert.Equal((50.0, 24.0), (voltage.Widget.Value, voltage.Widget.Maximum));

        // The callback hands 50 to the lamp's setter and marks the edit as applied, so the next
        // sync reads the object again. The lamp holds 24 by then, its maximum, and the single
        // write shows that syncing does not call the setter.
        voltage.EditCallback!(50);
        Assert.True(voltage.Widget.Applied);
        voltage.SyncWidget();
        Assert.Equal(24.0, voltage.Widget.Value);
        Assert.Equal(1, lamp.Writes);
    }

    [Fact]
    public void ShorterNumberSourcesGiveAStepAndARangeOfZero()
    {
        double resistance = 5;
        var metadata = new CardMetadata();
        metadata.AddGroup();
        // The source gives value, minimum and maximum but no step. The field built directly below
        // gives a value alone.
        var ranged = metadata.AddField("电阻", "Ohm", () => (resistance, 1.0, 100.0), v => resistance = v);
        var bare = (NumericField)metadata.Groups[0].Fields[0];
        var single = new NumericField("电阻", "Ohm", () => resistance, v => resistance = v, false);
        // Step and, below, Maximum start at 7 so that a zero after the sync proves the missing
        // parts are overwritten rather than left as they were.
        ranged.Widget.Step = 7;
        ranged.SyncWidget();
        single.Widget.Maximum = 7;
        single.SyncWidget();

        Assert.Same(ranged, bare);
        Assert.Equal((5.0, 1.0, 100.0, 0.0), (ranged.Widget.Value, ranged.Widget.Minimum, ranged.Widget.Maximum, ranged.Widget.Step));
        Assert.Equal((5.0, 0.0, 0.0, 0.0), (single.Widget.Value, single.Widget.Minimum, single.Widget.Maximum, single.Widget.Step));
    }

    [Fact]
    public void AFieldBeforeAnyGroupIsRefusedAndAddsNothing()
    {
        var metadata = new CardMetadata();

        // There is no last group to receive the field yet, so the call throws. The same call
        // succeeds once AddGroup has run.
        Assert.Throws<ArgumentOutOfRangeException>(() => metadata.AddField("电压", "Volt", () => 1.0));
        Assert.Empty(metadata.Groups);
        metadata.AddGroup();
        metadata.AddField("电压", "Volt", () => 1.0);
        Assert.Single(metadata.Groups[0].Fields);
    }

    [Theory]
    [InlineData(null, false, "Lamp")]
    [InlineData(null, true, "Lamp (burnt out)")]
    [InlineData("我的灯", true, "我的灯")]
    public void TheTitleIsTheCustomNameElseTheDisplayNameWithTheBrokenSuffix(string? custom, bool broken, string expected)
    {
        var lamp = new FakeLamp { Broken = broken };
        var metadata = lamp.GetMetadata();
        // A null custom name falls through to the display name, which gains the suffix when the
        // lamp is broken. A custom name is shown as it is, so the third case has no suffix
        // although its lamp is broken.
        metadata.CustomName = custom;

        Assert.Equal(expected, metadata.Subject);
    }

    /// <summary>
    /// Pairs each supported widget kind with the field type that must wrap it. A new kind needs a
    /// row here as well as its case in the group's AddField.
    /// </summary>
    public static TheoryData<Widget, Type> Widgets => new()
    {
        { new SwitchWidget(), typeof(SwitchField) },
        { new SliderWidget(), typeof(NumericField) },
        { new MonitorWidget(), typeof(MonitorField) },
        { new DropdownWidget(), typeof(DropdownField) },
        { new ButtonWidget(), typeof(ButtonField) },
        { new InputWidget(), typeof(UserInputField) },
    };

    [Theory]
    [MemberData(nameof(Widgets))]
    public void AnExistingWidgetIsWrappedInTheFieldOfItsKindWithoutCallbacks(Widget widget, Type kind)
    {
        var group = new MetadataGroup(new WidgetGroup { Subject = "参数" });

        var field = group.AddField(widget);

        Assert.IsType(kind, field);
        // The field holds the caller's own widget rather than a copy, so changes made through
        // either are seen by both.
        Assert.Same(widget, field!.Current);
        Assert.Same(field, Assert.Single(group.Fields));
        Assert.True(field.Visible);
        Assert.False(field.InSummary);
        Assert.Null(field.EditCallback);
    }

    [Fact]
    public void WrappedWidgetsKeepTheirHiddenStateAndUnknownKindsAreLeftOut()
    {
        var group = new MetadataGroup(new WidgetGroup { Subject = "参数", Hidden = true });
        var slider = new SliderWidget { Value = 4, Maximum = 9 };

        var button = group.AddField(new ButtonWidget { Hidden = true });
        var number = group.AddField(slider)!;
        // A wrapped slider has no source to pull from, so syncing leaves its 4 and 9 in place
        // instead of resetting them to zero.
        number.SyncWidget();

        Assert.False(group.Visible);
        Assert.False(button!.Visible);
        Assert.Equal((4.0, 9.0), (slider.Value, slider.Maximum));
        // An unsupported kind and a null both return null and add nothing, so the group still
        // holds just the button and the slider.
        Assert.Null(group.AddField(new ViewWidget()));
        Assert.Null(group.AddField(null));
        Assert.Equal(2, group.Fields.Count);
    }

    [Fact]
    public void AGroupIsShownOnlyWhenVisibleWithAVisibleFieldOrATitleCallback()
    {
        var metadata = new CardMetadata();
        var empty = metadata.AddGroup("空", null);
        var hiddenFields = metadata.AddGroup("隐藏", null);
        // The field goes into the group added just before it, so moving this line would change
        // which group is tested.
        metadata.AddField("电压", "Volt", () => 1.0).Visible = false;
        var titled = metadata.AddGroup("标题", null);
        titled.SubjectCallback = () => { };
        var cleared = metadata.AddGroup("清除", null);
        metadata.AddField("电压", "Volt", () => 1.0);
        cleared.Visible = false;

        // In order: no fields, a hidden field only, no fields but a title callback, and a visible
        // field in a group that is itself hidden. Only the third is shown.
        Assert.Equal([false, false, true, false], metadata.Groups.Select(g => g.IsShown));
    }

    [Fact]
    public void OperationsOfTheUpdaterFormAreAlwaysShownAndTheOthersAskTheirTest()
    {
        var metadata = new CardMetadata();
        int updates = 0;
        // This form takes an updater that gives no verdict; UpdateCallback runs it and answers
        // true. The form below passes on the answer of its own test, here false.
        metadata.AddOperation(() => { }, _ => updates++);
        metadata.AddOperation("直流", "5V", "Left", null, _ => false);

        Assert.True(metadata.Operations[0].UpdateCallback!(metadata.Operations[0]));
        Assert.Null(metadata.Operations[0].Label1);
        Assert.Equal(1, updates);
        Assert.False(metadata.Operations[1].UpdateCallback!(metadata.Operations[1]));
        Assert.Equal(("直流", "5V", "Left"), (metadata.Operations[1].Label1, metadata.Operations[1].Label2, metadata.Operations[1].Extra));
    }

    [Fact]
    public void RenderingANumberFillsTheLabelWithItsUnitInFormulaMarkup()
    {
        var operation = new MetadataOperation();

        // The value is scaled to a unit prefix: 4700 becomes 4.7 with k in the unit label.
        // Rendering 0.002 into the same operation then replaces the label with one using m.
        operation.Render(new OperationData(4700, "Ohm", "Resistance"));

        Assert.Equal("Res \\size[1.6+0.05]{k\\Omega}", operation.Label1);
        Assert.Equal("4.7", operation.Label2);
        operation.Render(new OperationData(0.002, "Ohm", "Resistance"));
        Assert.Equal("Res \\size[1.6+0.05]{m\\Omega}", operation.Label1);
    }
}
