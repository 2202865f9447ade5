/*
 * Offers a survey in a banner and opens the survey dialog when the user accepts. Create builds the
 * banner hidden; ShowRegion stores the summary, trigger and conditions, fills in the texts and
 * bonuses, and shows it. EnterHandler then opens the dialog with the survey already held in
 * Survey, or fetches one by the summary's ID first. RefreshSize fits the panel to its text, and
 * Update repeats that when the available width changes.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Intermediates;
using Corvane.Models.Surveys;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Controls;
using Corvane.UI.Layouts;

namespace Corvane.UI.Surveys;

/// <summary>The invitation banner: the survey's subject and rewards, a button to take part and one to close it.</summary>
public class RegionSurvey : DialogBase, ISurveyRegion
{
    public const float Width = 760f;

    public DockingContainer? Container;
    public Text? TextSubject;
    public ControlBonuses? ControlBonuses;
    public SurveySummary? Summary;
    /// <summary>
    /// While this is set, EnterHandler opens it without a request. ShowRegion clears it, so a
    /// preloaded survey has to be assigned after that call.
    /// </summary>
    public Survey? Survey;
    public string? Trigger;
    public string[] Conditions = [];
    public float LastWidth;
    RectTransform? panel;
    /// <summary>
    /// True from the request until its callback, so further taps in between send nothing.
    /// </summary>
    bool fetching;

    public override bool IsFunction => true;

    /// <summary>A banner at the top (over screens) or at the bottom (over the lab) of the interface.</summary>
    public static RegionSurvey Create(RectTransform container, Theme theme, bool bottom)
    {
        var root = UIBuilder.Element(bottom ? "Region Survey Lab" : "Region Survey", container);
        var anchor = new Vector2(0.5f, bottom ? 0f : 1f);
        // The offset is measured from the anchored edge: 176 up from the bottom, or down from the
        // top by the header's height and a gap, hence the minus sign.
        root.Set(anchor, anchor, anchor, new Vector2(Width, 120f), new Vector2(0f, bottom ? 176f : -(Theme.HeaderHeight + Theme.SpaceMedium)));
        UIBuilder.Background(root, theme.Dialog, Theme.Radius);
        var region = root.SceneObject.AddComponent<RegionSurvey>();
        region.panel = root;
        var row = UIBuilder.Row(root, Theme.SpaceMedium, 120f, "Row");
        UIBuilder.Stretch(row);
        var group = row.SceneObject.GetComponent<HorizontalLayoutGroup>()!;
        group.ChildForceExpandWidth = false;
        group.Padding = new RectOffset((int)Theme.SpaceLarge, (int)Theme.SpaceSmall, (int)Theme.SpaceMedium, (int)Theme.SpaceMedium);
        var icon = UIBuilder.Icon(row, Icons.Help, 40f, theme.Accent);
        UIBuilder.Size(icon.RectTransform, 44f, 44f, 0f);
        var words = UIBuilder.Column(row, Theme.SpaceSmall, 0f, "Words");
        UIBuilder.Size(words, 0f, 0f, 1f);
        region.TextSubject = UIBuilder.Text(words, "", Theme.BodySize, theme.Text, TextAnchor.UpperLeft, richText: true);
        region.ControlBonuses = ControlBonuses.Create(words, theme, 3, 36f);
        UIBuilder.Button(row, "参与调查", region.EnterHandler, ButtonKind.Primary, 140f, theme);
        UIBuilder.IconButton(row, Icons.Close, region.HideDialog, theme.SecondaryText);
        root.SceneObject.SetActive(false);
        return region;
    }

    public void ShowRegion(SurveySummary Summary, string Trigger, string[] Conditions)
    {
        this.Summary = Summary;
        this.Trigger = Trigger;
        this.Conditions = Conditions ?? [];
        // A survey held for an earlier summary must not open under this one.
        Survey = null;
        ControlBonuses?.Render(Summary.Bonuses);
        // Must come before RefreshSubject, because RefreshSize reads the strip's active state to
        // decide whether to reserve height for it. Null or empty bonuses hide the strip.
        UIUtilities.SetActive(ControlBonuses, Summary.Bonuses is { Count: > 0 });
        RefreshSubject();
        ShowDialog();
        Interactions?.RecordEvent("Survey", "Display", Summary.ID, 1f);
    }

    public void RefreshSubject()
    {
        if (TextSubject is null || Summary is null) return;
        // The label parses rich text, so both strings are escaped and only the colour tag added
        // below is meant as markup.
        var subject = UIUtilities.EscapeRichText(Localized?[Summary.Subject] ?? "");
        var content = UIUtilities.EscapeRichText(Localized?[Summary.Content] ?? "");
        TextSubject.Content = subject + "\n<color=#666>" + content + "</color>";
        RefreshSize();
    }

    public void RefreshSize()
    {
        if (TextSubject is null || panel is null) return;
        float width = MathF.Min(Width, (UI?.InterfaceWidth ?? 1280f) - 2 * Theme.SpaceLarge);
        // The text wraps at the panel's width less 380, which is taken up by the icon, buttons and
        // spacing; at the full 760 that leaves 380.
        float text = UIUtilities.GetTextSize(TextSubject, TextSubject.Content, new Vector2(width - 380f, 2000f)).Y;
        UIBuilder.Size(TextSubject.RectTransform, 0f, text);
        float bonuses = ControlBonuses is { } strip && strip.SceneObject.ActiveSelf ? 44f : 0f;
        // A text 60 high with bonuses gives 60 + 44 + 40 = 144; one 30 high without them gives 70,
        // which is raised to the minimum of 88.
        panel.SizeDelta = new Vector2(width, MathF.Max(88f, text + bonuses + 40f));
        LastWidth = width;
    }

    public override void Update()
    {
        float width = MathF.Min(Width, (UI?.InterfaceWidth ?? 1280f) - 2 * Theme.SpaceLarge);
        // Text is measured again only when the width differs from the one RefreshSize last
        // applied.
        if (width != LastWidth) RefreshSize();
    }

    public void EnterHandler()
    {
        if (Summary is not { } summary) return;
        if (Survey is { } preloaded)
        {
            // The preloaded survey is used once; a later tap on the same summary goes through the
            // request below.
            Survey = null;
            UIUtilities.SetActive(this, false);
            UI?.DialogSurvey?.ShowDialog(summary, preloaded, Trigger, Conditions);
            return;
        }
        if (fetching) return;
        fetching = true;
        // Copied now because ShowRegion may replace these fields before the callback runs.
        var trigger = Trigger;
        var conditions = Conditions;
        SurveyLogic.GetSurvey(summary.ID, survey =>
        {
            fetching = false;
            // The banner closes whatever the result; a null survey just opens no dialog.
            UIUtilities.SetActive(this, false);
            if (survey is not null) UI?.DialogSurvey?.ShowDialog(summary, survey, trigger, conditions);
        });
    }

    public override void HideDialog()
    {
        // Reached from the close button but not from EnterHandler, which deactivates the banner
        // directly.
        if (UI is { IsScreenActive: false } ui) ui.ShowInformation();
        base.HideDialog();
    }
}
