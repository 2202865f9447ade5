/*
 * Keeps a magnet's strength and mass in its property map, which a sync pushes to the dipole source
 * and the rigid body. Field-line seeds come from the source's two end points in world space. Each
 * fixed step runs the shared motion check first, then draws or recycles the arrows.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.UI.Cards;

namespace Corvane.Electromagnets;

/// <summary>A bar magnet: a row of dipoles from its south to its north pole, with lines seeded round both poles.</summary>
public class BarMagnet : ElectromagnetBody
{
    public BarMagnetModel? Source;
    public double Strength = 0.6;
    /// <summary>Mass in grams.</summary>
    public double MassInitial = 1;
    public float LineDistance = 0.012f;
    public int Modifier1 = 110;
    public int Modifier2 = -40;

    public override void InitializeProperties(CircuitData Properties)
    {
        // The base call clears the map, so it must come before these entries.
        base.InitializeProperties(Properties);
        Properties["强度"] = Strength;
        Properties["质量"] = MassInitial;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        // A model whose ID contains "Test" keeps the strength its source already has.
        if (Source is not null && !ModelID.Contains("Test", StringComparison.Ordinal)) Source.Strength = Properties["强度"];
        SyncMass(MassInitial);
    }

    public override Vector4[] CalculateFieldlines()
    {
        // The negated comparison also turns away a NaN strength.
        if (Source is null || !(Math.Abs(Source.Strength) > 1e-10)) return [];
        var seeds = new Vector4[22];
        var north = Source.Transform.TransformPoint(Source.FinishPoint);
        var south = Source.Transform.TransformPoint(Source.StartPoint);
        // Fifteen seeds from 110° to 250° by default; the south pole's seven run from -40° to 20°,
        // filling all 22 slots.
        for (int i = 0; i < 15; i++) seeds[i] = Seed(north, Modifier1 + 10 * i, 2f);
        for (int i = 0; i < 7; i++) seeds[15 + i] = Seed(south, Modifier2 + 10 * i, -2f);
        return seeds;
    }

    /// <summary>A seed <see cref="LineDistance"/> from <paramref name="pole"/>, turned <paramref name="degrees"/> from the forward axis about the up axis.</summary>
    Vector4 Seed(Vector3 pole, float degrees, float w)
    {
        var direction = Vector3.Transform(Transform.Forward, Rotations.AngleAxis(degrees, Transform.Up));
        var p = pole + LineDistance * direction;
        return new Vector4(p, w);
    }

    public override CardMetadata GetMetadata()
    {
        var card = base.GetMetadata();
        card.AddGroup("磁体性质", "Icon-Electromagnet");
        card.AddField("质量", "Gram", () => (Properties["质量"], MassMinimum, MassMaximum), value => Properties["质量"] = value, true);
        return card;
    }

    public override void FixedUpdate()
    {
        base.FixedUpdate();
        // Without an acceleration getter, only the velocity arrow gets a value.
        if (Lab?.SelectedComponent == this) RenderArrows(0f, null);
        else FieldlineManager.instance?.RecycleVectors(Vectors);
    }
}
