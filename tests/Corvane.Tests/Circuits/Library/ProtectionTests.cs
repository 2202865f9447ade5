/*
 * Checks the parts that guard or reference a circuit: a fuse, an air switch and a ground. The fuse
 * and the switch sit in series with a cell and a load whose resistance sets the current, and the
 * tests compare their state before and after some simulated time. A blown fuse needs a repair,
 * while a tripped switch is simply toggled on again. The fuse's card is tested without running the
 * circuit.
 */
using Corvane.Circuits;

namespace Corvane.Tests.Circuits.Library;

public class ProtectionTests
{
    [Theory]
    // amperes through a fuse blowing at 0.5 A → blown after 1 s, wearing at all
    [InlineData(0.3, false, false)]
    [InlineData(0.5, false, false)] // exactly the blowing current does not wear
    [InlineData(1.0, true, true)]   // twice it: about 1.52 per second, blown in about 2/3 s
    [InlineData(100.0, true, true)] // a dead short
    public void A_fuse_wears_above_its_blowing_current_and_blown_opens_until_repaired(double amperes, bool blown, bool wears)
    {
        using var bench = LibraryBench.Create();
        var fuse = bench.Place<FuseComponent>(ProtectionTemplates.Fuse, 0.1f);
        // The load is chosen so that load + 0.5 ohm of fuse draws the current from 10 V.
        var (_, load) = bench.Through(fuse, 10, 10 / amperes - 0.5);
        bench.Restart();
        // The 1 A case needs about 2/3 s to blow, so 0.3 s catches it still wearing, with its halo
        // shown. A fuse already blown by now passes through IsBroken instead.
        bench.Run(0.3);
        Assert.Equal(wears, fuse.IsBroken || fuse.Statistics!.Durability < 1);
        if (wears && !fuse.IsBroken) Assert.True(fuse.Halo!.ActiveSelf);
        bench.Run(0.7);
        Assert.Equal(blown, fuse.IsBroken);
        Assert.Equal(!blown, fuse.Fuse!.ActiveSelf);
        Assert.Equal(blown ? 0 : 1, fuse.Properties["开关"]);
        if (!blown) return;
        bench.Run(0.1);
        // A blown fuse is a 1e9 ohm resistance, not a gap in the circuit: 10 V leaves about 1e-8
        // A, under the limit of 1e-6.
        Assert.Equal(1e9, fuse.Component!.Resistance);
        Assert.True(Math.Abs(load.Component!.GetCurrent()) < 1e-6);
        Assert.True(bench.Manager.IsSimulating);
        fuse.RepairComponent();
        fuse.Render();
        Assert.Equal(1, fuse.Properties["开关"]);
        // Repair resets the switch property; SyncProperties carries it to the element, so it runs
        // before the resistance is read.
        fuse.SyncProperties();
        Assert.Equal(0.5, fuse.Component.Resistance);
    }

    [Fact]
    public void The_fuse_card_sets_the_blowing_current_to_twice_the_rating()
    {
        using var bench = LibraryBench.Create();
        var fuse = bench.Place<FuseComponent>(ProtectionTemplates.Fuse, 0.1f);
        Assert.Equal((double)0.3f, fuse.Properties["额定电流"]);
        // The default pair is not 1 to 2: the doubling happens in the edit callback, where 0.4
        // gives 0.8. An entry of 50 is held to 5.
        Assert.Equal(0.5, fuse.Properties[FuseComponent.BlowKey]);
        var rated = fuse.GetMetadata().Groups[1].Fields.Single(f => f.Current.Name == "额定电流");
        rated.EditCallback!(0.4);
        Assert.Equal(0.8, fuse.Properties[FuseComponent.BlowKey], 9);
        rated.EditCallback(50);
        Assert.Equal(5, fuse.Properties["额定电流"]);
    }

    [Theory]
    // switched on, amperes → conducting after 1 s
    [InlineData(false, 1.0, false)]
    [InlineData(true, 8.0, true)]
    [InlineData(true, 12.0, false)]
    [InlineData(true, 1e6, false)] // a dead short trips and nothing throws
    public void An_air_switch_conducts_when_on_and_trips_on_its_half_second_RMS_current(bool on, double amperes, bool conducting)
    {
        using var bench = LibraryBench.Create();
        var breaker = bench.Place<AirSwitch>(ProtectionTemplates.Air, 0.1f);
        var (_, load) = bench.Through(breaker, 12, 12 / amperes);
        // The breaker starts off, so one Toggle closes it; in the first case the property stays 0
        // without a trip.
        if (on) breaker.Toggle();
        bench.Restart();
        bench.Run(1);
        Assert.Equal(conducting ? 1 : 0, breaker.Properties["开关"]);
        Assert.Equal(conducting, Math.Abs(load.Component!.GetCurrent()) > 0.5);
        Assert.Equal(conducting, breaker.SwitchOn!.SceneObject.ActiveSelf);
        // A trip is not breakage, so Toggle alone closes the switch again, with no repair.
        Assert.False(breaker.IsBroken);
        if (conducting || !on) return;
        // Switched on again into the same overload it trips again.
        breaker.Toggle();
        Assert.Equal(1, breaker.Properties["开关"]);
        bench.Run(1);
        Assert.Equal(0, breaker.Properties["开关"]);
    }

    [Fact]
    public void A_ground_ties_its_pin_to_the_reference_and_has_no_properties_or_expanding_card()
    {
        using var bench = LibraryBench.Create();
        var ground = bench.Place<GroundComponent>(ProtectionTemplates.Ground, 0.1f);
        Assert.DoesNotContain(ground.Properties, p => p.Key != "锁定");
        Assert.Null(ground.GetMetadata().ExpandCallback);
        // No wire is attached in this test; running the circuit is what makes the ground show as
        // connected.
        Assert.False(ground.ShowAsConnected);
        bench.Restart();
        bench.Run(0.05);
        Assert.True(ground.ShowAsConnected);
    }
}
