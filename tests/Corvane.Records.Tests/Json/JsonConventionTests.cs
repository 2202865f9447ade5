/*
 * Pins the JSON form of the records: which members are written, in what order and with what
 * spelling, and what a read does with zeros, nulls, missing keys and unknown keys. Most tests go
 * through the Write and Read helpers, which wrap RecordJson with the shared service settings;
 * others call RecordJson directly for parsed tokens, null text or the experiment writer. Expected
 * text is often compared literally, so a change in number format or member order shows up here as
 * a failure. Several tests write a record and read it back to show that the two sides agree.
 */
using System.Globalization;
using Corvane.Models;
using Corvane.Models.Contents;
using Corvane.Models.Json;
using Corvane.Models.Surveys;
using Corvane.Models.Users;
using Corvane.Workspaces;
using Corvane.Workspaces.Bookmarks;
using Corvane.Workspaces.NetLogo;
using Corvane.Workspaces.Plots;
using Corvane.Workspaces.Widgets;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using PhysicsWorkspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Records.Tests.Json;

public class JsonConventionTests
{
    static readonly JsonSerializerSettings Writer = RecordJson.CreateServiceWriterSettings();
    static readonly JsonSerializerSettings Reader = RecordJson.CreateServiceReaderSettings();

    static string Write(object value) => RecordJson.Serialize(value, Writer);
    /// <summary>
    /// The null-forgiving mark hides that JSON null would give a null record, so pass text that
    /// holds a value.
    /// </summary>
    static T Read<T>(string json) => RecordJson.Deserialize<T>(json, Reader)!;

    [Fact]
    public void WritesEveryMemberIncludingDefaultsAndNulls()
    {
        var json = JObject.Parse(Write(new User()));
        // A missing key would make the indexer return a C# null, while a key written as null gives
        // a token of type Null; checking Type tells the two apart.
        Assert.Equal(JTokenType.Null, json["ID"]!.Type);
        Assert.Equal(0, (int)json["Avatar"]!);
        Assert.Equal(1, (int)json["Level"]!);
        Assert.False((bool)json["IsBinded"]!);
        Assert.Equal(JTokenType.Array, json["Regions"]!.Type);
    }

    [Fact]
    public void WritesFieldsBeforeComputedPropertiesFromTheBaseDown()
    {
        // The list keeps the order in the text: fields of the base class, then those of the
        // derived classes, then computed properties. TypeName is computed and so comes last.
        var names = JObject.Parse(Write(new SliderWidget())).Properties().Select(p => p.Name).ToList();
        Assert.Equal(["Name", "Hidden", "Bookmark", "Index", "Value", "Unit", "Variable", "Maximum"], names.Take(8));
        Assert.Equal("TypeName", names[^1]);
        Assert.DoesNotContain("Errors", names);
        Assert.DoesNotContain("Applied", names);
    }

    [Fact]
    public void ValueForms()
    {
        // Whole doubles keep a ".0" and very large ones take an exponent. The float 0.3f must not
        // be widened to double first, which would show digits such as 0.30000001192; the comma in
        // the expected text proves that the number ends there.
        var plot = new Plot { AxisBaseX = 1, AxisBaseY = 0.1, TimeConstraint = 1e21 };
        // The bytes 255, 0, 0, 128 come out as the base64 text /wAAgA==, and the enum as its
        // number, 2.
        var series = new PlotSeries { Color = [255, 0, 0, 128], Interval = 0.3f, Type = SeriesType.Scatter };
        plot.Series.Add(series);
        var json = Write(plot);
        Assert.Contains("\"AxisBaseX\":1.0", json);
        Assert.Contains("\"AxisBaseY\":0.1", json);
        Assert.Contains("\"TimeConstraint\":1E+21", json);
        Assert.Contains("\"Interval\":0.3,", json);
        Assert.Contains("\"Color\":\"/wAAgA==\"", json);
        Assert.Contains("\"Type\":2", json);

        // Decimals remember their scale, so 0.500m and 100.00m would print their extra zeros; the
        // writer trims them to 0.5 and 100.0. Checking one long string also fixes the order of the
        // four neighbours.
        var workspace = new WorkspaceBase { SpeedMinimum = 0.500m, SpeedMaximum = 100.00m };
        var doc = Write(workspace);
        Assert.Contains("\"Speed\":1.0,\"SpeedMinimum\":0.5,\"SpeedMaximum\":100.0,\"SpeedReal\":0.0", doc);

        var button = Write(new ButtonWidget { ActionKey = 'k' });
        Assert.Contains("\"ActionKey\":\"k\"", button);
    }

    [Fact]
    public void DatesAreIsoWithTheirKind()
    {
        // The UTC time gets a Z and the unspecified one gets no suffix. The 500 milliseconds
        // shrink to ".5", and the first time, with no fraction, has no decimal part.
        var statistic = new UserStatistic
        {
            Registration = new DateTime(2021, 3, 4, 5, 6, 7, DateTimeKind.Utc),
            LastLogin = new DateTime(2021, 3, 4, 5, 6, 7, 500, DateTimeKind.Unspecified),
        };
        var json = Write(statistic);
        Assert.Contains("\"Registration\":\"2021-03-04T05:06:07Z\"", json);
        Assert.Contains("\"LastLogin\":\"2021-03-04T05:06:07.5\"", json);
        var back = Read<UserStatistic>(json);
        // DateTime equality compares ticks and ignores Kind, so Kind needs its own check on the
        // next line.
        Assert.Equal(statistic.Registration, back.Registration);
        Assert.Equal(DateTimeKind.Utc, back.Registration.Kind);
        Assert.Equal(statistic.LastLogin, back.LastLogin);
    }

    [Fact]
    public void DictionaryKeysAsText()
    {
        // Keys follow other rules than values: the float 12 becomes "12" without ".0", and an enum
        // key is written by name although enum values are written as numbers.
        var workspace = new Corvane.Workspaces.NetLogo.Workspace();
        workspace.GeneratedCodes[12] = "fd 1";
        workspace.Artstyles[RendererType.Hexagon2D] = new ArtStyle { Name = "hex" };
        workspace.Bookmarks[12f] = new Bookmark { Timestamp = 12 };
        workspace.Bookmarks[2.5f] = new Bookmark { Timestamp = 2.5 };
        var json = JObject.Parse(Write(workspace));
        Assert.NotNull(json["GeneratedCodes"]!["12"]);
        Assert.NotNull(json["Artstyles"]!["Hexagon2D"]);
        Assert.NotNull(json["Bookmarks"]!["12"]);
        Assert.NotNull(json["Bookmarks"]!["2.5"]);

        var back = Read<Corvane.Workspaces.NetLogo.Workspace>(json.ToString());
        Assert.Equal("hex", back.Artstyles[RendererType.Hexagon2D]!.Name);
        Assert.Equal(2.5, back.Bookmarks[2.5f].Timestamp);
        // Sorting the keys keeps the check independent of dictionary order.
        Assert.Equal([2.5f, 12f], back.Bookmarks.Keys.Order());
    }

    /// <summary>
    /// In the first three cases a stored zero is skipped, so the constructor's value remains: 100
    /// for SpeedMaximum, 1 for Speed and 0.1 for SpeedMinimum. The last is the control: 2.5 is no
    /// default and is stored.
    /// </summary>
    public static TheoryData<string, Func<object, object?>, object?> IgnoredDefaults => new()
    {
        { """{"Speed":0,"SpeedMinimum":0.0,"SpeedMaximum":0}""", o => ((WorkspaceBase)o).SpeedMaximum, 100m },
        { """{"Speed":0}""", o => ((WorkspaceBase)o).Speed, 1m },
        { """{"SpeedMinimum":0.0}""", o => ((WorkspaceBase)o).SpeedMinimum, 0.1m },
        { """{"Speed":2.5}""", o => ((WorkspaceBase)o).Speed, 2.5m },
    };

    [Theory]
    [MemberData(nameof(IgnoredDefaults))]
    public void StoredZeroKeepsTheConstructorValue(string json, Func<object, object?> member, object? expected) =>
        Assert.Equal(expected, member(Read<WorkspaceBase>(json)));

    [Fact]
    public void IgnoreDefaultsAcrossRecordFamilies()
    {
        // False and 0 are the type defaults, so both are skipped and the constructor's true and -1
        // stay. It follows that a stored false cannot switch these members off on reading; keep
        // that in mind before adding a member whose constructor value is not the type default.
        var plot = Read<Plot>("""{"Index":0,"TimeScaling":false,"Series":[{"Changed":false}]}""");
        Assert.Equal(-1, plot.Index);
        Assert.True(plot.TimeScaling);
        Assert.True(plot.Series[0].Changed);
        Assert.Equal(2, Read<Plot>("""{"Index":2}""").Index);
        Assert.Equal(-1, Read<SliderWidget>("""{"Index":0}""").Index);
        Assert.Equal(1, Read<User>("""{"Level":0}""").Level);
        Assert.Equal(7, Read<User>("""{"Level":7}""").Level);
        Assert.Equal(1, Read<SurveyUser>("""{"Level":0}""").Level);
        Assert.Equal(1f, Read<SurveySummary>("""{"Probabilitity":0}""").Probabilitity);
        Assert.Equal(0.25f, Read<SurveySummary>("""{"Probabilitity":0.25}""").Probabilitity);
        // Null is the default of a string, so the same rule keeps "Experiment" here and the empty
        // Timezone below.
        Assert.Equal("Experiment", Read<ExperimentQuery>("""{"Category":null}""").Category);
        Assert.Equal("Model", Read<ExperimentQuery>("""{"Category":"Model"}""").Category);
        Assert.Equal("", Read<Device>("""{"Timezone":null}""").Timezone);
    }

    [Fact]
    public void TurtleClickedHasItsOwnDeclaredDefault()
    {
        // Zero is a real choice for this member, Transparent, so it must be stored and not skipped
        // as in the tests above. The value 4 is what a new Interaction writes, and it reads back
        // as Inspect.
        Assert.Equal(ClickBehavior.Inspect, Read<Interaction>("""{"TurtleClicked":4}""").TurtleClicked);
        Assert.Equal(ClickBehavior.Transparent, Read<Interaction>("""{"TurtleClicked":0}""").TurtleClicked);
        Assert.Equal(ClickBehavior.Watch, Read<Interaction>("""{"TurtleClicked":3}""").TurtleClicked);
        Assert.Equal(ClickBehavior.Inspect, Read<Interaction>("{}").TurtleClicked);
        Assert.Contains("\"TurtleClicked\":4", Write(new Interaction()));
    }

    [Fact]
    public void NullOrAbsentListKeepsTheConstructorsList()
    {
        // The null is skipped like other defaults, so code that loops over Regions needs no null
        // check after a read.
        var user = Read<User>("""{"Regions":null}""");
        Assert.NotNull(user.Regions);
        Assert.Empty(user.Regions);
        Assert.NotNull(Read<User>("{}").Socials);
        Assert.Equal([ServiceRegion.US], Read<User>("""{"Regions":[1]}""").Regions);
    }

    [Fact]
    public void UnknownKeysAreIgnored()
    {
        // The unknown value is a nested object, so the reader has to skip all of it to land on
        // Level; reading 3 proves that it did.
        var user = Read<User>("""{"Nickname":"Ann","Whatever":{"a":[1,2]},"Level":3}""");
        Assert.Equal("Ann", user.Nickname);
        Assert.Equal(3, user.Level);
    }

    [Fact]
    public void ComputedPropertiesAreWrittenAndNeverRead()
    {
        // Roles build on each other: an Editor also counts as a volunteer but not as an
        // administrator.
        var json = JObject.Parse(Write(new User { Verification = "Editor" }));
        Assert.False((bool)json["IsAdministrator"]!);
        Assert.True((bool)json["IsEditor"]!);
        Assert.True((bool)json["IsVolunteer"]!);

        // The text claims both flags, yet they are worked out again from Verification, so stored
        // JSON cannot grant a role through them.
        var user = Read<User>("""{"Verification":"Ordinary","IsAdministrator":true,"IsBanned":true}""");
        Assert.False(user.IsAdministrator);
        Assert.False(user.IsBanned);

        // The bounds are given as minimum X, minimum Y, maximum X, maximum Y, so Width is 4 - 1 =
        // 3 and Height is 7 - 2 = 5. On reading, the stored Width of 99 loses to the same
        // subtraction.
        var bounds = JObject.Parse(Write(new Plot { Bound = new DataBounds(1, 2, 4, 7) }))["Bound"]!;
        Assert.Equal(3.0, (double)bounds["Width"]!);
        Assert.Equal(5.0, (double)bounds["Height"]!);
        var plot = Read<Plot>("""{"Bound":{"MinimumX":1,"MaximumX":4,"Width":99}}""");
        Assert.Equal(3.0, plot.Bound.Width);
    }

    [Fact]
    public void NotStoredMembersNeitherWrittenNorRead()
    {
        // Null members are normally written as JSON null, and the indexer gives C# null for a
        // missing key alone, so these checks prove that the keys are absent.
        var summary = new ExperimentSummary { SavingPath = "a.sav", PreviewPath = "p.jpg", InternalName = "n" };
        var json = JObject.Parse(Write(summary));
        Assert.Null(json["SavingPath"]);
        Assert.Null(json["PreviewPath"]);
        Assert.Null(json["InternalName"]);
        Assert.Null(json["Workspace"]);

        var back = Read<ExperimentSummary>("""{"SavingPath":"x","InternalName":"y"}""");
        Assert.Null(back.SavingPath);
        Assert.Null(back.InternalName);

        var query = JObject.Parse(Write(new ExperimentQuery { UserName = "u", ShowOffline = true }));
        Assert.Null(query["UserName"]);
        Assert.Null(query["ShowOffline"]);
    }

    [Fact]
    public void HiddenMemberAppearsOnce()
    {
        // The ID is set so that the read back shows the value arriving in the Survey member that
        // ContentPackage exposes.
        var package = new Corvane.Models.Packages.ContentPackage { Survey = new SurveySummary { ID = "s" } };
        var json = Write(package);
        Assert.Single(JObject.Parse(json).Properties(), p => p.Name == "Survey");
        Assert.Equal("s", Read<Corvane.Models.Packages.ContentPackage>(json).Survey!.ID);
    }

    [Fact]
    public void UntypedValuesStayAsTheyAre()
    {
        // With no declared type, the token decides: whole numbers arrive as long, fractions as
        // double, date-like text as a plain string and objects as JObject. Code that reads
        // Interfaces must therefore expect 3L and not an int.
        var workspace = Read<WorkspaceBase>("""
            {"Interfaces":{"Chart-Expanded":true,"Count":3,"Ratio":0.5,"Date":"2020-01-01T00:00:00","Blob":{"a":[1,{"b":null}]},"None":null}}
            """);
        Assert.Equal(true, workspace.Interfaces["Chart-Expanded"]);
        Assert.Equal(3L, workspace.Interfaces["Count"]);
        Assert.Equal(0.5, workspace.Interfaces["Ratio"]);
        Assert.Equal("2020-01-01T00:00:00", workspace.Interfaces["Date"]);
        Assert.IsType<JObject>(workspace.Interfaces["Blob"]);
        Assert.Null(workspace.Interfaces["None"]);
        // The JObject is written back in its own shape, inner null included, so data this code
        // does not understand survives a load and save.
        Assert.Contains("\"Blob\":{\"a\":[1,{\"b\":null}]}", Write(workspace));
    }

    [Fact]
    public void CultureDoesNotChangeTheBytes()
    {
        var plot = new Plot { AxisBaseX = 0.5, Name = "p" };
        plot.Series.Add(new PlotSeries { Points = { new DataPoint(0.5, 1.25) } });
        // Taken under the starting culture, so it is the yardstick for the writing done under
        // de-DE.
        var expected = Write(plot);
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German writes decimals with a comma, so a converter that used the current culture
            // would print 0,5 and break the JSON.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(expected, Write(plot));
            Assert.Contains("0.5", expected);
            var back = Read<Plot>(Write(plot));
            Assert.Equal(new DataPoint(0.5, 1.25), back.Series[0].Points[0]);
            // In the string form the comma separates X from Y and the point is the decimal mark;
            // read by German rules, "0.5,2" would not give an X of 0.5.
            Assert.Equal(0.5, Read<Plot>("""{"Series":[{"Points":["0.5,2"]}]}""").Series[0].Points[0].X);
        }
        finally
        {
            // Runs even when an assertion fails, so that de-DE does not stay on for code that runs
            // later in the same context.
            CultureInfo.CurrentCulture = culture;
            CultureInfo.CurrentUICulture = culture;
        }
    }

    [Fact]
    public void ExperimentWriterIsIndentedAndOrdersConverters()
    {
        // Json.NET uses the first converter in the list that accepts a type, so position matters:
        // the first argument must come before PointConverter. The total of three is the two
        // markers plus PointConverter.
        var vector = new MarkerConverter();
        var settings = RecordJson.CreateExperimentWriterSettings(vector, new MarkerConverter());
        Assert.Equal(Formatting.Indented, settings.Formatting);
        Assert.Equal(3, settings.Converters.Count);
        Assert.Same(vector, settings.Converters[0]);
        Assert.IsType<PointConverter>(settings.Converters[1]);
        var json = RecordJson.Serialize(new CameraSnapshot(), settings);
        Assert.Contains("\n", json);
        Assert.DoesNotContain("\n", Write(new CameraSnapshot()));
        Assert.Single(RecordJson.CreateServiceWriterSettings().Converters);
    }

    [Fact]
    public void NullTextGivesDefaultAndEmptyTextFails()
    {
        // Null text means that there is no record and gives null, while blank text is broken JSON
        // and throws; callers must not swap one for the other.
        Assert.Null(RecordJson.Deserialize<User>(null, Reader));
        Assert.Throws<JsonReaderException>(() => RecordJson.Deserialize<User>("  ", Reader));
    }

    [Fact]
    public void ReadsFromAParsedToken()
    {
        // Level 0 still turns into 1, so the rule about skipped defaults holds for parsed tokens
        // as well as for text.
        var token = JToken.Parse("""{"Nickname":"Bo","Level":0}""");
        var user = RecordJson.Deserialize<User>(token, Reader)!;
        Assert.Equal("Bo", user.Nickname);
        Assert.Equal(1, user.Level);
    }

    /// <summary>
    /// Accepts no type, so it has no effect on the output and serves to be recognised by reference
    /// in the converter list.
    /// </summary>
    sealed class MarkerConverter : JsonConverter
    {
        public override bool CanConvert(Type objectType) => false;
        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) => null;
        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) { }
    }
}
