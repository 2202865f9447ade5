using Corvane.Core;
using LocalizedText = Corvane.Models.LocalizedText;
using Corvane.Platform;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.UI.Tutorials;

/// <summary>
/// The state machine of the message-driven tutorial and help engine: the open dialog and the minimised ones, which
/// view draws them (the dialog panel or the message strip), the spotlight registry, the help mappings and the
/// tutorial sections. A sender drives it through <see cref="HandleMessage"/>, <see cref="HandleSection"/> and
/// <see cref="EnterState"/> and reads its "Dialog" events from the hub's queue. Main thread only.
/// </summary>
public class TutorialManager : BaseBehaviour, IBuiltinTutorial
{
    public TutorialDialog? Dialog;
    public TutorialDialog? Message;
    /// <summary>A second strip: while it is assigned the message strip is never shown, and this one is only hidden.</summary>
    public TutorialDialog? NetTango;
    /// <summary>The tutorial icon shown in place of the strip on small screens.</summary>
    public SceneObject? Button;
    public SpotlightTarget[] SpotlightTargets = [];

    public bool Activated { get; set; }
    public State? State { get; set; }
    public Dictionary<string, SpotlightTarget>? Spotlights { get; set; }
    public Dictionary<string, string[]>? HelpMappings { get; set; }
    public Action<Dialog>? HelpCallback { get; set; }
    public string? TutorialHash { get; set; }
    /// <summary>Names of the sections activated so far, in order of first activation.</summary>
    public List<string> ActivatedSections { get; set; } = [];

    /// <summary>Type word of the running built-in tutorial; the hub files events under it and the tutorial texts come from <see cref="BuiltinLocalization"/>.</summary>
    public string? BuiltinType { get; set; }

    public bool BuiltinStarted { get; set; }

    public Dictionary<string, LocalizedText>? BuiltinLocalization { get; set; }

    IReadOnlyDictionary<string, LocalizedText>? IBuiltinTutorial.BuiltinLocalization => BuiltinLocalization;

    /// <summary>Enabled, with a state that holds a current or a minimised dialog.</summary>
    public bool IsActivated => Activated && State is { } state && (state.Current is not null || state.Minimized.Count > 0);

    public override void OnEnable() => Activated = true;

    public override void OnDisable() => Activated = false;

    public void EnterState(State state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (Spotlights is null)
        {
            Spotlights = new Dictionary<string, SpotlightTarget>(StringComparer.Ordinal);
            var root = Corvane.Core.UIManager.Instance?.SceneObject ?? SceneObject;
            SpotlightTargets = root.GetComponentsInChildren<SpotlightTarget>(true);
            // Of two targets with one key the first found wins.
            foreach (var target in SpotlightTargets) Spotlights.TryAdd(target.Key, target);
        }
        state.Minimized ??= [];
        State = state;
        RefreshDialog();
        SceneObject.SetActive(true);
    }

    /// <summary>Decides which view shows what: the current dialog in the panel or the strip, else the last minimised one collapsed, or the icon.</summary>
    public void RefreshDialog()
    {
        if (State is not { } state) return;
        if (state.Current is { } current)
        {
            if (current.ShowAsDialog)
            {
                HideMessage();
                Dialog?.ShowDialog();
            }
            else
            {
                ShowMessage();
                Dialog?.HideDialog();
            }
            SetIcon(false);
            return;
        }
        Dialog?.HideDialog();
        if (state.Minimized.Count == 0)
        {
            HideMessage();
            SetIcon(false);
        }
        else if ((Corvane.Core.UIManager.Instance?.ScreenSize ?? 10f) > 6.4f || Button is null)
        {
            ShowMessage();
            SetIcon(false);
        }
        else
        {
            HideMessage();
            SetIcon(true);
        }
    }

    void SetIcon(bool shown)
    {
        if (Button is { } icon && EngineObject.IsAlive(icon)) UIUtilities.SetActive(icon, shown);
    }

    public void ShowMessage()
    {
        if (NetTango is not null) return;
        Message?.ShowDialog();
    }

    public void HideMessage()
    {
        NetTango?.HideDialog();
        Message?.HideDialog();
    }

    public void ShowDialog(Dialog target, bool minimized, bool manually)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (State is not { } state) return;
        var name = target.Name;
        if (state.Current is { } same && same.Name == name)
        {
            state.Current = target;
            RefreshDialog();
            return;
        }
        if (target.Type is DialogType.Message or DialogType.Help or DialogType.Task &&
            target.Buttons.Exists(b => b is { Style: ButtonStyle.Option, Activated: true }))
        {
            target.ForcedAsDialog = true;
            target.Anchor = AnchorType.Bottom;
        }
        if (state.Current is { } current)
        {
            if (current.DismissBehavior == ButtonBehavior.Minimize || target.DismissBehavior == ButtonBehavior.Back) MinimizeDialog(current.Name, manually);
            else HideDialog(current.Name, manually);
        }
        if (minimized)
        {
            int index = state.Minimized.FindIndex(d => d.Name == name);
            if (index >= 0)
            {
                state.Minimized[index] = target;
                RefreshDialog();
                return;
            }
            state.Minimized.Add(target);
            RefreshDialog();
            Raise(name, "Initialize", null, true);
        }
        else
        {
            int removed = state.Minimized.RemoveAll(d => d.Name == name);
            state.Current = target;
            RefreshDialog();
            if (removed == 0) Raise(name, "Initialize", null, true);
        }
        Raise(name, minimized ? "Minimize" : "Show", f => f["IsManual"] = manually, false);
    }

    public void MinimizeDialog(bool manually)
    {
        if (State is not { Current: { } current } state) return;
        state.Minimized.Add(current);
        Raise(current.Name, "Minimize", f => f["IsManual"] = manually, !manually);
        state.Current = null;
        RefreshDialog();
    }

    public void MinimizeDialog(string? name, bool manually)
    {
        if (State?.Current is { } current && current.Name == name) MinimizeDialog(manually);
    }

    public void HideDialog(string? name, bool manually)
    {
        if (State is not { } state) return;
        if (name is null)
        {
            if (state.Current is null) return;
            name = state.Current.Name;
        }
        bool wasCurrent = state.Current is { } current && current.Name == name;
        if (wasCurrent)
        {
            var hidden = state.Current!;
            state.Current = null;
            if (hidden.HideCallback is { } callback) Run(callback);
        }
        else if (state.Minimized.RemoveAll(d => d.Name == name) == 0) return;
        RefreshDialog();
        Raise(name, "Hide", f =>
        {
            f["IsMinimized"] = !wasCurrent;
            f["IsManual"] = manually;
        }, true);
    }

    public void BackDialog(bool manually)
    {
        if (State is not { Current: { } current } state) return;
        HideDialog(current.Name, manually);
        if (state.Minimized.Count > 0) ShowDialog(state.Minimized[^1], false, manually);
    }

    public void DismissDialog(bool hints)
    {
        if (State?.Current is not { } current) return;
        switch (current.DismissBehavior)
        {
            case ButtonBehavior.Minimize:
                MinimizeDialog(true);
                break;
            case ButtonBehavior.Back:
                BackDialog(true);
                break;
            case ButtonBehavior.Hide when hints && UI is { } ui:
                ui.ShowConfirm("隐藏教程", "是否希望隐藏当前教程？", () => HideDialog(current.Name, true), null);
                break;
            case ButtonBehavior.Hide:
                HideDialog(current.Name, true);
                break;
        }
    }

    /// <summary>The tutorial icon: opens the last minimised dialog.</summary>
    public void OpenDialog()
    {
        if (State is { Minimized.Count: > 0 } state) ShowDialog(state.Minimized[^1], false, true);
        else SetIcon(false);
    }

    public void ClearDialogs(bool withEvents)
    {
        if (State is not { } state) return;
        if (withEvents)
        {
            HideDialog(null, false);
            foreach (var name in state.Minimized.Select(d => d.Name).ToList()) HideDialog(name, false);
        }
        else
        {
            state.Current = null;
            state.Minimized.Clear();
        }
        RefreshDialog();
    }

    public void SubmitInput(bool share)
    {
        if (State?.Current is not { } current || string.IsNullOrEmpty(current.Input)) return;
        var text = (Dialog?.InputText ?? "").Trim();
        if (text.Length > 0)
        {
            SubmitInputInternal(text, share);
            return;
        }
        if (UI is { } ui) ui.ShowConfirm("跳过问题", "是否希望跳过这个问题？你还可以回来回答。", () => SubmitInputInternal("", false), null);
        else SubmitInputInternal("", false);
    }

    public void SubmitInputInternal(string answer, bool share)
    {
        if (State?.Current is not { } current) return;
        current.PreviousInput = answer;
        Raise(current.Input, "Submit", f =>
        {
            f["Share"] = share;
            f["Dialog"] = current.Name;
            f["Content"] = answer;
        }, false);
        HideDialog(current.Name, true);
    }

    /// <summary>The click of a dialog's button: its index counts every button of the dialog, drawn or not.</summary>
    public void ClickButton(Dialog dialog, Button button, string type)
    {
        int index = dialog.Buttons.IndexOf(button);
        Raise(dialog.Name + "-" + index, type, f =>
        {
            f["Dialog"] = dialog.Name;
            f["Button"] = index;
        }, false);
        switch (button.Behavior)
        {
            case ButtonBehavior.Hide:
                HideDialog(dialog.Name, true);
                break;
            case ButtonBehavior.Minimize:
                MinimizeDialog(dialog.Name, true);
                break;
            case ButtonBehavior.Back:
                BackDialog(true);
                break;
        }
    }

    public SpotlightTarget? GetSpotlight(Spotlight? spotlight)
    {
        if (spotlight is null || Spotlights is null) return null;
        return Spotlights.TryGetValue(spotlight.Key, out var target) && EngineObject.IsAlive(target) ? target : null;
    }

    public void ImportHelp(Dictionary<string, string[]>? mappings) => HelpMappings = mappings;

    static string HelpKey(TargetType type, string? name) => (int)type + "-" + name;

    bool TryGetHelp(string key, out string[] mapping)
    {
        mapping = [];
        if (HelpMappings is null || !HelpMappings.TryGetValue(key, out var found) || found is not { Length: > 0 }) return false;
        mapping = found;
        return true;
    }

    public bool CheckHelp(TargetType type, string? name) => TryGetHelp(HelpKey(type, name), out _);

    public void TriggerHelp(TargetType type, string? name, Action<Dialog>? callback = null, Dialog? replacement = null)
    {
        var key = HelpKey(type, name);
        bool mapped = TryGetHelp(key, out var mapping);
        string? dialogName;
        if (mapped) dialogName = mapping[0];
        else if (replacement is null) return;
        else dialogName = key;
        var current = State?.Current;
        if (callback is null && current is not null && current.Name == dialogName)
        {
            DismissDialog(false);
            return;
        }
        if (current is { DismissBehavior: ButtonBehavior.Back }) DismissDialog(false);
        if (mapped || replacement is null) return;
        replacement.Name = key;
        replacement.DismissBehavior = ButtonBehavior.Back;
        ShowDialog(replacement, false, true);
    }

    public (string Key, string Title)[] ExportHelps(TargetType type)
    {
        if (HelpMappings is null) return [];
        var prefix = (int)type + "-";
        var result = new List<(string, string)>();
        foreach (var (key, mapping) in HelpMappings)
        {
            if (!key.StartsWith(prefix, StringComparison.Ordinal) || mapping is not { Length: > 0 }) continue;
            var title = mapping is { Length: > 1 } ? mapping[1] : "";
            result.Add((key, Localized?[title, "Tutorial", false] ?? title));
        }
        return result.ToArray();
    }

    /// <summary>
    /// One message of the sender. A member the action reads that is missing or of the wrong kind, or an unknown
    /// enumeration name, fails the whole message before it has any effect: a <see cref="JsonException"/> is thrown.
    /// An action that names none of the actions does nothing.
    /// </summary>
    public void HandleMessage(JObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var action = TutorialJson.RequiredString(message, "Action", false);
        switch (action)
        {
            case "Show":
            {
                var dialog = TutorialJson.Read<Dialog>(TutorialJson.Required(message, "Dialog"))
                    ?? throw new JsonSerializationException("The member \"Dialog\" is null.");
                bool minimized = TutorialJson.RequiredBoolean(message, "Minimized");
                ShowDialog(dialog, minimized, false);
                break;
            }
            case "Hide":
                HideDialog(TutorialJson.RequiredString(message, "Target", true), false);
                break;
            case "Minimize":
                MinimizeDialog(TutorialJson.RequiredString(message, "Target", false), false);
                break;
            case "Back":
                BackDialog(false);
                break;
            case "Clear":
            {
                bool withEvents = message.ContainsKey("WithEvent") && TutorialJson.RequiredBoolean(message, "WithEvent");
                ClearDialogs(withEvents);
                break;
            }
            case "Submit-Input":
                SubmitInput(TutorialJson.RequiredBoolean(message, "Share"));
                break;
            case "Import-Help":
            {
                var data = TutorialJson.Required(message, "Data");
                Dictionary<string, string[]>? mappings;
                try { mappings = data.Type == JTokenType.Null ? null : data.ToObject<Dictionary<string, string[]>>(TutorialJson.Serializer); }
                catch (Exception e) when (e is ArgumentException or FormatException or InvalidCastException)
                {
                    throw new JsonSerializationException("The member \"Data\" is no help mapping: " + e.Message, e);
                }
                ImportHelp(mappings);
                break;
            }
            case "Show-Help":
                if (HelpCallback is { } help)
                {
                    var dialog = TutorialJson.Read<Dialog>(TutorialJson.Required(message, "Dialog"))
                        ?? throw new JsonSerializationException("The member \"Dialog\" is null.");
                    help(dialog);
                }
                break;
            case "Survey":
            {
                var value = TutorialJson.RequiredString(message, "Value", false);
                Interactions?.TriggerSurvey("Custom-" + value, UI?.Workspace?.Summary?.GetInternalLink()!);
                break;
            }
        }
    }

    /// <summary>A section message: "Activate" activates the section named by "Value", any other action deactivates it.</summary>
    public void HandleSection(JObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var action = TutorialJson.RequiredString(message, "Action", false);
        if (!message.TryGetValue("Value", StringComparison.Ordinal, out var token) || token.Type == JTokenType.Null) return;
        if (token.Type != JTokenType.String) throw new JsonSerializationException("The member \"Value\" is not a string.");
        HandleSection(action, (string)token!);
    }

    public void HandleSection(string? action, string section)
    {
        if (BuiltinType is { } builtin)
        {
            if (action == "Activate")
            {
                if (!ActivatedSections.Contains(section)) ActivatedSections.Add(section);
                if (section == "Congratulation")
                {
                    BuiltinStarted = false;
                    string label;
                    if (ActivatedSections.Count == 2)
                    {
                        label = "Skipped";
                        Settings?.SetBoolean("Interface.Tutorial", false);
                    }
                    else label = string.Join("|", ActivatedSections);
                    Interactions?.RecordEvent("Tutorial-" + builtin, "Complete", label, 1f);
                    Settings?.SaveSettings();
                }
                else if (section != "Introduction")
                {
                    BuiltinStarted = true;
                    Storage.Tutorials.Add("v1-" + builtin + "-" + section);
                }
            }
            else if (section == "Congratulation") Interactions?.TriggerSurvey("Finish-Builtin", builtin);
            return;
        }
        if (action == "Activate")
        {
            if (!ActivatedSections.Contains(section)) ActivatedSections.Add(section);
            return;
        }
        ActivatedSections.Remove(section);
        if (section == "Congratulation" && UI?.Workspace?.Summary is { ID: { Length: > 0 } } summary)
            Interactions?.TriggerSurvey("Finish-Tutorial", summary.GetInternalLink());
    }

    // A tutorial kept with the workspace.

    /// <summary>Interface values of the workspace that keep its tutorial text and the engine's state.</summary>
    public const string ScriptKey = "Tutorial.Code", StateKey = "Tutorial.State";
    /// <summary>Lines played in one frame at most; a longer run of lines that wait for nothing goes on next frame.</summary>
    public const int LinesPerFrame = 64;

    /// <summary>The workspace's tutorial being played, or null.</summary>
    public TutorialScript? Script { get; private set; }
    /// <summary>Index in <see cref="Script"/> of the next line to play.</summary>
    public int ScriptLine { get; set; }
    /// <summary>The dialog the script waits for: the next line plays once it is hidden.</summary>
    public string? Waiting { get; set; }

    Corvane.Workspaces.WorkspaceBase? loadedWorkspace;

    /// <summary>Plays a tutorial text from its <paramref name="position"/>; null stops playing.</summary>
    public void LoadScript(string? text, int position = 0)
    {
        Script = string.IsNullOrWhiteSpace(text) ? null : TutorialScript.Parse(text);
        ScriptLine = Script is null ? 0 : Math.Clamp(position, 0, Script.Lines.Count);
        Waiting = null;
    }

    public override void Update()
    {
        if (Script is not null) PlayScript();
    }

    /// <summary>Plays lines until one shows a dialog to wait for; a line that cannot be played is skipped with a notice.</summary>
    public void PlayScript()
    {
        if (Script is not { } script) return;
        if (State is null) EnterState(new State());
        for (int budget = LinesPerFrame; budget > 0 && ScriptLine < script.Lines.Count; budget--)
        {
            if (Waiting is { } name)
            {
                if (IsKnown(name)) return;
                Waiting = null;
            }
            PlayLine(script.Lines[ScriptLine++]);
        }
    }

    bool IsKnown(string name) => State is { } state && (state.Current?.Name == name || state.Minimized.Exists(d => d.Name == name));

    void PlayLine(TutorialLine line)
    {
        if (line.Message is not { } message)
        {
            Skip(line, "教程第 {0} 行无法识别，已跳过。", line.Error);
            return;
        }
        try
        {
            if (line.IsSection)
            {
                HandleSection(message);
                return;
            }
            if (line.Action == "Show")
            {
                var dialog = TutorialJson.Read<Dialog>(TutorialJson.Required(message, "Dialog"))
                    ?? throw new JsonSerializationException("The member \"Dialog\" is null.");
                bool minimized = TutorialJson.RequiredBoolean(message, "Minimized");
                if (dialog.Anchor == AnchorType.Spotlight && dialog.Spotlight is { Region: { Length: > 0 } } spot && GetSpotlight(spot) is null)
                {
                    Skip(line, "教程第 {0} 行指向的界面元素不存在，已跳过。", "no spotlight target \"" + spot.Key + "\"");
                    return;
                }
                if (!minimized && !CanClose(dialog))
                {
                    // Waiting for a dialog nobody can close would hold the tutorial, and the spotlight the lab, for good.
                    Skip(line, "教程第 {0} 行的对话框无法关闭，已跳过。", "the dialog \"" + dialog.Name + "\" cannot be closed");
                    return;
                }
                ShowDialog(dialog, minimized, false);
                if (!minimized && dialog.Name is { } name && IsKnown(name)) Waiting = name;
                return;
            }
            HandleMessage(message);
        }
        catch (JsonException e)
        {
            Skip(line, "教程第 {0} 行无法执行，已跳过。", e.Message);
        }
    }

    /// <summary>Whether the user can close the dialog: an answer to give, a dismiss behaviour, or a drawn button that hides, minimises or goes back.</summary>
    public static bool CanClose(Dialog dialog) =>
        !string.IsNullOrEmpty(dialog.Input) || dialog.DismissBehavior != ButtonBehavior.None ||
        dialog.Buttons.Exists(b => b is { Activated: true } && b.Behavior != ButtonBehavior.None);

    void Skip(TutorialLine line, string notice, string? reason)
    {
        Debug.LogWarning($"Tutorial line {line.Number} skipped: {reason}");
        UI?.ShowToast(notice, line.Number);
    }

    /// <summary>Keeps the tutorial's state and position in the workspace, so a saved experiment reopens where it was.</summary>
    public void SaveState(Corvane.Workspaces.WorkspaceBase workspace)
    {
        ArgumentNullException.ThrowIfNull(workspace);
        if (State is null && Script is null)
        {
            workspace.Set(StateKey, null);
            return;
        }
        var saved = new JObject
        {
            ["State"] = TutorialJson.Write(State),
            ["Line"] = ScriptLine,
            ["Waiting"] = Waiting,
            ["Sections"] = new JArray(ActivatedSections),
        };
        workspace.Set(StateKey, saved.ToString(Formatting.None));
    }

    /// <summary>
    /// Takes the tutorial of a workspace being opened: its text and, when saved, its state and position. A workspace
    /// without either clears the dialogs silently. A saved state that cannot be read starts the tutorial afresh.
    /// </summary>
    public void LoadState(Corvane.Workspaces.WorkspaceBase? workspace)
    {
        // Entering the lab again with the open workspace keeps the tutorial where it is.
        if (workspace is not null && ReferenceEquals(workspace, loadedWorkspace)) return;
        loadedWorkspace = workspace;
        var code = workspace?.Get<string?>(ScriptKey, null);
        var text = workspace?.Get<string?>(StateKey, null);
        State? state = null;
        int line = 0;
        string? waiting = null;
        var sections = new List<string>();
        if (!string.IsNullOrEmpty(text))
        {
            try
            {
                if (TutorialJson.Parse(text) is not JObject saved) throw new JsonSerializationException("The saved tutorial state is not an object.");
                state = TutorialJson.Read<State>(saved["State"]);
                line = saved.Value<int?>("Line") ?? 0;
                waiting = saved.Value<string?>("Waiting");
                if (saved["Sections"] is JArray names) sections.AddRange(names.Values<string>().OfType<string>());
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidCastException)
            {
                Debug.LogWarning("The saved tutorial state cannot be read; the tutorial starts afresh: " + e.Message);
                state = null;
                line = 0;
                waiting = null;
                sections.Clear();
            }
        }
        LoadScript(code, line);
        Waiting = Script is null ? null : waiting;
        ActivatedSections = sections;
        if (state is not null || Script is not null) EnterState(state ?? new State());
        else ClearDialogs(false);
    }

    void Raise(string? source, string type, Action<JObject>? fill, bool queueOnly) =>
        Interactions?.EnqueueEvent(EventCategory.Dialog, source, type, fill, queueOnly);

    void Run(Action action)
    {
        try { action(); }
        catch (Exception e)
        {
            InteractionManager.LogFailure(e);
        }
    }
}
