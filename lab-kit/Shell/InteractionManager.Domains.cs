using Corvane.Models;
using Corvane.Platform;
using Corvane.Services;

namespace Corvane.Circuits;

// The service endpoints: built-in ones, stored overrides, and the domain list fetched at start.
public partial class InteractionManager
{
    public const string ChinaAPI = "https://api.corvane.cn/";
    public const string USAPI = "https://api.corvane.net/";
    public const string ChinaStatic = "http://static.corvane.cn/";
    public const string USStatic = "http://static.corvane.net/";
    public const string DomainList = "https://static.corvane.net/products/Domain-Pendra.txt";
    public const string DomainListFallback = "https://static.kesp-partner.net/kesp/Domain-Pendra.txt";

    static readonly HttpClient domainClient = new() { Timeout = TimeSpan.FromSeconds(15) };

    /// <summary>The largest domain list taken; a longer reply is refused as it is read.</summary>
    public const int MaximumDomainList = 1 << 20;

    /// <summary>Downloads a domain list as text; replaceable so tests fetch from a fake. Null fetches nothing.</summary>
    public Func<string, CancellationToken, Task<string>>? DomainFetch = (address, token) => FetchDomainList(domainClient, address, token);

    /// <summary>One domain list, read through the bounded stream every service reply goes through.</summary>
    public static Task<string> FetchDomainList(HttpClient http, string address, CancellationToken token) =>
        APIInvoker.GetLimitedStringAsync(http, address, MaximumDomainList, token);

    public override void SetDomains()
    {
        Configuration.APIDomains[ServiceRegion.China] = ChinaAPI;
        Configuration.StaticDomains[ServiceRegion.China] = ChinaStatic;
        Configuration.APIDomains[ServiceRegion.US] = USAPI;
        Configuration.StaticDomains[ServiceRegion.US] = USStatic;
        base.SetDomains();
        UpdateDomains();
    }

    /// <summary>Fetches the domain list (the fallback when the first fails) and applies it on the main thread.</summary>
    public void UpdateDomains()
    {
        if (DomainFetch is not { } fetch) return;
        var token = Stopping;
        _ = Task.Run(async () =>
        {
            string text;
            try { text = await fetch(DomainList, token).ConfigureAwait(false); }
            catch (Exception first) when (first is not OperationCanceledException || !token.IsCancellationRequested)
            {
                try { text = await fetch(DomainListFallback, token).ConfigureAwait(false); }
                catch (Exception e)
                {
                    Debug.LogWarning("The domain list could not be fetched: " + e.Message);
                    return;
                }
            }
            UIExecute(() => ApplyDomains(text));
        }, token);
    }

    /// <summary>
    /// Applies a fetched domain list: lines 1 to 4 move the four endpoints, later "key,value" lines are the
    /// domain records. The list comes over the network, so an endpoint moves only to an absolute https address;
    /// a record key given twice refuses the records as a whole, leaving the stored ones.
    /// </summary>
    public void ApplyDomains(string? Text)
    {
        APIManager.Instance.Online = true;
        var lines = (Text ?? "").Split('\n').Select(l => l.Trim()).ToArray();
        if (lines.Length < 4) return;
        var storage = APIManager.Storage;
        void Slot(string line, ServiceRegion region, IDictionary<ServiceRegion, string> current, IDictionary<ServiceRegion, string> stored)
        {
            current.TryGetValue(region, out var effective);
            if (line == effective)
            {
                stored.Remove(region);
                return;
            }
            if (!IsSecureEndpoint(line))
            {
                Debug.LogWarning($"The domain list gives \"{line}\" for {region}; only https addresses are taken.");
                return;
            }
            stored[region] = line;
        }
        Slot(lines[0], ServiceRegion.China, Configuration.APIDomains, storage.APIDomains);
        Slot(lines[1], ServiceRegion.China, Configuration.StaticDomains, storage.StaticDomains);
        Slot(lines[2], ServiceRegion.US, Configuration.APIDomains, storage.APIDomains);
        Slot(lines[3], ServiceRegion.US, Configuration.StaticDomains, storage.StaticDomains);

        var records = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 4; i < lines.Length; i++)
        {
            var parts = lines[i].Split(',');
            if (parts.Length != 2) continue;
            if (!records.TryAdd(parts[0], parts[1]))
            {
                Debug.LogError($"The domain list names the record \"{parts[0]}\" twice (line {i + 1}); its records are not taken.");
                base.SetDomains();
                return;
            }
        }
        storage.DomainRecords.Clear();
        foreach (var (key, value) in records) storage.DomainRecords[key] = value;
        base.SetDomains();
    }

    static bool IsSecureEndpoint(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host);
}
