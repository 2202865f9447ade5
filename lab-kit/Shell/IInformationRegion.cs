namespace Corvane.Circuits;

/// <summary>The information panel of a published workspace (subject, author, stars).</summary>
public interface IInformationRegion : ILabDialog
{
    /// <summary>Fills the panel; false when there is nothing to show.</summary>
    bool RenderData();
}
