/*
 * Assembles the buzzer and the music box and gives each component the sound and animation it
 * controls. Nothing is set to play by itself: the Render methods of Buzzer and MusicBox start
 * playback from the power the load takes. Sounds, the drum's animation and the birthday surprise
 * all sit on the builder's root, where the behaviours look for one another.
 */
using System.Numerics;
using Corvane.Circuits.Components;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>Templates of the sounding loads: a piezo buzzer and a music box with a turning drum.</summary>
public static class SounderTemplates
{
    public const string Buzzer = "Buzzer", MusicBox = "Music Box";

    /// <summary>The day of the music box's birthday surprise, every year.</summary>
    public const string BirthdayDate = "03/27";

    /// <summary>A 12 mm piezo buzzer on a 4 × 3 cm base.</summary>
    public static SceneObject BuildBuzzer(PartMaterials materials)
    {
        // The type argument is the component class and the first argument the constant of the same
        // name.
        var builder = PartBuilder.Create<Buzzer>(Buzzer, "蜂鸣器", materials, out var buzzer);
        builder.Solid("Base", PrimitiveMeshes.Box(new Vector3(0.05f, 0.008f, 0.03f)), materials.LightPlastic, new Vector3(0, 0.004f, 0));
        builder.Solid("Case", PrimitiveMeshes.Cylinder(24, 0.006f, 0.009f), materials.Plastic, new Vector3(0, 0.0125f, -0.002f));
        builder.Solid("Hole", PrimitiveMeshes.Cylinder(12, 0.0012f, 0.0004f), materials.Metal, new Vector3(0, 0.0171f, -0.002f), Collider: false);
        // Looped, so Render needs to call Play only once and the tone lasts until Stop.
        buzzer.BuzzerSound = Sound(builder.Root, "Buzzer", true);
        builder.Terminal("Left", new Vector3(-0.019f, 0.014f, 0.006f), true, materials.Red);
        builder.Terminal("Right", new Vector3(0.019f, 0.014f, 0.006f), false);
        return builder.Build();
    }

    /// <summary>A 6 × 4 cm music box: a glass lid over a metal drum that turns once in four seconds, and its comb.</summary>
    public static SceneObject BuildMusicBox(PartMaterials materials)
    {
        var builder = PartBuilder.Create<MusicBox>(MusicBox, "音乐盒", materials, out var box);
        builder.Solid("Case", PrimitiveMeshes.Box(new Vector3(0.06f, 0.02f, 0.04f)), materials.Copper, new Vector3(0, 0.01f, 0));
        // The turn of 90 degrees about z lays the cylinder's axis along x, across the case.
        var drum = builder.Solid("Drum", PrimitiveMeshes.Cylinder(20, 0.005f, 0.03f), materials.Metal, new Vector3(0, 0.026f, -0.004f), new Vector3(0, 0, 90), Collider: false);
        builder.Solid("Pin", PrimitiveMeshes.Box(new Vector3(0.002f, 0.0015f, 0.0015f)), materials.Red, new Vector3(0, 0.0055f, 0), Parent: drum.Transform, Collider: false);
        builder.Solid("Comb", PrimitiveMeshes.Box(new Vector3(0.03f, 0.001f, 0.008f)), materials.Metal, new Vector3(0, 0.0215f, 0.006f), Collider: false);
        var clip = new AnimationClip("Music Box Drum") { WrapMode = WrapMode.Loop };
        // The curve refers to the drum by its name, so renaming the solid means renaming it here.
        // The z angle stays at 90 to keep the drum lying down, and 360 degrees is the same pose as
        // 0, so the loop closes without a jump.
        clip.SetCurve("Drum", AnimatedProperty.LocalEulerAngles,
            new Keyframe(0, new Vector3(0, 0, 90)), new Keyframe(2, new Vector3(180, 0, 90)), new Keyframe(4, new Vector3(360, 0, 90)));
        var animation = builder.Root.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        animation.Clip = clip;
        box.AnimationMusic = animation;
        // Must be on the same object as the MusicBirthday below, whose ActivateInternal looks up
        // the AudioSource there to swap in the birthday song.
        box.AudioMusic = Sound(builder.Root, "MusicBox", true);
        var surprise = builder.Root.AddComponent<MusicBirthday>();
        // Both ends are the same date, which makes the surprise last a single day.
        surprise.DateFrom = BirthdayDate;
        surprise.DateTo = BirthdayDate;
        surprise.Message = "生日快乐！";
        surprise.BirthdaySong = AudioClip.Load("BirthdaySong", "Components");
        // These four objects stay inactive; MusicBirthday plays copies of them, made at its first
        // activation.
        surprise.FireworkTemplates = FireworkTemplates.Build();
        builder.Terminal("Left", new Vector3(-0.024f, 0.026f, 0.014f), true, materials.Red);
        builder.Terminal("Right", new Vector3(0.024f, 0.026f, 0.014f), false);
        return builder.Build();
    }

    static AudioSource Sound(SceneObject on, string clip, bool loop)
    {
        var source = on.AddComponent<AudioSource>();
        source.Clip = AudioClip.Load(clip, "Components");
        source.Loop = loop;
        source.PlayOnAwake = false;
        source.SpatialBlend = 0;
        return source;
    }
}
