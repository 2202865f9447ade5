using System.Collections.Concurrent;

namespace Corvane.Models;

/// <summary>
/// Process-wide service endpoints, filled by the service domain code at start. The maps are
/// concurrent because requests read them on worker threads while a new domain list may arrive.
/// </summary>
public static class Configuration
{
    /// <summary>HTTP proxy address, or null for none.</summary>
    public static volatile string? Proxy;

    public static readonly ConcurrentDictionary<ServiceRegion, string> APIDomains = new();

    public static readonly ConcurrentDictionary<ServiceRegion, string> StaticDomains = new();

    public static readonly ConcurrentDictionary<string, string> DomainRecords = new();

    /// <summary>The static-content endpoint of a region, or "" when none is set.</summary>
    internal static string StaticDomain(ServiceRegion region) => StaticDomains.GetValueOrDefault(region) ?? "";
}
