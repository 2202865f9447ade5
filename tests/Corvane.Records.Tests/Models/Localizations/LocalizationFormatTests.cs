using Corvane.Models;
using Corvane.Models.Localizations;
using Corvane.Workspaces;
using Corvane.Workspaces.Plots;
using Corvane.Workspaces.Widgets;

namespace Corvane.Records.Tests.Models.Localizations;

public class LocalizationFormatTests
{
    static Dictionary<string, LocalizedTexts> Data(string category, params (string Key, LocalizedText Text)[] entries)
    {
        var texts = new LocalizedTexts();
        foreach (var (key, text) in entries) texts[key] = text;
        return new() { [category] = texts };
    }

    [Fact]
    public void OneEntryForOneLanguageRoundTrips()
    {
        var data = Data("Widgets", ("开始", new LocalizedText { English = "Start" }));
        var text = LocalizationUtilities.SaveLocalizations(data, "English");
        // The expected string is compared whole, so header order, the blank line after an entry
        // and the \n endings are part of the format.
        Assert.Equal("## Language = English\n## Widgets\n### Source\n开始\n### English\nStart\n\n", text);

        var back = new Dictionary<string, LocalizedTexts>();
        LocalizationUtilities.LoadLocalizations(back, text, false, true, true);
        Assert.Equal("Start", back["Widgets"]["开始"].English);
        Assert.False(back["Widgets"]["开始"].Excessive);
        // The language line has the same "## " form as a category, so import stores it as a
        // category without entries.
        Assert.Empty(back["Language = English"]);
    }

    [Fact]
    public void AllLanguagesAndMissingTexts()
    {
        var data = Data("Plots",
            ("电压", new LocalizedText { English = "Voltage" }),
            ("A", new LocalizedText()));
        // With one language chosen, an untranslated entry gets " ***" after "### Source" and an
        // empty language section. The export for all languages below writes the same entry without
        // that mark.
        Assert.Equal("## Language = English\n## Plots\n### Source ***\nA\n### English\n\n\n### Source\n电压\n### English\nVoltage\n\n",
            LocalizationUtilities.SaveLocalizations(data, "English"));

        var all = LocalizationUtilities.SaveLocalizations(data, null);
        Assert.StartsWith("## Language = All\n## Plots\n### Source\nA\n### Chinese\n\n### English\n\n### ChineseTraditional\n", all);
        var back = new Dictionary<string, LocalizedTexts>();
        LocalizationUtilities.LoadLocalizations(back, all, false, true, true);
        Assert.Equal("Voltage", back["Plots"]["电压"].English);
        // Empty sections of the full export come back as null rather than "", so a round trip does
        // not turn missing texts into present ones.
        Assert.Null(back["Plots"]["电压"].German);
    }

    [Fact]
    public void MachineTranslations()
    {
        var data = Data("Widgets", ("开始", new LocalizedText { English = "\u0006Start" }));
        var one = LocalizationUtilities.SaveLocalizations(data, "English");
        Assert.Contains("### English ***\nStart\n", one);
        Assert.Contains("### English\nStart\n", LocalizationUtilities.SaveLocalizations(data, null));

        var marked = new Dictionary<string, LocalizedTexts>();
        LocalizationUtilities.LoadLocalizations(marked, one, false, true, true);
        Assert.Equal("\u0006Start", marked["Widgets"]["开始"].English);
        var plain = new Dictionary<string, LocalizedTexts>();
        LocalizationUtilities.LoadLocalizations(plain, one, false, false, true);
        Assert.Equal("Start", plain["Widgets"]["开始"].English);
    }

    [Fact]
    public void ExcessiveEntries()
    {
        var data = Data("W",
            ("old", new LocalizedText { English = "Old", Excessive = true }),
            ("machine", new LocalizedText { English = "\u0006M", Excessive = true }),
            ("none", new LocalizedText { Excessive = true }),
            ("same", new LocalizedText { English = "same", Chinese = "同", Excessive = true }));
        var one = LocalizationUtilities.SaveLocalizations(data, "English");
        Assert.Equal("## Language = English\n## W\n### Excessive\nold\n### English\nOld\n\n### Excessive\nsame\n\n", one);
        var all = LocalizationUtilities.SaveLocalizations(data, null);
        Assert.DoesNotContain("none", all);
        Assert.Contains("### Excessive\nsame\n### Chinese\n同\n\n", all);

        var back = new Dictionary<string, LocalizedTexts>();
        LocalizationUtilities.LoadLocalizations(back, one, false, true, true);
        Assert.True(back["W"]["old"].Excessive);
        var merged = new Dictionary<string, LocalizedTexts>();
        // A true third argument flags the newly imported entry as Excessive, even though its
        // header says "### Source".
        LocalizationUtilities.LoadLocalizations(merged, "## W\n### Source\nfresh\n### English\nF\n", true, true, true);
        Assert.True(merged["W"]["fresh"].Excessive);
    }

    [Fact]
    public void MultiLineTextsAndContentRules()
    {
        var data = Data("T", ("第一行\n第二行", new LocalizedText { English = "line 1\nline 2" }));
        var text = LocalizationUtilities.SaveLocalizations(data, "English");
        var back = new Dictionary<string, LocalizedTexts>();
        // Windows line endings must be normalised on import; a leftover \r inside the two-line key
        // would make the lookup below fail.
        LocalizationUtilities.LoadLocalizations(back, text.Replace("\n", "\r\n"), false, true, true);
        Assert.Equal("line 1\nline 2", back["T"]["第一行\n第二行"].English);

        // A false last argument only fills gaps: the existing English text survives "other", while
        // the missing German text is taken from the next import.
        LocalizationUtilities.LoadLocalizations(back, "## T\n### Source\n第一行\n第二行\n### English\nother\n", false, true, false);
        Assert.Equal("line 1\nline 2", back["T"]["第一行\n第二行"].English);
        LocalizationUtilities.LoadLocalizations(back, "## T\n### Source\n第一行\n第二行\n### German\nZeile\n", false, true, false);
        Assert.Equal("Zeile", back["T"]["第一行\n第二行"].German);
    }

    [Fact]
    public void FuzzyMatchCarriesTheIconPrefix()
    {
        var texts = new LocalizedTexts { ["Reset"] = new LocalizedText { English = "Reset" } };
        var (entry, prefix) = texts.Match("\ue001 Reset", true);
        Assert.Same(texts["Reset"], entry);
        Assert.Equal("\ue001 ", prefix);
        // Without the fuzzy flag a key that differs by its icon is no match, and both parts of the
        // result are null.
        Assert.Equal((null, null), texts.Match("\ue001 Reset", false));

        var dataset = new Dictionary<string, LocalizedTexts> { ["W"] = texts };
        // The imported key has no exact entry, so it is matched to "Reset" and the icon prefix is
        // put before the German text. No second entry is created for the icon variant.
        LocalizationUtilities.LoadLocalizations(dataset, "## W\n### Excessive\n\ue001 Reset\n### German\nZurücksetzen\n", false, true, true);
        Assert.Equal("\ue001 Zurücksetzen", texts["Reset"].German);
        Assert.False(texts.ContainsKey("\ue001 Reset"));

        // Matching works the other way too: here the stored key has the icon and the searched text
        // does not, and the returned prefix comes from the key.
        var icons = new LocalizedTexts { ["\ue002 Go"] = new LocalizedText() };
        var (found, iconPrefix) = icons.Match("Go", true);
        Assert.Same(icons["\ue002 Go"], found);
        Assert.Equal("\ue002 ", iconPrefix);
    }

    [Theory]
    [InlineData("### Source\n开始\n", 1, "before any category")]
    [InlineData("## Language = English\n\n### English\nStart\n", 3, "before any entry")]
    [InlineData("## W\n### Source\n\n### English\nStart\n", 4, "before any entry")]
    public void MalformedStructureFailsAndChangesNothing(string text, int line, string what)
    {
        var dataset = new Dictionary<string, LocalizedTexts> { ["W"] = new() { ["a"] = new LocalizedText { English = "A" } } };
        // The valid tail would change "A" and add "New", and the second case has a category header
        // ahead of its error. The dataset must still be untouched, so import cannot apply changes
        // while it is still finding errors.
        var ex = Assert.Throws<FormatException>(() =>
            LocalizationUtilities.LoadLocalizations(dataset, text + "## W\n### Source\na\n### English\nchanged\n## New\n", false, true, true));
        Assert.Contains(what, ex.Message);
        Assert.Contains($"line {line}:", ex.Message);
        Assert.Equal("A", dataset["W"]["a"].English);
        Assert.Single(dataset);
    }

    [Fact]
    public void EmptySourceDoesNothing()
    {
        var dataset = new Dictionary<string, LocalizedTexts>();
        LocalizationUtilities.LoadLocalizations(dataset, "", false, true, true);
        LocalizationUtilities.LoadLocalizations(dataset, null, false, true, true);
        Assert.Empty(dataset);
    }

    [Fact]
    public void ReadText()
    {
        string[] lines = ["### Source", "a", "b", "## next", "c"];
        int i = 0;
        Assert.Equal("a\nb", LocalizationUtilities.ReadText(lines, ref i));
        Assert.Equal(2, i);
        Assert.Null(LocalizationUtilities.ReadText(lines, ref i));
        Assert.Equal(2, i);
        // Hashes without a following space are ordinary text, so only "#### deep" ends this block.
        // The line at the starting index is skipped without having to be a header.
        string[] hashes = ["x", "#not header", "##tight", "#### deep"];
        int j = 0;
        Assert.Equal("#not header\n##tight", LocalizationUtilities.ReadText(hashes, ref j));
    }

    [Fact]
    public void TableUpkeep()
    {
        var data = Data("W",
            ("kept", new LocalizedText { English = "K" }),
            ("shared", new LocalizedText()),
            ("sharedFull", new LocalizedText { English = "S" }),
            ("gap", null!));
        // Marking drops the null entry and "shared", which has no text and is listed in the
        // dictionary. "sharedFull" is listed too but stays because it has a translation to keep.
        LocalizationUtilities.MarkAsDirty(data, new Dictionary<string, string> { ["shared"] = "", ["sharedFull"] = "" });
        Assert.Equal(["kept", "sharedFull"], data["W"].Keys.Order());
        Assert.All(data["W"].Values, t => Assert.True(t.Excessive));

        // Excessive entries are ignored by the check, so German counts as complete until "kept"
        // becomes active again without a German text.
        Assert.True(LocalizationUtilities.CheckTranslated(data, "German"));
        data["W"]["kept"].Excessive = false;
        Assert.False(LocalizationUtilities.CheckTranslated(data, "German"));
        Assert.True(LocalizationUtilities.CheckTranslated(data, "English"));
        data["W"]["nil"] = null!;
        LocalizationUtilities.PurgeLanguage(data, "English");
        Assert.False(data["W"].ContainsKey("nil"));
        Assert.All(data["W"].Values, t => Assert.Null(t.English));
    }

    [Fact]
    public void ExportKeywords()
    {
        var data = new Dictionary<string, LocalizedTexts>
        {
            ["b"] = new() { ["z"] = new LocalizedText(), ["a"] = new LocalizedText(), ["x"] = new LocalizedText { Excessive = true } },
            ["a"] = new() { ["B"] = new LocalizedText(), ["a"] = new LocalizedText() },
            ["c"] = new(),
        };
        // Ordinal comparison puts "B" (66) before "a" (97). The excessive "x" and the empty
        // category "c" are left out.
        Assert.Equal("# a\nB\na\n# b\na\nz\n", LocalizationUtilities.ExportKeywords(data, StringComparison.Ordinal));
        Assert.Same(LocalizationUtilities.Identity<int>(), LocalizationUtilities.Identity<int>());
        Assert.Equal(5, LocalizationUtilities.Identity<int>()(5));
    }

    [Fact]
    public void BuilderGathersTheWorkspaceTexts()
    {
        var workspace = new WorkspaceBase();
        workspace.Widgets.Add(new SliderWidget { Name = "速度", Tips = "拖动" });
        workspace.Widgets.Add(new DropdownWidget { Name = "模式", Options = { "快", "", "快", "慢" } });
        workspace.Widgets.Add(new SwitchWidget { Name = "速度" });
        workspace.WidgetGroups.Add(new WidgetGroup { Subject = "控制" });
        workspace.Plots.Add(new Plot { Subject = "图", LabelX = "时间", LabelY = "%", Series = { new PlotSeries { Name = "电压" } } });
        workspace.GetLocalizations("Widgets")["旧"] = new LocalizedText { English = "Old" };
        // This entry starts out excessive with a translation, to show that meeting the name again
        // clears the flag and keeps "Speed".
        workspace.GetLocalizations("Widgets")["速度"] = new LocalizedText { English = "Speed", Excessive = true };

        // Construction flags existing entries, so it has to precede the imports; done afterwards,
        // it would mark the texts just gathered. The dictionary holds shared texts, which is why
        // "慢" is missing from the widget keys below.
        var builder = new LocalizationBuilder<WorkspaceBase>(workspace, new Dictionary<string, string> { ["慢"] = "slow" });
        Assert.Same(workspace.Localizations, builder.Localizations);
        Assert.True(workspace.GetLocalizations("Widgets")["旧"].Excessive);
        builder.ImportWidgets();
        builder.ImportPlots();

        var widgets = workspace.Localizations["Widgets"];
        Assert.Equal(new[] { "拖动", "控制", "快", "旧", "模式", "速度" }.Order(StringComparer.Ordinal), widgets.Keys.Order(StringComparer.Ordinal));
        Assert.False(widgets["速度"].Excessive);
        Assert.Equal("Speed", widgets["速度"].English);
        Assert.True(widgets["旧"].Excessive);
        Assert.Equal(new[] { "图", "时间", "电压" }.Order(StringComparer.Ordinal), workspace.Localizations["Plots"].Keys.Order(StringComparer.Ordinal));

        // Blank, null and symbol-only texts are skipped, and an empty list does not even create
        // its category.
        builder.ImportCategory("Units", ["%", " ", "Voltage", null, "‰", "°"]);
        Assert.Equal(["Voltage"], workspace.Localizations["Units"].Keys);
        builder.ImportCategory("Nothing", []);
        Assert.False(workspace.Localizations.ContainsKey("Nothing"));
    }

    [Fact]
    public void WorkspaceFormLoadsIntoItsOwnTable()
    {
        var workspace = new WorkspaceBase();
        LocalizationUtilities.LoadLocalizations(workspace, "## Language = All\n## Widgets\n### Source\n开始\n### English ***\nStart\n");
        Assert.Equal("\u0006Start", workspace.GetLocalizations("Widgets")["开始"].English);
    }
}
