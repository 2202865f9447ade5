using Corvane.Core;
using Corvane.Platform.UI;
using Corvane.UI;
using Corvane.UI.Controls;

namespace Corvane.Circuits;

/// <summary>
/// The panel that introduces another user's published experiment: its title and its author, with buttons to the
/// author and to the work. Closing it by hand keeps it closed for that work until another work is opened.
/// </summary>
public class RegionInformation : DialogBase, IInformationRegion
{
    public const string LinkColor = "#2881E0";

    public TextChinese? TextSubject;
    public Text? TextNickname;
    /// <summary>The author's picture, set by the scene.</summary>
    public ControlAvatar? ControlAvatar;
    public string? LastSummaryID;
    public bool ManuallyClosed;

    /// <summary>The panel kept clear of (the component palette by default): while it shows, the region sits on top of it instead of in the corner.</summary>
    public RectTransform? KeepAbove;

    public override void LateUpdate()
    {
        base.LateUpdate();
        var own = RectTransform.Of(SceneObject);
        float y = Corvane.UI.Theme.SpaceLarge;
        if (KeepAbove is null && UI?.DialogComponents is Corvane.Platform.Component palette) KeepAbove = RectTransform.Of(palette.SceneObject);
        if (KeepAbove is { } below && below.SceneObject.ActiveInHierarchy) y += below.Rect.Height + below.AnchoredPosition.Y;
        if (own.AnchoredPosition.Y != y) own.AnchoredPosition = new System.Numerics.Vector2(own.AnchoredPosition.X, y);
    }

    public override void ShowDialog()
    {
        if (RenderData()) base.ShowDialog();
        else base.HideDialog();
    }

    /// <summary>Fills the panel from the open workspace's summary; false when there is nothing to introduce.</summary>
    public bool RenderData()
    {
        if (UI is not { IsExternal: true } ui || ui.Workspace?.Summary is not { } summary) return false;
        if (string.IsNullOrEmpty(summary.ID)) return false;
        if (summary.ID == LastSummaryID && ManuallyClosed) return false;
        LastSummaryID = summary.ID;
        ManuallyClosed = false;
        if (TextSubject is not null) TextSubject.Content = UIUtilities.EscapeRichText(summary.GetSubject(Localized?.Language));
        // Inserted as plain text, not through the localisation table.
        if (TextNickname is not null)
            TextNickname.Content = "by <color=" + LinkColor + ">" + UIUtilities.EscapeRichText(Localized?[summary.User] ?? summary.User?.Nickname) + "</color>";
        ControlAvatar?.Render(summary.User);
        return true;
    }

    /// <summary>The author button: the author's page.</summary>
    public void ShowUser()
    {
        if (UI?.Workspace?.Summary?.User?.ID is { Length: > 0 } id) Navigator.Instance?.VisitPeople(id);
    }

    /// <summary>The details button: the work's page beside the lab (the content screen when the lab has no such card).</summary>
    public void ShowDetails()
    {
        if (UI?.CardSocial is { } card && IsAlive(card))
        {
            UI.SwitchCreation(false);
            card.ShowCard();
        }
        else if (UI?.Workspace?.Summary is { } summary) Navigator.Instance?.ShowContent(summary);
    }

    /// <summary>The close button: hidden for this work until another one is shown.</summary>
    public void HideManually()
    {
        ManuallyClosed = true;
        HideDialog();
    }
}
