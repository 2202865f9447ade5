/*
 * Checks what the workspaces share: named interface values, the order of plots, widgets and
 * groups, bookmarks, localized texts, and the link between a physics workspace and its experiment.
 * Groups hold their members by widget name, so the group tests compare strings while callers pass
 * widget objects. Positions count from 0, but the methods differ in how they treat -1 and an
 * item's present place. Several tests write the workspace to JSON and read it back, since types
 * and references can change on the way.
 */
using Corvane.Models;
using Corvane.Models.Contents;
using Corvane.Models.Json;
using Corvane.Workspaces;
using Corvane.Workspaces.Bookmarks;
using Corvane.Workspaces.Plots;
using Corvane.Workspaces.Widgets;
using Newtonsoft.Json.Linq;
using PhysicsWorkspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Records.Tests.Workspaces;

public class WorkspaceBaseTests
{
    [Fact]
    public void NamedValuesUseDashedKeys()
    {
        var workspace = new WorkspaceBase();
        workspace.Set("Chart.Active", "Voltage");
        // Dots become dashes on both writing and reading, so either spelling finds the value. Code
        // that uses Interfaces directly has to use the dashed key.
        Assert.Equal("Voltage", workspace.Get<string?>("Chart-Active", null));
        Assert.Equal("Voltage", workspace.Get<string?>("Chart.Active", null));
        Assert.True(workspace.Interfaces.ContainsKey("Chart-Active"));

        workspace.Set("Play.Expanded", "true");
        // Values aren't converted: the text "true" is no bool, so the default comes back.
        Assert.False(workspace.Get("Play.Expanded", false));
        workspace.Set("Play.Expanded", true);
        Assert.True(workspace.Get("Play.Expanded", false));

        workspace.Interfaces["Sensor-Light"] = null;
        // A stored null can't be a bool and gives the default, but it is a valid string? and wins
        // over "x". Only a missing key gives the default there.
        Assert.True(workspace.Get("Sensor.Light", true));
        Assert.Null(workspace.Get<string?>("Sensor.Light", "x"));
        Assert.Equal("d", workspace.Get<string?>("Missing", "d"));

        workspace.Set("Chart.Active", null);
        // Setting null removes the key instead of storing a null.
        Assert.False(workspace.Interfaces.ContainsKey("Chart-Active"));
    }

    [Fact]
    public void NamedValuesReadBackFromJsonInTheirJsonTypes()
    {
        var workspace = new WorkspaceBase();
        workspace.Set("Screenshot.Diagram", true);
        workspace.Set("Cache.CodeID", "c1");
        workspace.Set("Count", 3);
        var back = RecordJson.Deserialize<WorkspaceBase>(
            RecordJson.Serialize(workspace, RecordJson.CreateServiceWriterSettings()), RecordJson.CreateServiceReaderSettings())!;
        Assert.True(back.Get("Screenshot.Diagram", false));
        Assert.Equal("c1", back.Get<string?>("Cache.CodeID", null));
        // JSON integers come back as long, so the int 3 is found only when asked for as a long.
        // Asked for as an int, it gives the default -1.
        Assert.Equal(3L, back.Get("Count", 0L));
        Assert.Equal(-1, back.Get("Count", -1));
    }

    static WorkspaceBase WithPlots(params (string Name, bool Hidden)[] plots)
    {
        var workspace = new WorkspaceBase();
        foreach (var (name, hidden) in plots) workspace.Plots.Add(new Plot { Name = name, Hidden = hidden });
        return workspace;
    }

    [Fact]
    public void ActivePlot()
    {
        var workspace = WithPlots(("a", true), ("b", false), ("c", false));
        // With no choice stored, the first plot that isn't hidden is active, so "a" is passed
        // over.
        Assert.Equal("b", workspace.GetActivePlot()!.Name);
        workspace.Set("Chart.Active", "c");
        Assert.Equal("c", workspace.GetActivePlot()!.Name);
        workspace.Set("Chart.Active", "a");
        // A stored name counts only while its plot exists and is visible. For the hidden "a" and
        // the unknown "zzz" the first visible plot is used again.
        Assert.Equal("b", workspace.GetActivePlot()!.Name);
        workspace.Set("Chart.Active", "zzz");
        Assert.Equal("b", workspace.GetActivePlot()!.Name);
        Assert.Null(WithPlots(("a", true), ("b", true)).GetActivePlot());
        Assert.Null(new WorkspaceBase().GetActivePlot());
        Assert.Equal("b", workspace.GetPlot("b")!.Name);
        Assert.Null(workspace.GetPlot("q"));
    }

    [Fact]
    public void MovePlot()
    {
        var workspace = WithPlots(("a", false), ("b", false), ("c", false));
        var a = workspace.Plots[0];
        // Moving a plot to where it already is counts as success.
        Assert.True(workspace.MovePlot(a, 0));
        Assert.Equal("abc", string.Concat(workspace.Plots.Select(p => p.Name)));
        Assert.False(workspace.MovePlot(a, -1));
        // The length of the list is not a valid position, so with three plots 2 is the last.
        Assert.False(workspace.MovePlot(a, 3));
        // The index is the place after removal: taking out "a" leaves "bc", and position 2 then
        // gives "bca".
        Assert.True(workspace.MovePlot(a, 2));
        Assert.Equal("bca", string.Concat(workspace.Plots.Select(p => p.Name)));
        // A plot that isn't in the list yet is inserted, which makes this a way to add one. A bad
        // index, as below, leaves it out.
        Assert.True(workspace.MovePlot(new Plot { Name = "n" }, 1));
        Assert.Equal("bnca", string.Concat(workspace.Plots.Select(p => p.Name)));
        Assert.False(workspace.MovePlot(new Plot { Name = "o" }, -1));
        Assert.Equal("bnca", string.Concat(workspace.Plots.Select(p => p.Name)));
    }

    static (WorkspaceBase, SwitchWidget, SwitchWidget) TwoWidgetsInA()
    {
        var workspace = new WorkspaceBase();
        var x = new SwitchWidget { Name = "x" };
        var y = new SwitchWidget { Name = "y" };
        workspace.Widgets.AddRange([x, y]);
        // Listing a widget and grouping it are separate steps. The flag lets a missing group be
        // created, and -1 puts the item at the end.
        workspace.AddWidgetToGroup(x, "A", true, -1);
        workspace.AddWidgetToGroup(y, "A", true, -1);
        return (workspace, x, y);
    }

    [Fact]
    public void WidgetGroups()
    {
        var (workspace, x, y) = TwoWidgetsInA();
        var a = workspace.GetWidgetGroup(x)!;
        Assert.Equal(["x", "y"], a.Members);
        Assert.Same(a, workspace.GetWidgetGroup("A", 0, false));
        Assert.Null(workspace.GetWidgetGroup("B", 0, false));
        Assert.Same(x, workspace.GetWidget("x"));
        Assert.Null(workspace.GetWidget("q"));

        // The index is a place within the widget's own group, so with two members 2 is refused, as
        // is a widget that has no group.
        Assert.True(workspace.MoveWidget(y, 0));
        Assert.Equal(["y", "x"], a.Members);
        Assert.True(workspace.MoveWidget(y, 0));
        Assert.False(workspace.MoveWidget(y, 2));
        Assert.False(workspace.MoveWidget(new SwitchWidget { Name = "free" }, 0));

        // "B" doesn't exist and may not be created, so the answer is null and "x" keeps its place
        // in "A".
        Assert.Null(workspace.AddWidgetToGroup(x, "B", false, -1));
        Assert.Same(a, workspace.AddWidgetToGroup(x, "A", true, -1));
        // A widget belongs to one group at a time: joining "B" takes "x" out of "A". The position
        // 0 is that of the new group, which therefore comes before "A".
        var b = workspace.AddWidgetToGroup(x, "B", true, 0)!;
        Assert.Equal(["B", "A"], workspace.WidgetGroups.Select(g => g.Subject));
        Assert.Equal(["y"], a.Members);
        Assert.Equal(["x"], b.Members);

        // Only the names held by groups change. The widget keeps its own Name, so a caller who
        // renames it has to set that too.
        workspace.ChangeWidgetName("x", "x2");
        Assert.Equal(["x2"], b.Members);
        Assert.Equal("x", x.Name);
    }

    [Fact]
    public void MovingTheOnlyMemberRemovesItsGroup()
    {
        var workspace = new WorkspaceBase();
        var w = new SwitchWidget { Name = "w" };
        workspace.AddWidgetToGroup(w, "A", true, -1);
        // "A" is left empty and is removed. The position 5 lies past the end, and the new group is
        // still added.
        workspace.AddWidgetToGroup(w, "B", true, 5);
        Assert.Equal(["B"], workspace.WidgetGroups.Select(g => g.Subject));
    }

    [Fact]
    public void MoveWidgetGroupAnswersFalseForItsOwnPosition()
    {
        var workspace = new WorkspaceBase();
        var a = workspace.GetWidgetGroup("A", -1, true)!;
        var b = workspace.GetWidgetGroup("B", -1, true)!;
        workspace.GetWidgetGroup("C", 1, true);
        Assert.Equal(["A", "C", "B"], workspace.WidgetGroups.Select(g => g.Subject));
        // Unlike plots and widgets, a group moved to its present position gives false. With three
        // groups, 3 is out of range.
        Assert.False(workspace.MoveWidgetGroup(a, 0));
        Assert.False(workspace.MoveWidgetGroup(a, -1));
        Assert.False(workspace.MoveWidgetGroup(a, 3));
        Assert.True(workspace.MoveWidgetGroup(b, 0));
        Assert.Equal(["B", "A", "C"], workspace.WidgetGroups.Select(g => g.Subject));
    }

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 gives 2 while 3.5 gives 4. Code that looks up a
    /// bookmark by time has to round the same way to find the key.
    /// </summary>
    [Theory]
    [InlineData(11.6, 12f)]
    [InlineData(12.4, 12f)]
    [InlineData(2.5, 2f)]
    [InlineData(3.5, 4f)]
    [InlineData(-2.5, -2f)]
    [InlineData(0.49, 0f)]
    public void BookmarkKeysAreRoundedToEven(double timestamp, float key)
    {
        var workspace = new WorkspaceBase();
        var bookmark = workspace.UpdateBookmark(new Bookmark { Timestamp = timestamp });
        Assert.Same(bookmark, workspace.Bookmarks[key]);
    }

    [Fact]
    public void LaterBookmarkReplacesEarlierUnderTheSameKey()
    {
        var workspace = new WorkspaceBase();
        workspace.UpdateBookmark(new Bookmark { Timestamp = 11.6 });
        // 11.6 and 12.4 both round to 12, so the second bookmark takes the place of the first.
        var later = workspace.UpdateBookmark(new Bookmark { Timestamp = 12.4 });
        Assert.Single(workspace.Bookmarks);
        Assert.Same(later, workspace.Bookmarks[12f]);
        var json = RecordJson.Serialize(workspace, RecordJson.CreateServiceWriterSettings());
        // Only the key is rounded. The bookmark itself keeps its exact time of 12.4.
        Assert.Contains("\"Bookmarks\":{\"12\":{\"Timestamp\":12.4", json);
    }

    [Fact]
    public void Localizations()
    {
        var workspace = new WorkspaceBase();
        var widgets = workspace.GetLocalizations("Widgets");
        // The table is created on first request and then kept, so texts added to it are seen by
        // later checks.
        Assert.Same(widgets, workspace.GetLocalizations("Widgets"));
        Assert.False(workspace.CheckLocalized("English"));
        widgets["开始"] = new LocalizedText { Chinese = "开始" };
        // An entry with Chinese text alone doesn't count as localized.
        Assert.False(workspace.CheckLocalized("English"));
        Assert.False(workspace.CheckLocalized("German"));
        widgets["开始"].English = "Start";
        // English text is enough for German to pass, although no German text was set.
        Assert.True(workspace.CheckLocalized("German"));
        Assert.True(workspace.CheckLocalized("English"));
        Assert.DoesNotContain("Localizations", RecordJson.Serialize(workspace, RecordJson.CreateServiceWriterSettings()));
    }

    [Fact]
    public void PhysicsWorkspaceFromExperimentPointsBackWithoutALoopInJson()
    {
        // The workspace takes its type, version and date from the experiment but its name from the
        // summary, hence the two different subjects.
        var experiment = new Experiment { Type = ExperimentType.Celestial, Version = 2301, CreationDate = 1600000000000, Subject = "Orbit" };
        var summary = new ExperimentSummary { Subject = "My orbit" };
        var workspace = new PhysicsWorkspace(experiment, summary);
        Assert.Equal(ExperimentType.Celestial, workspace.Type);
        Assert.Equal(2301, workspace.Version);
        Assert.Equal(1600000000000, workspace.CreationDate);
        Assert.Equal("My orbit", workspace.InternalName);
        // The constructor also points the summary back at the workspace, so the objects form a
        // loop in memory.
        Assert.Same(workspace, summary.Workspace);
        Assert.Same(experiment, workspace.Experiment);
        Assert.Same(summary, workspace.Summary);

        var json = RecordJson.Serialize(workspace, RecordJson.CreateExperimentWriterSettings());
        var parsed = JObject.Parse(json);
        Assert.Equal(3, (int)parsed["Type"]!);
        // The back reference must stay out of the JSON, because following it would never end. It
        // is therefore null after reading.
        Assert.Null(parsed["Summary"]!["Workspace"]);
        var back = RecordJson.Deserialize<PhysicsWorkspace>(json, RecordJson.CreateExperimentReaderSettings())!;
        Assert.Equal("Orbit", back.Experiment!.Subject);
        Assert.Null(back.Summary!.Workspace);
    }

    [Fact]
    public void NewDocumentHasItsConstructorValues()
    {
        var workspace = new PhysicsWorkspace();
        // The speeds are decimals, so 0.1 can be compared exactly.
        Assert.Equal(1m, workspace.Speed);
        Assert.Equal(0.1m, workspace.SpeedMinimum);
        Assert.Equal(100m, workspace.SpeedMaximum);
        Assert.Equal(0m, workspace.SpeedReal);
        Assert.NotNull(workspace.Logs);
        Assert.Empty(workspace.Plots);
        Assert.Empty(workspace.Bookmarks);
    }
}
