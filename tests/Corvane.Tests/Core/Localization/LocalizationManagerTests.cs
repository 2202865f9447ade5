/*
 * Checks how interface texts are translated, from picking a language to the completeness of the
 * packaged tables. A Chinese source text is the key of each lookup: translations in the open
 * workspace or a running built-in tutorial come first, then the XML tables of the interface
 * language, and last the source itself. Most tests start a CoreScene on the small tables of
 * Fixture, and the scene has them loaded when its constructor returns. Two tests near the end need
 * no scene: they read the packaged tables and the repository's source code directly.
 */
using System.Xml.Linq;
using Corvane.Core;
using Corvane.Models;
using Corvane.Models.Localizations;
using Corvane.Models.Users;
using Corvane.Services;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces.Circuits;
using LocalizedText = Corvane.Models.LocalizedText;

namespace Corvane.Tests.Core.Localization;

public class LocalizationManagerTests
{
    /// <summary>
    /// The message has no entry in the fixture's English table, so looking it up by its ID gives
    /// the Chinese text even in an English interface.
    /// </summary>
    const string Messages = "<Strings><String ID=\"Network.Offline\">网络连接失败，请检查网络设置。</String></Strings>";

    /// <summary>
    /// Writes a small set of tables, each entry serving a case: 确定 stands in a leading Shared
    /// group, 电阻 is padded with spaces and defined again in the Extra module, and 电容 exists in
    /// Extra alone. The \n in the raw string stays a backslash and an n in the XML, and turning it
    /// into a line break is left to the loader.
    /// </summary>
    static string Fixture() => TempAssets.Create(
        ("Localizations/Messages.xml", Messages),
        ("Localizations/Common/Chinese.xml", "<Strings><Shared><String ID=\"确定\">确定</String></Shared></Strings>"),
        ("Localizations/Common/English.xml", """
            <Strings>
              <Shared><String ID="确定">OK</String></Shared>
              <Labs>
                <String ID="第一行\n第二行">First line\nSecond line</String>
                <String ID="电阻">  Resistor  </String>
                <String ID="引号">It&amp;#39;s</String>
                <String ID="已被封禁">Banned</String>
              </Labs>
            </Strings>
            """),
        ("Localizations/Common/German.xml", """
            <Strings>
              <Shared><String ID="确定">Bestätigen</String></Shared>
              <Labs><String ID="电阻">Widerstand</String></Labs>
            </Strings>
            """),
        ("Localizations/Extra/English.xml", "<Strings><Labs><String ID=\"电阻\">Second module</String><String ID=\"电容\">Capacitor</String></Labs></Strings>"));

    /// <summary>
    /// For Chinese the region decides: cn and sg lead to the simplified script, hk and tw to the
    /// traditional one. A language that is not offered, such as it-it, falls back to English. The
    /// fixture has no Japanese, French, Polish or Spanish table, so the choice does not depend on a
    /// table being there.
    /// </summary>
    [Theory]
    [InlineData("zh-cn", "Chinese")]
    [InlineData("zh-hans-cn", "Chinese")]
    [InlineData("zh-sg", "Chinese")]
    [InlineData("zh-hk", "ChineseTraditional")]
    [InlineData("zh-tw", "ChineseTraditional")]
    [InlineData("de-at", "German")]
    [InlineData("ja-jp", "Japanese")]
    [InlineData("fr-fr", "French")]
    [InlineData("pl-pl", "Polish")]
    [InlineData("es-mx", "Spanish")]
    [InlineData("it-it", "English")]
    [InlineData("en-us", "English")]
    public void TheDeviceLanguageChoosesTheInterfaceLanguage(string device, string language)
    {
        using var scene = new CoreScene(locale: device, assets: Fixture());
        Assert.Equal(language, scene.Localization.Language);
        Assert.Equal(device, scene.Localization.NativeLanguage);
    }

    /// <summary>
    /// The encoding after the dot and the modifier after the @ are cut, the rest is lowercased and
    /// the underscore becomes a hyphen: de_DE@euro gives de-de. C and POSIX name no language and
    /// give null.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", "zh-cn")]
    [InlineData("en_US", "en-us")]
    [InlineData("de_DE@euro", "de-de")]
    [InlineData("C", null)]
    [InlineData("POSIX.UTF-8", null)]
    public void LocaleNames(string locale, string? code) => Assert.Equal(code, DeviceLocale.Normalize(locale));

    [Fact]
    public void LookupsTranslateTrimAndKeepLineBreaks()
    {
        // ExtraModules is set through the build hook because the tables are already loaded once
        // the constructor returns. No locale is passed, and the default leads to English.
        using var scene = new CoreScene(assets: Fixture(), build: m => m.GetComponent<LocalizationManager>()!.ExtraModules = ["Extra"]);
        var l = scene.Localization;
        Assert.Equal("Resistor", l["电阻"]);
        Assert.Equal("First line\nSecond line", l["第一行\n第二行"]);
        // XML parsing turns the stored &amp;#39; into &#39; only, so the loader has to decode
        // entities a second time to reach the apostrophe.
        Assert.Equal("It's", l["引号"]);
        Assert.Equal("OK", l["确定"]);
        // The first definition wins across modules; a later module adds new texts.
        Assert.Equal("Capacitor", l["电容"]);
        // A text without a translation comes back unchanged, null becomes an empty string, and
        // blanks are kept and not trimmed.
        Assert.Equal("没有翻译", l["没有翻译"]);
        Assert.Equal("", l[(string?)null]);
        Assert.Equal("   ", l["   "]);
        Assert.Equal("网络连接失败，请检查网络设置。", APIMessages.GetMessage("Network.Offline"));
    }

    [Fact]
    public void ChineseShowsTheSourceAndSharedTextsOfOtherLanguagesLeadBack()
    {
        using var scene = new CoreScene(locale: "zh-cn", assets: Fixture());
        var l = scene.Localization;
        Assert.Equal("电阻", l["电阻"]);
        // Only the leading shared groups of the other languages are read.
        Assert.Equal("确定", l.Scaffolds["OK"]);
        Assert.Equal("确定", l.Scaffolds["Bestätigen"]);
        Assert.False(l.Scaffolds.ContainsKey("Resistor"));
        Assert.False(l.Scaffolds.ContainsKey("Widerstand"));

        // A shared English text typed into an English workspace shows in the interface language.
        scene.UI.Workspace = new Workspace();
        // The new workspace has no translations of its own and OK is no source text, so the answer
        // can come only through Scaffolds.
        Assert.Equal("确定", l["OK", "Widgets", false]);
    }

    [Fact]
    public void WorkspaceTranslationsComeFirst()
    {
        using var scene = new CoreScene(assets: Fixture());
        var l = scene.Localization;
        var workspace = new Workspace();
        // The workspace keeps a reference to this object, so replacing an entry further down takes
        // effect at the next lookup without a reload.
        var texts = new LocalizedTexts { ["电阻"] = new LocalizedText { Chinese = "电阻", English = "My resistor" } };
        workspace.Localizations["Widgets"] = texts;
        scene.UI.Workspace = workspace;
        Assert.Equal("My resistor", l["电阻", "Widgets", false]);
        // With true as the third argument the source follows in brackets, but only behind a
        // workspace translation: the table's Resistor below comes without it.
        Assert.Equal("My resistor (电阻)", l["电阻", "Widgets", true]);
        // No text for the interface language: the table's translation.
        texts["电阻"] = new LocalizedText { Chinese = "电阻" };
        Assert.Equal("Resistor", l["电阻", "Widgets", true]);
        Assert.Equal("Resistor", l["电阻", "Other", false]);
    }

    [Fact]
    public void TutorialLookupsTakeTheRunningBuiltInTutorialsTextsFromTheTutorialEngine()
    {
        using var scene = new CoreScene(assets: Fixture());
        var l = scene.Localization;
        var workspace = new Workspace();
        workspace.Localizations["Tutorial"] = new LocalizedTexts { ["电阻"] = new LocalizedText { English = "The work's resistor" } };
        scene.UI.Workspace = workspace;
        var engine = ((Corvane.Circuits.UIManager)scene.UI).TutorialEngine!;
        engine.BuiltinLocalization = new() { ["电阻"] = new LocalizedText { English = "The tutorial's resistor" } };
        // Texts alone do not count: only a running built-in tutorial speaks with its own.
        Assert.Equal("The work's resistor", l["电阻", "Tutorial", false]);
        // BuiltinType is the switch: while it is set, the engine's texts win over the workspace's,
        // and only for the Tutorial group. Setting it back to null restores the workspace's text
        // although BuiltinLocalization is still filled.
        engine.BuiltinType = "Circuit";
        Assert.Equal("The tutorial's resistor", l["电阻", "Tutorial", false]);
        Assert.Equal("Resistor", l["电阻", "Widgets", false]);
        engine.BuiltinType = null;
        Assert.Equal("The work's resistor", l["电阻", "Tutorial", false]);
    }

    [Fact]
    public void AStoredChoiceEqualToTheDeviceLanguageIsDroppedAnOtherChoiceHolds()
    {
        using var scene = new CoreScene(assets: Fixture());
        // The default device language already leads to English, so this choice equals it. It is
        // saved before the restart so that the new scene finds it and can drop it.
        scene.Settings.SetString("Interface.Language", "English");
        scene.Settings.SaveSettings();
        scene.Restart(assets: Fixture());
        Assert.Null(scene.Settings.GetString("Interface.Language", null));

        scene.Settings.SetString("Interface.Language", "German");
        scene.Settings.SaveSettings();
        scene.Restart(assets: Fixture());
        Assert.Equal("German", scene.Localization.Language);
        Assert.Equal("Widerstand", scene.Localization["电阻"]);
        Assert.Equal("German", scene.Settings.GetString("Interface.Language", null));
    }

    [Fact]
    public void RecordsUsersAndJoins()
    {
        using var scene = new CoreScene(assets: Fixture());
        var l = scene.Localization;
        Assert.Equal("Hi", l[new LocalizedText { Chinese = "你好", English = "Hi" }]);
        Assert.Equal("", l[(LocalizedText?)null]);

        var banned = new User { Nickname = "Troll", Verification = "Banned" };
        // What a banned user is called depends on who is looking: by default the translated 已被封禁
        // replaces the nickname, while a current user with the Junior verification sees the
        // nickname of the same record.
        Assert.Equal("Banned", l[banned]);
        Assert.Equal("Ann", l[new User { Nickname = "Ann" }]);
        APIManager.Storage.Current.User.Verification = "Junior";
        Assert.Equal("Troll", l[banned]);

        Assert.Equal("a, b, c", l.Join("a", "b", "c"));
        // Join reads the language at each call, so setting it changes the separator at once,
        // without a restart.
        l.Language = "Japanese";
        Assert.Equal("a、b、c", l.Join("a", "b", "c"));
        Assert.Equal("正體中文", LocalizationManager.GetName("ChineseTraditional"));
        Assert.Equal("Unknown", LocalizationManager.GetName("Klingon"));
    }

    [Fact]
    public void AMalformedOrMissingTableIsReportedAndTheSourcesAreShown()
    {
        // The English table closes Labs while its String is still open, and Messages.xml is not
        // created at all, so one report of each kind is expected while loading still completes.
        var assets = TempAssets.Create(
            ("Localizations/Common/English.xml", "<Strings><Labs><String ID=\"电阻\">Resistor</Labs>"),
            ("Localizations/Common/German.xml", "<Strings><Labs><String>no id</String></Labs></Strings>"));
        using var scene = new CoreScene(assets: assets);
        Assert.Equal("电阻", scene.Localization["电阻"]);
        Assert.Contains(scene.Log, line => line.Contains("\"Localizations/Common/English\" is malformed"));
        Assert.Contains(scene.Log, line => line.Contains("\"Localizations/Messages\" is missing"));
        Assert.True(scene.Localization.IsLoaded);
    }

    [Fact]
    public void AnUnreadableTableIsReportedAndTheStartGoesOn()
    {
        // The test relies on Linux's /proc/self/mem, which can be opened but fails when read from
        // its start, where no memory is mapped.
        if (!OperatingSystem.IsLinux()) return;
        var assets = TempAssets.Create(("Localizations/Common/German.xml", "<Strings><Labs><String ID=\"电阻\">Widerstand</String></Labs></Strings>"));
        // A file that exists but fails every read.
        File.CreateSymbolicLink(Path.Combine(assets, "Localizations", "Common", "English.xml"), "/proc/self/mem");
        File.CreateSymbolicLink(Path.Combine(assets, "Localizations", "Messages.xml"), "/proc/self/mem");
        using var scene = new CoreScene(assets: assets);
        Assert.True(scene.Localization.IsLoaded);
        Assert.Equal("电阻", scene.Localization["电阻"]);
        Assert.Contains(scene.Log, line => line.Contains("\"Localizations/Common/English\" cannot be read"));
        Assert.Contains(scene.Log, line => line.Contains("\"Localizations/Messages\" cannot be read"));
    }

    [Fact]
    public void ThePackagedTablesGiveEveryChineseTextAnEnglishOne()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "assets", "Localizations", "Common");
        // Flattens the groups into pairs of ID and trimmed text. ToDictionary below throws on a
        // repeated key, so an ID used twice in the English table fails the test too, even across
        // groups.
        static IEnumerable<(string Id, string Text)> Read(string path) =>
            XDocument.Load(path).Root!.Elements().SelectMany(g => g.Elements("String")).Select(e => ((string)e.Attribute("ID")!, e.Value.Trim()));
        var chinese = Read(Path.Combine(root, "Chinese.xml")).ToList();
        var english = Read(Path.Combine(root, "English.xml")).ToDictionary(e => e.Id, e => e.Text);
        Assert.NotEmpty(chinese);
        Assert.All(chinese, entry =>
        {
            // The Chinese table must repeat each source text as its own translation, since the ID
            // is the text.
            Assert.Equal(entry.Id, entry.Text);
            Assert.False(string.IsNullOrWhiteSpace(english.GetValueOrDefault(entry.Id)), entry.Id);
        });
        foreach (var text in new[] { "是", "否", "确定", "取消", "已被封禁", "抱歉，您执行的操作已超时！", "实验室" })
            Assert.Contains(text, english.Keys);
        // The Chinese text of each message has to be a key of the English table, not the message's
        // ID.
        foreach (var message in XDocument.Load(Path.Combine(root, "..", "Messages.xml")).Root!.Elements("String"))
            Assert.Contains(message.Value.Trim(), english.Keys);
    }

    // Shown as they are: the languages' own names, and the marker comment written into agent-model code.
    static readonly HashSet<string> Untranslated = ["正體中文", "简体中文", "日本語", "这些是你的编程模块对应的代码"];

    [Fact]
    public void EveryChineseTextInTheCodeHasAnEnglishEntry()
    {
        // Climbs from the test's output folder to the one holding the solution file. Outside a
        // checkout the loop ends at null past the root, and the assertion fails.
        var repository = new DirectoryInfo(AppContext.BaseDirectory);
        while (repository is not null && !File.Exists(Path.Combine(repository.FullName, "Corvane.slnx"))) repository = repository.Parent;
        Assert.NotNull(repository);
        // Every module's table counts: a text may live in its area's module or in Common.
        var english = Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Localizations"), "English.xml", SearchOption.AllDirectories)
            .SelectMany(f => XDocument.Load(f).Root!.Elements().SelectMany(g => g.Elements("String")))
            .Select(e => ((string)e.Attribute("ID")!).Replace("\\n", "\n")).ToHashSet();
        // Captures what stands between two quotes. A backslash takes the next character with it,
        // so an escaped quote does not end the literal. The pattern is applied line by line, so a
        // literal spanning several lines is not found as one.
        var literal = new System.Text.RegularExpressions.Regex("\"((?:[^\"\\\\\n]|\\\\.)*)\"");
        var missing = new List<string>();
        foreach (var folder in new[] { "records", "services", "circuit-solver", "gravity", "platform", "core", "app" })
        {
            var root = Path.Combine(repository!.FullName, folder);
            if (!Directory.Exists(root)) continue;
            foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
            {
                // The obj and bin folders hold build output, whose generated sources are not the
                // texts to be checked.
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
                foreach (var line in File.ReadLines(file))
                {
                    var code = line.TrimStart();
                    // Only lines that begin as a comment are skipped; a quoted text in a comment
                    // behind code is still examined.
                    if (code.StartsWith("//", StringComparison.Ordinal) || code.StartsWith('*')) continue;
                    foreach (System.Text.RegularExpressions.Match m in literal.Matches(line))
                    {
                        var raw = m.Groups[1].Value;
                        // One character from the block of common Chinese ideographs is enough to
                        // count; literals with only kana or punctuation are passed over.
                        if (!raw.Any(c => c is >= '\u4e00' and <= '\u9fff')) continue;
                        // Undoes the escapes of the source code, so that \n becomes a real line
                        // break, the form the IDs in the English set were given above.
                        var text = raw.Replace("\\n", "\n").Replace("\\\"", "\"").Replace("\\\\", "\\");
                        if (Untranslated.Contains(text) || english.Contains(text)) continue;
                        missing.Add($"{Path.GetRelativePath(repository.FullName, file)}: {text}");
                    }
                }
            }
        }
        // Gaps are collected and listed together with their files, so one run shows them all.
        Assert.True(missing.Count == 0, "Texts without an English entry:\n" + string.Join("\n", missing.Distinct()));
    }

    [Fact]
    public void TheAppFollowsAnEnglishOrAChineseDesktop()
    {
        // No assets are passed, so these words come from the scene's default tables and not from
        // Fixture. The block disposes the English scene before the Chinese one is built.
        using (var english = new CoreScene(locale: "en-gb"))
        {
            Assert.Equal("Yes", english.Localization["是"]);
            Assert.Equal("Laboratory", english.Localization["实验室"]);
        }
        using var chinese = new CoreScene(locale: "zh-cn");
        Assert.Equal("是", chinese.Localization["是"]);
    }
}
