using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvane.Platform;

/// <summary>
/// The gesture recognizers of one host. Once per frame, right after input is read, it hands every enabled
/// recognizer the frame's touches (in the order the recognizers were added) and settles the recognizers that wait
/// for another to fail. It reads touches only: the mouse counts as touch 0 where there is no touch screen.
/// </summary>
public sealed class GestureSystem
{
    static readonly ConditionalWeakTable<Host, GestureSystem> systems = new();

    readonly Host host;
    readonly List<GestureRecognizer> recognizers = new();
    // Copies of the list walked while recognizers may add or remove others; reused so a frame allocates nothing.
    readonly List<GestureRecognizer> framePass = new(), resolvePass = new();
    bool resolving;
    readonly Dictionary<int, (Vector2 Start, float Time, bool Ignored)> touchStarts = new();
    readonly List<GestureTouch> frame = new();

    GestureSystem(Host host)
    {
        this.host = host;
        // After the event system (which decides what the interface keeps for itself).
        host.AddInputHook(OnInput, 100);
    }

    public static GestureSystem For(Host host) => systems.GetValue(host, static h => new GestureSystem(h));

    /// <summary>The running host's gesture system.</summary>
    public static GestureSystem Current =>
        Host.Current is { } h ? For(h) : throw new InvalidOperationException("Gestures need a running host.");

    public IReadOnlyList<GestureRecognizer> Recognizers => recognizers;

    /// <summary>Decides when a touch begins whether the gestures see it (false keeps it for the interface); null passes every touch.</summary>
    public Func<Touch, bool>? TouchFilter { get; set; }

    public float Dpi => host.Dpi is > 0 and var d ? d : 96f;

    public void Add(GestureRecognizer recognizer)
    {
        ArgumentNullException.ThrowIfNull(recognizer);
        if (recognizer.System is not null && recognizer.System != this)
            throw new InvalidOperationException("The recognizer already belongs to another host's gestures.");
        if (recognizers.Contains(recognizer)) return;
        recognizer.System = this;
        recognizers.Add(recognizer);
    }

    public bool Remove(GestureRecognizer recognizer)
    {
        if (!recognizers.Remove(recognizer)) return false;
        recognizer.Reset();
        recognizer.System = null;
        return true;
    }

    void OnInput()
    {
        frame.Clear();
        var input = host.InputState;
        float time = (float)host.Clock.UnscaledTime;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.Phase == TouchPhase.Began || !touchStarts.ContainsKey(t.FingerId))
            {
                bool ignored = t.Phase != TouchPhase.Began || (TouchFilter is { } filter && !SafeFilter(filter, t));
                touchStarts[t.FingerId] = (t.Position, time, ignored);
            }
            var start = touchStarts[t.FingerId];
            if (!start.Ignored)
                frame.Add(new GestureTouch(t.FingerId, t.Phase, t.Position, t.Position - t.DeltaPosition, start.Start, start.Time));
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) touchStarts.Remove(t.FingerId);
        }
        // Every recognizer runs each frame, touched or not: taps time out without touches.
        framePass.Clear();
        framePass.AddRange(recognizers);
        foreach (var r in framePass)
            if (r.System == this) r.Frame(frame, time);
        framePass.Clear();
    }

    static bool SafeFilter(Func<Touch, bool> filter, Touch t)
    {
        try { return filter(t); }
        catch (Exception e)
        {
            Debug.LogException(e);
            return true;
        }
    }

    /// <summary>No running recognizer that may not run alongside <paramref name="recognizer"/>.</summary>
    internal bool MayRun(GestureRecognizer recognizer)
    {
        foreach (var other in recognizers)
            if (other != recognizer && other.Enabled && other.State is GestureRecognizerState.Began or GestureRecognizerState.Executing
                && !recognizer.RunsWith(other))
                return false;
        return true;
    }

    /// <summary>A recognizer succeeded (began or ended) or failed: the ones waiting for it learn it.</summary>
    internal void Resolved(GestureRecognizer recognizer, bool succeeded)
    {
        // A resolution can settle another that resolves in turn: a nested pass gets a list of its own.
        var pass = resolving ? new List<GestureRecognizer>(recognizers) : resolvePass;
        if (!resolving) { pass.Clear(); pass.AddRange(recognizers); }
        bool outer = !resolving;
        resolving = true;
        try
        {
            foreach (var other in pass)
                if (other.RequiredToFail == recognizer) other.RequirementSettled(failed: !succeeded);
        }
        finally
        {
            if (outer)
            {
                resolving = false;
                resolvePass.Clear();
            }
        }
    }
}
