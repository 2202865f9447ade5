namespace Corvane.Platform;

/// <summary>No app store on a desktop: the prompt is never shown and the caller is told so.</summary>
public sealed class DesktopStoreReview : IStoreReview
{
    readonly MainThreadLater later;
    readonly HashSet<string> noted = new();

    internal DesktopStoreReview(MainThreadLater later) => this.later = later;

    public bool IsAvailable => false;

    public void RequestReview(Action<bool>? done)
    {
        Unavailable.Note(noted, "In-app review");
        if (done is not null) later.Post(() => done(false));
    }
}
