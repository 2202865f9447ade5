using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A named animation built in code: curves that move, turn or scale the animated object or a descendant
/// (by a path of child names, "" for the object itself), and calls at chosen times.
/// </summary>
public sealed class AnimationClip
{
    readonly List<(string Path, AnimatedProperty Property, Keyframe[] Keys)> curves = new();
    readonly List<(float Time, Action Call)> events = new();

    public AnimationClip(string name) => Name = name ?? "";

    public string Name { get; set; }
    public WrapMode WrapMode { get; set; } = WrapMode.Once;

    /// <summary>Length in seconds: the last key or event time unless set.</summary>
    public float Length
    {
        get => length ?? Math.Max(curves.Count == 0 ? 0f : curves.Max(c => c.Keys[^1].Time), events.Count == 0 ? 0f : events.Max(e => e.Time));
        set => length = value;
    }
    float? length;

    public int CurveCount => curves.Count;

    /// <summary>Sets (or replaces) the curve of one property of one transform; keys are sorted by time.</summary>
    public void SetCurve(string relativePath, AnimatedProperty property, params Keyframe[] keys)
    {
        if (keys is null || keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        curves.RemoveAll(c => c.Path == relativePath && c.Property == property);
        curves.Add((relativePath ?? "", property, sorted));
    }

    /// <summary>Calls <paramref name="call"/> when playback passes <paramref name="time"/>.</summary>
    public void AddEvent(float time, Action call) => events.Add((time, call ?? throw new ArgumentNullException(nameof(call))));

    public void ClearCurves()
    {
        curves.Clear();
        events.Clear();
    }

    /// <summary>Poses the hierarchy under <paramref name="root"/> at <paramref name="time"/> seconds.</summary>
    public void SampleAnimation(Transform root, float time)
    {
        foreach (var (path, property, keys) in curves)
        {
            var target = path.Length == 0 ? root : root.Find(path);
            if (target is null) continue;
            var value = Evaluate(keys, time);
            switch (property)
            {
                case AnimatedProperty.LocalPosition: target.LocalPosition = value; break;
                case AnimatedProperty.LocalEulerAngles: target.LocalRotation = Rotations.Euler(value); break;
                case AnimatedProperty.LocalScale: target.LocalScale = value; break;
            }
        }
    }

    /// <summary>Runs the events with a time in (from, to].</summary>
    internal void FireEvents(float from, float to)
    {
        foreach (var (t, call) in events)
            if (t > from && t <= to)
            {
                try { call(); }
                catch (Exception e) { Debug.LogException(e); }
            }
    }

    internal bool HasEvents => events.Count > 0;

    static Vector3 Evaluate(Keyframe[] keys, float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.Time - a.Time;
            return span <= 0f ? b.Value : Vector3.Lerp(a.Value, b.Value, (time - a.Time) / span);
        }
        return keys[^1].Value;
    }
}
