namespace Corvane.Platform;

/// <summary>A platform sign-in (Google, Apple): configured once, then asked; the answer may come on another thread.</summary>
public interface ISignInClient
{
    string Provider { get; }

    void Configure(string webClientId, bool requestEmail, bool requestIdToken);

    void SignIn(Action<SignInResult> done);

    /// <summary>Forgets the signed-in account (at sign-out); nothing when there is none.</summary>
    void SignOut();
}
