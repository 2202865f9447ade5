using Newtonsoft.Json;

namespace Corvane.Services;

/// <summary>The account state of one service region.</summary>
public sealed class RegionStorage
{
    /// <summary>Sign-in token; renewed from replies by request workers.</summary>
    public string? Token;
    public string? AuthCode;
    /// <summary>The device account's login, issued in the start-up package.</summary>
    public string? DeviceID;
    public string? DevicePassword;
    public User User = new();
    public UserStatistic Statistic = new();
    /// <summary>Bound e-mail and mobile; kept in memory only.</summary>
    [JsonIgnore] public UserToken UserToken = new();
    public HashSet<string> Blacklist = new();
    public DateTime LastShowActivity;
    public DateTime LastSynchronization;
}
