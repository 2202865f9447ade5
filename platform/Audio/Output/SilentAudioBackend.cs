/*
 * Hands out voices that make no sound and advance only when Update is called with elapsed seconds,
 * as AudioSource does from Refresh. Pausing leaves the playing flag set, so Resume continues from
 * the same time. Play restarts from 0.
 */
namespace Corvane.Platform;

/// <summary>
/// Sound without a device: voices keep time (play position, end, loop, pitch) as if heard, so everything that
/// follows a sound works the same, headless and in tests.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsSilent => true;

    public IAudioVoice CreateVoice(AudioClip clip) => new SilentVoice(clip);

    public void Dispose() { }

    sealed class SilentVoice : IAudioVoice
    {
        double time;
        bool playing, paused;

        public SilentVoice(AudioClip clip) => Clip = clip;

        public AudioClip Clip { get; }
        public bool IsPlaying => playing && !paused;
        public bool IsPaused => paused;
        public bool Loop { get; set; }
        public float Volume { get; set; } = 1f;
        public float Pitch { get; set; } = 1f;
        public float Pan { get; set; }

        public float Time
        {
            get => (float)time;
            set => time = Math.Clamp(value, 0, Clip.Length);
        }

        public void Play()
        {
            time = 0;
            playing = true;
            paused = false;
        }

        public void Pause()
        {
            if (playing) paused = true;
        }

        public void Resume() => paused = false;

        public void Stop()
        {
            playing = paused = false;
            time = 0;
        }

        public void Update(double seconds)
        {
            if (!IsPlaying) return;
            // A negative pitch counts as 0, so time never runs backwards; 0.5 s at pitch 2 adds 1
            // s.
            time += seconds * Math.Max(Pitch, 0);
            double length = Clip.Length;
            if (time < length) return;
            // The remainder keeps the overshoot: 2.3 s in a 2 s clip continues at 0.3 s. A zero
            // length would give NaN, so such a clip ends instead.
            if (Loop && length > 0) time %= length;
            else
            {
                time = length;
                playing = false;
            }
        }

        public void Dispose() => playing = false;
    }
}
