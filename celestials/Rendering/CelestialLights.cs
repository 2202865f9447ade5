using System.Numerics;
using Corvane.Celestials.Mechanisms;
using Corvane.Platform;

namespace Corvane.Celestials;

/// <summary>
/// The star lights of one refresh: one per luminous body, gathered after each frame, handed out as the two
/// strongest to every planet-like body and emptied again.
/// </summary>
public class CelestialLights : List<CelestialLight>
{
    public const float MinimumStrength = 0.05f;
    /// <summary>The faint light every planet gets when the system has no star.</summary>
    public static readonly CelestialLight DefaultLight = new(new Vector3(0f, 0.4f, -1f), 0.01f, new Color(1f, 0.8941177f, 0.8078431f, 1f));

    readonly CelestialLight[] slots = new CelestialLight[2];

    public void RefreshLights(CelestialManager Celestials, IReadOnlyList<CelestialBody> Bodies)
    {
        var system = Celestials.System;
        if (system is null) return;
        system.StarPresent = false;
        Clear();
        foreach (var body in Bodies)
        {
            if (body.Element is not { } element || element.Luminosity == 0 || body.Container is null) continue;
            Add(new CelestialLight(body.Container.Transform.Position, (float)element.Luminosity, body.LightColor));
            system.StarPresent = true;
        }
        float lengthScale = Celestials.Scaling?.LengthScale ?? system.LengthScale;
        foreach (var body in Bodies)
        {
            if (body.Element is not { } element || element.Type <= CelestialType.Star || body.Container is null || body.Renderer is null) continue;
            AssignSlots(body.Container.Transform.Position, this, lengthScale, body.MaximumIntensity, slots);
            body.Renderer.SyncMaterials(slots);
            slots[0].Intensity = 0;
            slots[1].Intensity = 0;
        }
        Clear();
    }

    /// <summary>
    /// Fills the two slots of a body at <paramref name="Position"/> from the star lights in order: a light stronger
    /// than 0.05 and at least as strong as slot 0 pushes slot 0 down to slot 1. Strength = intensity ÷ (h below
    /// one unit, else √h) ÷ the length scale; colour components are the star's times the strength, capped at
    /// <paramref name="MaximumIntensity"/>. With no star lights slot 0 takes the default light.
    /// </summary>
    public static void AssignSlots(Vector3 Position, IReadOnlyList<CelestialLight> Stars, float LengthScale, float MaximumIntensity, CelestialLight[] Slots)
    {
        Slots[0] = default;
        Slots[1] = default;
        if (!(LengthScale > 0) || !float.IsFinite(LengthScale)) LengthScale = 1f;
        foreach (var star in Stars)
        {
            Vector3 towards = star.Position - Position;
            float h = towards.Length();
            if (!float.IsFinite(h)) continue;
            Vector3 direction = h > 0 ? towards / h : Vector3.Zero;
            float strength = star.Intensity / (h < 1 ? h : MathF.Sqrt(h)) / LengthScale;
            if (!(strength > MinimumStrength) || strength < Slots[0].Intensity) continue;
            if (float.IsPositiveInfinity(strength)) strength = float.MaxValue;
            Slots[1] = Slots[0];
            float max = MaximumIntensity;
            Slots[0] = new CelestialLight(direction, strength, new Color(
                Math.Clamp(star.Color.R * strength, 0f, max),
                Math.Clamp(star.Color.G * strength, 0f, max),
                Math.Clamp(star.Color.B * strength, 0f, max), 1f));
        }
        if (Stars.Count == 0) Slots[0] = DefaultLight;
    }
}
