using Corvane.Platform;

namespace Corvane.Core;

/// <summary>Opens a link in the app's own pages: the navigator, as the hub's notices see it. One per host.</summary>
public interface ILinkVisitor
{
    private static readonly PerHost<ILinkVisitor> slot = new();

    /// <summary>The enabled visitor of the current host, or none.</summary>
    static ILinkVisitor? Current { get => slot.Value; set => slot.Value = value; }

    void VisitURL(string? target);
}
