namespace Corvane.Platform;

/// <summary>
/// The social sign-in and sharing SDK (WeChat, QQ, Facebook). Results arrive later through
/// <see cref="ShareHandler"/> and <see cref="AuthorizationHandler"/>.
/// </summary>
public interface ISocialSdk
{
    /// <summary>Whether the platform's app is installed and usable here.</summary>
    bool IsClientValid(SocialPlatform platform);

    void Authorize(SocialPlatform platform);

    /// <summary>Forgets the platform's authorisation, where there is one (at sign-out).</summary>
    void CancelAuthorization(SocialPlatform platform);

    /// <summary>Shares a text, an address and a picture (any may be empty).</summary>
    void Share(SocialPlatform platform, string text, string address, string imagePath);

    /// <summary>The stored authorisation ("userID", "token", …) of a platform, or null.</summary>
    IReadOnlyDictionary<string, string>? GetAuthorizationData(SocialPlatform platform);

    Action<SocialResponseState, SocialPlatform>? ShareHandler { get; set; }
    Action<SocialResponseState, SocialPlatform, IReadOnlyDictionary<string, string>?>? AuthorizationHandler { get; set; }

    /// <summary>Why the last request failed, or "".</summary>
    string LastError { get; }
}
