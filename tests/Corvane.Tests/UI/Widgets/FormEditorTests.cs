/*
 * Exercises the form editor from attribute to dialog: EditorMetadata.Parse turns the marked
 * members of an object into fields, and the dialog draws one row for each field. A row's
 * SubmitHandler parses and validates its text and stores the value in the field, while the edited
 * object receives the values when ApplyChanges runs. Most tests open a Sample through Show and
 * find rows by member name with RowOf. Others work on the parsed form alone, for defaults,
 * validation and JSON export.
 */
using Corvane.Models.Contents;
using Corvane.Models.Editors;
using Corvane.Platform.UI;
using Corvane.Tests.Core.Support;
using Corvane.UI;
using Corvane.UI.Dialogs;
using Corvane.UI.Dialogs.Editors;
using Newtonsoft.Json.Linq;

namespace Corvane.Tests.UI.Widgets;

public class FormEditorTests : IDisposable
{
    /// <summary>
    /// One member for each kind of value the form can edit. Ratio, Count, Symbol and On start with
    /// values that differ from their declared defaults, which lets a test tell whether the defaults
    /// were applied.
    /// </summary>
    public class Sample
    {
        [EditorField("名称", "对象的名称。")]
        public string Title = "Coil";
        [EditorField("比例", "", 0, 1.5f)]
        public float Ratio = 3f;
        /// <summary>
        /// The dotted key nests the exported value: Count ends up inside a Limits object.
        /// </summary>
        [EditorField("次数", "", 0, 4, "Limits.Count")]
        public int Count;
        /// <summary>
        /// The declared blank stands for no character: a creating form stores '\0' and the export
        /// writes null.
        /// </summary>
        [EditorField("符号", "", 0, ' ', "Symbol")]
        public char Symbol = 'x';
        [EditorField("开关", "", 0, true, "On")]
        public bool On;
        [EditorField("角色", "", 0, PermissionRole.Editor, "Role")]
        public PermissionRole Role;
        /// <summary>
        /// An empty Notes does not stop a submit, whereas an empty Title does.
        /// </summary>
        [EditorField("说明", "", 0, null, null, true, true)]
        public string Notes = "";
        [EditorField("标签", "", 0, null, "Tags")]
        public List<string> Tags = ["a"];
        /// <summary>
        /// Index -1 puts this row before the others, which share index 0 and keep their declaration
        /// order.
        /// </summary>
        [EditorField("精度", "", -1)]
        public double Precision = 0.25;
        public int NotEdited = 7;
    }

    readonly CoreScene scene = new();
    readonly DialogEditor dialog;

    public FormEditorTests()
    {
        scene.Host.RunFrame();
        dialog = scene.UI.DialogEditor!;
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Parses the target, or a fresh Sample, and opens the dialog on it. The form is returned so
    /// that tests can reach the stored values behind the rows.
    /// </summary>
    EditorMetadata<Sample> Show(Sample? target = null, bool creating = false)
    {
        var form = EditorMetadata.Parse(target ?? new Sample(), creating);
        form.Subject = () => "编辑";
        dialog.ShowDialog(form);
        return form;
    }

    /// <summary>
    /// Finds the row by the name of the member it edits; Single throws when no row or more than one
    /// row matches.
    /// </summary>
    EditorFieldBase RowOf(string member) => dialog.CurrentFields.Single(r => r.Field!.Field.Name == member);

    [Theory]
    [InlineData("Title", typeof(EditorInputField))]
    [InlineData("Ratio", typeof(EditorInputField))]
    [InlineData("Count", typeof(EditorInputField))]
    [InlineData("Symbol", typeof(EditorInputField))]
    [InlineData("Precision", typeof(EditorInputField))]
    [InlineData("On", typeof(EditorSwitchField))]
    [InlineData("Role", typeof(EditorDropdownField))]
    [InlineData("Notes", typeof(EditorMultilineField))]
    [InlineData("Tags", typeof(EditorMultilineField))]
    public void EachMemberGetsTheRowOfItsKind(string member, Type kind)
    {
        Show();
        // The last argument turns off the exact type match, so a row of a derived type also
        // passes.
        Assert.IsType(kind, RowOf(member), false);
    }

    [Fact]
    public void DrawingAgainReusesTheRowsOfEachKindInTheNewOrder()
    {
        Show();
        var first = dialog.CurrentFields.ToList();
        int children = dialog.Container!.Transform.ChildCount;
        Show(new Sample { Title = "Lamp" });
        // Comparing as sets ignores the order: the same row objects must return, though a row may
        // now serve another member of its kind.
        Assert.Equal(first.ToHashSet(), dialog.CurrentFields.ToHashSet());
        Assert.Equal(children, dialog.Container.Transform.ChildCount);
        Assert.Equal("Lamp", ((EditorInputField)RowOf("Title")).InputField!.Text);
        // Rows come back in the form's order among the container's children.
        var order = dialog.CurrentFields.Select(r => r.Transform.GetSiblingIndex()).ToArray();
        Assert.Equal(order.OrderBy(i => i), order);
    }

    [Fact]
    public void RowsFollowTheirIndexThenDeclarationOrderAndSkipUndeclaredMembers()
    {
        var form = Show();
        Assert.Equal(["Precision", "Title", "Ratio", "Count", "Symbol", "On", "Role", "Notes", "Tags"], form.Fields.Select(f => f.Field.Name));
        Assert.Null(form.GetField("NotEdited"));
        Assert.Equal(9, dialog.CurrentFields.Count);
        // The last row hides its decoration, while the first still shows it.
        Assert.False(dialog.CurrentFields[^1].Decoration!.ActiveSelf);
        Assert.True(dialog.CurrentFields[0].Decoration!.ActiveSelf);
    }

    /// <summary>
    /// An accepted text is replaced by the stored value formatted again, so 2.50 becomes 2.5 and a
    /// long fraction is shown to six decimals. 99999999999 exceeds the int range and is refused
    /// like a word. Empty text is valid for the character but not for the required title.
    /// </summary>
    [Theory]
    // member, typed text, accepted, text shown after the commit
    [InlineData("Ratio", "2.50", true, "2.5")]
    [InlineData("Ratio", "word", false, "word")]
    [InlineData("Ratio", "-", false, "-")]
    [InlineData("Precision", "0.123456789", true, "0.123457")]
    [InlineData("Count", "12", true, "12")]
    [InlineData("Count", "-", false, "-")]
    [InlineData("Count", "99999999999", false, "99999999999")]
    [InlineData("Symbol", "q", true, "q")]
    [InlineData("Symbol", "", true, "")]
    [InlineData("Title", "", false, "")]
    [InlineData("Title", "Magnet", true, "Magnet")]
    public void TypedValuesAreParsedValidatedAndShownAgainFromTheStoredValue(string member, string typed, bool accepted, string shown)
    {
        var form = Show();
        var row = (EditorInputField)RowOf(member);
        var before = form.GetField(member)!.Value;
        // Setting the text without notifying leaves the commit to the SubmitHandler call below.
        row.InputField!.SetTextWithoutNotify(typed);
        // The field's own filter may drop what the keypad cannot type; a refused text stays as it is.
        var typedNow = row.InputField.Text;
        row.SubmitHandler();
        Assert.Equal(accepted, row.Validated);
        // For refused input the expected text is what the field really held after filtering, so
        // the shown column counts in accepted cases alone.
        Assert.Equal(accepted ? shown : typedNow, row.InputField.Text);
        var colour = row.InputField.TextComponent!.Color;
        Assert.Equal(accepted ? Theme.Current.TitleColor : Theme.Current.CriticalColor, colour);
        // A refused text must leave the previously stored value in place.
        if (!accepted) Assert.Equal(before, form.GetField(member)!.Value);
    }

    [Fact]
    public void AnEmptyRequiredStringRefusesTheSubmitUntilItIsFilled()
    {
        int submitted = 0;
        var target = new Sample();
        var form = Show(target);
        // ApplyChanges is what copies the field values into the target, so the last assert depends
        // on this callback having run.
        form.SubmitCallback = () => { submitted++; form.ApplyChanges(); };
        var title = (EditorInputField)RowOf("Title");
        title.InputField!.SetTextWithoutNotify("");
        // The title's row was not submitted by itself, so the dialog has to commit the rows before
        // it decides whether to call back.
        dialog.SubmitHandler();
        Assert.Equal(0, submitted);
        Assert.Equal(EditorField.EmptyError, form.GetField("Title")!.ValidationError);
        Assert.Equal(Theme.Current.CriticalColor, title.ButtonHelp!.SceneObject.GetComponentInChildren<Text>()!.Color);
        title.InputField.SetTextWithoutNotify("Solenoid");
        ((EditorInputField)RowOf("Ratio")).InputField!.SetTextWithoutNotify("0.5");
        dialog.SubmitHandler();
        Assert.Equal(1, submitted);
        Assert.Equal(("Solenoid", 0.5f), (target.Title, target.Ratio));
    }

    [Fact]
    public void AValidatorMayRefuseOrReplaceAValue()
    {
        var form = Show();
        var count = form.GetField("Count")!;
        // The callback returns an error text to refuse or null to accept, and may replace the
        // value through the reference: -1 is refused, 50 is stored as 10.
        count.ValidateCallback = (ref object? value) =>
        {
            if (value is int n && n < 0) return "不能为负数";
            value = Math.Min((int)value!, 10);
            return null;
        };
        Assert.False(count.SetValue(-1));
        Assert.Equal("不能为负数", count.ValidationError);
        Assert.True(count.SetValue(50));
        Assert.Equal(10, count.Value);
        // A successful SetValue clears the error left by the refused one.
        Assert.Null(count.ValidationError);
    }

    [Fact]
    public void ACreatingFormStartsFromTheDeclaredDefaultsUnchanged()
    {
        var target = new Sample();
        var form = EditorMetadata.Parse(target, true);
        // The defaults are written into the target during Parse, without ApplyChanges.
        Assert.Equal((1.5f, 4, '\0', true, PermissionRole.Editor), (target.Ratio, target.Count, target.Symbol, target.On, target.Role));
        // The defaults count as the opening values, so replacing 3 by 1.5 is not a change.
        Assert.All(form.Fields, f => Assert.False(f.Changed));
        Assert.False(form.Changed);
    }

    [Fact]
    public void ExportWritesEveryKeyedValueUnderItsDottedPath()
    {
        var form = EditorMetadata.Parse(new Sample(), true);
        form.GetField("Tags")!.SetValue(new List<string> { "x", "", "y" });
        // With false, values nobody changed are exported too; only Tags was set here, yet Count,
        // Role and On appear.
        var json = form.ExportChanges(false);
        Assert.Equal(4, (int)json["Limits"]!["Count"]!);
        Assert.Equal(JTokenType.Null, json["Symbol"]!.Type);
        Assert.Equal("Editor", (string)json["Role"]!);
        Assert.True((bool)json["On"]!);
        Assert.Equal(["x", "", "y"], json["Tags"]!.Select(t => (string)t!));
        // Title declares no key and is left out of the export.
        Assert.Null(json["Title"]);
    }

    [Fact]
    public void ListsSplitAtLineFeedsAndAlwaysCountAsChanged()
    {
        var form = Show();
        var row = (EditorMultilineField)RowOf("Tags");
        Assert.Equal("a", row.InputField!.Text);
        // The text is the same as before, but committing a list still marks the field as changed.
        row.InputField.SetTextWithoutNotify("a");
        row.SubmitHandler();
        Assert.True(form.GetField("Tags")!.Changed);
        row.InputField.SetTextWithoutNotify("one\n\nthree");
        row.SubmitHandler();
        // The empty line survives as an empty item, so one, a blank line and three make three
        // items.
        Assert.Equal(["one", "", "three"], form.GetField("Tags")!.GetReference<List<string>>()!);
        Assert.Throws<InvalidCastException>(() => form.GetField("Tags")!.GetReference<string>());
    }

    [Fact]
    public void ADropdownChoiceIsCommittedAtOnce()
    {
        var form = Show();
        var row = (EditorDropdownField)RowOf("Role");
        Assert.Equal(UIBuilder.Localize("未被封禁"), row.WidgetDropdown!.SceneObject.GetComponentInChildren<Text>()!.Content);
        // No SubmitHandler follows: choosing an entry stores the value and updates the label by
        // itself.
        row.Metadata!.Choose("Volunteer");
        Assert.Equal(PermissionRole.Volunteer, form.GetField("Role")!.Value);
        Assert.True(form.GetField("Role")!.Changed);
        Assert.Equal(UIBuilder.Localize("志愿者或以上"), row.WidgetDropdown.SceneObject.GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void ClosingAsksOnlyWhileSomethingDiffersFromTheOpeningValues()
    {
        var form = Show();
        var on = form.GetField("On")!;
        on.SetValue(true);
        // On differs from its opening value, so the confirmation opens and the form stays visible
        // behind it.
        dialog.HideDialog(true);
        Assert.True(scene.UI.DialogConfirm!.SceneObject.ActiveSelf);
        Assert.True(dialog.SceneObject.ActiveSelf);
        scene.UI.DialogConfirm.NoHandler();
        // Back at its opening value the field no longer counts as changed, although it was set
        // twice, so the dialog closes without asking.
        on.SetValue(false);
        dialog.HideDialog(true);
        Assert.False(dialog.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheWorkSettingsFormShowsTheRoleLabelsAndNoRemoveButton()
    {
        var form = EditorMetadata.Parse(new WorkSetting(), false);
        form.Subject = () => "回复设置";
        dialog.ShowDialog(form);
        Assert.Equal(["CommentPost", "CommentView", "CommentAnonymous", "CommentLimit", "CommentLocked"], form.Fields.Select(f => f.Field.Name));
        Assert.False(dialog.ButtonRemove!.SceneObject.ActiveSelf);
        Assert.Equal("回复设置", dialog.TextSubject!.Content);
    }

    /// <summary>
    /// The height is 180 more than the rows as long as they fit: 1200 gives 1380 and 300 gives 480.
    /// On a screen of 800 the 2000 units of rows are cut to 500, which gives 680.
    /// </summary>
    [Theory]
    [InlineData(1920, 1200, 1380)]
    [InlineData(1920, 300, 480)]
    [InlineData(800, 2000, 680)]
    public void TheFormAreaFitsTheRowsInWholeHundredsOfTheScreen(float screen, float rows, float height) =>
        Assert.Equal(height, DialogEditor.FormHeight(screen, rows));
}
