using System.Runtime.CompilerServices;

namespace Corvane.Platform;

/// <summary>
/// The sound of one host: its backend (the audio device, or silence when headless or without a device: one warning,
/// and the app runs on), the clips loaded by name, and the sources and listener, refreshed after every frame.
/// </summary>
public sealed class AudioSystem
{
    static readonly ConditionalWeakTable<Host, AudioSystem> systems = new();

    readonly Host host;
    readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);
    readonly List<AudioSource> sources = new();
    readonly List<AudioListener> listeners = new();
    IAudioBackend? backend;

    AudioSystem(Host host)
    {
        this.host = host;
        host.AddAfterFrameHook(Refresh, 300);
    }

    public static AudioSystem For(Host host) => systems.GetValue(host, static h => new AudioSystem(h));

    /// <summary>The sound output; opened on first use. Replace it (a test fake, say) before anything plays.</summary>
    public IAudioBackend Backend
    {
        get => backend ??= Open();
        set => backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool IsSilent => Backend.IsSilent;

    /// <summary>The listener the 3D sounds are heard from: the last one enabled, or none.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    IAudioBackend Open()
    {
        if (host.IsHeadless) return new SilentAudioBackend();
        var device = RaylibAudioBackend.TryOpen();
        if (device is not null) return device;
        Debug.LogWarning("No audio device could be opened; the app runs without sound.");
        return new SilentAudioBackend();
    }

    /// <summary>A clip by resource name, loaded once; a missing one is remembered as null (warned once).</summary>
    public AudioClip? LoadClip(string resourceName)
    {
        ArgumentException.ThrowIfNullOrEmpty(resourceName);
        if (clips.TryGetValue(resourceName, out var known)) return known;
        var clip = AudioClip.LoadUncached(resourceName);
        clips[resourceName] = clip;
        return clip;
    }

    internal void Add(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Remove(AudioSource source) => sources.Remove(source);

    internal void Add(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal void Remove(AudioListener listener) => listeners.Remove(listener);

    void Refresh()
    {
        if (sources.Count == 0) return;
        double seconds = host.Clock.UnscaledDeltaTime;
        var listener = Listener;
        foreach (var s in sources.ToArray()) s.Refresh(listener, seconds);
    }
}
