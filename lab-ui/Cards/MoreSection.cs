using Corvane.Core;
using Corvane.Platform;

namespace Corvane.UI.Cards;

/// <summary>A section of the workspace card; the default section shows the open work and renames it on a title tap.</summary>
public class MoreSection : BaseBehaviour
{
    public CardMore? Card;

    public override void OnEnable()
    {
        if (UI == null || Card == null) return;
        var workspace = UI.Workspace;
        var subject = workspace?.Summary?.GetSubject(Localized?.Language);
        // A work without a title of its own is called by the name it was saved under, an autosave not.
        var stored = workspace?.InternalName;
        if (string.IsNullOrEmpty(subject) && !string.IsNullOrEmpty(stored) && stored != (Localized?["自动保存"] ?? "自动保存")
            && !stored.StartsWith((Localized?["自动保存"] ?? "自动保存") + "-", StringComparison.Ordinal))
            subject = stored;
        string key = !string.IsNullOrEmpty(subject) ? subject : "未命名";
        ViewState.SetText(Card.TextSubject, Localized?[key, "General", false] ?? key);
        ViewState.SetActive(Card.ButtonReturn, false);
        ViewState.SetActive(Card.ButtonMore, false);
        ViewState.SetActive(Card.ButtonHelp, Card.HelpAvailable);
    }

    /// <summary>A tap on the card's title.</summary>
    public virtual void SubjectHandler()
    {
        var ui = UI;
        if (ui?.Workspace is not { } workspace || Card == null) return;
        if (SceneObject.Name != "Section Default")
        {
            Card.ShowSection("Default");
            return;
        }
        if (workspace.Summary is not { } summary) return;
        string? language = Localized?.Language;
        ui.ShowInput("为你的实验命名", "请输入存档名称", summary.GetSubject(language), null, 20, result =>
        {
            if (result == null) return;
            summary.SetSubject(language, result);
            if (IsActiveAndEnabled) OnEnable();
        });
    }

    public virtual void MoreHandler() { }
}
