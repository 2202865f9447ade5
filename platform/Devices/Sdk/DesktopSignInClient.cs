namespace Corvane.Platform;

/// <summary>No Google or Apple sign-in on a desktop: every sign-in fails with ApiNotConnected and the reason.</summary>
public sealed class DesktopSignInClient : ISignInClient
{
    readonly MainThreadLater later;

    internal DesktopSignInClient(string provider, MainThreadLater later)
    {
        Provider = provider;
        this.later = later;
    }

    public string Provider { get; }

    public void Configure(string webClientId, bool requestEmail, bool requestIdToken) { }

    public void SignOut() { }

    public void SignIn(Action<SignInResult> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        later.Post(() => done(SignInResult.Failure(SignInStatus.ApiNotConnected, $"{Provider} sign-in is {Unavailable.Message}")));
    }
}
