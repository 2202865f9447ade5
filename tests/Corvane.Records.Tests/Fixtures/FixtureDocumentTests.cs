/*
 * Reads hand-written JSON documents into the record types and checks the resulting values, then
 * checks that writing and reading them again is stable. Fixture loads the text and Read
 * deserializes it with the experiment reader settings, which the tests share. The first four tests
 * take one document each and compare fields, concrete types and lookup methods. The last one runs
 * the same four documents through reader and writer twice. A change to a fixture file therefore
 * has to be matched by the expected values here.
 */
using Corvane.Models;
using Corvane.Models.Contents;
using Corvane.Models.Feedbacks;
using Corvane.Models.Json;
using Corvane.Models.Messages;
using Corvane.Models.Packages;
using Corvane.Models.Users;
using Corvane.Workspaces;
using Corvane.Workspaces.NetLogo;
using Corvane.Workspaces.Plots;
using Corvane.Workspaces.Widgets;
using Newtonsoft.Json.Linq;
using AgentWorkspace = Corvane.Workspaces.NetLogo.Workspace;
using PhysicsWorkspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Records.Tests.Fixtures;

/// <summary>Documents written by hand, not by our writer, read with the reader settings.</summary>
public class FixtureDocumentTests
{
    /// <summary>
    /// The path starts at the test's output directory, so a fixture file must be copied there by
    /// the build to be found.
    /// </summary>
    static string Fixture(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", name));

    /// <summary>
    /// The null-forgiving mark only quiets the compiler; a document that yields null would fail at
    /// the first member access in the test.
    /// </summary>
    static T Read<T>(string name) => RecordJson.Deserialize<T>(Fixture(name), RecordJson.CreateExperimentReaderSettings())!;

    [Fact]
    public void PhysicsLabWorkspace()
    {
        var workspace = Read<PhysicsWorkspace>("circuit-workspace.json");
        // Several fields are compared as one tuple, so a mismatch in any of them fails this single
        // assertion and shows both tuples. The types must agree too, which is why the creation
        // date is written as a long.
        Assert.Equal(("wk-001", "RC 充电", 1600000000000L, 2301, true), (workspace.ID, workspace.InternalName, workspace.CreationDate, workspace.Version, workspace.Paused));
        Assert.Equal((1m, 0.1m, 10m, 0m), (workspace.Speed, workspace.SpeedMinimum, workspace.SpeedMaximum, workspace.SpeedReal));
        Assert.Equal((1.5f, -2f, 10f), (workspace.CameraSnapshot!.X, workspace.CameraSnapshot.Y, workspace.CameraSnapshot.Height));

        var summary = workspace.Summary!;
        Assert.Equal("Experiment", summary.GetCategory());
        // German is asked for and the English wording is expected, so a caller must not take the
        // result to be in the language requested.
        Assert.Equal("RC charging", summary.GetSubject("German"));
        Assert.Equal(ServiceRegion.US, summary.ImageRegion);
        Assert.Equal(ContentVisibility.Private, summary.Visibility);
        Assert.True(summary.User!.IsEditor);
        Assert.False(summary.Multilingual);
        Assert.True(summary.Anonymous);
        Assert.Equal(4, summary.GetSetting("Comment-Post"));
        Assert.Equal("Bo", summary.Coauthors.Single().Nickname);
        // Null names no language. The two paragraphs come back as one string with an empty line
        // between them.
        Assert.Equal("Charge a capacitor.\n\nWatch the curve.", summary.GetDescription(null));
        Assert.Equal(["Circuit", "Physics"], summary.Tags);
        Assert.Null(summary.SavingPath);
        Assert.Null(summary.Workspace);

        Assert.Equal(2, workspace.Plots.Count);
        var plot = workspace.Plots[0];
        Assert.Equal((-1, true, true, 10.0, 5.5), (plot.Index, plot.TimeScaling, plot.LegendEnabled, plot.AxisBaseY, plot.TimeConstraint));
        Assert.Equal(new DataBounds(0, -1, 10, 5), plot.Bound);
        Assert.Equal(10, plot.Bound.Width);
        var series = plot.Series.Single();
        // Points are compared in order and as exact doubles, so the reader must neither sort nor
        // round them.
        Assert.Equal([new DataPoint(0, 0), new DataPoint(1, 0.63), new DataPoint(2, 0.86), new DataPoint(3, 0.95)], series.Points);
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, series.Color);
        Assert.Equal((0.25f, SourceType.Command, true), (series.Interval, series.SourceType, series.Changed));
        // Assert.Empty fails on null, so a plot without series has to hold an empty list. The same
        // goes for the button's errors and the localizations below.
        Assert.Empty(workspace.Plots[1].Series);
        Assert.Equal("voltage", workspace.GetActivePlot()!.Name);

        // IsType accepts the exact class and no subclass, so this checks that the reader chose the
        // concrete widget type for the element.
        var slider = Assert.IsType<SliderWidget>(workspace.Widgets[0]);
        Assert.Equal((2, 1000.0, "Ohm", NumericType.Range), (slider.Index, slider.Value, slider.Unit, slider.Type));
        Assert.Equal([NumericType.Single, NumericType.Range], slider.SupportedTypes);
        Assert.Equal("滑动控件", slider.TypeName);
        Assert.Equal(-1, Assert.IsType<MonitorWidget>(workspace.Widgets[1]).Digits);
        var button = Assert.IsType<ButtonWidget>(workspace.Widgets[2]);
        Assert.Equal(('g', ButtonRole.Go, "turtle|go"), (button.ActionKey, button.Role, button.GetCommand()));
        // The default value means that reading a button doesn't count as triggering it.
        Assert.Equal(default, button.LastTriggered);
        Assert.Empty(button.Errors);
        Assert.True(button.Applied);
        Assert.Equal("控制", workspace.GetWidgetGroup(button)!.Subject);

        // Keys are sorted before comparing because a dictionary promises no order. Whole numbers
        // such as 3 and 12 are exact as floats, so the lookup by 12f below is reliable.
        Assert.Equal([3f, 12f], workspace.Bookmarks.Keys.Order());
        Assert.Equal(1000, workspace.Bookmarks[12f].Items["电阻"].Current);
        Assert.Empty(workspace.Localizations);
        Assert.Equal(0, workspace.Logs.ActivityCounter);
        // The fallback passed in is the opposite of the value expected, here and in the next two
        // lines, so a missing key would fail the test instead of passing unnoticed.
        Assert.True(workspace.Get("Chart.Expanded", false));
        Assert.False(workspace.Get("Sensor.Light", true));
        Assert.Equal("c1", workspace.Get<string?>("Cache.CodeID", null));

        Assert.Equal(ExperimentType.Circuit, workspace.Type);
        var experiment = workspace.Experiment!;
        // StatusSave is JSON kept as a string and is compared character by character, so the
        // reader must not parse or reformat it. CameraSave is also a string, which is why the test
        // parses it before reading Mode.
        Assert.Equal((21, "{\"Components\":[],\"Wires\":[]}", true), (experiment.Components, experiment.StatusSave, experiment.Paused));
        Assert.Equal(0, (int)JObject.Parse(experiment.CameraSave!)["Mode"]!);
    }

    [Fact]
    public void AgentModelWorkspace()
    {
        var workspace = Read<AgentWorkspace>("agent-workspace.json");
        // The model code is one string with \n line ends. The NetTango markers, the Chinese
        // comment between them and the lines that separate NetLogo's sections must come through
        // unchanged.
        Assert.Equal("to setup\n  clear-all\nend\n; --- NETTANGO BEGIN ---\n; 这些是你的编程模块对应的代码:\nfd 1\n; --- NETTANGO END ---\n\n@#$#@#$#@\nGRAPHICS-WINDOW\n@#$#@#$#@\nINFO",
            workspace.ModelCode);
        Assert.Null(workspace.ModelHash);
        Assert.Equal(2m, workspace.Speed);
        Assert.Equal(ModelType.NetTango, workspace.Type);
        Assert.Equal(RendererType.Hexagon2D, workspace.CurrentRenderer);
        Assert.Equal(["energy", "age"], workspace.InspectFields["turtles"]);
        // Blockspaces stay untyped JSON, so a property with no counterpart in a record class, such
        // as $comment, is still there after reading.
        var space = Assert.IsType<JObject>(workspace.Blockspaces[0]);
        Assert.Equal("raw", (string)space["$comment"]!);
        Assert.Equal("classic", workspace.GetArtstyle(RendererType.Rectangular2D)!.Name);
        Assert.NotNull(workspace.GetArtstyle(RendererType.Hexagon2D));
        // A renderer without an art style gives null, so callers need a null check; the two above
        // have one.
        Assert.Null(workspace.GetArtstyle(RendererType.Isometric2D));
        Assert.Equal((ClickBehavior.Transparent, ClickBehavior.Ride, DimensionBehavior.AdaptVertically),
            (workspace.Interaction2D!.TurtleClicked, workspace.Interaction2D.PatchClicked, workspace.Interaction2D.Dimension));
        // 2D and 3D interaction are separate objects with their own click behaviours, so a value
        // read into the wrong one would show here.
        Assert.Equal((ClickBehavior.Inspect, ClickBehavior.Follow), (workspace.Interaction3D!.TurtleClicked, workspace.Interaction3D.PatchClicked));

        var view = Assert.IsType<ViewWidget>(workspace.Widgets[0]);
        Assert.Equal((-16, 13, DimensionBehavior.AdaptHorizontally, ClickBehavior.Inspect, ClickBehavior.Watch),
            (view.MinimumX, view.PatchSize, view.Dimension, view.TurtleClicked, view.PatchClicked));
        Assert.Equal(["fast", "slow"], Assert.IsType<DropdownWidget>(workspace.Widgets[1]).Options);
        Assert.True(Assert.IsType<SwitchWidget>(workspace.Widgets[2]).Value);
        // GetValue gives the text "50", not a number.
        Assert.Equal("50", Assert.IsType<InputWidget>(workspace.Widgets[3]).GetValue());
    }

    [Fact]
    public void StartupPackage()
    {
        var package = Read<StartupPackage>("startup-package.json");
        var user = package.User!;
        Assert.Equal((1, 650, 120, 3), (user.Level, user.Experience, user.Gold, user.Diamond));
        Assert.False(user.IsAdministrator);
        Assert.True(user.IsVolunteer);
        Assert.Equal([ServiceRegion.China, ServiceRegion.US], user.Regions);
        Assert.Equal("wx1", user.Socials["Wechat"]);

        var statistic = package.Statistic!;
        // DateTime equality compares ticks and ignores Kind, so this checks the clock reading but
        // not that the value is marked as UTC.
        Assert.Equal(new DateTime(2021, 3, 4, 5, 6, 7, DateTimeKind.Utc), statistic.Registration);
        // 03:04:05 at +08:00 is 19:04:05 UTC on the day before. Both sides are turned into UTC so
        // that the result doesn't depend on the time zone of the machine.
        Assert.Equal(new DateTimeOffset(2024, 1, 2, 3, 4, 5, TimeSpan.FromHours(8)).UtcDateTime, statistic.LastLogin.ToUniversalTime());
        Assert.Equal((EducationType.SeniorHigh, IdentityType.Student, PushFrequency.High), (statistic.Education, statistic.Identity, statistic.PushFrequency));
        // The cover has to be read as a full ExperimentSummary, not as a base type or raw JSON,
        // for its star count to be reachable.
        Assert.Equal(7, Assert.IsType<ExperimentSummary>(statistic.Cover).Stars);
        Assert.Equal([1, 0], statistic.Activities.Single().Counters!);
        // This number is far above the int range of about 2.1 billion, so survey values need a
        // long.
        Assert.Equal(1700000000000, statistic.Surveys["s1"]);

        Assert.Equal(50, package.Bonuses!["Experience"]);
        Assert.Equal(RelationType.Friend, package.Relation);
        Assert.Equal(["dddddddddddddddddddddddd"], package.Blacklist!);
        var activity = package.Activities!.Single();
        Assert.True(activity.IsDaily);
        Assert.False(activity.IsPlatformCompatible("iOS"));
        Assert.Equal(5, activity.Items.Single().Bonuses!["Gold"]);
        Assert.Contains("Library", package.ContentTags!.Single().Flags);
        // Both values are exact in binary, so they can be compared as floats without a tolerance;
        // a value such as 0.1 would need more care.
        Assert.Equal([1f, 0.5f], package.Surveys!.Select(s => s.Probabilitity));
        Assert.Contains("Idle", package.Surveys![0].Triggers);
        Assert.Equal("Pendulum", package.Features!.Single().Subject);
        // Blocks share one list but differ in class. Comparing the types in order checks both the
        // choice of class and the position, which the index in the next line relies on.
        Assert.Equal([typeof(TopicBlock), typeof(SplitBlock), typeof(ListBlock)], package.Library!.Blocks.Select(b => b.GetType()));
        Assert.Equal("Listed", package.Library.Blocks[2].Summaries.Single().Subject);
        // Traditional Chinese is asked for, yet the expected text is written in simplified
        // characters, so here too the result may be in another variant than the one requested.
        Assert.Equal("欢迎", package.Localizations!["Welcome"].Get("ChineseTraditional"));
        Assert.Equal(LoggingStatus.Everything, package.LogSetting!.Status);
        // The pattern comes first and the tested text second. The pattern is taken from the
        // document, so its backslashes must survive JSON unescaping as a valid regular expression.
        Assert.Matches(package.LogSetting.PageFilterRegex!, "/Account/Login/");
    }

    [Fact]
    public void MessagesPackage()
    {
        var package = Read<MessagesPackage>("messages-package.json");
        var message = package.Messages!.Single();
        var template = package.Templates!.Single();
        // The largest long, 9223372036854775807, can't be held exactly by a double, so the number
        // must stay an integer while it is read.
        Assert.Equal(long.MaxValue, message.Unread);
        Assert.Equal((MessageCategory.Experiment, MessagePushType.Both), (template.CategoryID, template.Push));
        // The output is the English template with the message's values put in: the two users are
        // joined by a comma, and names are wrapped in user and experiment tags that carry their
        // IDs.
        Assert.Equal("<user=a1>Ann</user>, <user=b2>Bo</user> liked <experiment=e9>Pendulum</experiment> (2.2)",
            message.GetOutput(null, template.Content!.Get("English")));
    }

    [Fact]
    public void WrittenAgainTheDocumentsReadBackTheSame()
    {
        var writer = RecordJson.CreateExperimentWriterSettings();
        var reader = RecordJson.CreateExperimentReaderSettings();
        // The types are known here just as Type values, so the loop calls the non-generic
        // Deserialize instead of Read. A new fixture document needs an entry in this array to be
        // covered.
        foreach (var (name, type) in new[] { ("circuit-workspace.json", typeof(PhysicsWorkspace)), ("agent-workspace.json", typeof(AgentWorkspace)),
                     ("startup-package.json", typeof(StartupPackage)), ("messages-package.json", typeof(MessagesPackage)) })
        {
            var once = RecordJson.Serialize(RecordJson.Deserialize(Fixture(name), type, reader), writer);
            var twice = RecordJson.Serialize(RecordJson.Deserialize(once, type, reader), writer);
            // The two written forms are compared, not the fixture itself, whose spacing and
            // property order need not match the writer's. Equality means that a written document
            // loses or changes nothing when it is read and written once more.
            Assert.Equal(once, twice);
        }
    }
}
