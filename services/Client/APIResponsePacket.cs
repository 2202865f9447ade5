namespace Corvane.Services;

/// <summary>The service envelope {"Status", "Message", "Data"}.</summary>
public sealed class APIResponsePacket<T>
{
    public T? Data;
    public string? Message;
    public int Status;
}
