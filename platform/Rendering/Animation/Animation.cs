namespace Corvane.Platform;

/// <summary>
/// Plays named clips on this object's hierarchy. <see cref="Play()"/> plays the default <see cref="Clip"/>;
/// playing a clip stops the others (a clip already playing goes on from where it is). Clips advance after the
/// frame's updates by the frame time times their state's speed.
/// </summary>
[ExecutionOrder(10000)]
public sealed class Animation : Behaviour
{
    // The clips by name are the scene value; their playback states are made from them in each copy.
    [SceneField] List<(string Name, AnimationClip Clip)> clips = new();
    [SceneField] AnimationClip? clip;
    readonly List<AnimationState> stateList = new();

    /// <summary>The default clip (added under its name when set).</summary>
    public AnimationClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            if (value is not null && GetState(value.Name) is null) AddClip(value, value.Name);
        }
    }

    List<AnimationState> PlaybackStates
    {
        get
        {
            if (stateList.Count != clips.Count)
            {
                stateList.Clear();
                foreach (var (name, c) in clips) stateList.Add(new AnimationState(name, c));
            }
            return stateList;
        }
    }

    /// <summary>Plays the default clip when the component starts.</summary>
    [field: SceneField]
    public bool PlayAutomatically { get; set; } = true;

    public IReadOnlyList<AnimationState> States => PlaybackStates;

    public int ClipCount => PlaybackStates.Count;

    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentException.ThrowIfNullOrEmpty(name);
        RemoveClip(name);
        clips.Add((name, clip));
        stateList.Add(new AnimationState(name, clip));
    }

    public void RemoveClip(string name)
    {
        clips.RemoveAll(c => c.Name == name);
        stateList.RemoveAll(s => s.Name == name);
    }

    public AnimationClip? GetClip(string name) => GetState(name)?.Clip;

    /// <summary>The state of a clip by name, or null.</summary>
    public AnimationState? this[string name] => GetState(name);

    AnimationState? GetState(string name)
    {
        foreach (var s in PlaybackStates)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => clip is not null && Play(clip.Name);

    /// <summary>Plays a clip by name, stopping every other; false (nothing changes) when there is no such clip.</summary>
    public bool Play(string name)
    {
        var state = GetState(name);
        if (state is null) return false;
        foreach (var s in PlaybackStates)
            if (s != state && s.Enabled) StopState(s);
        if (!state.Enabled)
        {
            state.Enabled = true;
            if (state.Time >= state.Length && state.WrapMode == WrapMode.Once) state.Time = 0f;
            state.Clip.SampleAnimation(Transform, state.Time);
        }
        return true;
    }

    /// <summary>Stops every clip, rewinding it.</summary>
    public void Stop()
    {
        foreach (var s in PlaybackStates) StopState(s);
    }

    public void Stop(string name)
    {
        if (GetState(name) is { } s) StopState(s);
    }

    static void StopState(AnimationState s)
    {
        s.Enabled = false;
        s.Time = 0f;
    }

    /// <summary>Whether any clip plays.</summary>
    public bool IsPlaying => PlaybackStates.Exists(s => s.Enabled);

    public bool IsPlayingClip(string name) => GetState(name)?.Enabled == true;

    public override void Start()
    {
        if (PlayAutomatically && clip is not null && !IsPlaying) Play();
    }

    public override void Update()
    {
        // A clip held at speed 0 shows nothing new.
        if (PlaybackStates.Exists(static s => s.Enabled && s.Speed != 0f)) HostOf(this)?.MarkAnimated();
        Advance(Platform.Time.DeltaTime);
    }

    /// <summary>Runs the events passed since <paramref name="from"/>; a looping clip runs them again in every cycle.</summary>
    static void FireEvents(AnimationState s, float from, float length)
    {
        float to = s.Time;
        if (s.WrapMode != WrapMode.Loop || length <= 0f)
        {
            s.Clip.FireEvents(from, to);
            return;
        }
        float start = MathF.Floor(from / length) * length;
        // Bounded: a huge step runs at most a thousand cycles' events.
        for (int k = 0; k < 1000 && start + k * length < to; k++)
            s.Clip.FireEvents(from - start - k * length, to - start - k * length);
    }

    /// <summary>Moves playing clips on by <paramref name="dt"/> seconds (times their speed) and poses the hierarchy.</summary>
    public void Advance(float dt)
    {
        foreach (var s in PlaybackStates)
        {
            if (!s.Enabled) continue;
            float length = s.Length;
            float before = s.Time;
            s.Time += dt * s.Speed;
            if (s.Clip.HasEvents) FireEvents(s, before, length);
            float t = s.Time;
            switch (s.WrapMode)
            {
                case WrapMode.Loop when length > 0:
                    t = Maths.Repeat(s.Time, length);
                    break;
                case WrapMode.PingPong when length > 0:
                    t = Maths.PingPong(s.Time, length);
                    break;
                case WrapMode.Once when s.Time >= length:
                    s.Clip.SampleAnimation(Transform, length);
                    s.Enabled = false;
                    s.Time = length;
                    continue;
                default:
                    t = MathF.Min(s.Time, length);
                    break;
            }
            s.Clip.SampleAnimation(Transform, t);
        }
    }
}
