/*
 * Feeds broken, mistyped and oversized JSON to RecordJson and checks that the read fails with a
 * JsonException that says where the trouble is. Text takes one of two roads: straight into
 * RecordJson.Deserialize, or through a parse into a JToken that is then deserialized, and several
 * tests hold both roads to the same refusal. The tests share the static Reader settings and leave
 * them unchanged. A few cases pin the accepting side, such as a long string within the bound, a
 * lone $id and a date kept as text.
 */
using Corvane.Models.Json;
using Corvane.Models.Users;
using Corvane.Workspaces;
using Corvane.Workspaces.Widgets;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Records.Tests.Json;

public class BadInputTests
{
    static readonly JsonSerializerSettings Reader = RecordJson.CreateServiceReaderSettings();

    [Theory]
    [InlineData("{\"Nickname\":\"Ann\",\n\"Level\":", "line 2")]
    [InlineData("{\"Nickname\":\"Ann\"}\n{}", "line 2")]
    [InlineData("{\"Nickname\" \"Ann\"}", "line 1")]
    [InlineData("{\"Level\":\"high\"}", "Level")]
    [InlineData("{\"Level\":99999999999}", "Level")]
    [InlineData("{\"Regions\":{}}", "Regions")]
    [InlineData("{\"Socials\":[1]}", "Socials")]
    [InlineData("[1,2]", "User")]
    public void MalformedOrMistypedJsonFailsWithWhere(string json, string where)
    {
        // ThrowsAny accepts subclasses, which matters because syntax faults and type faults raise
        // different exceptions derived from JsonException.
        var ex = Assert.ThrowsAny<JsonException>(() => RecordJson.Deserialize<User>(json, Reader));
        Assert.Contains(where, ex.Message);
    }

    /// <summary>
    /// The expected numbers are written out, so changing MaximumKeyLength from 4096 or
    /// MaximumStringLength from 8388608 (8 &lt;&lt; 20) breaks these cases until the texts are
    /// changed too.
    /// </summary>
    public static TheoryData<string, string> Oversized() => new()
    {
        // A key of 8 Mi characters, as a map key and as a member name.
        { "{\"Regions\":{\"" + new string('k', 8 << 20) + "\":{}}}", "key of 8388608 characters" },
        { "{\"" + new string('k', BoundedJsonReader.MaximumKeyLength + 1) + "\":1}", "longer than the 4096" },
        { "{\"Nickname\":\"" + new string('s', BoundedJsonReader.MaximumStringLength + 1) + "\"}", "string of 8388609 characters" },
        // A long value the library would quote whole in its message.
        { "{\"Level\":\"" + new string('9', 1 << 20) + "x\"}", "Level" },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void OversizedKeysAndStringsFailWithAShortMessageOnEveryRoad(string json, string said)
    {
        // Parsing sits inside the second lambda, so that road may fail in Parse or in Deserialize
        // and still count.
        foreach (var read in new Func<object?>[]
        {
            () => RecordJson.Deserialize<User>(json, Reader),
            () => RecordJson.Deserialize<User>(RecordJson.Parse(json), Reader),
        })
        {
            var ex = Assert.ThrowsAny<JsonException>(read);
            Assert.Contains(said, ex.Message);
            // ToString includes inner exceptions and the stack trace, so a huge value quoted in a
            // wrapped exception would also break this limit.
            Assert.True(ex.ToString().Length < 4000, $"an error of {ex.ToString().Length} characters");
        }
    }

    [Fact]
    public void LongStringsWithinTheBoundStillRead()
    {
        // 1 << 20 is 1048576 characters, an eighth of the bound.
        var nickname = new string('n', 1 << 20);
        var user = RecordJson.Deserialize<User>("{\"Nickname\":\"" + nickname + "\"}", Reader);
        Assert.Equal(nickname, user!.Nickname);
    }

    [Fact]
    public void MistypedValuesFailTheWholeWorkspace()
    {
        // Each read fails in a different conversion: a map key that is no number, a number member
        // given a word, a char given two characters, and bytes given text outside the base64
        // alphabet.
        Assert.ThrowsAny<JsonException>(() => RecordJson.Deserialize<WorkspaceBase>("""{"Bookmarks":{"twelve":{}}}""", Reader));
        Assert.ThrowsAny<JsonException>(() => RecordJson.Deserialize<WorkspaceBase>("""{"Speed":"fast"}""", Reader));
        Assert.ThrowsAny<JsonException>(() => RecordJson.Deserialize<ButtonWidget>("""{"ActionKey":"ab"}""", Reader));
        Assert.ThrowsAny<JsonException>(() => RecordJson.Deserialize<WorkspaceBase>("""{"Plots":[{"Series":[{"Color":"not base64!"}]}]}""", Reader));
    }

    [Theory]
    [InlineData("{\"$id\":\"1\",\"Interfaces\":{\"x\":\n{\"$ref\":\"1\"}}}", "line 2")]
    [InlineData("{\"Plots\":[{\"$id\":\"1\",\"Name\":\"p\"},\n{\"$ref\":\"1\"}]}", "line 2")]
    public void ObjectReferencesAreRefused(string json, string where)
    {
        // Either would give the document a shared or looping object that could not be written again.
        var ex = Assert.ThrowsAny<JsonException>(() => RecordJson.Deserialize<WorkspaceBase>(json, Reader));
        Assert.Contains("$ref", ex.Message);
        Assert.Contains(where, ex.Message);
        Assert.ThrowsAny<JsonException>(() => RecordJson.Deserialize<WorkspaceBase>(JToken.Parse(json), Reader));
    }

    [Fact]
    public void AnIdKeyNamesNothing()
    {
        var workspace = RecordJson.Deserialize<WorkspaceBase>("""{"$id":"1","Plots":[{"$id":"2","Name":"p"}]}""", Reader)!;
        Assert.Equal("p", workspace.Plots.Single().Name);
    }

    [Fact]
    public void DeepNestingIsRefused()
    {
        // Interfaces takes untyped values, so no member type objects to the arrays, and the
        // brackets balance; the depth of 200 is the sole reason to refuse.
        var json = "{\"Interfaces\":{\"x\":" + new string('[', 200) + new string(']', 200) + "}}";
        Assert.ThrowsAny<JsonException>(() => RecordJson.Deserialize<WorkspaceBase>(json, Reader));
    }

    [Fact]
    public void ParsedTokensFailTheSameWay()
    {
        var token = JToken.Parse("""{"Widgets":[{"$type":"Nope"}]}""");
        Assert.ThrowsAny<JsonException>(() => RecordJson.Deserialize<WorkspaceBase>(token, Reader));
    }

    [Fact]
    public void ParseKeepsDatesAsTextAndRefusesTrailingContent()
    {
        // Json.NET by default turns text that looks like an ISO date into a date token, which
        // would lose the exact spelling before the read begins.
        var token = RecordJson.Parse("""{"Interfaces":{"When":"2020-01-01T00:00:00Z"}}""");
        var workspace = RecordJson.Deserialize<WorkspaceBase>(token, Reader)!;
        Assert.Equal("2020-01-01T00:00:00Z", workspace.Interfaces["When"]);
        var ex = Assert.Throws<JsonReaderException>(() => RecordJson.Parse("{}\n{}"));
        Assert.Contains("line 2", ex.Message);
        Assert.ThrowsAny<JsonException>(() => RecordJson.Parse("{\"a\":"));
    }
}
