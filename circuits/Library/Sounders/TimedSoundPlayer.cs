using Corvane.Platform;

namespace Corvane.Circuits.Components;

/// <summary>Plays its object's sound a set time after <see cref="Begin"/>: the bang of a firework after its climb.</summary>
public class TimedSoundPlayer : Behaviour
{
    public AudioSource? Sound;
    public float Delay;

    public void Begin()
    {
        CancelInvoke(nameof(PlaySound));
        if (Delay <= 0) PlaySound();
        else Invoke(PlaySound, Delay);
    }

    public void PlaySound() => Sound?.Play();
}
