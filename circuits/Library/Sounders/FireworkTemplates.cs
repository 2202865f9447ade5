using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits.Components;

/// <summary>The birthday surprise's fireworks: coloured bursts above the part, each with its whistle and bang.</summary>
public static class FireworkTemplates
{
    static readonly Color[] Colours = [new(1f, 0.35f, 0.3f), new(0.4f, 0.9f, 0.4f), new(0.45f, 0.6f, 1f), new(1f, 0.85f, 0.3f)];
    static readonly Vector3[] Launches = [new(-1.2f, 2.2f, 0), new(1.1f, 2.6f, -0.4f), new(0.2f, 3f, 0.5f), new(-0.5f, 2.4f, -0.8f)];

    /// <summary>Four firework templates, inactive, in firing order; in units of the 0.13 scale they are shown at.</summary>
    public static SceneObject[] Build()
    {
        var material = new Material(Shader.Unlit) { Name = "Firework", Color = Color.White, Transparent = true };
        var clip = AudioClip.Load("Firework", "Components");
        var result = new SceneObject[Colours.Length];
        for (int i = 0; i < Colours.Length; i++)
        {
            var root = new SceneObject("Firework " + (i + 1));
            var sound = root.AddComponent<AudioSource>();
            sound.Clip = clip;
            sound.Loop = false;
            sound.PlayOnAwake = false;
            sound.SpatialBlend = 0;
            var player = root.AddComponent<TimedSoundPlayer>();
            player.Sound = sound;
            var burst = new SceneObject("Burst");
            burst.Transform.SetParent(root.Transform, false);
            burst.Transform.LocalPosition = Launches[i];
            var particles = burst.AddComponent<ParticleSystem>();
            particles.SharedMaterial = material;
            particles.Loop = false;
            particles.PlayOnAwake = false;
            particles.Duration = 2f;
            particles.EmissionRate = 0;
            // With the bang of the sound, half a second after its whistle.
            particles.Bursts.Add(new ParticleBurst(0.5f, 140));
            particles.ShapeAngle = 180;
            particles.StartSpeed = 1.4f;
            particles.StartLifetime = 1.3f;
            particles.StartSize = 0.05f;
            particles.GravityModifier = 0.08f;
            particles.StartColor = Colours[i];
            particles.EndColor = new Color(1, 1, 1, 0);
            root.SetActive(false);
            result[i] = root;
        }
        return result;
    }
}
