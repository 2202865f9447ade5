using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;

namespace Corvane.Bench.Celestials;

/// <summary>The crowded system the thousand-body benchmark and its window test open (the tests compile this file too).</summary>
public static class CrowdSystem
{
    /// <summary>A star, Jupiter at 5.2 AU and <paramref name="count"/> − 2 small bodies on circular orbits between 0.5 and 3 AU.</summary>
    public static CelestialSystem Build(int count, double massScale)
    {
        var system = new CelestialSystem();
        system.ApplyScaling(ScalingEstimator.GetScaling(CelestialScale.OuterSolar)!);
        var sun = new CelestialElement { Model = "Sun", Name = "太阳", Type = CelestialType.Star, Radius = 696340, Mass = 1989000 };
        system.Elements[sun.Identifier] = sun;
        system.MainIdentifier = sun.Identifier;
        void Circular(string model, string name, CelestialType type, float radius, float mass, float r, float angle)
        {
            float v = (float)Math.Sqrt(massScale * sun.Mass / r);
            var body = new CelestialElement
            {
                Model = model, Name = name, Type = type, Radius = radius, Mass = mass,
                Position = new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), 0),
                Velocity = new Vector3(-v * MathF.Sin(angle), v * MathF.Cos(angle), 0),
            };
            system.Elements[body.Identifier] = body;
        }
        Circular("Jupiter", "木星", CelestialType.Planet, 69911, 1898, 5.2f, 1f);
        var random = new Random(5);
        for (int i = 2; i < count; i++)
            Circular("Moon", "月球", CelestialType.Smallbody, 500, 1e-4f, 0.5f + 2.5f * (float)random.NextDouble(), (float)(random.NextDouble() * Math.PI * 2));
        return system;
    }
}
