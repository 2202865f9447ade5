/*
 * Tests the list of bodies and the settings form that CelestialManager offers, without a window,
 * through a StarLab. The browser tests load a fixed set of bodies, take item factories from
 * BrowserItems and call the delegates of the items they give, so selection and staleness are read
 * live. The settings tests open SettingForm, write values into its fields, hand both form and
 * setting to SubmitSetting, and then read the setting and the manager's scaling state.
 */
using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Tests.Celestials.Support;
using static Corvane.Tests.Celestials.Support.Bodies;

namespace Corvane.Tests.Celestials.Browser;

public sealed class CelestialBrowserTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no bodies, selection or settings
    /// carry over from one test to the next; Dispose then ends that test's lab.
    /// </summary>
    readonly StarLab lab = new();
    CelestialManager Mode => lab.Mode;

    public void Dispose() => lab.Dispose();

    /// <summary>
    /// Load returns the bodies in the order of its arguments, and the tests lean on that: index 1
    /// is the Earth, and the list of all bodies is expected in this same order. No spacecraft is
    /// loaded, which makes that category the empty case.
    /// </summary>
    CelestialBody[] Mixed() => lab.Load(
        Element("Sun", CelestialType.Star, 696340f, 1989000f),
        Element("Earth", CelestialType.Planet, 6371f, 5.97f, new Vector3(1, 0, 0)),
        Element("Moon", CelestialType.Satellite, 1737f, 0.073f, new Vector3(1.002f, 0, 0)),
        Element("Blackhole", CelestialType.Blackhole, 30f, 1e5f, new Vector3(-5, 0, 0)));

    [Fact]
    public void The_browser_lists_bodies_by_kind_and_black_holes_only_under_all_bodies()
    {
        Mixed();
        var browser = Mode.BuildBrowser();
        Assert.Equal("天体浏览器", browser.DisplayName);
        Assert.Equal("Inspector-Celestial", browser.CardName);
        // The black hole type has no category of its own, so the list of all bodies is the place
        // where it must turn up.
        Assert.Equal(["", "Star", "Planet", "Satellite", "Spacecraft"], browser.Categories.Keys);
        // A browser entry is a factory that may give null once its body is gone; here the bodies
        // are all still loaded, so the result can be read without a check.
        string[] Names(string key) => Mode.BrowserItems(key).Select(f => f()!.Metadata!.DisplayName!).ToArray();
        Assert.Equal(["Sun", "Earth", "Moon", "Blackhole"], Names(""));
        Assert.Equal(["Sun"], Names("Star"));
        Assert.Equal(["Earth"], Names("Planet"));
        Assert.Equal(["Moon"], Names("Satellite"));
        Assert.Empty(Names("Spacecraft"));
    }

    [Fact]
    public void An_item_selects_its_body_shows_its_preview_and_goes_stale_when_the_body_goes()
    {
        var bodies = Mixed();
        var earth = bodies[1];
        var factory = Mode.BrowserItems("Planet").Single();
        var item = factory()!;
        Assert.False(item.Recycled!());
        Assert.False(item.IsActive!());
        item.ClickCallback!();
        Assert.Same(earth, Mode.SelectedBody);
        // The same item object now answers true: IsActive compares with the current selection at
        // each call instead of keeping the state it was built with.
        Assert.True(item.IsActive!());
        Assert.NotNull(item.PreviewTexture!());
        Assert.True(float.IsFinite(item.Direction!().X));
        Mode.RemoveComponent(earth, false);
        Assert.True(item.Recycled!());
        // its factory gives nothing any more
        Assert.Null(factory());
        // the pooled body, reused for another element, still reports the old item as stale
        var again = lab.Load(Element("Earth", CelestialType.Planet, 6371f, 5.97f, new Vector3(2, 0, 0)))[0];
        Assert.Same(earth, again);
        // The body object is the same one as before and is in use again, so an item that judged by
        // the object alone would wake up and point at the wrong element.
        Assert.True(item.Recycled!());
    }

    // before (scale, auto, optimise) → form values → after (scale, auto) and whether the scale blends again
    [Theory]
    [InlineData(CelestialScale.InnerSolar, true, true, CelestialScale.OuterSolar, true, true, CelestialScale.OuterSolar, false, true)]
    [InlineData(CelestialScale.InnerSolar, false, true, CelestialScale.OuterSolar, true, true, CelestialScale.OuterSolar, true, true)]
    [InlineData(CelestialScale.InnerSolar, false, true, CelestialScale.InnerSolar, false, false, CelestialScale.InnerSolar, false, true)]
    [InlineData(CelestialScale.InnerSolar, false, true, CelestialScale.InnerSolar, false, true, CelestialScale.InnerSolar, false, false)]
    public void Submitting_the_settings_follows_the_rule_of_scale_and_automatic_scaling(CelestialScale Scale, bool Auto, bool Optimize,
        CelestialScale NewScale, bool NewAuto, bool NewOptimize, CelestialScale AfterScale, bool AfterAuto, bool Blends)
    {
        lab.Scene.Settings.SetBoolean(CelestialManager.ScalingSetting, false);
        Mode.System.Setting = new CelestialSetting { CurrentScaling = Scale, AutoScaling = Auto, OptimizeSize = Optimize, ShowOrbit = true };
        var form = Mode.SettingForm(out var setting);
        // The form hands out the system's own setting object, so the results of the submission can
        // be read from this variable.
        Assert.Same(Mode.System.Setting, setting);
        form.GetField(nameof(CelestialSetting.CurrentScaling))!.SetValue(NewScale);
        form.GetField(nameof(CelestialSetting.AutoScaling))!.SetValue(NewAuto);
        form.GetField(nameof(CelestialSetting.OptimizeSize))!.SetValue(NewOptimize);
        // Cleared by hand, so that a true value after the submission can come from nothing but the
        // submission.
        Mode.IsScaling = false;
        Mode.SubmitSetting(setting, form);
        // The four rows in turn: a new scale while automatic scaling was already on turns it off
        // (true to false); a new scale together with switching it on keeps both; a change of
        // OptimizeSize alone still blends the scale; no change at all starts no blend.
        Assert.Equal(AfterScale, setting.CurrentScaling);
        Assert.Equal(AfterAuto, setting.AutoScaling);
        Assert.Equal(Blends, Mode.IsScaling);
        if (Blends) Assert.Equal(NewScale, Mode.Scaling.Type);
    }

    [Fact]
    public void A_system_without_a_setting_opens_the_form_with_every_switch_on_and_keeps_none_until_submitted()
    {
        Mode.System.Setting = null;
        var form = Mode.SettingForm(out var setting);
        Assert.Null(Mode.System.Setting);
        // With no stored setting the form starts from the scale in use, so submitting it untouched
        // asks for no other scale.
        Assert.Equal(Mode.Scaling.Type, setting.CurrentScaling);
        Assert.True(setting.AutoScaling && setting.OptimizeSize && setting.ShowOrbit && setting.ShowTrail && setting.ShowLabel);
        Assert.Equal(lab.Scene.Localization["天体设置"], form.Subject!());
        Mode.SubmitSetting(setting, form);
        Assert.Same(setting, Mode.System.Setting);
    }
}
