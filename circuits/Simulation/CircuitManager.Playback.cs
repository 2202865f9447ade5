using Corvane.Platform;

namespace Corvane.Circuits;

public partial class CircuitManager
{
    /// <summary>The mode is shown and the lab is the current one.</summary>
    public bool PlaybackActive => Mode is { } mode && mode.IsActiveAndEnabled && mode.SceneObject.ActiveInHierarchy;

    // Main thread: states were played (or the pause turned) since the parts were last redrawn, and the pause they
    // were redrawn under.
    bool partsStale;
    bool renderedPaused;

    /// <summary>
    /// A played sample within this fraction (or within <see cref="SampleFloor"/>) of the one last drawn asks for no
    /// frame: the solver's round-off moves nothing on the bench, and a card's values redraw on their own. Parts that
    /// ask for their own frames (<see cref="CircuitComponent.RequestsOwnFrames"/>) are not compared.
    /// </summary>
    public const double SampleTolerance = 1e-6, SampleFloor = 1e-12;

    /// <summary>
    /// Plays one queued state per 0.01 s of app time (after the queue ran dry, every state already due is played in
    /// one frame), redraws the parts and trims each history to the 2000 samples before the cursor plus the unplayed ones.
    /// The parts are redrawn only after a state was played or the pause turned, and a frame is asked for only when
    /// what a part draws changes (see <see cref="SampleTolerance"/>), so a paused or steady bench draws nothing. While a full
    /// screen covers the lab the parts are not redrawn, so the hidden bench asks for no frames.
    /// </summary>
    public void RenderingLoop()
    {
        PublishSnapshot();
        if (!IsSimulating || IsStopped || !PlaybackActive)
        {
            NextTime = 0;
            return;
        }
        if (RefreshSensors is { } poll) poll();
        else Core.SensorManager.Instance?.RefreshSensors();
        float now = CurrentTime;
        if (NextTime == 0) NextTime = now;
        var states = States;
        var parts = Mode!.Components;
        breaking.Clear();
        bool changed = false;
        int played = 0;
        // While the thread analyses a changed bench the frame plays nothing rather than wait for the lock, and the
        // parts show as not yet powered; the states come once the analysis is done.
        bool analysing = !EnterUnlessAnalysing();
        if (!analysing)
        {
            try
            {
                played = PlayStates(parts, states, now, ref changed);
            }
            finally
            {
                Monitor.Exit(CircuitLock);
            }
        }
        bool unsolved = analysing && !shownAnalysing;
        shownAnalysing = analysing;
        foreach (var part in breaking) BreakComponent(part);
        breaking.Clear();
        bool paused = ModePaused;
        if (played > 0 || paused != renderedPaused || unsolved) partsStale = true;
        // Under a full screen nothing of the bench is seen: redrawing the parts would only ask for frames.
        if (UI is { IsScreenActive: true }) return;
        if (changed || unsolved) UI?.RequireRendering("Component");
        bool render = partsStale;
        partsStale = false;
        if (render) renderedPaused = paused;
        float frame = Time.GameTime;
        foreach (var part in parts)
        {
            // A paused part still counts as powered; while its circuit is being analysed none does yet (and the
            // elements, which the analysis is filling, are not read).
            if (part.Elements is not null)
            {
                if (analysing) part.LastConnected = float.NegativeInfinity;
                else if (part.IsConnected) part.LastConnected = frame;
            }
            if (render) part.Render();
            if (part.Elements is null || !render) continue;
            part.RenderArrow();
            if (part.Histories is not { } history) continue;
            lock (history)
            {
                int n = history.RenderPosition - KeptSamples;
                if (n <= 0) continue;
                history.RemoveRange(0, n);
                history.RenderPosition -= n;
            }
        }
    }

    // Main thread: the last frame found the thread analysing.
    bool shownAnalysing;

    // Under the circuit lock: plays the states due, and tells how many; changed when a played sample differs from the one drawn.
    int PlayStates(List<CircuitComponent> parts, System.Collections.Concurrent.ConcurrentQueue<double> states, float now, ref bool changed)
    {
        int played = 0;
        while (now >= NextTime && states.TryDequeue(out _))
        {
            played++;
            NextTime += PlaybackInterval;
            foreach (var part in parts)
            {
                if (part.Histories is not { } history || part.Elements is not { Length: > 0 }) continue;
                lock (history)
                {
                    if (history.Count == 0) continue;
                    var shown = history[Math.Min(history.RenderPosition, history.Count - 1)];
                    part.Statistics = shown as CircuitData;
                    // Against the sample last drawn, so that a slow drift is drawn once it adds up; a part that
                    // asks for its own frames is left to its rendering.
                    if (!part.RequestsOwnFrames && !shown.HasSameValues(part.DrawnSample, SampleTolerance, SampleFloor))
                    {
                        part.DrawnSample = shown;
                        changed = true;
                    }
                    if (shown.Durability <= 0 && !part.IsBroken && !breaking.Contains(part)) breaking.Add(part);
                    if (history.RenderPosition < history.Count - 1) history.RenderPosition++;
                }
                part.SyncProperties();
            }
        }
        // Room for the thread, which may be waiting on playback.
        if (played > 0) Notify();
        return played;
    }
}
