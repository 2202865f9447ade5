namespace Corvane.Platform;

/// <summary>How a share or an authorisation of the social SDK turned out.</summary>
public enum SocialResponseState
{
    Begin,
    Success,
    Fail,
    Cancel,
}
