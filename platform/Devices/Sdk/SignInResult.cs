namespace Corvane.Platform;

/// <summary>
/// The answer of a Google or Apple sign-in: the user id, identity token and e-mail on success; otherwise a status
/// (for Google, <see cref="SignInStatus.Canceled"/> and <see cref="SignInStatus.Error"/> are the client's own) and a message.
/// </summary>
public sealed record SignInResult(SignInStatus Status, string UserId, string IdToken, string Email, string Message)
{
    public bool Succeeded => Status == SignInStatus.Success;

    public static SignInResult Failure(SignInStatus status, string message) => new(status, "", "", "", message);
}
