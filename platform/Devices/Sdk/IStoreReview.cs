namespace Corvane.Platform;

/// <summary>The app store's in-app review prompt.</summary>
public interface IStoreReview
{
    bool IsAvailable { get; }

    /// <summary>Asks for the prompt; <paramref name="done"/> learns whether it was shown.</summary>
    void RequestReview(Action<bool>? done);
}
