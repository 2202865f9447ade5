/*
 * Fixes the JSON format that InteractionManager reads and writes for experiments. Vectors and
 * rotations are stored as comma-separated texts rather than objects, with strict rules on what can
 * be read back. Values equal to their type's default are written but skipped on reading. Most
 * tests pass a small Probe class through Serialize or Deserialize; the last one sends a whole
 * Workspace through text, parsed JSON and back.
 */
using System.Numerics;
using Corvane.Models.Json;
using Corvane.Workspaces;
using Corvane.Workspaces.Circuits;
using Corvane.Workspaces.Plots;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Manager = Corvane.Core.InteractionManager;

namespace Corvane.Tests.Core.Serialization;

public class ExperimentJsonTests
{
    /// <summary>
    /// The initial values mostly differ from the type defaults, so a member that the reader skipped
    /// can be told from one that it set.
    /// </summary>
    public class Probe
    {
        public Vector3 Position = new(9, 9, 9);
        public Vector2 Offset;
        public Quaternion Rotation = Quaternion.Identity;
        public bool Flag = true;
        public int Count = 1;
        public string? Name = "probe";
    }

    /// <summary>
    /// Numbers keep at most seven significant digits: 1/3 becomes 0.3333333, not the 0.33333334 of
    /// the shortest round-trip form, so a float can lose its last bits when saved.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.25f, -3f, "0,1.25,-3")]
    [InlineData(1.5f, 0f, -2f, "1.5,0,-2")]
    [InlineData(0.1f, 1f / 3f, 1e7f, "0.1,0.3333333,1E+07")]
    [InlineData(1e-5f, -2.5f, 123456.7f, "1E-05,-2.5,123456.7")]
    public void VectorsAreWrittenAsInvariantTexts(float x, float y, float z, string text)
    {
        var json = Manager.Serialize(new Probe { Position = new Vector3(x, y, z) }, false);
        Assert.Contains($"\"Position\":\"{text}\"", json);
    }

    [Fact]
    public void TheIdentityRotationAndA2DVector()
    {
        var json = Manager.Serialize(new Probe { Offset = new Vector2(0.1f, 3) }, false);
        Assert.Contains("\"Rotation\":\"0,0,0,1\"", json);
        Assert.Contains("\"Offset\":\"0.1,3\"", json);
    }

    /// <summary>
    /// Spaces around the parts are dropped, and a fourth part is ignored: "0,1.25,-3,9" reads as
    /// (0, 1.25, -3).
    /// </summary>
    [Theory]
    [InlineData("\"0,1.25,-3,9\"", 0f, 1.25f, -3f)]
    [InlineData("\"1, 2, 3\"", 1f, 2f, 3f)]
    [InlineData("\" 1.5 ,0, -2 \"", 1.5f, 0f, -2f)]
    public void VectorTextsReadBack(string token, float x, float y, float z)
    {
        var probe = Manager.Deserialize<Probe>("{\"Position\":" + token + "}")!;
        Assert.Equal(new Vector3(x, y, z), probe.Position);
    }

    /// <summary>
    /// Too few parts, a part that isn't a number, and any token that isn't a string all have to
    /// surface as a JsonException, so callers need to catch only that type.
    /// </summary>
    [Theory]
    [InlineData("\"0,1.25\"")]
    [InlineData("\"1,a,3\"")]
    [InlineData("{\"x\":1,\"y\":2,\"z\":3}")]
    [InlineData("[1,2,3]")]
    [InlineData("5")]
    public void WrongVectorTextsFailTheRead(string token) =>
        Assert.ThrowsAny<JsonException>(() => Manager.Deserialize<Probe>("{\"Position\":" + token + "}"));

    [Fact]
    public void TwoDVectorsAndRotationsReadTheirParts()
    {
        var probe = Manager.Deserialize<Probe>("{\"Offset\":\"3,4,5\",\"Rotation\":\"0.5,0.5,0.5,0.5\"}")!;
        Assert.Equal(new Vector2(3, 4), probe.Offset);
        Assert.Equal(new Quaternion(0.5f, 0.5f, 0.5f, 0.5f), probe.Rotation);
        // A rotation needs all four parts; three are an error and are not filled up.
        Assert.ThrowsAny<JsonException>(() => Manager.Deserialize<Probe>("{\"Rotation\":\"0,0,1\"}"));
    }

    [Fact]
    public void DefaultsAreWrittenAndSkippedOnReading()
    {
        var json = Manager.Serialize(new Probe { Flag = false, Count = 0, Name = null }, false);
        Assert.Contains("\"Flag\":false", json);
        Assert.Contains("\"Count\":0", json);
        Assert.Contains("\"Name\":null", json);
        // False, 0 and null are in the text, yet reading keeps true, 1 and "probe" from the
        // constructor. A member whose initial value isn't the type's default therefore can't be
        // restored to that default.
        var back = Manager.Deserialize<Probe>(json)!;
        // Values equal to the type's default keep what the constructor gave.
        Assert.True(back.Flag);
        Assert.Equal(1, back.Count);
        Assert.Equal("probe", back.Name);
    }

    [Fact]
    public void IndentedAndOneLineFormsHoldTheSameMembers()
    {
        var probe = new Probe();
        var line = Manager.Serialize(probe, false);
        var indented = Manager.Serialize(probe, true);
        Assert.DoesNotContain("\n", line);
        Assert.Contains("\n  \"Position\"", indented);
        Assert.True(JToken.DeepEquals(JToken.Parse(line), JToken.Parse(indented)));
    }

    [Fact]
    public void NullTextsGiveNull()
    {
        // The casts pick the overload, since a bare null would fit both. Null and empty input give
        // null, but malformed text throws.
        Assert.Null(Manager.Deserialize<Probe>((string?)null));
        Assert.Null(Manager.Deserialize<Probe>(""));
        Assert.Null(Manager.Deserialize<Probe>((JToken?)null));
        Assert.ThrowsAny<JsonException>(() => Manager.Deserialize<Probe>("{broken"));
    }

    [Fact]
    public void AWholeWorkspaceRoundTripsFromParsedJson()
    {
        var workspace = new Workspace { InternalName = "Bench", Paused = true };
        workspace.Plots.Add(new Plot { Name = "Chart" });
        workspace.Plots[0].Series.Add(new PlotSeries { Points = [new DataPoint(0, 1.5), new DataPoint(1, 2.5)] });
        // StatusSave is a string that itself holds JSON. It must come back as the same text, not
        // as a parsed object.
        workspace.Experiment = new Experiment { Type = ExperimentType.Circuit, StatusSave = "{\"a\":1}" };
        var text = Manager.Serialize(workspace, true);
        var back = Manager.Deserialize<Workspace>(RecordJson.Parse(text))!;
        Assert.Equal("Bench", back.InternalName);
        Assert.True(back.Paused);
        Assert.Equal(2.5, back.Plots[0].Series[0].Points[1].Y);
        Assert.Equal("{\"a\":1}", back.Experiment!.StatusSave);
    }
}
