/*
 * Holds the fixed table of display scales and picks one for a system. Evaluate starts at index 0
 * and lets body size, star count and distances each raise the index but never lower it, so the
 * strongest demand wins. Both lookups hand out the table's own mutable entries, so a change to a
 * result changes the scale for every later caller.
 */
using System.Numerics;
using Corvane.Celestials.Mechanisms;

namespace Corvane.Celestials;

/// <summary>The table of display scales, and the automatic choice of one from what a system holds.</summary>
public static class ScalingEstimator
{
    /// <summary>The five scales; the index is the <see cref="CelestialScale"/> value.</summary>
    public static readonly IReadOnlyList<CelestialScaling> Scalings =
    [
        Entry(CelestialScale.EarthMoon, 100f, 6.68459e-6f, 1f),
        Entry(CelestialScale.Jupiter, 20f, 1.33691e-6f, 1f),
        Entry(CelestialScale.InnerSolar, 1f, 1e-4f, 0.5f),
        Entry(CelestialScale.OuterSolar, 0.5f, 7.07e-5f, 0.5f),
        Entry(CelestialScale.Interstellar, 0.25f, 5e-5f, 0.5f),
    ];

    static CelestialScaling Entry(CelestialScale type, float length, float linear, float nonlinear) =>
        new(type) { LengthScale = length, SizeLinear = linear, SizeNonlinear = nonlinear };

    public static CelestialScaling? GetScaling(CelestialScale Type)
    {
        foreach (var entry in Scalings)
            if (entry.Type == Type) return entry;
        return null;
    }

    /// <summary>The scale that fits a system's largest body, its stars and its distances; none when automatic scaling does not apply.</summary>
    public static CelestialScaling? Evaluate(CelestialSystem? System)
    {
        if (System is null || System.Elements.Count == 0) return null;
        // A system without a setting passes this test and is still scaled automatically.
        if (System.Setting is { AutoScaling: false }) return null;
        var largest = System.GetLargest()!;
        int k = 0;
        if (largest.Radius >= 5e4f) k = Math.Max(k, 1);
        if (largest.Type is CelestialType.Star or CelestialType.Blackhole) k = Math.Max(k, 2);
        if (largest.Radius >= 2e6f) k = Math.Max(k, 3);
        if (System.Elements.Count > 1)
        {
            int stars = 0;
            foreach (var element in System.Elements.Values)
                if ((int)element.Type <= 0) stars++;
            if (stars > 1) k = Math.Max(k, 3);
            if (stars > 2) k = Math.Max(k, 4);
            float dmin = float.PositiveInfinity, dmax = 0f;
            foreach (var element in System.Elements.Values)
            {
                if (element.Identifier == largest.Identifier) continue;
                float d = Vector3.Distance(largest.Position, element.Position);
                dmin = MathF.Min(dmin, d);
                dmax = MathF.Max(dmax, d);
            }
            int k2 = 0;
            // With no usable distance both values become 0, so distances leave the index as it is.
            if (!float.IsFinite(dmin)) dmin = dmax = 0f;
            if (dmin >= 0.08f) k2 = Math.Max(k2, 1);
            if (dmin >= 0.4f) k2 = Math.Max(k2, 2);
            if (dmin >= 3f) k2 = Math.Max(k2, 3);
            // A wide system needs only a moderate gap: nearest 2.5 and farthest 30 give 4, where
            // the nearest alone would give 2. A star with bodies from 0.39 to 30 gets just 1 here,
            // so its own 2 stands and InnerSolar is chosen.
            if (dmin >= 10f || (dmax >= 20f && dmin >= 2f)) k2 = Math.Max(k2, 4);
            k = Math.Max(k, k2);
        }
        // The index is used directly, so the table must stay in rising order.
        return Scalings[k];
    }
}
