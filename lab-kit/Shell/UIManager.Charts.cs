using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Charts;
using Corvane.UI.Data;
using Corvane.Workspaces.Plots;

namespace Corvane.Circuits;

// The lab screen's charts: built with the interface, bound to every workspace loaded, fed from the lab objects.
public partial class UIManager
{
    /// <summary>The expanded chart, the collapsed strip and the tab row.</summary>
    public ChartPanels? Charts;

    /// <summary>The live oscilloscope of the selected objects' readings.</summary>
    public Corvane.UI.Controls.OscilloscopeView? Oscilloscopes;

    /// <summary>The card of many lab objects at once, opened by a lab's object browser.</summary>
    public Corvane.UI.Cards.CardInspector? CardInspector;

    /// <summary>The workspace card of the region button "More".</summary>
    public Corvane.UI.Cards.CardMore? CardMore;

    /// <summary>The published work's page, opened from the information region.</summary>
    public Corvane.UI.Cards.CardSocial? CardSocial;

    /// <summary>Further side cards of the layer above (the publishing card), closed by Escape like the others.</summary>
    public readonly List<Corvane.UI.Cards.CardBase> CommunityCards = [];

    protected override void BuildInterface()
    {
        base.BuildInterface();
        BuildLabDialogs();
        BuildTutorialLayers();
        if (Charts is not null || ExperimentUI is null) return;
        Charts = ChartPanels.Build(RectTransform.Of(ExperimentUI));
        Charts.HistorySource = FindHistory;
        if (Charts.ChartTabs is { } tabs)
        {
            // The tab row's help button: shown when the tutorial engine holds help for the active plot.
            tabs.CheckHelp = plot => TutorialEngine?.CheckHelp(Corvane.UI.Tutorials.TargetType.Plot, plot.Name) ?? false;
            tabs.TriggerHelp = plot => TutorialEngine?.TriggerHelp(Corvane.UI.Tutorials.TargetType.Plot, plot.Name);
        }
        Oscilloscopes ??= Corvane.UI.Controls.OscilloscopeView.Build(RectTransform.Of(ExperimentUI));
        PlayControl ??= Corvane.UI.Controls.PlayControl.Instance ?? Corvane.UI.Controls.ControlViews.BuildPlayControl(RectTransform.Of(ExperimentUI));
        PlayControl.RestartHandler ??= () => CurrentMode?.Restart();
        BuildCards(RectTransform.Of(ExperimentUI));
    }

    /// <summary>
    /// The side cards: the selected object's compact card, full property card and operations bar, then the cards
    /// of many objects, of the whole work and of its published page.
    /// </summary>
    void BuildCards(RectTransform Parent)
    {
        if (Corvane.UI.Cards.CardGrandeur.Instance is null) Corvane.UI.Cards.CardViews.BuildPropertyCard(Parent);
        if (Corvane.UI.Cards.CardAusterity.Instance is null) Corvane.UI.Cards.CardViews.BuildCompactCard(Parent);
        if (Corvane.UI.Cards.ContextOperations.Instance is null) Corvane.UI.Cards.CardViews.BuildOperationsBar(Parent);
        CardInspector ??= Corvane.UI.Cards.CardInspector.Instance ?? Corvane.UI.Cards.SideCards.BuildInspectorCard(Parent);
        CardMore ??= Corvane.UI.Cards.CardMore.Instance ?? Corvane.UI.Cards.SideCards.BuildWorkspaceCard(Parent);
        CommunityCardBuilder?.Invoke(this, Parent);
    }

    static readonly PerHost<Action<UIManager, RectTransform>> communityCardBuilder = new();

    /// <summary>
    /// Builds the cards that show the community's views (the published work's page, the workspace card's local
    /// saves) when the interface is built, keeping those the scene gave. The scene sets it for its host before it
    /// makes the interface.
    /// </summary>
    public static Action<UIManager, RectTransform>? CommunityCardBuilder
    {
        get => communityCardBuilder.Value;
        set => communityCardBuilder.Value = value;
    }

    /// <summary>
    /// Shows the region button "Social" for a published work and hides it otherwise; a page shown for another
    /// work than the open one closes.
    /// </summary>
    public void ShowSocialButton(bool Published)
    {
        if (Buttons?["Social"] is { } button) Corvane.UI.UIUtilities.SetActive(button.SceneObject, Published);
        if (CardSocial is Corvane.UI.Cards.IPublishedPage { Summary: { } shown } && IsAlive(CardSocial) && !ReferenceEquals(shown, Workspace?.Summary))
        {
            CardSocial.HideCard();
            SetButtonRegion("Social", false);
        }
    }

    /// <summary>The region button "More": shows the workspace card, or hides it when it is shown.</summary>
    public void ToggleMore()
    {
        if (CardMore is not { } card || !IsAlive(card)) return;
        if (card.SceneObject.ActiveSelf) card.HideCard();
        else
        {
            // The palette along the bottom and the wire colours at the left would be crowded out by the card.
            SwitchCreation(false);
            DialogWires?.HideDialog();
            card.ShowCard();
        }
    }

    /// <summary>
    /// The region button "Social": shows the published work's page, or hides it when it is shown or still on its
    /// way (its button is on until then).
    /// </summary>
    public void ToggleSocial()
    {
        if (CardSocial is not { } card || !IsAlive(card)) return;
        if (card.SceneObject.ActiveSelf) card.HideCard();
        else if (GetButtonRegion("Social")) SetButtonRegion("Social", false);
        else
        {
            SwitchCreation(false);
            DialogWires?.HideDialog();
            card.ShowCard();
        }
    }

    /// <summary>Toggles a reading on the oscilloscope (subject, history, reading, unit); true when it was added.</summary>
    public bool ShowOscilloscope(string Subject, CorvaneHistory? History, string? Field, string? Unit) =>
        Oscilloscopes is { } scope && History is not null && !string.IsNullOrEmpty(Field) && scope.ShowDialog(Subject, History, Field, Unit);


    /// <summary>The history of the lab object with that identifier in the current lab, or none.</summary>
    public CorvaneHistory? FindHistory(string Identifier)
    {
        var current = CurrentMode;
        foreach (var mode in Interactions?.Experiments ?? [])
            if (mode is not null && EngineObject.IsAlive(mode) && mode.FindHistory(Identifier, ReferenceEquals(mode, current)) is { } history)
                return history;
        return null;
    }

    /// <summary>Shows a plot in the expanded chart (none collapses the charts).</summary>
    public ChartView? ShowChart(Plot? Setting) => Charts?.ShowChart(Setting);

    /// <summary>Shows a plot in the collapsed strip (none hides the charts).</summary>
    public MiniChartView? ShowChartMini(Plot? Setting) => Charts?.ShowChartMini(Setting);

    public void HideCharts() => Charts?.HideCharts();

    /// <summary>Opens the chart of a lab object's reading from its card.</summary>
    public bool ShowReadingChart(Corvane.UI.Cards.CardMetadata Metadata, string? Field, string Subject, string? Unit) =>
        Charts is { } charts && Metadata.Identifier is { } id && charts.ShowReading(id, Field, Subject, Unit);
}
