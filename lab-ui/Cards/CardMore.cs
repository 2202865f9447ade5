using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Models.Contents;
using Corvane.Models.Users;
using Corvane.Workspaces;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.UI.Cards;

/// <summary>
/// The workspace card of the region button "More": the open work's section (its name, saving it, publishing it)
/// or the list of experiments saved on the device. Its save flow names the work, asks before overwriting a
/// stored one, and reports whether the work was saved.
/// </summary>
public class CardMore : CardBase
{
    static readonly PerHost<CardMore> instance = new();
    public static CardMore? Instance => EngineObject.IsAlive(instance.Value) ? instance.Value : null;

    public Text? TextSubject;
    public SceneObject? ButtonReturn;
    public SceneObject? ButtonMore;
    public MoreSection[] MoreSections = [];
    public MoreSection? CurrentSection;
    /// <summary>The help button: the lab's help pages and tutorial, shown where the lab has one.</summary>
    public SceneObject? ButtonHelp;
    /// <summary>Opens the publishing card for the open work (the community's cards set it).</summary>
    public Action? PublishHandler;

    public void Register() => instance.Value = this;

    public override void Awake() => instance.Value ??= this;

    public override void OnDestroy()
    {
        if (instance.Value == this) instance.Value = null;
    }

    public override void ShowCard()
    {
        bool active = SceneObject.ActiveInHierarchy;
        base.ShowCard();
        ShowSection(UI?.Workspace != null ? "Default" : "Load");
        if (!active) Interactions?.EnqueueEvent(EventCategory.Layout, "More", "Show");
        UI?.SetButtonRegion("More", true);
    }

    public override void HideCard()
    {
        if (!SceneObject.ActiveSelf) return;
        ViewState.SetActive(SceneObject, false);
        Interactions?.EnqueueEvent(EventCategory.Layout, "More", "Hide", null, true);
        UI?.SetButtonRegion("More", false);
    }

    /// <summary>Shows the section named <paramref name="Name"/> ("Default" or "Load") and hides the others.</summary>
    public void ShowSection(string Name)
    {
        string target = "Section " + Name;
        foreach (var section in MoreSections)
        {
            bool on = section.SceneObject.Name == target;
            // The section shown is made current first, so its enable handler sees itself as current.
            if (on) CurrentSection = section;
            if (section.SceneObject.ActiveSelf != on) section.SceneObject.SetActive(on);
        }
    }

    public void SubjectHandler() => CurrentSection?.SubjectHandler();

    public void MoreHandler() => CurrentSection?.MoreHandler();

    public void LoadWorkspace() => ShowSection("Load");

    public void PublishWorkspace()
    {
        PublishHandler?.Invoke();
    }

    public void SaveWorkspace() => SaveWorkspace(null, false);

    /// <summary>Shares what the lab shows: a picture with the work's link as a QR badge, and the link itself.</summary>
    public void ShareWorkspace() => (Interactions as Corvane.Circuits.InteractionManager)?.ShareSupport?.Share();

    /// <summary>The current lab has help pages and a tutorial to show.</summary>
    public bool HelpAvailable => UI is Corvane.Circuits.UIManager { HasHelp: true };

    public void ShowHelp() => (UI as Corvane.Circuits.UIManager)?.ShowHelp();

    /// <summary>
    /// Stores the open work: under its own name at once with <paramref name="SameName"/>, else under a name the
    /// user gives. <paramref name="Callback"/> learns whether it was saved.
    /// </summary>
    public void SaveWorkspace(Action<bool>? Callback, bool SameName)
    {
        var ui = UI;
        var hub = Interactions;
        if (ui == null || hub == null)
        {
            Callback?.Invoke(false);
            return;
        }
        // The store runs first: a save without a caller still saves.
        void Report(bool saved) => Callback?.Invoke(saved);
        ui.ShowIndicator("加载中", 0);
        hub.SaveExperiment(opened =>
        {
            Medias?.LoadLocalExperiments();
            ui.HideIndicator();
            if (opened is not Workspace workspace)
            {
                ui.ShowToast("当前模式暂不支持保存……");
                Callback?.Invoke(false);
                return;
            }
            string? name = workspace.InternalName;
            if (string.IsNullOrEmpty(name) || name == (Localized?["自动保存"] ?? "自动保存")) name = null;
            // Someone else's work (packaged with the app, or published by another) is never written as it is: it
            // becomes a new work of the student's, under the name they give it.
            bool own = IsOwnWork(workspace.Summary, Storage.User?.ID);
            if (!own) name = null;
            // A bench that did not load whole is not written over its source without the user's word: ask for a name.
            var kept = hub.Experiment?.KeptSource;
            if (SameName && name != null && name != kept)
            {
                Report(Store(workspace));
                return;
            }
            name ??= workspace.Summary?.GetSubject(Localized?.Language);
            if (name != null) name = Localized?[name, "General", false] ?? name;
            Paused = true;
            ui.ShowInput("为你的实验命名", "请输入存档名称", name, null, 40, result =>
            {
                Paused = false;
                if (string.IsNullOrEmpty(result))
                {
                    ui.ShowToast("您取消了保存操作。");
                    Callback?.Invoke(false);
                    return;
                }
                bool exists;
                var medias = Medias;
                if (medias == null) exists = false;
                else lock (medias.LocalExperiments) exists = medias.LocalExperiments.ContainsKey(result);
                if (!own)
                {
                    // The copy is made only when it is stored: a declined overwrite leaves the work as it was opened.
                    void SaveAsOwn()
                    {
                        if (result == kept) hub.Experiment?.ReleaseSource();
                        MakeOwn(workspace, result);
                        Report(Store(workspace));
                    }
                    if (!exists) SaveAsOwn();
                    else ui.ShowConfirm("已存在同名实验", Localized?["这将覆盖您之前的实验。"] ?? "这将覆盖您之前的实验。", SaveAsOwn, () => Report(false));
                    return;
                }
                workspace.InternalName = result;
                if (workspace.Summary is { } summary)
                {
                    summary.InternalName = result;
                    // A work of the student's own is known by the name it is saved under.
                    if (string.IsNullOrEmpty(summary.ID)) summary.SetSubject(Localized?.Language, result);
                }
                RefreshTitle();
                if (!exists)
                {
                    // The work it came from is gone, so nothing of it can be lost.
                    if (result == kept) hub.Experiment?.ReleaseSource();
                    Report(Store(workspace));
                    return;
                }
                if (result == kept)
                {
                    ui.ShowConfirm("已存在同名实验", Localized?["这个实验没有完整载入，覆盖保存会让原存档失去未能载入的内容。"] ?? "这个实验没有完整载入，覆盖保存会让原存档失去未能载入的内容。", () =>
                    {
                        hub.Experiment?.ReleaseSource();
                        Report(Store(workspace));
                    }, () => Report(false));
                    return;
                }
                ui.ShowConfirm("已存在同名实验", Localized?["这将覆盖您之前的实验。"] ?? "这将覆盖您之前的实验。",
                    () => Report(Store(workspace)), () => Report(false));
            });
        });
    }

    /// <summary>
    /// Whether a work is the student's own: one without an author and never published, or one whose author is the
    /// signed-in user. A packaged work and one published by another are not.
    /// </summary>
    public static bool IsOwnWork(ExperimentSummary? Summary, string? UserID)
    {
        if (Summary is null) return true;
        var author = Summary.User?.ID;
        if (string.IsNullOrEmpty(author)) return string.IsNullOrEmpty(Summary.ID);
        return author == UserID;
    }

    /// <summary>Makes the open work a new one of the student's: their name, their authorship, today's date, never published.</summary>
    void MakeOwn(Workspace workspace, string name)
    {
        var user = Storage.User;
        workspace.ID = null;
        workspace.InternalName = name;
        workspace.Summary = new ExperimentSummary
        {
            Type = (int)workspace.Type,
            Subject = name,
            InternalName = name,
            User = user is null ? new UserSummary() : new UserSummary(user),
            CreationDate = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
            Workspace = workspace,
        };
        // Nothing on the lab screen speaks of the work it came from any more.
        UI?.ShowInformation();
        if (UI is Corvane.Circuits.UIManager lab) lab.ShowSocialButton(false);
        RefreshTitle();
    }

    // The card's title follows the new name.
    void RefreshTitle()
    {
        if (CurrentSection is { IsActiveAndEnabled: true } section && section.SceneObject.Name == "Section Default") section.OnEnable();
    }

    // A store that fails says so with its own toast, and the caller hears false rather than a success.
    bool Store(Workspace workspace)
    {
        // The preview is taken of the whole view, not of the part this card leaves to it.
        var camera = UI?.LabCamera;
        var rect = camera?.Rect;
        if (camera != null) camera.Rect = new Rect(0, 0, 1, 1);
        bool saved = false;
        try { return saved = Medias?.SaveExperiment(workspace, true) ?? false; }
        finally
        {
            if (camera != null && rect is { } previous) camera.Rect = previous;
            // The list of saves on the card shows this one at once.
            if (saved && CurrentSection is { IsActiveAndEnabled: true } section && section.SceneObject.Name == "Section Load") section.OnEnable();
        }
    }
}
