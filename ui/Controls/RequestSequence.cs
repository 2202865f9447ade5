namespace Corvane.UI.Controls;

/// <summary>
/// Numbers the requests of one view so that only the answer to the latest is applied: an answer that arrives
/// after a newer request (or after the view was pointed elsewhere) is stale and dropped.
/// </summary>
public sealed class RequestSequence
{
    int current;

    /// <summary>The number of the request under way (0 before any).</summary>
    public int Current => current;

    /// <summary>Starts a new request; every older one becomes stale.</summary>
    public int Next() => ++current;

    /// <summary>Makes every request under way stale without starting one.</summary>
    public void Cancel() => current++;

    public bool IsCurrent(int ticket) => ticket == current;
}
