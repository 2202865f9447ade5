/*
 * Checks Light's state and the render settings that affect it. A scripted driver changes intensity
 * over frames, while the other tests set properties and read the derived values directly: range,
 * radiance and whether shadows are cast. RenderSettings is reached statically but belongs to the
 * current host, which the last test shows by starting a second one.
 */
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Rendering.Lights;

public class LightTests : HostTest
{
    [Fact]
    public void Light_state_follows_scripted_frames()
    {
        var obj = new SceneObject("Lamp");
        var light = obj.AddComponent<Light>();
        light.Range = 0.06f;
        light.Intensity = 0f;
        int frame = 0;
        // The script lives on its own object because an inactive lamp would no longer update a
        // script attached to it and could not switch itself on again.
        var driver = new SceneObject("Driver").AddComponent<Recorder>();
        driver.OnUpdate = _ =>
        {
            frame++;
            // A glow that rises with a temperature, off at or below 600 K.
            float a = (600f + 300f * frame - 600f) / 2400f;
            if (a <= 0f) { obj.SetActive(false); return; }
            obj.SetActive(true);
            light.Intensity = 4f * a + 1f;
        };
        Host.RunFrames(8);
        Assert.True(light.IsLit);
        // The formula reduces to a = frame / 8, so after eight frames a is 1 and the intensity 5.
        Assert.Equal(4f * (300f * 8 / 2400f) + 1f, light.Intensity, 4);
        obj.SetActive(false);
        // An inactive object makes the light unlit although its intensity is still 5.
        Assert.False(light.IsLit);
    }

    [Fact]
    public void Range_is_never_negative_and_radiance_is_colour_times_intensity()
    {
        var light = new SceneObject("L").AddComponent<Light>();
        light.Range = -3;
        Assert.Equal(0f, light.Range);
        light.Color = new Color(1, 0.5f, 0);
        light.Intensity = 2;
        // Colour is multiplied as it stands, with no gamma conversion: 0.5 * 2 gives exactly 1.
        Assert.Equal(new System.Numerics.Vector3(2, 1, 0), light.Radiance);
    }

    /// <summary>
    /// Both sides must agree. Under HardOnly a soft light casts nothing; it does not fall back to
    /// hard shadows.
    /// </summary>
    [Theory]
    [InlineData(ShadowQuality.All, LightShadows.Soft, true)]
    [InlineData(ShadowQuality.Disable, LightShadows.Soft, false)]
    [InlineData(ShadowQuality.HardOnly, LightShadows.Soft, false)]
    [InlineData(ShadowQuality.HardOnly, LightShadows.Hard, true)]
    [InlineData(ShadowQuality.All, LightShadows.None, false)]
    public void Shadows_follow_the_app_setting(ShadowQuality setting, LightShadows shadows, bool casts)
    {
        var light = new SceneObject("L").AddComponent<Light>();
        light.Shadows = shadows;
        light.ShadowNearPlane = 0f;
        RenderSettings.Shadows = setting;
        Assert.Equal(setting, RenderSettings.Shadows);
        Assert.Equal(casts, light.CastsShadows);
        // A near plane of zero is kept as given, not raised to a minimum.
        Assert.Equal(0f, light.ShadowNearPlane);
    }

    [Fact]
    public void Settings_belong_to_the_host()
    {
        RenderSettings.AmbientLight = Color.Red;
        // Starting this host makes it the one RenderSettings reads, so the red set on the first
        // host is not seen.
        using var other = new HeadlessHost();
        other.Start();
        Assert.NotEqual(Color.Red, RenderSettings.AmbientLight);
    }
}
