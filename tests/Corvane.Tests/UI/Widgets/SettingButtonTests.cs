/*
 * Tests the toggle buttons that are bound to stored settings, and the language button. Make builds
 * a button while its object is inactive, lets the caller set it up, then activates it, which is
 * when the button reads its setting. Tests then change the status and compare three places: the
 * button, the scene's settings and the JSON text kept in the API storage. Radios find one another
 * through a shared identifier, while a switch also moves a knob.
 */
using System.Numerics;
using Corvane.Platform.UI;
using Corvane.Services;
using Corvane.Tests.Core.Support;
using Corvane.UI.Controls;
using Newtonsoft.Json.Linq;

namespace Corvane.Tests.UI.Widgets;

public class SettingButtonTests : IDisposable
{
    readonly CoreScene scene = new();
    readonly RectTransform group = RectTransform.Create("Group");

    public SettingButtonTests() => scene.Host.RunFrame();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The object stays inactive until set has run, since enabling is the moment a button reads its
    /// setting. Activated earlier, it would look up a value before it had an identifier.
    /// </summary>
    T Make<T>(string name, Action<T> set) where T : ButtonToggle, new()
    {
        var rt = RectTransform.Create(name, group);
        rt.SceneObject.SetActive(false);
        rt.SceneObject.AddComponent<Image>();
        var button = rt.SceneObject.AddComponent<T>();
        set(button);
        rt.SceneObject.SetActive(true);
        return button;
    }

    [Fact]
    public void RadiosShowTheStoredValueAndSwitchingOneOnStoresItAndTurnsTheOthersOff()
    {
        var radios = Enumerable.Range(0, 3).Select(i => Make<ButtonRadio>("Radio " + i, r => { r.Identifier = "Graphic.Quality"; r.Value = i; })).ToArray();
        // The setting is absent: value 0 is on.
        Assert.Equal([true, false, false], radios.Select(r => r.Status));
        radios[2].SetStatus(true);
        Assert.Equal([false, false, true], radios.Select(r => r.Status));
        // The fallback of -1 is no radio's value, so a missing entry cannot pass for a stored one.
        Assert.Equal(2, scene.Settings.GetInteger("Graphic.Quality", -1));
        // Saved in the service state, so the next run reads it.
        Assert.Equal(2, (int)JObject.Parse(APIManager.Storage.Settings!)["Graphic.Quality"]!);
        // Switching a radio off writes nothing: the setting keeps 2, because a group's value
        // changes through the radio that is switched on.
        radios[2].SetStatus(false);
        Assert.Equal(2, scene.Settings.GetInteger("Graphic.Quality", -1));
    }

    [Fact]
    public void ASwitchRoundTripsItsSettingAndShowsTheStoredValueWhenEnabledAgain()
    {
        var knob = RectTransform.Create("Knob");
        // The switch mirrors the knob's X around zero and leaves Y alone: off is (-12, 3), on is
        // (12, 3). The uneven Y would show a position that was rebuilt from scratch.
        knob.AnchoredPosition = new Vector2(-12, 3);
        var toggle = Make<ButtonSwitch>("Switch", s => { s.Identifier = "Chart.Legend"; s.Handle = knob; });
        Assert.False(toggle.Status);
        toggle.Toggle();
        Assert.True(scene.Settings["Chart.Legend"]);
        Assert.True((bool)JObject.Parse(APIManager.Storage.Settings!)["Chart.Legend"]!);
        Assert.Equal(new Vector2(12, 3), knob.AnchoredPosition);
        // The setting is changed while the button is inactive, so the new status can come only
        // from the reading done on enabling, and the knob has to follow it.
        toggle.SceneObject.SetActive(false);
        scene.Settings["Chart.Legend"] = false;
        toggle.SceneObject.SetActive(true);
        Assert.False(toggle.Status);
        Assert.Equal(new Vector2(-12, 3), knob.AnchoredPosition);
    }

    [Fact]
    public void ASwitchWithoutAKeyOnlyMovesItsKnobAndTheLoggingSwitchKeepsAnUnchangedValue()
    {
        // The whole settings text is kept as a snapshot, so a write under an unexpected key would
        // show up as well.
        var before = scene.Settings.Settings.ToString();
        var knob = RectTransform.Create("Knob");
        knob.AnchoredPosition = new Vector2(10, 0);
        var plain = Make<ButtonSwitch>("Plain", s => s.Handle = knob);
        // Off puts the knob on the negative side even when it was laid out on the positive one: 10
        // becomes -10.
        plain.SetStatus(false);
        Assert.Equal(-10f, knob.AnchoredPosition.X);
        Assert.Equal(before, scene.Settings.Settings.ToString());
        // Stored before the button is made, so enabling finds true and must show it without
        // overwriting it.
        scene.Settings["Privacy.Logging"] = true;
        var logging = Make<ButtonSwitch>("Logging", s => s.Identifier = "Privacy.Logging");
        Assert.True(logging.Status);
        logging.SetStatus(false);
        Assert.False(scene.Settings["Privacy.Logging"]);
    }

    [Fact]
    public void ExtraImagesTakeTheSameLookAsTheMainImage()
    {
        var on = Sprite.Create("On", new UITexture(2, 2));
        var off = Sprite.Create("Off", new UITexture(2, 2));
        var extras = Enumerable.Range(0, 2).Select(i => RectTransform.Create("Extra " + i).SceneObject.AddComponent<TranslucentImage>()).ToArray();
        var toggle = Make<ButtonToggle>("Toggle", t => { t.SpriteOn = on; t.SpriteOff = off; t.ExtraImages = extras; });
        int ons = 0;
        // Attached after Make, so nothing raised during activation is counted. SetStatus(false)
        // must not raise it and Toggle raises it once, which gives the final count of 1.
        toggle.OnCallback = () => ons++;
        toggle.SetStatus(false);
        Assert.All(extras, e => Assert.Same(off, e.Sprite));
        // The blending tells the states apart besides the sprite: 0.7 when off and 1 when on.
        Assert.All(extras, e => Assert.Equal(0.7f, e.SpriteBlending, 3));
        toggle.Toggle();
        Assert.Same(on, toggle.SceneObject.GetComponent<Image>()!.Sprite);
        Assert.All(extras, e => Assert.Same(on, e.Sprite));
        Assert.All(extras, e => Assert.Equal(1f, e.SpriteBlending, 3));
        Assert.Equal(1, ons);
    }

    [Fact]
    public void ALanguageWithoutAnIconClearsTheImageAndStillShowsTheButton()
    {
        var rt = RectTransform.Create("Language");
        var icon = RectTransform.Create("Icon", rt).SceneObject.AddComponent<Image>();
        var button = rt.SceneObject.AddComponent<ButtonLanguage>();
        button.ImageLanguage = icon;
        // The icon is found by sprite name, the language after the prefix "Language-". The list
        // holds English alone, so another language has no match.
        button.IconsLanguage = [Sprite.Create("Language-English", new UITexture(2, 2))];
        button.Render("English");
        Assert.Equal("Language-English", icon.Sprite?.Name);
        // Hidden first, so that the last check proves Render itself switches the button on again,
        // even when no icon was found.
        rt.SceneObject.SetActive(false);
        button.Render("Klingon");
        Assert.Null(icon.Sprite);
        Assert.True(rt.SceneObject.ActiveSelf);
    }
}
