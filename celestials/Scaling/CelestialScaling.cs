using Corvane.Celestials.Mechanisms;
using Corvane.Models.Editors;

namespace Corvane.Celestials;

/// <summary>
/// A display scale: scene units per astronomical unit, and a body's visible radius
/// = <see cref="SizeLinear"/> × (radius in km)^<see cref="SizeNonlinear"/>.
/// </summary>
public class CelestialScaling
{
    public CelestialScale Type;
    public string? Name;
    public float LengthScale;
    public float SizeLinear;
    public float SizeNonlinear;

    public CelestialScaling() { }

    public CelestialScaling(CelestialScale Scale)
    {
        Type = Scale;
        Name = EditorDescriptionAttribute.Of(Scale);
    }

    /// <summary>The scale a saved system is drawn at: its own values, typed by its name (inner solar when unknown).</summary>
    public CelestialScaling(CelestialSystem System)
    {
        Type = CelestialScale.InnerSolar;
        foreach (var entry in ScalingEstimator.Scalings)
            if (entry.Name == System.ScalingName)
            {
                Type = entry.Type;
                break;
            }
        Name = System.ScalingName;
        LengthScale = System.LengthScale;
        SizeLinear = System.SizeLinear;
        SizeNonlinear = System.SizeNonlinear;
    }

    /// <summary>Visible radius in scene units of a radius in km.</summary>
    public float VisibleRadius(float Radius) => SizeLinear * MathF.Pow(Radius, SizeNonlinear);
}
