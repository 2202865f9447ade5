namespace Corvane.Platform;

/// <summary>Where sound goes: the audio device, or nowhere (silence that keeps time).</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when nothing is heard (no device, headless, a test).</summary>
    bool IsSilent { get; }

    IAudioVoice CreateVoice(AudioClip clip);
}
