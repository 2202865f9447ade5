using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>Sounds its clip while it takes at least a fifth of its rated power; a sounding buzzer keeps sounding below it.</summary>
public class Buzzer : RatedLoad
{
    public AudioSource? BuzzerSound;

    public override void OnPoolCreating()
    {
        base.OnPoolCreating();
        BuzzerSound?.Stop();
    }

    public override void Render()
    {
        if (BuzzerSound is not { } sound) return;
        if (!IsConnected || IsBroken || LabPaused)
        {
            sound.Stop();
            return;
        }
        double r = PowerRatio;
        if (r < 0.2f) return;
        if (!sound.IsPlaying) sound.Play();
        sound.Volume = Math.Max((float)r, 1f);
    }
}
