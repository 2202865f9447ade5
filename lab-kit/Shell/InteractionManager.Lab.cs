using Corvane.Platform;
using Corvane.Workspaces;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Circuits;

/// <summary>
/// The lab form of the hub: it knows every lab mode, switches between them, opens workspaces and names the
/// analytics page of the open one. Saving and the service domain list are in the other parts of this class.
/// </summary>
public partial class InteractionManager : Corvane.Core.InteractionManager
{
    /// <summary>Workspaces with at least this many parts ask whether to start paused.</summary>
    public const int ComplexExperiment = 20;

    static readonly PerHost<InteractionManager> instance = new();
    public static new InteractionManager? Instance => instance.Value;

    /// <summary>A pin of a circuit part is being handled (wiring).</summary>
    public bool PinHandling;

    /// <summary>The current lab mode.</summary>
    public ExperimentMode? Experiment;

    /// <summary>Every lab mode, in scene order.</summary>
    public ExperimentMode[] Experiments = [];

    /// <summary>Screenshots, the public link and the store previews.</summary>
    public Corvane.Share.ShareSupport? ShareSupport;

    bool instanced;

    public override ExperimentType Type => Experiment is { } mode && EngineObject.IsAlive(mode) ? mode.Type : ExperimentType.Unloaded;

    public override bool HasLab(ExperimentType type) => Experiments.Any(m => m is not null && m.Type == type);

    public override void Awake()
    {
        foreach (var mode in Experiments)
            if (mode is not null) mode.SceneObject.SetActive(false);
    }

    public override void OnEnable()
    {
        instance.Value = this;
        base.OnEnable();
        if (instanced) return;
        instanced = true;
        foreach (var mode in Experiments)
        {
            if (mode is null) continue;
            try { mode.OnInstancing(); }
            catch (Exception e) { LogException(e); }
        }
    }

    /// <summary>The start-up of the hub; a file named by "-import PATH" is then imported once the interface runs.</summary>
    protected override void StartUp()
    {
        base.StartUp();
        if (Application.HasArgument("-import")) UIExecuteDelayed(() => UI?.ImportExperiment(), ImportDelayFrames);
    }

    /// <summary>Queue passes before a command-line import: the interface and the room start first.</summary>
    public const int ImportDelayFrames = 10;

    public override void OnDestroy()
    {
        base.OnDestroy();
        if (instance.Value == this) instance.Value = null;
    }

    /// <summary>The first mode of that type, or null.</summary>
    public override Corvane.Core.BaseBehaviour? GetTemplate(ExperimentType Type, string Model) => GetExperiment(Type)?.GetTemplate(Model);

    public ExperimentMode? GetExperiment(ExperimentType Type)
    {
        foreach (var mode in Experiments)
            if (mode is not null && mode.Type == Type) return mode;
        return null;
    }

    /// <summary>
    /// Enters the mode of <paramref name="Target"/> with a workspace (null: the one it holds). True when the
    /// mode was switched. A type without a mode, or a mode that fails to enter, is reported and leaves a
    /// usable mode current: the one before, entered again as it was, or none when that fails too.
    /// </summary>
    public bool SwitchMode(ExperimentType Target, Workspace? Workspace)
    {
        if (Type == Target && Experiment is { } current)
        {
            try
            {
                if (Workspace is not null && !ReferenceEquals(Workspace, current.Workspace)) SaveOnLeaving(Workspace);
                if (Workspace is not null) current.Enter(Workspace);
                else current.OnActivate();
            }
            catch (Exception e) { ReportModeFailure(current, e); }
            return false;
        }
        var next = GetExperiment(Target);
        if (next is null)
        {
            Debug.LogWarning($"There is no lab mode of the type {Target}.");
            UI?.ShowToast("加载实验模式时出现错误，请重新尝试。");
            return false;
        }
        var previous = Experiment;
        try
        {
            UI?.DisableAR();
            if (previous is not null) SaveOnLeaving(Workspace);
            previous?.Exit();
            PreviousExperiment = previous;
            Experiment = next;
            next.Enter(Workspace);
            UIExecuteDelayed(() => UI?.RefreshResolution(), 1);
            return true;
        }
        catch (Exception e)
        {
            ReportModeFailure(next, e);
            return false;
        }
    }

    /// <summary>
    /// Enters a lab from its card: a lab that holds no work yet in this run opens its autosave, so the bench a
    /// student left comes back; otherwise the lab is entered as <see cref="SwitchMode"/> does with no workspace.
    /// </summary>
    public void EnterLab(ExperimentType Type)
    {
        if (GetExperiment(Type) is { Workspace: null } mode && Medias?.LoadAutosave(mode.FriendlyName, Type) is { } autosave)
        {
            UI?.RegisterExperimentPage(Type);
            LoadWorkspaceInternal(autosave, null);
        }
        else SwitchMode(Type, null);
    }

    /// <summary>The mode that was current before the last switch; the fall-back when the new one fails to enter.</summary>
    public ExperimentMode? PreviousExperiment;

    /// <summary>Logs and shows a failed entry, then leaves the failed mode for the one before it.</summary>
    public void ReportModeFailure(ExperimentMode Failed, Exception Exception)
    {
        LogException(Exception);
        // Entering the fall-back resets the interface, toast included, so the message waits for the next pass.
        UIExecuteDelayed(() => UI?.ShowToast("加载实验模式时出现错误，请重新尝试。"), 0);
        if (Experiment != Failed) return;
        TryExecute(Failed.Exit);
        var fallback = PreviousExperiment;
        PreviousExperiment = null;
        Experiment = null;
        if (fallback is null || fallback == Failed || !EngineObject.IsAlive(fallback)) return;
        try
        {
            Experiment = fallback;
            fallback.Enter(null);
        }
        catch (Exception again)
        {
            LogException(again);
            TryExecute(fallback.Exit);
            Experiment = null;
        }
    }

    /// <summary>
    /// Opens a workspace: with <paramref name="Confirming"/> after the user agreed; a large running experiment
    /// asks whether to start paused.
    /// </summary>
    public void LoadWorkspace(Workspace Workspace, bool Confirming)
    {
        ArgumentNullException.ThrowIfNull(Workspace);
        var ui = UI;
        ui?.RegisterExperimentPage(Workspace.Type);
        if (Confirming)
        {
            var subject = SubjectOf(Workspace);
            var content = string.Format(Localized?["是否读取实验 {0}？"] ?? "是否读取实验 {0}？", subject);
            if (ui is null) LoadWorkspace(Workspace, false);
            else ui.ShowConfirm("读取实验", content, () => LoadWorkspace(Workspace, false), null);
            return;
        }
        // The parts in the lab's status, not the count the file declares: a file from elsewhere may say 0 for 400.
        int components = CountElements(Workspace.Experiment?.StatusSave) ?? Workspace.Experiment?.Components ?? 0;
        if (components < ComplexExperiment || Workspace.Paused)
        {
            LoadWorkspaceInternal(Workspace, null);
            return;
        }
        var question = string.Format(Localized?["这个实验使用了 {0} 个元件，可能导致你的设备卡顿。是否进入时暂停？"] ?? "这个实验使用了 {0} 个元件，可能导致你的设备卡顿。是否进入时暂停？", components);
        if (ui is null) LoadWorkspaceInternal(Workspace, true);
        else ui.ShowConfirm("读取复杂实验", question, () => LoadWorkspaceInternal(Workspace, true), () => LoadWorkspaceInternal(Workspace, false), "暂停实验", "继续运行");
    }

    /// <summary>The entries of the top-level "Elements" list of a lab's status; null when it has none or is not JSON.</summary>
    public static int? CountElements(string? Status)
    {
        if (string.IsNullOrEmpty(Status) || Status[0] != '{') return null;
        using var reader = new Newtonsoft.Json.JsonTextReader(new StringReader(Status));
        int? count = null;
        try
        {
            while (reader.Read())
            {
                if (reader.Depth != 1 || reader.TokenType != Newtonsoft.Json.JsonToken.PropertyName || (string?)reader.Value != "Elements") continue;
                if (!reader.Read() || reader.TokenType != Newtonsoft.Json.JsonToken.StartArray) return count;
                count = 0;
                while (reader.Read() && reader.TokenType != Newtonsoft.Json.JsonToken.EndArray)
                {
                    if (reader.TokenType == Newtonsoft.Json.JsonToken.StartObject) count++;
                    reader.Skip();
                }
                return count;
            }
        }
        catch (Newtonsoft.Json.JsonException)
        {
            // A torn status counts what it holds so far; its load reports the rest.
        }
        return count;
    }

    string SubjectOf(Workspace workspace)
    {
        var summary = workspace.Summary;
        if (summary?.LocalizedSubject is { } localized && Localized is { } texts) return texts[localized];
        return summary?.Subject ?? workspace.InternalName ?? "";
    }

    public void LoadWorkspaceInternal(Workspace Workspace, bool? Paused)
    {
        var previous = Experiment;
        SwitchMode(Workspace.Type, Workspace);
        var mode = GetExperiment(Workspace.Type);
        if (mode is { Initialized: true, LoadRefused: true })
        {
            ReturnAfterRefusal(previous, mode);
            UI?.HideScreens();
            return;
        }
        if (mode is not null && !mode.Initialized) StartRoutine(ApplyPauseOnceLoaded(mode, Workspace, Paused, previous, LastAutosave));
        else ApplyPause(Workspace, Paused);
        UI?.HideScreens();
        base.CreateAutosave();
        EnqueueEvent(Corvane.Core.EventCategory.General, null, string.IsNullOrEmpty(Workspace.Summary?.PreviewPath) ? "Load" : "Load-Local");
        if (Workspace.Summary is { } summary)
        {
            TryExecute(() => Corvane.Intermediates.ForumLogic.VisitExperiment(summary.GetCategory(), summary.ID));
            TriggerSurvey("Enter-Workspace", summary.GetInternalLink());
        }
    }

    // A first entry loads the workspace at the end of the frame; the chosen pause must outlast that load.
    System.Collections.IEnumerator ApplyPauseOnceLoaded(ExperimentMode mode, Workspace workspace, bool? paused, ExperimentMode? previous, float autosaved)
    {
        while (!mode.Initialized) yield return null;
        if (mode.LoadRefused && Experiment == mode)
        {
            ReturnAfterRefusal(previous, mode);
            LastAutosave = autosaved;
        }
        else if (mode.Workspace == workspace) ApplyPause(workspace, paused);
    }

    // Nothing of a workspace could be read: the lab that was open before goes on as it was.
    void ReturnAfterRefusal(ExperimentMode? previous, ExperimentMode refused)
    {
        if (previous is not null && previous != refused && EngineObject.IsAlive(previous)) SwitchMode(previous.Type, null);
    }

    void ApplyPause(Workspace workspace, bool? paused)
    {
        if (paused is { } chosen) workspace.Paused = chosen;
        if (workspace.Paused) UI?.ShowToast("实验已被暂停，请点击右下角播放按钮开始运行！");
    }

    /// <summary>Names the page of the workspace (the open one when null) for the analytics and the sharing link.</summary>
    public override void RecordWorkspace(WorkspaceBase? Workspace)
    {
        Workspace ??= UI?.Workspace;
        var type = Workspace is Workspace lab ? lab.Type : this.Type;
        var (link, title) = DescribePage(type, Workspace);
        WorkspaceLink = link;
        WorkspaceTitle = title;
        var summary = Workspace?.Summary;
        Corvane.Share.ShareSupport.QRAddress = string.IsNullOrEmpty(summary?.ID) ? "" : "/" + summary.GetCategory() + "/" + summary.ID;
        base.RecordWorkspace(Workspace);
    }

    /// <summary>The page link and title of a workspace of a lab type.</summary>
    public static (string Link, string Title) DescribePage(ExperimentType Type, WorkspaceBase? Workspace)
    {
        var name = Type.ToString();
        var summary = Workspace?.Summary;
        string link;
        if (!string.IsNullOrEmpty(summary?.ID)) link = "/" + name + "/" + summary.ID + "/";
        else if (!string.IsNullOrEmpty(Workspace?.InternalName)) link = "/" + name + "/Local/" + Workspace.InternalName + "/";
        else if (!string.IsNullOrEmpty(summary?.Subject)) link = "/" + name + "/Imported/" + summary.Subject + "/";
        else link = "/" + name + "/";
        var title = !string.IsNullOrEmpty(summary?.Subject) ? name + " (" + summary.Subject + ")" : name;
        return (link, title);
    }

    /// <summary>The lab's notification handlers join the fixed table.</summary>
    protected override Action<string>? FindHandler(string name) => name switch
    {
        "ExperimentHandler" => ExperimentHandler,
        "DiscussionHandler" => DiscussionHandler,
        "ModelHandler" => ModelHandler,
        _ => base.FindHandler(name),
    };

    public void ExperimentHandler(string Data) => ContentHandler("Experiment", Data);

    public void DiscussionHandler(string Data) => ContentHandler("Discussion", Data);

    public void ModelHandler(string Data) => ContentHandler("Model", Data);

    void ContentHandler(string kind, string data) => RepeatHandler(() =>
    {
        UI?.ShowContent(kind, data);
        RecordEvent("Notification", kind + "-Clicked", data, 1f);
    });

    /// <summary>The current mode's and the lab camera's settings.</summary>
    public override void ApplyExperimentSettings()
    {
        if (Experiment is { } mode && EngineObject.IsAlive(mode)) mode.ApplySettings();
        UI?.CircuitCamera?.ApplySettings();
    }
}
