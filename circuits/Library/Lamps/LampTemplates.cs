using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>Templates of the lamp family, built from primitives at true scale.</summary>
public static class LampTemplates
{
    public const string Lamp = "Incandescent Lamp";

    /// <summary>A 2.5 V torch bulb in a socket on a 5 × 3 cm base with two posts.</summary>
    public static SceneObject BuildLamp(PartMaterials materials)
    {
        var builder = PartBuilder.Create<IncandescentLamp>(Lamp, "小灯泡", materials, out var lamp);
        builder.Solid("Base", PrimitiveMeshes.Box(new Vector3(0.05f, 0.008f, 0.03f)), materials.LightPlastic, new Vector3(0, 0.004f, 0));
        builder.Solid("Socket", PrimitiveMeshes.Cylinder(20, 0.007f, 0.012f), materials.Metal, new Vector3(0, 0.014f, 0));
        var glass = builder.Solid("Bulb", PrimitiveMeshes.Sphere(3, 0.011f), materials.Glass, new Vector3(0, 0.03f, 0));
        var filament = builder.Solid("Filament", PrimitiveMeshes.Cylinder(8, 0.0012f, 0.008f), materials.Filament, new Vector3(0, 0.03f, 0), new Vector3(0, 0, 90), Collider: false);
        lamp.GlowRenderers = [filament.GetComponent<MeshRenderer>()!, glass.GetComponent<MeshRenderer>()!];
        (lamp.LampLight1, lamp.LampLight2) = GlowLights(builder.Root.Transform, new Vector3(0, 0.03f, 0), 0.12f, 0.06f);
        builder.Terminal("Left", new Vector3(-0.019f, 0.014f, 0), true, materials.Red);
        builder.Terminal("Right", new Vector3(0.019f, 0.014f, 0), false);
        return builder.Build();
    }

    /// <summary>The two lights of a glowing bulb: a warm point light and a halo, both off until the filament glows.</summary>
    public static (Light Main, Light Halo) GlowLights(Transform parent, Vector3 at, float range, float haloRange)
    {
        var colour = new Color(1f, 0.82f, 0.55f);
        var mainObject = new SceneObject("Lamp Light");
        mainObject.Transform.SetParent(parent, false);
        mainObject.Transform.LocalPosition = at;
        var main = mainObject.AddComponent<Light>();
        main.Type = LightType.Point;
        main.Color = colour;
        main.Range = range;
        var haloObject = new SceneObject("Lamp Halo");
        haloObject.Transform.SetParent(parent, false);
        haloObject.Transform.LocalPosition = at;
        var halo = haloObject.AddComponent<Light>();
        halo.Type = LightType.Point;
        halo.Color = colour;
        halo.Range = haloRange;
        halo.Halo = true;
        mainObject.SetActive(false);
        haloObject.SetActive(false);
        return (main, halo);
    }
}
