namespace Corvane.Services;

public enum APIResponseStatus
{
    /// <summary>The envelope's status was 200.</summary>
    Succeeded = 0,
    /// <summary>The service answered with an envelope whose status is not 200.</summary>
    APIException = 1,
    /// <summary>The exchange failed.</summary>
    Exception = 2,
}
