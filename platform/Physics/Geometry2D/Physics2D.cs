using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Casts on the flat 2D plane against the running host's <see cref="BoxCollider2D"/> boxes. A cast that starts
/// inside a box meets it at once (distance 0) unless <see cref="QueriesStartInColliders"/> is off.
/// </summary>
public static class Physics2D
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    static Physics2DWorld? World => Host.Current is { } h ? Physics2DWorld.Get(h) : null;

    public static bool QueriesStartInColliders
    {
        get => World?.QueriesStartInColliders ?? true;
        set { if (World is { } w) w.QueriesStartInColliders = value; }
    }

    /// <summary>Every box the cast meets within <paramref name="distance"/>, nearest first.</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World?.Cast(origin, direction, distance, layerMask).ToArray() ?? [];

    /// <summary>Fills <paramref name="results"/> (cleared first) with every box the cast meets, nearest first, without allocating.</summary>
    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (World is { } world) world.Cast(origin, direction, distance, layerMask, results);
        else results.Clear();
        return results.Count;
    }

    /// <summary>The first box the cast meets (a hit without collider when none).</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var hits = World?.Cast(origin, direction, distance, layerMask);
        return hits is { Count: > 0 } ? hits[0] : default;
    }

    /// <summary>The first box met on the way from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers)
    {
        var delta = end - start;
        float length = delta.Length();
        if (length < 1e-12f)
        {
            // A point: only a box around it.
            var hits = World?.Cast(start, Vector2.UnitX, 0f, layerMask);
            return hits is { Count: > 0 } && hits[0].Distance == 0 ? hits[0] : default;
        }
        if (World is not { } world) return default;
        var found = world.Scratch;
        world.Cast(start, delta, length, layerMask, found);
        if (found.Count == 0) return default;
        var h = found[0];
        return h with { Fraction = h.Distance / length };
    }
}
