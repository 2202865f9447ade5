/*
 * Checks how the NetLogo workspace edits its model text, which is a row of sections split by
 * "@#$#@#$#@" with the program code first. InjectModel puts the code from GeneratedCodes between
 * two marker lines at the end of that first section, and setting AppliedCode replaces the section
 * and then injects too. ModelCode and GeneratedCodes must therefore be in place before AppliedCode
 * is set, a rule the JSON tests check for reading as well. The remaining tests cover section
 * extraction and the lookups for art styles and inspected fields.
 */
using Corvane.Models.Json;
using Corvane.Workspaces.NetLogo;
using Newtonsoft.Json.Linq;
using AgentWorkspace = Corvane.Workspaces.NetLogo.Workspace;

namespace Corvane.Records.Tests.Workspaces;

public class AgentModelWorkspaceTests
{
    /// <summary>
    /// The block expected for TwoCodes: the trailing space of "fd 1 " is gone and a blank line
    /// parts the two codes.
    /// </summary>
    const string Block = "\n; --- NETTANGO BEGIN ---\n; 这些是你的编程模块对应的代码:\nfd 1\n\nrt 90\n; --- NETTANGO END ---\n";

    static AgentWorkspace TwoCodes() => new()
    {
        ModelCode = "to go\nend\n@#$#@#$#@\nGRAPHICS",
        GeneratedCodes = { [0] = "fd 1 ", [1] = "rt 90" },
    };

    [Fact]
    public void InjectsTheGeneratedBlock()
    {
        var workspace = TwoCodes();
        var injected = workspace.InjectModel(null, false);
        Assert.Equal("to go\nend" + Block + "\n@#$#@#$#@\nGRAPHICS", injected);
        // InjectModel returns the new text and leaves ModelCode alone, so the caller has to store
        // the result.
        Assert.Equal("to go\nend\n@#$#@#$#@\nGRAPHICS", workspace.ModelCode);

        workspace.ModelCode = injected;
        // Once a block is present, passing false returns the text as it is, so repeated calls
        // don't stack blocks.
        Assert.Equal(injected, workspace.InjectModel(null, false));

        workspace.GeneratedCodes[1] = "lt 45";
        // With false even changed codes don't touch the present block. Only true rewrites it, as
        // the next assertion shows.
        Assert.Equal(injected, workspace.InjectModel(null, false));
        Assert.Equal(injected!.Replace("rt 90", "lt 45"), workspace.InjectModel(null, true));
    }

    // Where an existing block is found: from the first begin marker that starts the text or a line,
    // through the last end marker after it and one line feed.
    [Theory]
    [InlineData("; --- NETTANGO BEGIN ---\nold\n; --- NETTANGO END ---\ntail", "[]tail")]
    [InlineData("a\n; --- NETTANGO BEGIN ---\rold\n; --- NETTANGO END ---", "a[]")]
    [InlineData("a\n; --- NETTANGO BEGIN ---\n; --- NETTANGO END ---\n\nb", "a[]\nb")]
    [InlineData("a\n; --- NETTANGO BEGIN ---\nx\n; --- NETTANGO END ---\ny\n; --- NETTANGO END ---\nz", "a[]z")]
    [InlineData("a ; --- NETTANGO BEGIN ---\nx\n; --- NETTANGO BEGIN ---\ny\n; --- NETTANGO END ---", "a ; --- NETTANGO BEGIN ---\nx[]")]
    [InlineData("a\n; --- NETTANGO BEGIN ---\nno end", "a\n; --- NETTANGO BEGIN ---\nno end[]")]
    [InlineData("a\n; --- NETTANGO END ---\n; --- NETTANGO BEGIN ---", "a\n; --- NETTANGO END ---\n; --- NETTANGO BEGIN ---[]")]
    public void ReplacesTheBlockWhereItIsFound(string code, string expected)
    {
        var workspace = new AgentWorkspace { GeneratedCodes = { [0] = "new" } };
        var block = "\n; --- NETTANGO BEGIN ---\n; 这些是你的编程模块对应的代码:\nnew\n; --- NETTANGO END ---\n";
        // "[]" marks where the new block must land. The line break before the old begin marker
        // goes with the old block, since the new one brings its own. Where no complete block is
        // found, the new one is appended at the end.
        Assert.Equal(expected.Replace("[]", block), workspace.InjectModel(code, true));
    }

    [Fact]
    public void ManyBeginMarkersWithoutAnEndAreAppendedTo()
    {
        // No begin marker here has an end. A search that scanned the rest of the text again from
        // each of the 50,000 would take quadratic time, so keep it close to linear.
        var code = string.Concat(Enumerable.Repeat("\n; --- NETTANGO BEGIN ---", 50_000));
        var workspace = new AgentWorkspace { GeneratedCodes = { [0] = "fd 1" } };
        Assert.StartsWith(code + "\n; --- NETTANGO BEGIN ---\n", workspace.InjectModel(code, false));
    }

    [Fact]
    public void WithoutGeneratedCodesNothingIsInjected()
    {
        var workspace = new AgentWorkspace { ModelCode = "a\n@#$#@#$#@\nb" };
        // With no codes and no text passed in, the very same string instance comes back.
        Assert.Same(workspace.ModelCode, workspace.InjectModel(null, false));
        // Text passed in replaces only the part before the separator, and the sections after it
        // are kept from ModelCode.
        Assert.Equal("x\n@#$#@#$#@\nb", workspace.InjectModel("x", false));
        Assert.Null(new AgentWorkspace().InjectModel(null, false));
        Assert.Equal("code", new AgentWorkspace().InjectModel("code", false));
    }

    [Fact]
    public void AppliedCode()
    {
        Assert.Equal("", new AgentWorkspace().AppliedCode);
        // The line break before the separator belongs to neither side, so the code reads without
        // it.
        Assert.Equal("to go\nend", TwoCodes().AppliedCode);

        var plain = new AgentWorkspace { ModelCode = "no separator" };
        // Without a separator there is no code section to read, and setting one puts the text in
        // front of all that is there: "new" + "no separator".
        Assert.Equal("", plain.AppliedCode);
        plain.AppliedCode = "new";
        Assert.Equal("newno separator", plain.ModelCode);

        var workspace = TwoCodes();
        workspace.AppliedCode = "to setup\nend";
        // The setter adds the generated block as well, so ModelCode ends up with more than was
        // assigned.
        Assert.Equal("to setup\nend" + Block + "\n@#$#@#$#@\nGRAPHICS", workspace.ModelCode);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AppliedCodeIsReadAfterModelCodeWhateverTheKeyOrder(bool appliedFirst)
    {
        var applied = "\"AppliedCode\":\"to run\\nend\"";
        var rest = "\"ModelCode\":\"to go\\nend\\n@#$#@#$#@\\nGRAPHICS\",\"GeneratedCodes\":{\"0\":\"fd 1\"}";
        // The same members are written in both orders. Applied at once, a leading AppliedCode
        // would meet an empty ModelCode, which would then overwrite it, so it has to wait until
        // the object is complete.
        var json = "{" + (appliedFirst ? applied + "," + rest : rest + "," + applied) + "}";
        var workspace = RecordJson.Deserialize<AgentWorkspace>(json, RecordJson.CreateServiceReaderSettings())!;
        Assert.Equal("to run\nend\n; --- NETTANGO BEGIN ---\n; 这些是你的编程模块对应的代码:\nfd 1\n; --- NETTANGO END ---\n\n@#$#@#$#@\nGRAPHICS",
            workspace.ModelCode);
        // After reading, the setter must work at once again and not go on holding values back.
        workspace.AppliedCode = "x";
        Assert.StartsWith("x\n; --- NETTANGO", workspace.ModelCode);
    }

    [Fact]
    public void WrittenDocumentReadsBackUnchanged()
    {
        var workspace = TwoCodes();
        // The block is stored first because reading applies AppliedCode again and would inject it.
        // Without this step the text read back would differ from the text written.
        workspace.ModelCode = workspace.InjectModel(null, false);
        workspace.Blockspaces[0] = JObject.Parse("""{"blocks":[{"id":1}]}""");
        workspace.Interaction2D = new Interaction { TurtleClicked = ClickBehavior.Transparent, BreedsClickable = ["wolves"] };
        workspace.GetInspectFields("turtles").Add("energy");
        var writer = RecordJson.CreateExperimentWriterSettings();
        var json = RecordJson.Serialize(workspace, writer);
        Assert.Contains("\"AppliedCode\"", json);
        Assert.DoesNotContain("ModelHash", json);
        var back = RecordJson.Deserialize<AgentWorkspace>(json, RecordJson.CreateExperimentReaderSettings())!;
        Assert.Equal(workspace.ModelCode, back.ModelCode);
        Assert.Equal(ClickBehavior.Transparent, back.Interaction2D!.TurtleClicked);
        Assert.Equal(["wolves"], back.Interaction2D.BreedsClickable!);
        Assert.Equal(["energy"], back.InspectFields["turtles"]);
        Assert.Equal(1, (int)((JObject)back.Blockspaces[0]!)["blocks"]![0]!["id"]!);
        // Writing the copy again must give identical JSON, which also covers the members not
        // compared one by one above.
        Assert.Equal(json, RecordJson.Serialize(back, writer));
    }

    [Fact]
    public void ExtractSection()
    {
        var workspace = new AgentWorkspace { ModelCode = "a@#$#@#$#@b@#$#@#$#@c" };
        // Sections count from 0. The old text "b" is returned, and "X" takes its place with a line
        // break added before the next separator.
        Assert.Equal("b", workspace.ExtractSection(1, "X"));
        Assert.Equal("a@#$#@#$#@X\n@#$#@#$#@c", workspace.ModelCode);
        // Three sections have the indexes 0 to 2, so 3 gives null.
        Assert.Null(workspace.ExtractSection(3, null));
        Assert.Equal("c", workspace.ExtractSection(2, null));
        Assert.Null(new AgentWorkspace().ExtractSection(0, "x"));
        // A lone separator still makes two empty sections, so index 1 gives empty text and not
        // null.
        Assert.Equal("", new AgentWorkspace { ModelCode = "@#$#@#$#@" }.ExtractSection(1, null));
    }

    [Fact]
    public void Artstyles()
    {
        var workspace = new AgentWorkspace();
        // While no styles are stored at all, a new one is handed out but not kept, so changes to
        // it are lost unless the caller stores it.
        var fresh = workspace.GetArtstyle(RendererType.Hexagon2D);
        Assert.NotNull(fresh);
        Assert.Empty(workspace.Artstyles);
        workspace.Artstyles[RendererType.Rectangular2D] = new ArtStyle { Name = "r" };
        // As soon as one style is stored, a renderer without an entry gives null.
        Assert.Null(workspace.GetArtstyle(RendererType.Hexagon2D));
        Assert.Equal("r", workspace.GetArtstyle(RendererType.Rectangular2D)!.Name);
        // An entry that is present but null differs from a missing one: it gives a usable style.
        workspace.Artstyles[RendererType.Hexagon3D] = null;
        Assert.NotNull(workspace.GetArtstyle(RendererType.Hexagon3D));
    }

    [Fact]
    public void InspectFields()
    {
        var workspace = new AgentWorkspace();
        // Without a breed the list is a loose one that is never stored. With a breed it is created
        // on first use, stored, and returned again, so adding to it changes the workspace.
        var loose = workspace.GetInspectFields(null);
        loose.Add("x");
        Assert.Empty(workspace.InspectFields);
        Assert.Same(workspace.GetInspectFields("wolves"), workspace.GetInspectFields("wolves"));
        Assert.Single(workspace.InspectFields);
    }
}
