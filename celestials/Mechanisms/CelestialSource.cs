using System.Globalization;
using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;

namespace Corvane.Celestials.Mechanisms;

/// <summary>
/// A source that places a new body relative to another: the generic source puts the smaller on a random ellipse
/// about the larger, or makes the two a binary pair. Sources also read the packaged fixed-column datasets.
/// </summary>
public class CelestialSource : CircuitBehaviour
{
    public bool Initialized;

    public void Initialize()
    {
        if (Initialized) return;
        InitializeInternal();
        Initialized = true;
    }

    public virtual void InitializeInternal() { }

    protected static CelestialSystem? System => Corvane.Celestials.CelestialManager.Instance?.System;

    static RandomSource Random => System?.Random ?? RandomSource.Shared;

    /// <summary>Places the smaller body by the larger: an ellipse when the larger is of a higher kind or far heavier, else a binary.</summary>
    public virtual bool HandleTwoBodies(CelestialElement Small, CelestialElement Large)
    {
        if (Large.Type < Small.Type || Large.Mass > 100f * Small.Mass)
        {
            BuildEllipseOrbit(Small, Large);
            return true;
        }
        float separation = CalculateBinaryLength(Small, Large);
        float eccentricity = Random.Range(0f, 0.5f);
        int phase = Random.Range(0, 360);
        BuildBinaryPair(Small, Large, separation, eccentricity, phase);
        return true;
    }

    /// <summary>Inner and outer orbit periods (years) about a body of that kind.</summary>
    static (float Outer, float Inner) Periods(CelestialType type) => type switch
    {
        CelestialType.Star => (6f, 0.4f),
        CelestialType.Blackhole => (4f, 0.4f),
        _ => (0.4f, 0.05f),
    };

    /// <summary>A semi-major axis (AU) about the larger body: between the orbits of its two periods, clear of contact, within its Hill sphere.</summary>
    public virtual float CalculateSemiLength(CelestialElement Small, CelestialElement Large)
    {
        var (outerPeriod, innerPeriod) = Periods(Large.Type);
        var system = System;
        double hill = Large.CalculateHillRadius(system?.GetParent(Large));
        float outer = (float)CelestialSystem.GetIdealRadius(Large.Mass, outerPeriod);
        float inner = (float)CelestialSystem.GetIdealRadius(Large.Mass, innerPeriod);
        float length = system?.LengthScale is > 0f and var l ? l : 1f;
        float contact = (Large.RadiusVisible + Small.RadiusVisible) / length * 1.2f;
        inner = MathF.Max(inner, contact);
        if (hill * 0.8 != 0 && inner >= hill * 0.8) return inner;
        outer = MathF.Min(outer, contact * 100f);
        return inner >= outer ? inner : Random.Range(inner, outer);
    }

    /// <summary>The separation (AU) of a new binary pair.</summary>
    public virtual float CalculateBinaryLength(CelestialElement Small, CelestialElement Large)
    {
        var (outerPeriod, innerPeriod) = Periods(Large.Type);
        float mass = Small.Mass + Large.Mass;
        float outer = (float)CelestialSystem.GetIdealRadius(mass, outerPeriod);
        float inner = (float)CelestialSystem.GetIdealRadius(mass, innerPeriod);
        var system = System;
        float length = system?.LengthScale is > 0f and var l ? l : 1f;
        float contact = (Large.RadiusVisible + Small.RadiusVisible) / length * 4f;
        inner = MathF.Max(inner, contact);
        outer = MathF.Min(outer, contact * 15f);
        return inner >= outer ? inner : Random.Range(inner, outer);
    }

    /// <summary>The smaller body goes on a random ellipse about the larger.</summary>
    public virtual void BuildEllipseOrbit(CelestialElement Small, CelestialElement Large)
    {
        Small.Parent = Large.Identifier;
        Small.OrbitType = OrbitType.Ellipse;
        Small.AxisSemi = CalculateSemiLength(Small, Large);
        Small.Eccentricity = Random.Range(0f, 0.5f);
        Small.Phase = Random.Range(0f, 360f);
    }

    /// <summary>Two bodies about their common centre at the lab origin, moving freely.</summary>
    public void BuildBinaryPair(CelestialElement Body1, CelestialElement Body2, float Separation, float Eccentricity, float Phase)
    {
        var system = System;
        if (system is not null && (system.MainIdentifier == Body1.Identifier || system.MainIdentifier == Body2.Identifier))
            system.MainElement = null;
        float m1 = Body1.Mass, m2 = Body2.Mass, total = m1 + m2;
        SetupBinaryBody(Body1, m2 / total * Separation, m2 / total * (m2 / total) * m2, false, Eccentricity, Phase, Quaternion.Identity);
        SetupBinaryBody(Body2, m1 / total * Separation, m1 / total * (m1 / total) * m1, true, Eccentricity, Phase, Quaternion.Identity);
    }

    /// <summary>One body of a binary: on its own ellipse of semi-major axis <paramref name="A"/> about the origin.</summary>
    public static void SetupBinaryBody(CelestialElement Body, float A, float Mu, bool Reflect, float E, float Phase, Quaternion Orientation)
    {
        double massScale = Corvane.Celestials.CelestialManager.Instance?.Engine?.massScale ?? 1.0;
        float phi = Phase * MathF.PI / 180f;
        float b = Reflect ? -1f : 1f;
        float r = (1f - E * E) * A / (1f + E * MathF.Cos(phi));
        // The reflected body sits opposite its partner through the origin, so that the pair's centre of mass rests there.
        Body.Position = Vector3.Transform(b * new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), 0f), Orientation);
        float v = (float)(Math.Sqrt(massScale * Mu / ((double)A * A * A)) * A);
        float root = MathF.Sqrt(1f - E * E);
        Body.Velocity = Vector3.Transform(b * new Vector3(-MathF.Sin(phi) * v / root, (MathF.Cos(phi) + E) * v / root, 0f), Orientation);
    }

    /// <summary>Reads the packaged dataset "Datasets/" + name in fixed columns starting at the 1-based positions.</summary>
    public static CelestialDataset LoadDataset(string Name, int[] Positions)
    {
        var text = LoadRawDataset(Name) ?? "";
        return ParseDataset(Name, text, Positions);
    }

    public static string? LoadRawDataset(string Name) => Resources.TryLoadText("Datasets/" + Name);

    /// <summary>
    /// The entries of a dataset text: a line with a name in column 0 starts an entry; every column that is a
    /// number (read with the invariant culture) appends to the current entry. A name met twice keeps its first
    /// entry; the later one is logged and skipped.
    /// </summary>
    public static CelestialDataset ParseDataset(string Name, string Text, int[] Positions)
    {
        var dataset = new CelestialDataset();
        string current = Name;
        var values = new List<double>();
        void Store()
        {
            if (!dataset.TryAdd(current, values.ToArray()))
                Debug.LogWarning($"The dataset \"{Name}\" names \"{current}\" twice; the later entry is left out.");
        }
        foreach (var line in Text.Split('\n'))
        {
            var columns = SplitColumns(line, Positions);
            if (columns[0].Length > 0)
            {
                if (values.Count > 0) Store();
                current = columns[0];
                values = new List<double>();
            }
            for (int i = 1; i < columns.Length; i++)
                if (double.TryParse(columns[i], NumberStyles.Float, CultureInfo.InvariantCulture, out double value)) values.Add(value);
        }
        Store();
        return dataset;
    }

    /// <summary>A line cut at the 1-based column starts, each piece trimmed; a short line gives empty pieces.</summary>
    public static string[] SplitColumns(string Line, int[] Positions)
    {
        var columns = new string[Positions.Length + 1];
        int start = 0;
        for (int i = 0; i <= Positions.Length; i++)
        {
            int end = i < Positions.Length ? Positions[i] - 1 : Line.Length;
            int from = Math.Min(start, Line.Length), to = Math.Clamp(end, from, Line.Length);
            columns[i] = Line[from..to].Trim();
            start = end;
        }
        return columns;
    }
}
