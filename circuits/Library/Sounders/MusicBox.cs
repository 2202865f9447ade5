using Corvane.Circuits.Engine;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>
/// Plays its tune and turns its drum while it takes at least 0.8 of its rated power, and pauses both otherwise; when
/// it starts to play it sends "Activate" to its own object's behaviours.
/// </summary>
public class MusicBox : RatedLoad
{
    public AudioSource? AudioMusic;
    public Animation? AnimationMusic;

    public override void OnPoolCreating()
    {
        base.OnPoolCreating();
        AudioMusic?.Stop();
        AnimationMusic?.Stop();
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        if (Elements is not null) SyncProperties(null);
    }

    public void SyncProperties(CircuitData? Sample) => ApplyRating();

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        base.SyncStatistics(Data, Circuit);
        SyncProperties(Data);
    }

    public override void Render()
    {
        float speed;
        if (!IsConnected || IsBroken)
        {
            AudioMusic?.Pause();
            speed = 0;
        }
        else if (PowerRatio >= 0.8f && !LabPaused)
        {
            if (AudioMusic is { IsPlaying: false } music)
            {
                SceneObject.SendMessage("Activate");
                if (music.Time > 0 && music.Time < music.ClipLength) music.UnPause();
                else music.Play();
            }
            if (AnimationMusic is not { } turning || turning.IsPlaying) return;
            turning.Play();
            speed = 1;
        }
        else
        {
            AudioMusic?.Pause();
            speed = 0;
        }
        if (AnimationMusic is { Clip: { } clip } animation && animation[clip.Name] is { } state) state.Speed = speed;
    }
}
