using System.Numerics;
using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Contents;

namespace Corvane.UI.Cards;

/// <summary>
/// The social card: the information column of the open work's content page (its author, description and
/// derivatives), fetched from the service for a published work and kept while hidden.
/// </summary>
public class CardSocial : CardBase, IPublishedPage
{
    static readonly PerHost<CardSocial> instance = new();
    public static CardSocial? Instance => EngineObject.IsAlive(instance.Value) ? instance.Value : null;

    public const float MinimumWidth = 700;

    public ContentIntroduction? Informations;
    public Text? TextSubject;
    public ScrollRect? Scroll;
    public ContentMetadata? Metadata;
    public ExperimentSummary? Summary;
    ExperimentSummary? IPublishedPage.Summary => Summary;
    /// <summary>Fetches a work's page (category, ID, callback); the service by default.</summary>
    public Action<string, string, Action<ProviderContent>> ContentSource = ProviderContent.GetAsync;

    public void Register() => instance.Value = this;

    public override void Awake() => instance.Value ??= this;

    public override void OnDestroy()
    {
        if (instance.Value == this) instance.Value = null;
    }

    /// <summary>The card's width: half the interface, at least 700; a half unit goes to the even neighbour.</summary>
    public static float WidthFor(float InterfaceWidth) => Math.Max(MinimumWidth, (float)Math.Round(InterfaceWidth * 0.5, MidpointRounding.ToEven));

    public override void ShowCard()
    {
        var ui = UI;
        if (ui?.Workspace?.Summary is not { } summary || string.IsNullOrEmpty(summary.ID)) return;
        bool active = SceneObject.ActiveInHierarchy;
        Width = WidthFor(ui.InterfaceWidth > 0 ? ui.InterfaceWidth : InterfaceWidth);
        if (!ReferenceEquals(Summary, summary))
        {
            Summary = summary;
            Metadata = null;
            ContentSource(summary.GetCategory(), summary.ID!, provider =>
            {
                // A reply for a work that is no longer the one asked for is dropped.
                if (!ReferenceEquals(Summary, summary) || !EngineObject.IsAlive(this)) return;
                Metadata = provider.GetMetadata(null);
                ShowColumn(Metadata);
                // Asked for and not cancelled meanwhile (its button is still on): the page opens as it arrives.
                if (UI is { } current && current.GetButtonRegion("Social") && !SceneObject.ActiveSelf) base.ShowCard();
            });
        }
        if (Metadata != null) base.ShowCard();
        ui.SetButtonRegion("Social", true);
        ui.RegionInformation?.HideDialog();
        if (!active) Interactions?.EnqueueEvent(EventCategory.Layout, "Social", "Show");
    }

    public override void HideCard()
    {
        if (!SceneObject.ActiveSelf) return;
        ViewState.SetActive(SceneObject, false);
        UI?.SetButtonRegion("Social", false);
        Interactions?.EnqueueEvent(EventCategory.Layout, "Social", "Hide", null, true);
    }

    /// <summary>Shows a page model in the column: a new model starts from the top.</summary>
    public void ShowColumn(ContentMetadata Model)
    {
        Model.Reset?.Invoke();
        Model.RefreshHandler = () => ShowColumn(Model);
        ViewState.SetText(TextSubject, Model.Subject ?? "");
        if (Informations is { } column)
        {
            column.Clear();
            Model.InformationCallback?.Invoke(column);
        }
        if (Scroll != null) Scroll.VerticalNormalizedPosition = 1;
    }
}
