using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.UI.Cards;

namespace Corvane.Electromagnets;

/// <summary>A charged ball (or, when not electric, a small magnetic dipole) with lines seeded round its surface.</summary>
public class Dipole : ElectromagnetBody
{
    public ElectromagnetThing? Source;
    public double Strength = 1e-7;
    /// <summary>Mass in grams.</summary>
    public double MassInitial = 0.01;
    /// <summary>The ball, coloured by the sign of its charge.</summary>
    public MeshRenderer? Ball;
    /// <summary>The sign on the ball: "+", "−", or none for a ball without charge.</summary>
    public TextMesh? SignLabel;
    public Material? PositiveMaterial, NegativeMaterial, NeutralMaterial;

    /// <summary>The sign shown for a charge: "+", "−" (minus sign), or empty.</summary>
    public static string SignOf(double charge) => !(Math.Abs(charge) > 1e-10) ? "" : charge > 0 ? "+" : "\u2212";

    /// <summary>Colours the ball and writes its sign from the charge that acts.</summary>
    public override void Render()
    {
        if (!IsElectric) return;
        double charge = Source?.Strength ?? Properties["强度"];
        var sign = SignOf(charge);
        var material = sign == "+" ? PositiveMaterial : sign.Length > 0 ? NegativeMaterial : NeutralMaterial;
        if (Ball is not null && material is not null && Ball.SharedMaterial != material) Ball.SharedMaterial = material;
        if (SignLabel is not null) SignLabel.Text = sign;
    }

    /// <summary>The card's largest charge either way, in coulombs.</summary>
    public const double ChargeLimit = 1e-6;

    /// <summary>The radius of the body's sphere in world units.</summary>
    public float Radius => (GetComponent<SphereCollider>()?.Radius ?? 0f) * Transform.LossyScale.X;

    public override void InitializeProperties(CircuitData Properties)
    {
        base.InitializeProperties(Properties);
        Properties["强度"] = Strength;
        Properties["质量"] = MassInitial;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        if (Source is not null && !ModelID.Contains("Test", StringComparison.Ordinal))
        {
            double charge = Properties["强度"];
            charge = double.IsNaN(charge) ? 0 : Math.Clamp(charge, -ChargeLimit, ChargeLimit);
            Properties["强度"] = charge;
            if (!Source.Strength.Equals(charge))
            {
                Source.Strength = charge;
                // The engine and every line see the new charge at once, not from the next step on.
                Source.Report();
            }
        }
        SyncMass(MassInitial);
    }

    /// <summary>How many lines, and how many degrees apart, for an electric body of this charge.</summary>
    public static (int Count, int Step) LineLayout(bool electric, double charge)
    {
        if (!electric) return (18, 20);
        float n = 11f + 10f * MathF.Min(MathF.Abs((float)charge * 1e6f), 1f);
        int count = (int)MathF.Round(n, MidpointRounding.ToEven);
        return (count, 360 / count);
    }

    public override Vector4[] CalculateFieldlines()
    {
        if (Source is null || !(Math.Abs(Source.Strength) > 1e-10)) return [];
        double charge = Properties["强度"];
        if (double.IsNaN(charge)) return [];
        var (count, step) = LineLayout(IsElectric, charge);
        float w = Math.Sign(Source.Strength);
        float radius = Radius;
        var seeds = new Vector4[count];
        for (int i = 0; i < count; i++)
        {
            var direction = Vector3.Transform(Transform.Forward, Rotations.AngleAxis(i * step, Transform.Up));
            seeds[i] = new Vector4(Transform.Position + radius * direction, w);
        }
        return seeds;
    }

    public override CardMetadata GetMetadata()
    {
        var card = base.GetMetadata();
        card.AddGroup("电荷性质", "Icon-Electromagnet");
        card.AddField("质量", "Gram", () => (Properties["质量"], MassMinimum, MassMaximum), value => Properties["质量"] = value, false);
        if (!ModelID.Contains("Test", StringComparison.Ordinal))
            card.AddField("电荷强度", "Coulomb", () => (Properties["强度"], -ChargeLimit, ChargeLimit, 1e-8), value =>
            {
                Properties["强度"] = value;
                SyncProperties();
                Render();
                RefreshFieldlines(IsElectric);
            }, true);
        return card;
    }

    public override void FixedUpdate()
    {
        base.FixedUpdate();
        if (Lab?.SelectedComponent == this) RenderArrows(Radius, null);
        else FieldlineManager.instance?.RecycleVectors(Vectors);
    }
}
