using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits.Components;

/// <summary>
/// The music box's dated surprise: on its days it swaps the tune for a birthday song, shows its message and fires its
/// fireworks round the part in turn, one every 0.6 to 1.2 seconds.
/// </summary>
public class MusicBirthday : EasterEgg
{
    public AudioClip? BirthdaySong;
    /// <summary>The firework effects, in firing order.</summary>
    public SceneObject[] FireworkTemplates = [];
    /// <summary>One instance per template, made at the first start and reused by every later one.</summary>
    [NonCopied] public SceneObject[] FireworkInstances = [];
    /// <summary>The index of the next firework.</summary>
    [NonCopied] public int FireworkSerial;
    readonly RandomSource random = new(Environment.TickCount ^ 0x27);

    public override void ActivateInternal()
    {
        if (SceneObject.GetComponent<AudioSource>() is { } audio) audio.Clip = BirthdaySong;
        if (FireworkInstances.Length == 0 && FireworkTemplates.Length > 0)
        {
            FireworkInstances = new SceneObject[FireworkTemplates.Length];
            for (int i = 0; i < FireworkTemplates.Length; i++)
            {
                var firework = Instantiate(FireworkTemplates[i], Transform, false);
                firework.Transform.LocalPosition = Vector3.Zero;
                firework.Transform.LocalScale = new Vector3(0.13f);
                firework.SetActive(false);
                foreach (var sound in firework.GetComponents<AudioSource>()) sound.Volume = 0.4f;
                FireworkInstances[i] = firework;
            }
            NextFirework();
        }
        base.ActivateInternal();
    }

    /// <summary>Fires the next firework and schedules the one after it.</summary>
    public void NextFirework()
    {
        if (FireworkInstances.Length == 0) return;
        var firework = FireworkInstances[FireworkSerial];
        firework.SetActive(true);
        firework.GetComponentInChildren<ParticleSystem>()?.Play();
        foreach (var player in firework.GetComponentsInChildren<TimedSoundPlayer>()) player.Begin();
        FireworkSerial = (FireworkSerial + 1) % FireworkInstances.Length;
        Invoke(NextFirework, random.Range(0.6f, 1.2f));
    }

    // The fireworks move every frame, but not behind a full screen.
    public override void Update()
    {
        if (UI is { IsScreenActive: false } ui) ui.RequireRendering("Component");
    }

    public override void OnDisable()
    {
        base.OnDisable();
        foreach (var firework in FireworkInstances) firework?.SetActive(false);
    }
}
