/*
 * Each Refresh brings the audio source in line with the status: clip and loop first, then
 * position, then the requested state, and last the volume, which is the fade factor times the
 * status volume. The status carries the progress flags and the fade between frames, so the player
 * itself keeps only its source. Once a sound ends or its fade-out reaches 0, the player is
 * recycled and the step returns without touching the volume.
 */
using Corvane.Platform;

namespace Corvane.Core;

/// <summary>
/// A pooled player: it follows its <see cref="Status"/> once per frame (start, pause, fade-in, fade-out toward the
/// end, fade-out after a stop) and returns itself to the media manager's pool when the sound is over.
/// </summary>
public class AudioBehaviour : BaseBehaviour
{
    public AudioSource? Audio;
    public AudioStatus? Status;

    public override void OnPoolCreating()
    {
        // Drops the previous sound's handle, so Refresh does nothing until a new one is assigned.
        Status = null;
    }

    /// <summary>One step after a frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Refresh(float deltaTime)
    {
        var status = Status;
        if (status is null) return;
        var audio = Audio ??= SceneObject.GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        if (!ReferenceEquals(audio.Clip, status.Clip))
        {
            if (audio.IsPlaying) audio.Stop();
            audio.Clip = status.Clip;
        }
        audio.Loop = status.Loop;
        Place(audio, status);

        switch (status.State)
        {
            case AudioState.Paused:
                // The flag lets the source be paused once rather than on each frame.
                if (!status.IsPaused)
                {
                    audio.Pause();
                    status.IsPaused = true;
                }
                break;
            case AudioState.Stopped:
                // With a fading time of 2 and frames of 0.5 seconds the factor drops by 0.25 a
                // frame, from 1 to 0 in four; a time of 0 stops at once. This path neither sets
                // IsEnded nor calls OnFinished.
                status.FadingProgress = status.FadingTime > 0f ? MoveToward(status.FadingProgress, 0f, deltaTime / status.FadingTime) : 0f;
                if (status.FadingProgress <= 0f)
                {
                    audio.Stop();
                    Recycle();
                    return;
                }
                break;
            case AudioState.Playing:
                if (!Play(audio, status, deltaTime)) return;
                break;
        }
        audio.Volume = status.FadingProgress * status.Volume;
    }

    /// <summary>The playing state; false when the player has gone back to its pool.</summary>
    bool Play(AudioSource audio, AudioStatus status, float deltaTime)
    {
        if (status.IsPaused)
        {
            audio.UnPause();
            // Cleared only when the source really plays, so resuming is tried again next frame;
            // returning here keeps a still silent source from being taken for a finished one.
            if (audio.IsPlaying) status.IsPaused = false;
            return true;
        }
        if (!audio.IsPlaying)
        {
            if (!status.IsStarted)
            {
                status.FadingProgress = status.FadingTime > 0f ? 0f : 1f;
                status.IsStarted = true;
                audio.Play();
            }
            else if (audio.Time > 0f)
            {
                audio.Stop();
                status.IsEnded = true;
                // Recycled before the callback, which therefore finds the player already returned;
                // its exceptions are logged and do not break the frame.
                Recycle();
                try { status.OnFinished?.Invoke(); }
                catch (Exception e) { InteractionManager.LogFailure(e); }
                return false;
            }
            else audio.Play();
        }
        if (audio.IsPlaying && status.FadingTime > 0f)
        {
            float remaining = audio.ClipLength - audio.Time;
            // Near the end the factor is capped by the time left: 0.5 seconds of a 2 second fade
            // allow at most 0.25. Taking the minimum keeps an unfinished fade-in from jumping up.
            // Looping sounds skip this.
            if (!status.Loop && remaining <= status.FadingTime)
                status.FadingProgress = Math.Min(Math.Min(status.FadingProgress, remaining / status.FadingTime), 1f);
            else if (status.FadingProgress < 1f)
                status.FadingProgress = MoveToward(status.FadingProgress, 1f, deltaTime / status.FadingTime);
        }
        return true;
    }

    void Place(AudioSource audio, AudioStatus status)
    {
        if (status.Source is not { } source || !EngineObject.IsAlive(source))
        {
            audio.SpatialBlend = 0f;
            Transform.LocalPosition = default;
            return;
        }
        // A source on the main camera follows whichever camera currently shows the lab, so
        // switching to AR moves the sound too.
        if (source.SceneObject.CompareTag("MainCamera"))
        {
            if (MainCamera is { } main && EngineObject.IsAlive(main))
            {
                audio.SpatialBlend = 1f;
                Transform.Position = main.Transform.Position;
            }
            else
            {
                audio.SpatialBlend = 0f;
                if (UICamera is { } ui && EngineObject.IsAlive(ui)) Transform.Position = ui.Transform.Position;
            }
            return;
        }
        audio.SpatialBlend = 1f;
        Transform.Position = source.Position;
    }

    void Recycle()
    {
        // Without a pool the object is only deactivated.
        if (MediaManager.Instance is { } media && media.AudioPool is { } pool) pool.Recycle(this, true);
        else SceneObject.SetActive(false);
    }

    static float MoveToward(float from, float to, float step)
    {
        // An unusable step becomes 1, the whole fade range, so the fade completes at once instead
        // of sticking or turning NaN.
        if (!float.IsFinite(step) || step < 0f) step = 1f;
        return from < to ? Math.Min(from + step, to) : Math.Max(from - step, to);
    }
}
