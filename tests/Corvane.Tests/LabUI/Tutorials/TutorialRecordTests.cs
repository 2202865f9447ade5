/*
 * Checks the data side of tutorials: text templates, dialogs stored as JSON, and scripts holding
 * one JSON message per line. Templates are resolved with a translation function passed in, here
 * one that turns text into capitals so that translated and inserted parts can be told apart.
 * Dialogs are read and written through TutorialJson, and scripts through TutorialScript, which
 * keeps malformed lines in place beside the good ones. Much of the checking is by round trip, so a
 * change to a reader usually needs its writer changed too.
 */
using Corvane.UI.Tutorials;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Tests.LabUI.Tutorials;

public class TutorialRecordTests
{
    /// <summary>
    /// Stands in for the translation lookup. Whatever comes out in capitals has been through it.
    /// </summary>
    static readonly Func<string, string> Upper = s => s.ToUpperInvariant();

    [Fact]
    public void Templates_resolve_once_and_substitute_arguments_before_nested_templates()
    {
        Assert.Equal("", new Template("   ").GetContent(Upper));
        Assert.Equal("", new Template { Content = null, Arguments = null, Templates = null }.GetContent(Upper));

        var plain = new Template("hello");
        Assert.Equal("HELLO", plain.GetContent(Upper));
        Assert.Equal("HELLO", plain.Content);
        // The stored translation is looked up again and comes back unchanged.
        Assert.Equal("HELLO", plain.GetContent(s => s == "HELLO" ? "HELLO" : "?"));

        // The argument's value holds the key of the nested template, which is replaced inside the inserted text.
        var nested = new Template("Press $A")
        {
            Arguments = new() { ["$A"] = "the $B button" },
            Templates = new() { ["$B"] = new Template("green") },
        };
        // "Press $A" is translated to "PRESS $A", then $A becomes "the $B button" and $B becomes
        // "GREEN". The words from the argument stay in small letters because argument values are
        // inserted without translation.
        Assert.Equal("PRESS the GREEN button", nested.GetContent(Upper));
        // A repeated call must not translate the finished sentence, or "the" and "button" would
        // turn into capitals as well.
        Assert.Equal("PRESS the GREEN button", nested.GetContent(Upper));
    }

    /// <summary>
    /// The last case fixes the defaults for absent keys: Message, Spotlight, an empty button list
    /// rather than null, and no dismiss behaviour.
    /// </summary>
    [Theory]
    [InlineData("{\"Name\":\"a\",\"Type\":\"Task\",\"Anchor\":2}", DialogType.Task, AnchorType.Bottom)]
    [InlineData("{\"Name\":\"a\",\"Type\":3,\"Anchor\":\"Top\"}", DialogType.Question, AnchorType.Top)]
    [InlineData("{\"Name\":\"a\"}", DialogType.Message, AnchorType.Spotlight)]
    public void Dialog_enumerations_read_by_name_or_number(string json, DialogType type, AnchorType anchor)
    {
        var dialog = TutorialJson.Deserialize<Dialog>(json)!;
        Assert.Equal(type, dialog.Type);
        Assert.Equal(anchor, dialog.Anchor);
        Assert.Empty(dialog.Buttons);
        Assert.Equal(ButtonBehavior.None, dialog.DismissBehavior);
    }

    /// <summary>
    /// Reading is strict: names are case-sensitive, so "message" fails where "Message" would do, a
    /// number must belong to a defined member, and a boolean or an object in the wrong place throws
    /// instead of falling back to the default.
    /// </summary>
    [Theory]
    [InlineData("{\"Type\":\"Popup\"}")]
    [InlineData("{\"Type\":\"message\"}")]
    [InlineData("{\"Type\":9}")]
    [InlineData("{\"Anchor\":true}")]
    [InlineData("{\"Buttons\":{\"Style\":0}}")]
    public void Unknown_enumeration_values_and_wrong_kinds_fail(string json) =>
        Assert.ThrowsAny<JsonException>(() => TutorialJson.Deserialize<Dialog>(json));

    /// <summary>
    /// A task is drawn as a panel only if it has a non-empty input, so null and "" differ from
    /// "answer" only by that test. The forced flag turns a Help dialog into a panel without any
    /// input.
    /// </summary>
    [Theory]
    [InlineData(DialogType.Prompt, null, false, true)]
    [InlineData(DialogType.Dialog, null, false, true)]
    [InlineData(DialogType.Task, "answer", false, true)]
    [InlineData(DialogType.Task, "", false, false)]
    [InlineData(DialogType.Message, null, false, false)]
    [InlineData(DialogType.Question, null, false, false)]
    [InlineData(DialogType.Help, null, true, true)]
    public void Which_view_draws_a_dialog(DialogType type, string? input, bool forced, bool panel) =>
        Assert.Equal(panel, new Dialog { Type = type, Input = input, ForcedAsDialog = forced }.ShowAsDialog);

    [Fact]
    public void A_dialog_written_back_reads_the_same_and_keeps_enumerations_by_name()
    {
        var dialog = new Dialog
        {
            Name = "Intro",
            Type = DialogType.Task,
            Title = new Template("标题") { Arguments = new() { ["x"] = "y" } },
            Spotlight = new Spotlight { Region = "Plot", Subregion = "Main" },
            Input = "Answer",
            Buttons = [new Button { Text = new Template("OK"), Style = ButtonStyle.Secondary, Behavior = ButtonBehavior.Hide, Activated = true }],
            DismissBehavior = ButtonBehavior.Minimize,
        };
        var json = TutorialJson.Write(dialog);
        Assert.Equal("Task", json["Type"]!.Value<string>());
        // A missing key yields a null reference here, whereas a key written with a JSON null would
        // yield a token, so this proves that the flag is left out altogether.
        Assert.Null(json["ForcedAsDialog"]);
        var back = TutorialJson.Read<Dialog>(json)!;
        // The key is built from region and subregion joined by a hyphen, so it shows that both
        // came back.
        Assert.Equal("Plot-Main", back.Spotlight!.Key);
        Assert.Equal("y", back.Title!.Arguments!["x"]);
        Assert.Equal(ButtonStyle.Secondary, back.Buttons[0].Style);
        Assert.Equal(ButtonBehavior.Minimize, back.DismissBehavior);
        // Comparing the two JSON trees also covers the members not asserted one by one, such as
        // the button's behaviour, as far as they are written at all.
        Assert.True(JToken.DeepEquals(json, TutorialJson.Write(back)));
    }

    /// <summary>Lines of a tutorial text, what each is read as, and the line written back.</summary>
    public static TheoryData<string, string?, string?, string> Lines => new()
    {
        { "{\"Action\":\"Back\"}", "Back", null, "{\"Action\":\"Back\"}" },
        { "  { \"Action\" : \"Hide\", \"Target\" : null }  ", "Hide", null, "{\"Action\":\"Hide\",\"Target\":null}" },
        { "{\"Action\":\"Activate\",\"Value\":\"Intro\"}", "Activate", null, "{\"Action\":\"Activate\",\"Value\":\"Intro\"}" },
        { "{\"Action\":\"Jump\",\"Target\":3}", null, "unknown action \"Jump\"", "{\"Action\":\"Jump\",\"Target\":3}" },
        { "{\"Target\":\"a\"}", null, "no \"Action\"", "{\"Target\":\"a\"}" },
        { "{\"Action\":7}", null, "no \"Action\"", "{\"Action\":7}" },
        { "[\"Show\"]", null, "not a JSON object", "[\"Show\"]" },
        { "{\"Action\":\"Show\",", null, "not JSON", "{\"Action\":\"Show\"," },
        { "{\"Action\":\"Back\"} trailing", null, "not JSON", "{\"Action\":\"Back\"} trailing" },
    };

    /// <summary>
    /// A line that parses is written back compactly, losing outer and inner spaces but keeping keys
    /// such as Value and explicit nulls. A line that fails has a null action and an error, and goes
    /// back as it was.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lines))]
    public void Tutorial_text_lines_are_parsed_and_written_back(string line, string? action, string? error, string written)
    {
        // The leading blank line is skipped but still counted, which makes the parsed line number
        // 2. The carriage return and the blank end must not add a line or reach the written text.
        var script = TutorialScript.Parse("\n" + line + "\r\n\n");
        var parsed = Assert.Single(script.Lines);
        Assert.Equal(2, parsed.Number);
        Assert.Equal(action, parsed.Action);
        if (error is null) Assert.Null(parsed.Error);
        else Assert.StartsWith(error, parsed.Error);
        Assert.Equal(written, script.Write());
    }

    [Fact]
    public void A_whole_text_keeps_its_order_and_its_malformed_lines()
    {
        var show = TutorialScript.ShowMessage(new Dialog { Name = "A", Type = DialogType.Prompt }, false);
        var text = TutorialScript.Write([show]) + "\nnot a message\n{\"Action\":\"Clear\",\"WithEvent\":true}";
        var script = TutorialScript.Parse(text);
        Assert.Equal(["Show", null, "Clear"], script.Lines.Select(l => l.Action));
        Assert.Equal([1, 2, 3], script.Lines.Select(l => l.Number));
        // The text survives unchanged because its good lines are already compact and the bad one
        // in the middle is kept verbatim at its place.
        Assert.Equal(text, script.Write());
        Assert.Equal("A", TutorialJson.Read<Dialog>(script.Lines[0].Message!["Dialog"])!.Name);
    }
}
