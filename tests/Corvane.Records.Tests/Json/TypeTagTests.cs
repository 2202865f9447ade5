/*
 * Covers the $type tag that lets a value be read back as its own class when the member is declared
 * as a base type. Writing adds a tag where the runtime type differs from the declared one and
 * looks it up in KnownTypesBinder; reading looks the tag up in the same table. A tag that is
 * unknown, misplaced or of the wrong kind fails the whole read, as does writing a type that has no
 * tag. The last tests check the table itself and the cases where no tag is wanted.
 */
using Corvane.Models.Contents;
using Corvane.Models.Json;
using Corvane.Models.Packages;
using Corvane.Models.Users;
using Corvane.Workspaces;
using Corvane.Workspaces.Widgets;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Records.Tests.Json;

public class TypeTagTests
{
    static readonly JsonSerializerSettings Writer = RecordJson.CreateServiceWriterSettings();
    static readonly JsonSerializerSettings Reader = RecordJson.CreateServiceReaderSettings();

    [Fact]
    public void WidgetsCarryTheirTagFirstAndReadBackAsTheirKind()
    {
        var workspace = new WorkspaceBase();
        workspace.Widgets.Add(new SliderWidget { Name = "speed", Maximum = 10 });
        workspace.Widgets.Add(new ButtonWidget { Name = "go", Command = "Go" });
        var json = JObject.Parse(RecordJson.Serialize(workspace, Writer));
        var widgets = (JArray)json["Widgets"]!;
        // The tag must come first because the reader has to choose a class before it meets the
        // other members; ATagThatIsNotFirstIsNotHonoured shows what happens otherwise.
        Assert.Equal("$type", ((JObject)widgets[0]).Properties().First().Name);
        Assert.Equal("SliderWidget", (string)widgets[0]["$type"]!);
        Assert.Equal("ButtonWidget", (string)widgets[1]["$type"]!);
        Assert.Equal("滑动控件", (string)widgets[0]["TypeName"]!);
        Assert.Equal("按钮控件", (string)widgets[1]["TypeName"]!);
        // The outermost object has no declared type to differ from, so it gets no tag.
        Assert.Null(json["$type"]);

        var back = RecordJson.Deserialize<WorkspaceBase>(json.ToString(), Reader)!;
        var slider = Assert.IsType<SliderWidget>(back.Widgets[0]);
        Assert.Equal(10, slider.Maximum);
        Assert.Equal("Go", Assert.IsType<ButtonWidget>(back.Widgets[1]).Command);
    }

    [Fact]
    public void AValueOfItsDeclaredTypeCarriesNoTag()
    {
        // Cover is declared as WorkSummary. A plain WorkSummary needs no tag, but the
        // ExperimentSummary assigned below does; without it the read would build the base class
        // and lose Stars.
        var statistic = new UserStatistic { Cover = new WorkSummary { ID = "w" } };
        Assert.Null(JObject.Parse(RecordJson.Serialize(statistic, Writer))["Cover"]!["$type"]);

        statistic.Cover = new ExperimentSummary { ID = "e", Stars = 3 };
        var json = RecordJson.Serialize(statistic, Writer);
        Assert.Equal("ExperimentSummary", (string)JObject.Parse(json)["Cover"]!["$type"]!);
        var cover = Assert.IsType<ExperimentSummary>(RecordJson.Deserialize<UserStatistic>(json, Reader)!.Cover);
        Assert.Equal(3, cover.Stars);

        // Here the same class is written without a tag, so the tag depends on the declared member
        // type and not on the class alone.
        var workspace = new WorkspaceBase { Summary = new ExperimentSummary() };
        Assert.Null(JObject.Parse(RecordJson.Serialize(workspace, Writer))["Summary"]!["$type"]);
    }

    [Fact]
    public void LibraryBlocksAreTagged()
    {
        var library = new Library { Blocks = { new TopicBlock { Subject = "t" }, new SplitBlock(), new ListBlock { DefaultText = "d" } } };
        var json = RecordJson.Serialize(library, Writer);
        var back = RecordJson.Deserialize<Library>(json, Reader)!;
        Assert.Equal([typeof(TopicBlock), typeof(SplitBlock), typeof(ListBlock)], back.Blocks.Select(b => b.GetType()));
        Assert.Equal(BlockType.Topic, back.Blocks[0].Type);
        // The test does not set the 10; it is the amount a new ListBlock starts with.
        Assert.Equal(10, back.Blocks[2].FetchAmount);
    }

    /// <summary>
    /// The cases are a base class name, a made-up name, an assembly-qualified name of a real
    /// widget, a framework type, and TopicBlock, which is a known tag but belongs to a block and
    /// not to a widget.
    /// </summary>
    [Theory]
    [InlineData("Widget")]
    [InlineData("slider")]
    [InlineData("Corvane.Workspaces.Widgets.SliderWidget, Corvane.Records")]
    [InlineData("System.IO.FileInfo, System.IO.FileSystem")]
    [InlineData("TopicBlock")]
    public void UnknownOrWrongKindTagFailsTheWholeRead(string tag)
    {
        var json = "{\"Plots\":[],\"Widgets\":[{\"$type\":\"SwitchWidget\",\"Name\":\"ok\"},\n{\"$type\":\"" + tag + "\",\"Name\":\"x\"}]}";
        var ex = Assert.ThrowsAny<JsonException>(() => RecordJson.Deserialize<WorkspaceBase>(json, Reader));
        Assert.Contains("Widgets", ex.Message);
        Assert.Contains("line 2", ex.Message);
    }

    [Fact]
    public void ATagThatIsNotFirstIsNotHonoured()
    {
        // An abstract widget cannot be built without its tag, so the read fails rather than guessing.
        var json = """{"Widgets":[{"Name":"x","$type":"SliderWidget"}]}""";
        Assert.ThrowsAny<JsonException>(() => RecordJson.Deserialize<WorkspaceBase>(json, Reader));
    }

    [Fact]
    public void TagsInUntypedValuesNeverBuildTypesOutsideTheTable()
    {
        // An untyped member accepts an object of any class, so the declared type gives no
        // protection here; the table of known tags has to refuse the name.
        var json = """{"Interfaces":{"X":{"$type":"System.Diagnostics.Process, System.Diagnostics.Process"}}}""";
        Assert.ThrowsAny<JsonException>(() => RecordJson.Deserialize<WorkspaceBase>(json, Reader));
    }

    [Fact]
    public void WritingATypeWithoutATagFails()
    {
        var workspace = new WorkspaceBase();
        // The list is declared as Widget, so this item needs a tag and has none. Failing on the
        // write keeps a document from being saved that could not be read again.
        workspace.Widgets.Add(new UntaggedWidget());
        var ex = Assert.Throws<JsonSerializationException>(() => RecordJson.Serialize(workspace, Writer));
        Assert.Contains(nameof(UntaggedWidget), ex.Message);
    }

    [Fact]
    public void TableHoldsTheBuiltInTags()
    {
        Assert.Equal("SliderWidget", KnownTypesBinder.GetTag(typeof(SliderWidget)));
        Assert.Equal("ExperimentSummary", KnownTypesBinder.GetTag(typeof(ExperimentSummary)));
        Assert.Equal("ListBlock", KnownTypesBinder.GetTag(typeof(ListBlock)));
        Assert.Null(KnownTypesBinder.GetTag(typeof(WorkSummary)));
        // Counts one assembly's types because KnownTypesRegistrationTests adds its own to this
        // process-wide table, and the total would depend on which test ran first. A new built-in
        // tag means raising the 11.
        Assert.Equal(11, KnownTypesBinder.KnownTypes.Count(t => t.Assembly == typeof(WorkspaceBase).Assembly));
        KnownTypesBinder.Instance.BindToName(typeof(SwitchWidget), out var assembly, out var name);
        // With no assembly name, $type holds the bare tag, so saved documents do not depend on
        // where a class lives.
        Assert.Null(assembly);
        Assert.Equal("SwitchWidget", name);
        // On reading, the assembly part is ignored and the tag alone decides; the next check shows
        // that case matters.
        Assert.Equal(typeof(InputWidget), KnownTypesBinder.Instance.BindToType("AnyAssembly", "InputWidget"));
        Assert.Throws<JsonSerializationException>(() => KnownTypesBinder.Instance.BindToType(null, "inputwidget"));
    }

    [Fact]
    public void RecordsSentAsTheOutermostBodyNeedNoTag()
    {
        var json = RecordJson.Serialize(new Corvane.Models.Feedbacks.Suggestion { Content = "hi" }, Writer);
        Assert.DoesNotContain("$type", json);
        // The inner Summary is also free of a tag, because its value matches the type declared in
        // ExperimentPackage.
        var package = RecordJson.Serialize(new ExperimentPackage { Summary = new ExperimentSummary() }, Writer);
        Assert.DoesNotContain("$type", package);
    }

    /// <summary>
    /// Must stay unregistered: giving it a tag anywhere in the test process would make
    /// WritingATypeWithoutATagFails fail.
    /// </summary>
    sealed class UntaggedWidget : Widget
    {
        public override string TypeName => "x";
    }
}
