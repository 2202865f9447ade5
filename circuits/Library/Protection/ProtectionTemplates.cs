/*
 * Builds the models of three protection parts and connects the objects their Render methods show
 * or hide. Each method creates the part, adds its solids, sets the references the part needs, adds
 * the terminals and builds. The fuse receives its wire and halo, the air switch its two levers;
 * the ground has nothing that changes.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>Templates of the fuse, the air switch and the ground, built from primitives at true scale.</summary>
public static class ProtectionTemplates
{
    public const string Fuse = "Fuse", Air = "Air Switch", Ground = "Ground";

    /// <summary>A glass cartridge fuse in two clips on a 5 cm base; a thin wire inside and a warning halo around it.</summary>
    public static SceneObject BuildFuse(PartMaterials materials)
    {
        var builder = PartBuilder.Create<FuseComponent>(Fuse, "保险丝", materials, out var part);
        builder.Solid("Base", PrimitiveMeshes.Box(new Vector3(0.05f, 0.008f, 0.02f)), materials.LightPlastic, new Vector3(0, 0.004f, 0));
        // Cylinders stand upright by default; the 90° turn about Z lays the cartridge along X,
        // between the two terminals.
        builder.Solid("Cartridge", PrimitiveMeshes.Cylinder(16, 0.003f, 0.02f), materials.Glass, new Vector3(0, 0.014f, 0), new Vector3(0, 0, 90));
        foreach (float x in (float[])[-0.011f, 0.011f])
            builder.Solid("Cap", PrimitiveMeshes.Cylinder(16, 0.0033f, 0.004f), materials.Metal, new Vector3(x, 0.014f, 0), new Vector3(0, 0, 90), Collider: false);
        // FuseComponent.Render hides this wire when the part is broken, which is visible through
        // the glass.
        part.Fuse = builder.Solid("Fuse Wire", PrimitiveMeshes.Cylinder(6, 0.0004f, 0.018f), materials.Copper, new Vector3(0, 0.014f, 0), new Vector3(0, 0, 90), Collider: false);
        part.Halo = builder.Solid("Halo", PrimitiveMeshes.Sphere(2, 0.012f), materials.Worn, new Vector3(0, 0.014f, 0), Collider: false);
        // The halo is a warning glow around the cartridge, so it should not darken the base like a
        // solid ball.
        part.Halo.GetComponent<MeshRenderer>()!.CastShadows = false;
        // Hidden until Render finds the fuse losing durability.
        part.Halo.SetActive(false);
        builder.Terminal("Left", new Vector3(-0.02f, 0.014f, 0), true);
        builder.Terminal("Right", new Vector3(0.02f, 0.014f, 0), false);
        return builder.Build();
    }

    /// <summary>A one-pole breaker, 2 × 8 cm, its lever up (on) or down (off).</summary>
    public static SceneObject BuildAirSwitch(PartMaterials materials)
    {
        var builder = PartBuilder.Create<AirSwitch>(Air, "空气开关", materials, out var part);
        builder.Solid("Body", PrimitiveMeshes.Box(new Vector3(0.02f, 0.03f, 0.08f)), materials.LightPlastic, new Vector3(0, 0.015f, 0));
        builder.Solid("Window", PrimitiveMeshes.Box(new Vector3(0.012f, 0.002f, 0.02f)), materials.Plastic, new Vector3(0, 0.031f, 0), Collider: false);
        // Both lever positions are modelled, tilted 30° opposite ways, and AirSwitch.Render
        // activates the one that matches the switch state instead of moving a single lever.
        var on = builder.Solid("Lever On", PrimitiveMeshes.Box(new Vector3(0.008f, 0.012f, 0.006f)), materials.Blue, new Vector3(0, 0.036f, -0.004f), new Vector3(-30, 0, 0), Collider: false);
        var off = builder.Solid("Lever Off", PrimitiveMeshes.Box(new Vector3(0.008f, 0.012f, 0.006f)), materials.Red, new Vector3(0, 0.036f, 0.004f), new Vector3(30, 0, 0), Collider: false);
        part.SwitchOn = on.Transform;
        part.SwitchOff = off.Transform;
        // A new air switch starts at state 0, so only the off lever may show before the first
        // Render.
        on.SetActive(false);
        builder.Terminal("Line", new Vector3(0, 0.034f, -0.032f), true);
        builder.Terminal("Load", new Vector3(0, 0.034f, 0.032f), false);
        return builder.Build();
    }

    /// <summary>The ground symbol on a small plate: a post and three bars of falling width.</summary>
    public static SceneObject BuildGround(PartMaterials materials)
    {
        var builder = PartBuilder.Create<GroundComponent>(Ground, "接地", materials, out _);
        builder.Solid("Plate", PrimitiveMeshes.Box(new Vector3(0.025f, 0.004f, 0.025f)), materials.LightPlastic, new Vector3(0, 0.002f, 0));
        // Widths of 18, 12 and 6 mm are placed 4 mm apart, at z = 2, 6 and 10 mm. Each bar's
        // underside lies 0.25 mm inside the plate, so no gap shows.
        float[] widths = [0.018f, 0.012f, 0.006f];
        for (int i = 0; i < widths.Length; i++)
            builder.Solid("Bar " + i, PrimitiveMeshes.Box(new Vector3(widths[i], 0.0015f, 0.0025f)), materials.Plastic, new Vector3(0, 0.0045f, 0.002f + 0.004f * i), Collider: false);
        builder.Terminal("Ground", new Vector3(0, 0.01f, -0.006f), false);
        return builder.Build();
    }
}
