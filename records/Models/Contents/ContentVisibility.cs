namespace Corvane.Models.Contents;

public enum ContentVisibility
{
    /// <summary>A local work not yet published.</summary>
    NotReady = -1,
    Public = 0,
    Private = 1,
    Hidden = 2,
    Removed = 3,
}
