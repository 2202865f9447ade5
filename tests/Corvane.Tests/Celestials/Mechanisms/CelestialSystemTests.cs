using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Core;

namespace Corvane.Tests.Celestials.Mechanisms;

public class CelestialSystemTests
{
    [Fact]
    public void The_status_string_reads_back_every_element_in_order()
    {
        var system = new CelestialSystem();
        system.ApplyScaling(ScalingEstimator.GetScaling(CelestialScale.InnerSolar)!);
        var a = new CelestialElement { Model = "Sun", Radius = 696340, Mass = 1989000 };
        var b = new CelestialElement { Model = "Earth", Type = CelestialType.Planet, Radius = 6371, Mass = 5.972f, Position = new Vector3(1, 0, 0) };
        system.Elements[a.Identifier] = a;
        system.Elements[b.Identifier] = b;
        var text = InteractionManager.Serialize(system, false);
        var back = InteractionManager.Deserialize<CelestialSystem>(text)!;
        Assert.Equal([a.Identifier, b.Identifier], back.Elements.Keys);
        Assert.Equal(new Vector3(1, 0, 0), back.Elements[b.Identifier].Position);
    }
}
