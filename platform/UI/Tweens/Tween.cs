using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>
/// A value moving from a start to an end over a duration after an optional delay, with an easing curve; each
/// frame's value goes to the update callback, the end runs the completion callback. Tweens run once per frame
/// after input (on unscaled time unless asked otherwise) and die with their owner.
/// </summary>
public sealed class Tween
{
    Action<float>? onFloat;
    Action<Vector3>? onVector;
    Action<float>? onProgress;
    Action? onComplete;
    Vector3 from, to;
    float elapsed;

    Tween(EngineObject? owner, Vector3 from, Vector3 to, float duration)
    {
        Owner = owner;
        this.from = from;
        this.to = to;
        Duration = MathF.Max(0f, duration);
    }

    public EngineObject? Owner { get; }
    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease EaseType { get; private set; } = Ease.Linear;
    public bool IgnoreTimeScale { get; private set; } = true;
    public string? Tag { get; private set; }

    /// <summary>True from creation until it completes, is stopped or killed.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Linear progress of the time, 0 to 1 (before easing).</summary>
    public float Progress => Duration <= 0f ? (elapsed >= Delay ? 1f : 0f) : Maths.Clamp01((elapsed - Delay) / Duration);

    /// <summary>The current value (x for float tweens).</summary>
    public Vector3 Value { get; private set; }

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>; <paramref name="onUpdate"/> gets each frame's value.</summary>
    public static Tween Float(EngineObject? owner, float from, float to, float duration, Action<float> onUpdate)
    {
        var t = new Tween(owner, new Vector3(from, 0, 0), new Vector3(to, 0, 0), duration) { onFloat = onUpdate };
        t.Value = t.from;
        Start(t);
        return t;
    }

    public static Tween Vector(EngineObject? owner, Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate)
    {
        var t = new Tween(owner, from, to, duration) { onVector = onUpdate };
        t.Value = from;
        Start(t);
        return t;
    }

    /// <summary>Moves a transform's world position (or local position) to <paramref name="to"/>.</summary>
    public static Tween Move(Transform target, Vector3 to, float duration, bool local = false)
    {
        var start = local ? target.LocalPosition : target.Position;
        return Vector(target, start, to, duration, p =>
        {
            if (local) target.LocalPosition = p;
            else target.Position = p;
        });
    }

    /// <summary>Moves a UI element's anchored position.</summary>
    public static Tween MoveAnchored(RectTransform target, Vector2 to, float duration)
    {
        var a = target.AnchoredPosition;
        return Vector(target, new Vector3(a, 0), new Vector3(to, 0), duration, p => target.AnchoredPosition = new Vector2(p.X, p.Y));
    }

    static void Start(Tween t)
    {
        var runner = (t.Owner is Component c ? UISystem.For(c) : UISystem.Current)?.Tweens;
        if (runner is null)
        {
            t.IsRunning = false;
            return;
        }
        runner.Add(t);
    }

    public Tween SetDelay(float seconds) { Delay = MathF.Max(0f, seconds); return this; }
    public Tween SetEase(Ease ease) { EaseType = ease; return this; }
    public Tween SetIgnoreTimeScale(bool ignore) { IgnoreTimeScale = ignore; return this; }
    public Tween SetTag(string tag) { Tag = tag; return this; }
    public Tween SetOnComplete(Action callback) { onComplete = callback; return this; }
    /// <summary>Called each frame with the linear progress 0 to 1.</summary>
    public Tween SetOnProgress(Action<float> callback) { onProgress = callback; return this; }
    public Tween SetOnUpdate(Action<float> callback) { onFloat = callback; return this; }

    /// <summary>Stops where it is: the value stays, no completion callback runs.</summary>
    public void Stop() => IsRunning = false;

    /// <summary>Removes the tween without any further callback (the same as <see cref="Stop"/>, kept for callers that kill).</summary>
    public void Kill()
    {
        IsRunning = false;
        onComplete = null;
    }

    /// <summary>Jumps to the end value and completes.</summary>
    public void Complete()
    {
        if (!IsRunning) return;
        elapsed = Delay + Duration;
        Step(0f);
    }

    public static float Evaluate(Ease ease, float t)
    {
        t = Maths.Clamp01(t);
        return ease switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f,
            _ => t,
        };
    }

    /// <summary>Advances by <paramref name="delta"/> seconds; false once finished.</summary>
    internal bool Step(float delta)
    {
        if (!IsRunning) return false;
        if (Owner is not null && Owner.IsDestroyed)
        {
            IsRunning = false;
            return false;
        }
        elapsed += delta;
        if (elapsed < Delay) return true;
        float p = Progress;
        float e = Evaluate(EaseType, p);
        Value = from + (to - from) * e;
        try
        {
            onFloat?.Invoke(Value.X);
            onVector?.Invoke(Value);
            onProgress?.Invoke(p);
        }
        catch (Exception ex)
        {
            Debug.LogException(ex, Owner, "tween");
        }
        if (p < 1f) return true;
        IsRunning = false;
        var done = onComplete;
        onComplete = null;
        try { done?.Invoke(); }
        catch (Exception ex) { Debug.LogException(ex, Owner, "tween completion"); }
        return false;
    }

    /// <summary>Stops every running tween of an owner (where they are).</summary>
    public static void StopAll(EngineObject owner) => UISystem.Current?.Tweens.StopOwnedBy(owner);

    public static bool IsTweening(EngineObject owner) => UISystem.Current?.Tweens.HasRunning(owner) ?? false;
}
