using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;

namespace Corvane.Tests.Celestials.Support;

/// <summary>Elements and bodies made by hand for the celestial tests.</summary>
public static class Bodies
{
    public static CelestialElement Element(string Model, CelestialType Type, float Radius, float Mass, Vector3 Position = default, Vector3 Velocity = default) => new()
    {
        Model = Model,
        Name = Model,
        Type = Type,
        Radius = Radius,
        Mass = Mass,
        Position = Position,
        Velocity = Velocity,
    };

    /// <summary>Empties the lab and loads the given elements as bodies, in order; the first is not made main.</summary>
    public static CelestialBody[] Load(this StarLab Lab, params CelestialElement[] Elements)
    {
        Lab.Mode.ClearComponents();
        Lab.Mode.System.MainIdentifier = null;
        var bodies = new List<CelestialBody>();
        foreach (var element in Elements)
        {
            Lab.Mode.System.Elements[element.Identifier] = element;
            bodies.Add(Lab.Mode.LoadElement(element, false) ?? throw new InvalidOperationException("No body for " + element.Model));
        }
        return bodies.ToArray();
    }
}
