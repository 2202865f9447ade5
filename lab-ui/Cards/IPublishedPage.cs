using Corvane.Models.Contents;

namespace Corvane.UI.Cards;

/// <summary>A card showing a published work's page: the lab shell closes it when another work opens.</summary>
public interface IPublishedPage
{
    /// <summary>The work whose page is shown or on its way; none before the first.</summary>
    ExperimentSummary? Summary { get; }
}
