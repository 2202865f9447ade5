using System.Xml;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Services;
using TextRecord = Corvane.Models.LocalizedText;

namespace Corvane.Core;

/// <summary>
/// Turns Chinese source texts, which are the keys of every user-facing text, into the interface language.
/// The language is chosen once at start from the device language and the setting "Interface.Language";
/// the packaged XML tables "Localizations/&lt;module&gt;/&lt;language&gt;" give the translations.
/// </summary>
[ExecutionOrder(-800)]
public class LocalizationManager : BaseBehaviour
{
    static readonly PerHost<LocalizationManager> instance = new();
    public static LocalizationManager? Instance => instance.Value;

    public static readonly IReadOnlyList<string> Languages = TextRecord.Languages;

    public string Language = "Chinese";
    public string Platform = "Android";
    public string NativeLanguage = "";

    /// <summary>
    /// Further table modules to load for the current language: one per area of the app, so each area keeps its
    /// own table; a module without a table loads nothing.
    /// </summary>
    public string[] ExtraModules =
    [
        "Lab", "Core", "Interface", "Cards", "Charts", "Tutorials", "Circuits", "CircuitParts", "Components",
        "Schematics", "Electromagnets", "Celestials", "Community", "Social", "Accounts", "AR",
    ];

    /// <summary>Sources looked up without a translation; kept only inside the engine's editor.</summary>
    public readonly HashSet<string> MissingStrings = new();

    public readonly Dictionary<string, string> Mappings = new();
    public readonly Dictionary<string, string> Editors = new();
    public readonly Dictionary<string, string> Scaffolds = new();

    /// <summary>Where the device language comes from; replaceable for tests.</summary>
    public Func<string> DeviceLanguage = DeviceLocale.Query;

    bool loaded;

    public override void Awake()
    {
        RegisterMessages();
        NativeLanguage = (DeviceLanguage() ?? "").ToLowerInvariant();
        ChooseLanguage();
        LoadLocalization("Common", null);
        foreach (var module in ExtraModules) LoadLocalization(module, Language);
        ResolveScaffolds();
        loaded = true;
        Debug.Log($"Localization: interface language {Language} (device {NativeLanguage}), {Mappings.Count} texts.");
    }

    public override void OnEnable()
    {
        instance.Value = this;
        Platform = "Android";
    }

    public override void OnDestroy()
    {
        if (instance.Value == this) instance.Value = null;
    }

    /// <summary>True once the tables have been read.</summary>
    public bool IsLoaded => loaded;

    static void RegisterMessages()
    {
        // A packaging fault must not stop the start-up: the message ids stay readable.
        string? text;
        try { text = Resources.TryLoadText("Localizations/Messages"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("The message table \"Localizations/Messages\" cannot be read and was skipped: " + e.Message);
            return;
        }
        if (string.IsNullOrEmpty(text))
        {
            Debug.LogWarning("The message table \"Localizations/Messages\" is missing; service messages show their ids.");
            return;
        }
        try { APIMessages.Register(LoadXml(text)); }
        catch (Exception e)
        {
            Debug.LogError("The message table \"Localizations/Messages\" is malformed and was skipped: " + e.Message);
        }
    }

    /// <summary>The interface language of a device language code, by its first matching prefix.</summary>
    public static string GetDeviceDefault(string native)
    {
        if (native.StartsWith("zh-cn") || native.StartsWith("zh-hans")) return "ChineseSimplified";
        if (native.StartsWith("zh-tw") || native.StartsWith("zh-hant") || native.StartsWith("zh-hk")) return "ChineseTraditional";
        if (native.StartsWith("zh")) return "ChineseSimplified";
        if (native.StartsWith("de")) return "German";
        if (native.StartsWith("ja")) return "Japanese";
        if (native.StartsWith("fr")) return "French";
        if (native.StartsWith("pl")) return "Polish";
        if (native.StartsWith("es")) return "Spanish";
        return "English";
    }

    void ChooseLanguage()
    {
        var device = GetDeviceDefault(NativeLanguage);
        Language = device;
        if (Settings is { } settings)
        {
            var stored = settings.GetString("Interface.Language", device);
            // A choice equal to the device language is not kept.
            if (stored == device) settings.SetString("Interface.Language", null);
            else if (!string.IsNullOrEmpty(stored)) Language = stored;
        }
        if (Language == "ChineseSimplified") Language = "Chinese";
        if (!Languages.Contains(Language))
        {
            var fallback = device == "ChineseSimplified" ? "Chinese" : device;
            Debug.LogWarning($"The stored interface language \"{Language}\" is unknown; {fallback} is used.");
            Language = fallback;
        }
    }

    /// <summary>
    /// Loads one table. With <paramref name="language"/> null the module is loaded for every language in list
    /// order. A missing table loads nothing; a malformed one is reported and skipped, so lookups fall back to
    /// the source texts.
    /// </summary>
    public void LoadLocalization(string module, string? language)
    {
        if (language is null)
        {
            foreach (var each in Languages) LoadLocalization(module, each);
            return;
        }
        var name = "Localizations/" + module + "/" + language;
        string? text;
        try { text = Resources.TryLoadText(name); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The localisation table \"{name}\" cannot be read and was skipped: {e.Message}");
            return;
        }
        if (text is null) return;
        try { ReadTable(LoadXml(text), language); }
        catch (Exception e)
        {
            Debug.LogError($"The localisation table \"{name}\" is malformed and was skipped: {e.Message}");
        }
    }

    static XmlDocument LoadXml(string text)
    {
        var document = new XmlDocument { XmlResolver = null };
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(text), settings);
        document.Load(reader);
        return document;
    }

    void ReadTable(XmlDocument document, string language)
    {
        var root = document.DocumentElement;
        if (root is null || root.Name != "Strings") throw new InvalidDataException("the root element is not \"Strings\"");
        bool current = language == Language;
        // Parse the whole table first, so a bad entry leaves the maps as they were.
        var entries = new List<(string Group, string Source, string Translation)>();
        foreach (XmlNode node in root.ChildNodes)
        {
            if (node is not XmlElement group) continue;
            if (!current && group.Name != "Shared") break;
            foreach (XmlNode child in group.ChildNodes)
            {
                if (child is not XmlElement item || item.Name != "String") continue;
                var id = item.GetAttribute("ID");
                if (!item.HasAttribute("ID") || id.Length == 0) throw new InvalidDataException("a \"String\" element has no \"ID\"");
                var source = id.Replace("\\n", "\n");
                var translation = item.InnerText.Replace("&#39;", "'").Trim();
                entries.Add((group.Name, source, translation));
            }
        }
        foreach (var (group, source, translation) in entries)
        {
            if (group == "Shared")
            {
                Scaffolds.TryAdd(translation, source);
                Scaffolds.TryAdd(source, source);
            }
            if (current) Mappings.TryAdd(source, translation);
            if (current && group is "Editors" or "Shared") Editors.TryAdd(source, translation);
        }
    }

    /// <summary>Every shared text, in any loaded language, leads to its translation in the current language.</summary>
    void ResolveScaffolds()
    {
        foreach (var key in Scaffolds.Keys.ToList())
            if (Mappings.TryGetValue(Scaffolds[key], out var translated)) Scaffolds[key] = translated;
    }

    /// <summary>The source text in the interface language (the source itself when there is no translation).</summary>
    public string this[string? Source]
    {
        get
        {
            if (string.IsNullOrEmpty(Source)) return "";
            if (Language == "Chinese" || string.IsNullOrWhiteSpace(Source)) return Source;
            if (Mappings.TryGetValue(Source, out var translation)) return translation.Replace("\\n", "\n");
            if (Application.IsEditor) MissingStrings.Add(Source);
            return Source;
        }
    }

    /// <summary>A text of the open workspace, whose own translations of the category come first.</summary>
    public string this[string? Source, string Category, bool WithOriginal]
    {
        get
        {
            if (string.IsNullOrEmpty(Source)) return "";
            if (UserInterface?.Workspace is { } workspace)
            {
                IReadOnlyDictionary<string, TextRecord?> translations = workspace.GetLocalizations(Category)!;
                if (Category == "Tutorial" && UserInterface?.BuiltinTutorial is { BuiltinType: not null, BuiltinLocalization: { } builtin }) translations = builtin!;
                if (translations.TryGetValue(Source, out var entry))
                {
                    var text = entry?.Get(Language, true);
                    if (!string.IsNullOrEmpty(text))
                        return WithOriginal && text != Source ? text + " (" + Source + ")" : text;
                }
                else if (Scaffolds.TryGetValue(Source, out var scaffold)) return scaffold;
            }
            return this[Source];
        }
    }

    /// <summary>The record's text in the interface language.</summary>
    public string this[TextRecord? Record] => Record?.Get(Language) ?? "";

    /// <summary>The name to show for a user: banned users' names only to junior editors and editors.</summary>
    public string this[User? Target] => Target is null ? "" : ShownName(Target.Nickname, Target.IsBanned);

    public string this[UserSummary? Target] => Target is null ? "" : ShownName(Target.Nickname, Target.IsBanned);

    string ShownName(string? nickname, bool banned)
    {
        if (!banned || (APIManager.Storage.User?.IsJunior ?? false)) return nickname ?? "";
        return this["已被封禁"];
    }

    public static string GetName(string? language) => language switch
    {
        "German" => "Deutsch",
        "English" => "English",
        "ChineseTraditional" => "正體中文",
        "French" => "Français",
        "Chinese" => "简体中文",
        "Japanese" => "日本語",
        "Polish" => "Polski",
        "Spanish" => "Español",
        "Italian" => "Italiano",
        _ => "Unknown",
    };

    public string Join(params string[] texts) =>
        string.Join(Language.StartsWith("Chinese", StringComparison.Ordinal) || Language == "Japanese" ? "、" : ", ", texts);

    public override void OnApplicationQuit()
    {
        if (!Application.IsEditor || MissingStrings.Count == 0) return;
        var lines = MissingStrings.Select(s =>
        {
            var id = System.Security.SecurityElement.Escape(s.Replace("\n", "\\n"));
            return $"<String ID=\"{id}\" Status=\"2\">{id}</String>";
        });
        Debug.Log(string.Join("\n", lines));
    }
}
