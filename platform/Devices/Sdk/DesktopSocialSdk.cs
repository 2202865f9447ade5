namespace Corvane.Platform;

/// <summary>
/// No social apps on a desktop: no platform is a valid client, and every authorisation and share fails through its
/// handler with <see cref="Unavailable.Message"/> as the reason.
/// </summary>
public sealed class DesktopSocialSdk : ISocialSdk
{
    readonly MainThreadLater later;

    internal DesktopSocialSdk(MainThreadLater later) => this.later = later;

    public bool IsClientValid(SocialPlatform platform) => false;

    public void Authorize(SocialPlatform platform)
    {
        LastError = Unavailable.Message;
        later.Post(() => AuthorizationHandler?.Invoke(SocialResponseState.Fail, platform, null));
    }

    public void CancelAuthorization(SocialPlatform platform) { }

    public void Share(SocialPlatform platform, string text, string address, string imagePath)
    {
        LastError = Unavailable.Message;
        later.Post(() => ShareHandler?.Invoke(SocialResponseState.Fail, platform));
    }

    public IReadOnlyDictionary<string, string>? GetAuthorizationData(SocialPlatform platform) => null;

    public Action<SocialResponseState, SocialPlatform>? ShareHandler { get; set; }
    public Action<SocialResponseState, SocialPlatform, IReadOnlyDictionary<string, string>?>? AuthorizationHandler { get; set; }

    public string LastError { get; private set; } = "";
}
