using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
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
            // A bench that did not load whole is not written over its source without the user's word: ask for a name.
            var kept = hub.Experiment?.KeptSource;
            if (SameName && name != null && name != kept)
            {
                Report(Store(workspace));
                return;
            }
            name ??= workspace.Summary?.GetSubject(Localized?.Language);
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
                workspace.InternalName = result;
                if (workspace.Summary is { } summary)
                {
                    summary.InternalName = result;
                    // A work of the student's own is known by the name it is saved under.
                    if (string.IsNullOrEmpty(summary.ID)) summary.SetSubject(Localized?.Language, result);
                }
                // The card's title follows the new name.
                if (CurrentSection is { IsActiveAndEnabled: true } section && section.SceneObject.Name == "Section Default") section.OnEnable();
                bool exists;
                var medias = Medias;
                if (medias == null) exists = false;
                else lock (medias.LocalExperiments) exists = medias.LocalExperiments.ContainsKey(result);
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

    // A store that fails says so with its own toast, and the caller hears false rather than a success.
    bool Store(Workspace workspace)
    {
        // The preview is taken of the whole view, not of the part this card leaves to it.
        var camera = UI?.LabCamera;
        var rect = camera?.Rect;
        if (camera != null) camera.Rect = new Rect(0, 0, 1, 1);
        try { return Medias?.SaveExperiment(workspace, true) ?? false; }
        finally
        {
            if (camera != null && rect is { } previous) camera.Rect = previous;
        }
    }
}
