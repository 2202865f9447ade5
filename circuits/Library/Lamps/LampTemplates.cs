/*
 * Builds the scene objects of the torch bulb and the lighthouse in code, and stores on each part
 * component the renderers and lights that show its glow. Both take their pair of lights from
 * GlowLights, which leaves them switched off; for the bulb, GlowingLamp.RenderGlow turns them on
 * and sets their strength as the filament heats. In the lighthouse the rock, tower and lights hang
 * under one child object that a looping clip moves, while the pool and water stay on the root.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>Templates of the lamp family, built from primitives at true scale.</summary>
public static class LampTemplates
{
    public const string Lamp = "Incandescent Lamp", Lighthouse = "Lighthouse";

    /// <summary>A 2.5 V torch bulb in a socket on a 5 × 3 cm base with two posts.</summary>
    public static SceneObject BuildLamp(PartMaterials materials)
    {
        var builder = PartBuilder.Create<IncandescentLamp>(Lamp, "小灯泡", materials, out var lamp);
        builder.Solid("Base", PrimitiveMeshes.Box(new Vector3(0.05f, 0.008f, 0.03f)), materials.LightPlastic, new Vector3(0, 0.004f, 0));
        builder.Solid("Socket", PrimitiveMeshes.Cylinder(20, 0.007f, 0.012f), materials.Metal, new Vector3(0, 0.014f, 0));
        var glass = builder.Solid("Bulb", PrimitiveMeshes.Sphere(3, 0.011f), materials.Glass, new Vector3(0, 0.03f, 0));
        // Turned 90 degrees about z, so the cylinder lies across the bulb; it shares its centre
        // with the glass and the two lights.
        var filament = builder.Solid("Filament", PrimitiveMeshes.Cylinder(8, 0.0012f, 0.008f), materials.Filament, new Vector3(0, 0.03f, 0), new Vector3(0, 0, 90), Collider: false);
        // SetGlow writes the emissive colour to these renderers and does nothing when the array is
        // empty. At 1800 K the glow level is (1800 − 600) / 2400 = 0.5, which gives the emission
        // (0.5, 0.39, 0.21).
        lamp.GlowRenderers = [filament.GetComponent<MeshRenderer>()!, glass.GetComponent<MeshRenderer>()!];
        (lamp.LampLight1, lamp.LampLight2) = GlowLights(builder.Root.Transform, new Vector3(0, 0.03f, 0), 0.12f, 0.06f);
        // Left and Right serve as pins 0 and 1, the two ends of the element in
        // IncandescentLamp.BuildElements.
        builder.Terminal("Left", new Vector3(-0.019f, 0.014f, 0), true, materials.Red);
        builder.Terminal("Right", new Vector3(0.019f, 0.014f, 0), false);
        return builder.Build();
    }

    /// <summary>
    /// A 12 cm lighthouse on a rock in a 24 cm pool of water: a white tower with red bands, a glass lamp room on top.
    /// The tower and the rock bob on the waves ("浮动").
    /// </summary>
    public static SceneObject BuildLighthouse(PartMaterials materials)
    {
        var builder = PartBuilder.Create<Lighthouse>(Lighthouse, "灯塔", materials, out var part);
        var water = builder.Solid("Water", PrimitiveMeshes.Plane(0.24f, 24), WaterSurface.CreateMaterial(new Color(0.1f, 0.36f, 0.52f), new Color(0.75f, 0.86f, 0.95f, 0.8f), 0.06f),
            new Vector3(0, 0.004f, 0));
        part.Water = water.AddComponent<WaterSurface>();
        // The water lies only 2 mm above the top of the pool, which would otherwise take its
        // shadow.
        water.GetComponent<MeshRenderer>()!.CastShadows = false;
        builder.Solid("Pool", PrimitiveMeshes.Box(new Vector3(0.25f, 0.002f, 0.25f)), materials.Plastic, new Vector3(0, 0.001f, 0));

        // Whatever should bob must hang under this object. Its name is also the path in both
        // curves of the clip, so renaming it here alone would leave the tower still.
        var floating = new SceneObject("Float");
        floating.Transform.SetParent(builder.Root.Transform, false);
        floating.Layer = Layers.Circuit;
        var t = floating.Transform;
        builder.Solid("Rock", PrimitiveMeshes.Cylinder(12, 0.03f, 0.016f), materials.Plastic, new Vector3(0, 0.008f, 0), Parent: t);
        // Each band is 0.02 high with centres 0.02 apart, so they touch; the radius shrinks from
        // 0.014 to 0.0095, and the odd bands are red.
        for (int i = 0; i < 4; i++)
            builder.Solid("Tower " + i, PrimitiveMeshes.Cylinder(20, 0.014f - 0.0015f * i, 0.02f), i % 2 == 0 ? materials.LightPlastic : materials.Red,
                new Vector3(0, 0.026f + 0.02f * i, 0), Parent: t);
        builder.Solid("Gallery", PrimitiveMeshes.Cylinder(20, 0.013f, 0.003f), materials.Plastic, new Vector3(0, 0.1075f, 0), Parent: t, Collider: false);
        var glass = builder.Solid("Lamp Room", PrimitiveMeshes.Cylinder(16, 0.008f, 0.014f), materials.Glass, new Vector3(0, 0.116f, 0), Parent: t, Collider: false);
        var filament = builder.Solid("Lamp", PrimitiveMeshes.Sphere(2, 0.004f), materials.Filament, new Vector3(0, 0.116f, 0), Parent: t, Collider: false);
        builder.Solid("Roof", PrimitiveMeshes.Cone(16, 0.01f, 0.01f), materials.Red, new Vector3(0, 0.128f, 0), Parent: t, Collider: false);
        part.GlowRenderers = [filament.GetComponent<MeshRenderer>()!, glass.GetComponent<MeshRenderer>()!];
        (part.LampLight1, part.LampLight2) = GlowLights(t, new Vector3(0, 0.116f, 0), 0.25f, 0.08f);
        // The lamp sphere hangs under the float, so the pole moves with the tower.
        part.PositivePole = filament.Transform;

        var animation = builder.Root.AddComponent<Animation>();
        // The full name is needed because the bare name Lighthouse means the string constant in
        // this class.
        var clip = new AnimationClip(Corvane.Circuits.Lighthouse.FloatClip) { WrapMode = WrapMode.Loop };
        // The first and last keys are equal in both curves, so the 3 s loop repeats without a
        // jump; the 4 mm rise peaks as the tilt reaches +2 degrees.
        clip.SetCurve("Float", AnimatedProperty.LocalPosition, new Keyframe(0, Vector3.Zero), new Keyframe(1.5f, new Vector3(0, 0.004f, 0)), new Keyframe(3, Vector3.Zero));
        clip.SetCurve("Float", AnimatedProperty.LocalEulerAngles, new Keyframe(0, new Vector3(0, 0, -2)), new Keyframe(1.5f, new Vector3(0, 0, 2)), new Keyframe(3, new Vector3(0, 0, -2)));
        animation.AddClip(clip, clip.Name);
        animation.PlayAutomatically = false;
        part.FloatAnimation = animation;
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
        // For the bulb this holds only until the first glow, when RenderGlow sets the range to
        // HaloScale times the part's scale: 0.06 at scale 1, as BuildLamp passes.
        halo.Range = haloRange;
        halo.Halo = true;
        mainObject.SetActive(false);
        haloObject.SetActive(false);
        // Callers assign the pair to LampLight1 and LampLight2 in this order; RenderGlow rescales
        // the range of the second only.
        return (main, halo);
    }
}
