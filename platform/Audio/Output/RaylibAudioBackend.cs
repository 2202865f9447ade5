/*
 * Plays clips as Raylib music streams on the audio device. TryOpen is the way to get a backend,
 * and CreateVoice then gives each clip a MusicVoice with a stream of its own. A voice moves on
 * only while Update is called regularly, since that call refills the stream's buffers and notices
 * the end of the clip. Disposing a voice unloads its stream; disposing the backend closes the
 * device.
 */
using Raylib_cs;

namespace Corvane.Platform;

/// <summary>
/// Sound through the audio device (Raylib): each voice streams its file. Opened by <see cref="TryOpen"/>, which
/// answers null when there is no device.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    bool disposed;

    RaylibAudioBackend() { }

    /// <summary>Opens the audio device; null (and no exception) when none can be opened.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        try
        {
            // A device that is already open is used as it is. Failure to open one shows only in
            // the second check, while a native library that cannot be loaded throws and is caught
            // below.
            if (!Raylib.IsAudioDeviceReady()) Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady() ? new RaylibAudioBackend() : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    public bool IsSilent => false;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var music = Raylib.LoadMusicStream(clip.Path);
        if (!Raylib.IsMusicValid(music))
        {
            Debug.LogWarning($"The sound \"{clip.Name}\" cannot be played; it stays silent.");
            // The caller gets a working voice even for an unreadable file, so it needs no null
            // check.
            return new SilentAudioBackend().CreateVoice(clip);
        }
        return new MusicVoice(clip, music);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }

    sealed class MusicVoice : IAudioVoice
    {
        /// <summary>
        /// A struct that Raylib takes by value: Looping is changed in this copy and takes effect
        /// when the copy is passed to the next update. The field must therefore not be readonly.
        /// </summary>
        Music music;
        bool loaded = true, playing, paused, ended;
        float volume = 1f, pitch = 1f, pan;

        public MusicVoice(AudioClip clip, Music music)
        {
            Clip = clip;
            this.music = music;
            this.music.Looping = false;
        }

        public AudioClip Clip { get; }
        public bool IsPlaying => playing && !paused;
        public bool IsPaused => paused;

        public bool Loop
        {
            get => music.Looping;
            set => music.Looping = value;
        }

        public float Volume
        {
            get => volume;
            set { volume = Math.Clamp(value, 0f, 1f); if (loaded) Raylib.SetMusicVolume(music, volume); }
        }

        public float Pitch
        {
            get => pitch;
            set { pitch = value; if (loaded) Raylib.SetMusicPitch(music, pitch); }
        }

        public float Pan
        {
            get => pan;
            // Raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
            set { pan = Math.Clamp(value, -1f, 1f); if (loaded) Raylib.SetMusicPan(music, 0.5f - pan * 0.5f); }
        }

        public float Time
        {
            // A stream that has finished no longer reports the end position, so the ended flag
            // supplies the clip's length until Play, Stop or a seek clears it.
            get => ended ? Clip.Length : loaded ? Raylib.GetMusicTimePlayed(music) : 0f;
            set
            {
                if (!loaded) return;
                ended = false;
                Raylib.SeekMusicStream(music, Math.Clamp(value, 0f, Clip.Length));
            }
        }

        public void Play()
        {
            if (!loaded) return;
            // Stopping first rewinds the stream, so Play restarts a clip that is already running
            // or paused.
            Raylib.StopMusicStream(music);
            Raylib.PlayMusicStream(music);
            playing = true;
            paused = ended = false;
        }

        public void Pause()
        {
            if (!loaded || !playing) return;
            Raylib.PauseMusicStream(music);
            paused = true;
        }

        public void Resume()
        {
            if (!loaded || !paused) return;
            Raylib.ResumeMusicStream(music);
            paused = false;
        }

        public void Stop()
        {
            if (!loaded) return;
            Raylib.StopMusicStream(music);
            playing = paused = ended = false;
        }

        public void Update(double seconds)
        {
            // A paused stream also counts as not playing in Raylib; without the paused check it
            // would be taken for one that has ended.
            if (!loaded || !playing || paused) return;
            Raylib.UpdateMusicStream(music);
            if (!Raylib.IsMusicStreamPlaying(music))
            {
                // The stream stopped by itself: the clip played to its end.
                playing = false;
                ended = true;
            }
        }

        public void Dispose()
        {
            if (!loaded) return;
            // Cleared first, so a second Dispose does nothing and later calls no longer reach the
            // unloaded stream.
            loaded = false;
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
    }
}
