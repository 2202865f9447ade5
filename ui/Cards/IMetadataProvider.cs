namespace Corvane.UI.Cards;

/// <summary>A selectable lab object that describes itself to the cards.</summary>
public interface IMetadataProvider
{
    /// <summary>A new metadata object for the cards, built at each selection.</summary>
    CardMetadata GetMetadata();
}
