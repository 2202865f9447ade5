namespace Corvane.Services;

/// <summary>An entry of the in-memory response cache.</summary>
public class APICache
{
    public string Hash = "";
    public DateTime Expiration;
}
