using Corvane.Circuits.Engine;

namespace Corvane.CircuitSolver.Tests.Active;

public class LampTests
{
    [Theory]
    [InlineData(300, 7.2, 0.05)]
    [InlineData(2800, 142.8, 0.1)]
    public void Resistance_AtFilamentTemperature(double kelvin, double ohms, double tolerance) =>
        Assert.Equal(ohms, new LampElement("L").FilamentResistance(kelvin), tolerance);

    [Theory]
    [InlineData(187.56)]
    [InlineData(100)]
    [InlineData(0)]
    [InlineData(-50)]
    public void Resistance_BelowRoomTemperature_StaysTheRoomValue(double kelvin)
    {
        var lamp = new LampElement("L");
        Assert.Equal(lamp.FilamentResistance(300), lamp.FilamentResistance(kelvin));
    }

    [Fact]
    public void Filament_HeatsWhileCurrentFlows_AndRelaxesWithout()
    {
        var v = new DCVoltageSource("V") { MaximumVoltage = 120 };
        var s = new SwitchSPST("S");
        var lamp = new LampElement("L");
        var c = Net.New(v, s, lamp).Wire((v.Lead1, s.Lead0), (s.Lead1, lamp.Lead0), (lamp.Lead1, v.Lead0));
        c.TimeStep = 1e-4;
        Assert.Equal(300, lamp.Tempature);
        c.RunTo(2);
        double hot = lamp.Tempature;
        Assert.InRange(hot, 2000, 5390);
        Assert.InRange(lamp.Resistance, 100, 200);
        Assert.Equal(120 / lamp.Resistance, lamp.GetCurrent(), 0.05);

        s.Position = 1;
        c.RunTo(6);
        Assert.True(lamp.Tempature < 320);
        Assert.True(lamp.Tempature >= 300);
    }

    [Fact]
    public void FastCooling_WithALongStep_NeverUndershootsRoomTemperature()
    {
        var v = new DCVoltageSource("V") { MaximumVoltage = 120 };
        var lamp = new LampElement("L") { CooldownTime = 0, WarmUpTime = 0 };
        var c = Net.New(v, lamp).Wire((v.Lead1, lamp.Lead0), (lamp.Lead1, v.Lead0));
        c.TimeStep = 0.01;
        for (int i = 0; i < 200; i++)
        {
            c.DoTick();
            Assert.True(double.IsFinite(lamp.Tempature) && lamp.Tempature >= 300);
            Assert.True(double.IsFinite(lamp.GetCurrent()));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(double.NaN)]
    public void NominalPower_NotPositive_IsIgnored(double watts)
    {
        var lamp = new LampElement("L") { NominalPower = watts };
        Assert.Equal(100, lamp.NominalPower);
    }

    [Fact]
    public void WarmUpAndCooldownNotANumber_AreIgnored_SoTheFilamentKeepsATemperature()
    {
        var v = new DCVoltageSource("V") { MaximumVoltage = 120 };
        var lamp = new LampElement("L") { WarmUpTime = double.NaN, CooldownTime = double.NaN };
        Assert.Equal(0.4, lamp.WarmUpTime);
        Assert.Equal(0.4, lamp.CooldownTime);
        var c = Net.New(v, lamp).Wire((v.Lead1, lamp.Lead0), (lamp.Lead1, v.Lead0));
        c.DoTicks(100);
        Assert.True(lamp.Tempature > 300 && double.IsFinite(lamp.Tempature));
    }

    [Fact]
    public void Broken_StampsNothing_AndResetMakesItWhole()
    {
        var v = new DCVoltageSource("V") { MaximumVoltage = 120 };
        var lamp = new LampElement("L");
        var c = Net.New(v, lamp).Wire((v.Lead1, lamp.Lead0), (lamp.Lead1, v.Lead0));
        c.RunTo(0.01);
        double t = lamp.Tempature;
        lamp.IsBroken = true;
        c.DoTicks(10);
        Assert.Equal(0, lamp.GetCurrent());
        Assert.Equal(t, lamp.Tempature);
        lamp.Reset();
        Assert.False(lamp.IsBroken);
        Assert.Equal(300, lamp.Tempature);
        Assert.True(c.IsDirty);
    }
}
