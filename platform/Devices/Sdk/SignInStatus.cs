namespace Corvane.Platform;

/// <summary>How a sign-in ended.</summary>
public enum SignInStatus
{
    Success,
    Canceled,
    /// <summary>The client's generic error.</summary>
    Error,
    DeveloperError,
    NetworkError,
    /// <summary>The sign-in service cannot be reached from this device.</summary>
    ApiNotConnected,
}
