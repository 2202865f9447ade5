namespace Corvane.Platform;

/// <summary>The platforms of the social sign-in and sharing SDK.</summary>
public enum SocialPlatform
{
    QQ,
    QZone,
    WeChat,
    WeChatMoments,
    Facebook,
    FacebookMessenger,
    Mail,
}
