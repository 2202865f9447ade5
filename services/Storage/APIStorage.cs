using Corvane.Models.Feedbacks;
using Newtonsoft.Json;

namespace Corvane.Services;

/// <summary>The persisted app state, stored encrypted as "Preference.encyrpted".</summary>
public sealed class APIStorage
{
    /// <summary>0 for files from before regions existed, 1 since.</summary>
    public int Version;
    public string? Settings;
    public string? Dependency;
    public HashSet<string> Tutorials = new();
    public Queue<Payload> OfflineHits = new();
    /// <summary>Sealed usage-log packages; the very map the usage log uses, and its own lock.</summary>
    public SortedDictionary<long, byte[]> OfflineLogs = new();
    public LogSetting? LogSetting;
    public string? LastPushTags;
    public string? PushToken;
    public string? PushPlatform;
    public ServiceRegion Region = ServiceRegion.China;
    public Dictionary<ServiceRegion, RegionStorage> Regions = new();
    /// <summary>Never filled; kept for the file layout.</summary>
    public Dictionary<ServiceRegion, RegionStorage> Configurations = new();
    public Dictionary<ServiceRegion, string> APIDomains = new();
    public Dictionary<ServiceRegion, string> StaticDomains = new();
    public Dictionary<string, string> DomainRecords = new();

    /// <summary>The account state of the selected region, created on first read.</summary>
    [JsonIgnore]
    public RegionStorage Current
    {
        get
        {
            lock (Regions)
            {
                if (!Regions.TryGetValue(Region, out var current)) Regions[Region] = current = new RegionStorage();
                return current;
            }
        }
        set
        {
            lock (Regions) Regions[Region] = value;
        }
    }

    [JsonIgnore] public User User => Current.User;
    [JsonIgnore] public UserStatistic Statistic => Current.Statistic;
    [JsonIgnore] public UserToken UserToken => Current.UserToken;

    public bool CheckBlacklist(string? UserID) => UserID != null && Current.Blacklist is { } list && list.Contains(UserID);
}
