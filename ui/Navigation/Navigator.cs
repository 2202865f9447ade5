using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Intermediates;
using Corvane.Services;
using Corvane.UI;
using Corvane.Workspaces;

namespace Corvane.Core;

/// <summary>
/// The app's page history and its one door into content and labs: screens register as pages when they open,
/// going back walks the history, and every link ends in <see cref="VisitItem"/>.
/// </summary>
public partial class Navigator : BaseBehaviour, ILinkVisitor
{
    public const string MissingContent = "指定实验已被删除或您无权查看！";

    // The core's link slot holds it, so that the hub's notices open links without naming the navigator.
    public static Navigator? Instance => ILinkVisitor.Current as Navigator;

    public List<Navigation> NavigationStack = new();
    public Navigation? CurrentPage;

    public override void OnEnable()
    {
        if (Instance is not { } current || !EngineObject.IsAlive(current)) ILinkVisitor.Current = this;
        EnableLinks();
    }

    public override void OnDisable() => DisableLinks();

    public override void OnDestroy()
    {
        if (Instance == this) ILinkVisitor.Current = null;
    }

    /// <summary>Makes a page current; the previous page goes onto the stack, and an older entry of the same name and everything older are dropped.</summary>
    public void Register(string name, Action callback, bool authenticate = false, Action? exitCallback = null)
    {
        if (CurrentPage is { } current && current.Name != name) NavigationStack.Add(current);
        int found = NavigationStack.FindIndex(n => n.Name == name);
        if (found >= 0) NavigationStack.RemoveRange(0, found + 1);
        Action shown = callback;
        if (authenticate)
            shown = () =>
            {
                if (UI?.EnsureAuthenticate() ?? true) callback();
                else VisitHomepage();
            };
        CurrentPage = new Navigation(name, shown, exitCallback);
    }

    public void ClearNavigation() => NavigationStack.Clear();

    /// <summary>Leaves the current page (its exit action first) for the page below, or for the homepage.</summary>
    public void NavigateBack()
    {
        CurrentPage?.ExitCallback?.Invoke();
        if (NavigationStack.Count == 0)
        {
            VisitHomepage();
            return;
        }
        var top = NavigationStack[^1];
        NavigationStack.RemoveAt(NavigationStack.Count - 1);
        CurrentPage = top;
        top.Callback();
        UI?.ScheduleReview(3f);
    }

    /// <summary>Empties the history and shows the homepage.</summary>
    public void VisitHomepage()
    {
        CurrentPage = null;
        NavigationStack.Clear();
        if (UI?.ScreenLibrary is { } library)
        {
            if (library is IHomepage homepage) homepage.Visit("Homepage");
            else library.ShowScreen();
        }
    }

    /// <summary>The name of the page going back returns to.</summary>
    public string GetReturnName()
    {
        if (NavigationStack.Count == 0) return Localized?["首页"] ?? "首页";
        var name = NavigationStack[^1].Name;
        return string.IsNullOrEmpty(name) ? Localized?["返回"] ?? "返回" : Localized?[name] ?? name;
    }

    // Content and labs: this navigator knows neither; the scene's navigator (CommunityNavigator) opens the
    // community's pages and hands workspaces to the lab shell. Here a plain notice stands in.

    public void ShowContent(string category, string id) => ShowContent(category, id, null, null);

    public virtual void ShowContent(string category, string id, string? currentTab, Action<WorkSummary>? callback)
    {
        if (!UserLogic.IsUserSynchronized)
        {
            ShowContent(OfflineLogic.GetSummary(category, id), currentTab);
            return;
        }
        // Online pages come from the community's navigator.
        UI?.ShowUnsupported();
    }

    public void ShowContent(ExperimentSummary? summary) => ShowContent(summary, null);

    public virtual void ShowContent(ExperimentSummary? summary, string? currentTab)
    {
        if (summary is null)
        {
            UI?.ShowToast(MissingContent);
            return;
        }
        // A local save (or a work never published) has no page: it opens in its lab.
        if (string.IsNullOrEmpty(summary.ID) || !string.IsNullOrEmpty(summary.SavingPath))
        {
            EnterExperiment(summary, false);
            return;
        }
        UI?.ShowUnsupported();
    }

    /// <summary>A user's page; offline there is none.</summary>
    public virtual void VisitPeople(string id, string? currentTab = null, Action<object>? callback = null) => UI?.ShowUnsupported();
    public virtual void ShowMessages() => UI?.ShowUnsupported();

    /// <summary>The comments of a work or of a user's board, pointing at one comment when given.</summary>
    public virtual void ShowComments(string category, string id, string? commentID) => UI?.ShowUnsupported();
    public virtual void ShowFriends() => UI?.ShowUnsupported();
    public virtual void ShowSettings() => UI?.ShowUnsupported();
    public virtual void ShowActivities() => UI?.ShowUnsupported();

    /// <summary>The activity dialog at once, with the campaigns already known (the link "internal://activity").</summary>
    public virtual void ShowActivityDialog() => ShowActivities();

    public void EnterExperiment(ExperimentSummary summary) => EnterExperiment(summary, false);

    /// <summary>Enters a work: loaded at once when this app is at least the workspace's version, else after a question.</summary>
    public virtual void EnterExperiment(ExperimentSummary summary, bool withTutorial)
    {
        LoadExperiment(summary, workspace =>
        {
            if (workspace is null) return;
            if (APIManager.Version >= workspace.Version) LoadWorkspace(workspace);
            else UI?.ShowConfirm("读取实验", "即将读取的实验版本比您的客户端更新，可能遇到不兼容问题。是否继续？", () => LoadWorkspace(workspace), null);
        });
    }

    /// <summary>
    /// Fetches the workspace of a published or locally saved work, or reads a model packaged with the app (a preview
    /// and no save path). A packaged model of a lab this app does not have yet says so and loads nothing.
    /// </summary>
    protected virtual void LoadExperiment(ExperimentSummary summary, Action<WorkspaceBase?> done)
    {
        if (string.IsNullOrEmpty(summary.PreviewPath) || !string.IsNullOrEmpty(summary.SavingPath))
        {
            ForumLogic.GetExperiment(summary, workspace => done(workspace));
            return;
        }
        if (Interactions is { } hub && !hub.HasLab((ExperimentType)summary.Type))
        {
            UI?.ShowUnsupported();
            return;
        }
        if (Medias is not { } medias)
        {
            done(null);
            return;
        }
        medias.LoadWorkspace<Corvane.Workspaces.Circuits.Workspace>(summary, workspace =>
        {
            if (workspace is null) UI?.ShowToast("实验存档加载失败！");
            done(workspace);
        });
    }

    /// <summary>Hands a workspace to the lab shell, which registers the lab page and enters its mode.</summary>
    protected virtual void LoadWorkspace(WorkspaceBase workspace)
    {
        UI?.LoadWorkspace(workspace);
        UI?.HideScreens();
    }

    /// <summary>True once the room is loaded and a lab can be entered.</summary>
    protected virtual bool RoomLoaded => !string.IsNullOrEmpty(Rooms?.CurrentRoom);

    /// <summary>Enters the lab of the type (frame by frame later until the room is there) and hides the screens.</summary>
    public void EnterExperiment(ExperimentType type)
    {
        if (!RoomLoaded)
        {
            Later(() => EnterExperiment(type));
            return;
        }
        EnterLab(type);
        UI?.HideScreens();
    }

    /// <summary>A lab entered by its type: the lab shell's switch with no workspace, or its last work where it keeps one.</summary>
    protected virtual void EnterLab(ExperimentType type) => SwitchMode(type);

    /// <summary>Enters a lab as a fresh sandbox; a workspace of another user is offered to be cleared first.</summary>
    public void EnterSandbox(ExperimentType type)
    {
        if (!RoomLoaded)
        {
            Later(() => EnterSandbox(type));
            return;
        }
        var before = CurrentType;
        SwitchMode(type);
        UI?.HideScreens();
        if (before == ExperimentType.Unloaded) ResetEverything(false);
        else if (UI?.Workspace?.Summary?.User?.ID is { Length: > 0 } author && author != APIManager.Storage.Current.User?.ID)
            ResetEverything(true);
    }

    void Later(Action action)
    {
        if (Interactions is { } hub) hub.UIExecuteDelayed(() => { if (EngineObject.IsAlive(this)) action(); }, 1);
    }

    /// <summary>The type of the lab mode entered last (Unloaded before the first).</summary>
    protected virtual ExperimentType CurrentType => Interactions?.Type ?? ExperimentType.Unloaded;

    /// <summary>The lab shell's switch to the lab mode of a type, with no workspace.</summary>
    protected virtual void SwitchMode(ExperimentType type) => Debug.LogWarning("No lab shell to enter " + type);

    /// <summary>Re-enters the current lab with an empty desk (asking first when <paramref name="ask"/>).</summary>
    protected virtual void ResetEverything(bool ask) { }

    public void LeaveWorkspace() => LeaveWorkspace(LeaveWorkspaceInternal);

    /// <summary>Offers to save the open workspace when it has unsaved work, then leaves.</summary>
    public void LeaveWorkspace(Action leave)
    {
        var workspace = UI?.Workspace;
        int? counter = workspace?.Logs?.ActivityCounter;
        int threshold = string.IsNullOrEmpty(workspace?.Summary?.InternalName) ? 10 : 1;
        if (counter is { } count && count >= threshold && UI is { } ui)
        {
            ui.ShowConfirm("保存到本地", "你的修改还没有被保存。想要先保存实验吗？", () => SaveBeforeLeaving(saved => { if (saved) leave(); }), leave, "是", "否");
            if (ui.DialogConfirm is { } confirm) confirm.CancelAllowed = true;
            return;
        }
        leave();
    }

    /// <summary>Saves the workspace under its local name (or asks one) before leaving; the answer says whether it was saved.</summary>
    protected virtual void SaveBeforeLeaving(Action<bool> saved)
    {
        UI?.ShowUnsupported();
        saved(false);
    }

    public void LeaveWorkspaceInternal()
    {
        NavigateBack();
        Corvane.Core.MIDI.MIDIManager.Instance?.Clear();
        var summary = UI?.Workspace?.Summary;
        string? link = string.IsNullOrEmpty(summary?.ID) ? null : summary.GetCategory().ToLowerInvariant() + "://" + summary.ID;
        UI?.TriggerSurvey("Leave-Workspace", link is null ? [] : [link]);
    }
}
