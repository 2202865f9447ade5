using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Tests.Celestials.Support;

namespace Corvane.Tests.Celestials;

public sealed class CelestialTransferTests : IDisposable
{
    readonly StarLab lab = new();
    CelestialManager Mode => lab.Mode;

    public void Dispose() => lab.Dispose();

    CelestialBody BodyOf(string model) => Mode.Bodies.Values.Single(b => b.ModelID == model);

    OrbitData OrbitNow(CelestialBody body)
    {
        var od = new OrbitData();
        od.SetOrbit(body.NBody!, BodyOf("Sun").NBody!);
        return od;
    }

    [Theory]
    [InlineData("Venus", 1.3, 2)]
    [InlineData("Mercury", 0.6, 3)]
    [InlineData("Mars", 1.1, 3)]
    public void A_planet_on_rails_is_released_and_carried_by_its_burns_to_the_other_circle(string model, double radius, int burns)
    {
        var venus = BodyOf(model);
        venus.TransferRadius = radius;
        Assert.Null(venus.StartTransfer());
        var transfer = venus.Transfer!;
        Assert.Equal(OrbitType.Gravity, venus.Element.OrbitType);
        Assert.Equal(burns, transfer.Pending.Count);
        Assert.Equal(CelestialTransfer.TransferPoints + 1, transfer.TransferLine!.PositionCount);
        Assert.Equal(burns, transfer.Arrows!.maneuverObjects.Count(a => a.parent!.ActiveSelf));
        Assert.True(transfer.DeltaV > 0);

        Mode.Workspace!.Paused = false;
        Mode.Workspace.Speed = 4m;
        for (int i = 0; i < 20000 && transfer.IsActive; i++) lab.Host.RunFrame(0.02);
        Assert.False(transfer.IsActive, "both burns ran");
        Assert.False(transfer.TransferLine.SceneObject.ActiveSelf);
        var after = OrbitNow(venus);
        Assert.Equal((float)radius, after.a, 1);
        Assert.True(after.ecc < 0.02f, "ecc " + after.ecc);
    }

    [Fact]
    public void A_body_without_a_parent_is_refused()
    {
        var sun = BodyOf("Sun");
        Assert.Equal(CelestialTransfer.NoParent, sun.StartTransfer());
        var earth = BodyOf("Earth");
        earth.TransferRadius = double.NaN;
        Assert.Null(earth.StartTransfer());
        Assert.Equal(1.5, earth.Transfer!.Planned!.toOrbit!.a / earth.Element.Position.Length(), 2);
    }
}
