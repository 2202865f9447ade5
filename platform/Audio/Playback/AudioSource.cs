using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Plays a clip at its object. <see cref="SpatialBlend"/> blends between 2D (0: heard as is, panned by
/// <see cref="PanStereo"/>) and 3D (1: quieter with distance from the listener, linearly from full at
/// <see cref="MinDistance"/> to silent at <see cref="MaxDistance"/>, and panned to the side it is on). A clip that
/// played to its end is no longer playing and keeps its time at the end. Disabling the source stops it; enabling
/// it plays the clip again when <see cref="PlayOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [SceneField] AudioClip? clip;
    IAudioVoice? voice;
    readonly List<(IAudioVoice Voice, float Scale)> oneShots = new();
    [SceneField] float volume = 1f, pitch = 1f, spatialBlend, panStereo, minDistance = 1f, maxDistance = 500f;
    [SceneField] bool loop;
    AudioSystem? system;

    /// <summary>The clip; a different one stops what plays.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            voice?.Dispose();
            voice = null;
        }
    }

    public bool Loop
    {
        get => loop;
        set { loop = value; if (voice is not null) voice.Loop = value; }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback speed and pitch; kept between 0.05 and 3.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 3f) : 1f;
    }

    /// <summary>0 = 2D, 1 = 3D.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>−1 left … 1 right, for the 2D part.</summary>
    public float PanStereo
    {
        get => panStereo;
        set => panStereo = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    public float MinDistance
    {
        get => minDistance;
        set => minDistance = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = float.IsFinite(value) ? Math.Max(0f, value) : 500f;
    }

    [SceneField]
    public bool PlayOnAwake { get; set; } = true;

    public bool IsPlaying => voice?.IsPlaying ?? false;

    /// <summary>Play position in seconds (0 without a clip).</summary>
    public float Time
    {
        get => voice?.Time ?? 0f;
        set
        {
            if (clip is null) return;
            Voice().Time = float.IsFinite(value) ? value : 0f;
        }
    }

    /// <summary>The clip's length in seconds (0 without one).</summary>
    public float ClipLength => clip?.Length ?? 0f;

    /// <summary>What the 3D mix made of the volume and pan in the last refresh.</summary>
    public (float Volume, float Pan) Output { get; private set; }

    public void Play()
    {
        if (clip is null) return;
        var v = Voice();
        Apply(v, 1f);
        v.Play();
    }

    public void Pause() => voice?.Pause();

    /// <summary>Resumes where <see cref="Pause"/> stopped.</summary>
    public void UnPause() => voice?.Resume();

    public void Stop()
    {
        voice?.Stop();
        foreach (var (v, _) in oneShots) v.Dispose();
        oneShots.Clear();
    }

    /// <summary>Plays a clip once over whatever plays, at <paramref name="volumeScale"/> of the volume.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null || !IsActiveAndEnabled) return;
        var v = Backend().CreateVoice(shot);
        float scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f;
        Apply(v, scale);
        v.Play();
        oneShots.Add((v, scale));
    }

    IAudioBackend Backend() => (system ??= EngineObject.HostOf(this) is { } h ? AudioSystem.For(h) : null)?.Backend ?? new SilentAudioBackend();

    IAudioVoice Voice()
    {
        if (voice is null)
        {
            voice = Backend().CreateVoice(clip!);
            voice.Loop = loop;
        }
        return voice;
    }

    internal void Refresh(AudioListener? listener, double seconds)
    {
        var (gain, pan) = Mix(listener);
        Output = (volume * gain, pan);
        if (voice is not null)
        {
            Apply(voice, 1f, gain, pan);
            voice.Update(seconds);
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var (v, scale) = oneShots[i];
            Apply(v, scale, gain, pan);
            v.Update(seconds);
            if (!v.IsPlaying && !v.IsPaused)
            {
                v.Dispose();
                oneShots.RemoveAt(i);
            }
        }
    }

    void Apply(IAudioVoice v, float scale)
    {
        var (gain, pan) = Mix(system?.Listener);
        Apply(v, scale, gain, pan);
    }

    void Apply(IAudioVoice v, float scale, float gain, float pan)
    {
        v.Volume = volume * scale * gain;
        v.Pitch = pitch;
        v.Pan = pan;
    }

    /// <summary>Loudness factor and pan from the 2D/3D blend.</summary>
    (float Gain, float Pan) Mix(AudioListener? listener)
    {
        if (spatialBlend <= 0f || listener is null) return (1f, panStereo);
        var offset = Transform.Position - listener.Transform.Position;
        float distance = offset.Length();
        float attenuation = distance <= minDistance ? 1f
            : distance >= maxDistance || maxDistance <= minDistance ? 0f
            : 1f - (distance - minDistance) / (maxDistance - minDistance);
        float side = distance > 1e-5f ? Vector3.Dot(offset / distance, listener.Transform.Right) : 0f;
        float gain = 1f - spatialBlend + spatialBlend * attenuation;
        float pan = (1f - spatialBlend) * panStereo + spatialBlend * side;
        return (gain, Math.Clamp(pan, -1f, 1f));
    }

    public override void OnEnable()
    {
        if (EngineObject.HostOf(this) is { } host)
        {
            system = AudioSystem.For(host);
            system.Add(this);
        }
        if (PlayOnAwake && clip is not null) Play();
    }

    public override void OnDisable()
    {
        Stop();
        system?.Remove(this);
    }

    public override void OnDestroy()
    {
        voice?.Dispose();
        voice = null;
    }
}
