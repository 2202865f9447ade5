using Corvane.Platform;

namespace Corvane.Core;

/// <summary>
/// The handle of one sound: the caller sets <see cref="State"/>, <see cref="Volume"/> and <see cref="OnFinished"/>;
/// the player that serves it follows it once per frame.
/// </summary>
public class AudioStatus
{
    /// <summary>Where the sound is; null plays it without position (2D).</summary>
    public Transform? Source;
    public AudioClip? Clip;
    public AudioState State = AudioState.Playing;
    public bool IsPaused;
    public bool IsStarted;
    public bool IsMusic;
    public string? Name;
    public string? Category;
    /// <summary>0 to 1, before fading.</summary>
    public float Volume;
    /// <summary>Seconds of fade-in and fade-out; 0 means none.</summary>
    public float FadingTime;
    /// <summary>The current fade factor, 0 to 1.</summary>
    public float FadingProgress;
    public bool Loop;
    /// <summary>Called once when the clip has played to its end.</summary>
    public Action? OnFinished;

    /// <summary>Set when the clip has played to its end and its player went back to the pool.</summary>
    public bool IsEnded { get; internal set; }

    public void Stop() => State = AudioState.Stopped;
    public void Pause() => State = AudioState.Paused;
    public void Resume() => State = AudioState.Playing;

    public override string ToString() => $"{Category}/{Name} {State} ({Volume:0.##} × {FadingProgress:0.##})";
}
