namespace Corvane.Platform;

/// <summary>
/// One playing copy of a clip. After a clip plays to its end (not looping) it is no longer playing and its time
/// stays at the end; <see cref="Stop"/> takes the time back to 0.
/// </summary>
public interface IAudioVoice : IDisposable
{
    AudioClip Clip { get; }
    void Play();
    void Pause();
    void Resume();
    void Stop();
    bool IsPlaying { get; }
    bool IsPaused { get; }

    /// <summary>Play position in seconds.</summary>
    float Time { get; set; }

    bool Loop { get; set; }
    float Volume { get; set; }
    float Pitch { get; set; }

    /// <summary>−1 left, 0 centre, 1 right.</summary>
    float Pan { get; set; }

    /// <summary>Once per frame with the real seconds since the last frame.</summary>
    void Update(double seconds);
}
