using System.Runtime.CompilerServices;

namespace Corvane.Platform;

/// <summary>
/// A static slot that holds one value per host, for the scene singletons (the managers' <c>Instance</c>): code reads
/// the value of <see cref="Host.Current"/>, so scenes on separate hosts (tests side by side) never see each other's.
/// A value set with no host current is kept apart and read only with no host current. A host's values go with it.
/// </summary>
public sealed class PerHost<T> where T : class
{
    readonly ConditionalWeakTable<Host, T> values = new();
    T? hostless;

    public T? Value
    {
        get
        {
            if (Host.Current is not { } host) return hostless;
            return values.TryGetValue(host, out var value) ? value : null;
        }
        set
        {
            if (Host.Current is not { } host) hostless = value;
            else if (value is null) values.Remove(host);
            else values.AddOrUpdate(host, value);
        }
    }
}
