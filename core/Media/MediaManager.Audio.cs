using Corvane.Platform;

namespace Corvane.Core;

public partial class MediaManager
{
    /// <summary>The setting that lets music play.</summary>
    public const string MusicSetting = "Celestial.Music";

    /// <summary>Clips by resource path; a missing one is kept as null.</summary>
    public readonly Dictionary<string, AudioClip?> AudioCache = new(StringComparer.Ordinal);
    public BehaviourPool<AudioBehaviour>? AudioPool;
    public AudioStatus? CurrentMusic;

    void EnableAudio() => AudioPool ??= new BehaviourPool<AudioBehaviour>(SceneObject, null);

    public static string AudioPath(string name, string? category) =>
        string.IsNullOrEmpty(category) ? "Sounds/" + name : "Sounds/" + category + "/" + name;

    /// <summary>A clip from the cache, else loaded from the packaged sounds; null when there is none.</summary>
    public AudioClip? LoadAudio(string name, string? category)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var path = AudioPath(name, category);
        if (AudioCache.TryGetValue(path, out var known)) return known;
        var clip = AudioClip.Load(path);
        AudioCache[path] = clip;
        return clip;
    }

    public AudioStatus CreateStatus(string name, string? category) =>
        new() { Clip = LoadAudio(name, category), Name = name, Category = category };

    /// <summary>Gives the status to a player from the pool.</summary>
    public AudioStatus PlayAudio(AudioStatus status)
    {
        ArgumentNullException.ThrowIfNull(status);
        EnableAudio();
        var player = AudioPool!.Create(true);
        status.State = AudioState.Playing;
        player.Status = status;
        return status;
    }

    public AudioStatus PlaySound(string name, string? category, float volume = 1f, bool loop = false)
    {
        var status = CreateStatus(name, category);
        status.Volume = Volume(volume);
        status.Loop = loop;
        return PlayAudio(status);
    }

    /// <summary>
    /// The one music track: nothing sounds while music is off; the same track asked again keeps playing (or resumes);
    /// another one fades the current one out. A track that has played to its end counts as stopped and plays again.
    /// </summary>
    public AudioStatus PlayMusic(string name, string? category, float volume, bool loop, float fadingTime)
    {
        if (!(Settings?.GetBoolean(MusicSetting, false) ?? false)) return new AudioStatus { Name = name, Category = category };
        if (CurrentMusic is { } current && current.Name == name && current.Category == category && !current.IsEnded)
        {
            if (current.State == AudioState.Playing) return current;
            if (current.State == AudioState.Paused)
            {
                current.State = AudioState.Playing;
                return current;
            }
        }
        if (CurrentMusic is { } previous) previous.State = AudioState.Stopped;
        var status = CreateStatus(name, category);
        status.Volume = Volume(volume);
        status.FadingTime = float.IsFinite(fadingTime) ? Math.Max(0f, fadingTime) : 0f;
        status.Loop = loop;
        status.IsMusic = true;
        CurrentMusic = status;
        return PlayAudio(status);
    }

    static float Volume(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

    /// <summary>After each frame: every player current at the start of the pass, then who hears.</summary>
    void RefreshAudio()
    {
        if (AudioPool is { } pool && pool.Currents.Count > 0)
        {
            float delta = Time.UnscaledDeltaTime;
            foreach (var player in pool.Currents.ToArray())
            {
                try { player.Refresh(delta); }
                catch (Exception e) { InteractionManager.LogFailure(e); }
            }
        }
        if (UICamera is { } ui && EngineObject.IsAlive(ui))
        {
            var listener = ui.SceneObject.GetComponent<AudioListener>() ?? ui.SceneObject.AddComponent<AudioListener>();
            var main = MainCamera;
            listener.Enabled = main is null || !EngineObject.IsAlive(main) || !main.SceneObject.ActiveInHierarchy;
        }
    }
}
