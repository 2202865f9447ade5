namespace Corvane.Services;

/// <summary>Where a callback's result came from.</summary>
public enum APIResponseType
{
    Remote = 0,
    Cached = 1,
    Default = 2,
}
