using Corvane.Platform;

namespace Corvane.Circuits;

public partial class CircuitManager
{
    /// <summary>The mode is shown and the lab is the current one.</summary>
    public bool PlaybackActive => Mode is { } mode && mode.IsActiveAndEnabled && mode.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Plays one queued state per 0.01 s of app time (after the queue ran dry, every state already due is played in
    /// one frame), redraws the parts and trims each history to the 2000 samples before the cursor plus the unplayed ones.
    /// While a full screen covers the lab the parts are not redrawn, so the hidden bench asks for no frames.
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
        if (!states.IsEmpty) UI?.RequireRendering("Component");
        var parts = Mode!.Components;
        breaking.Clear();
        // While the thread analyses a changed bench the frame plays nothing and the parts show as not connected;
        // the states come once the analysis is done.
        bool analysed = EnterUnlessAnalysing();
        if (analysed)
        {
            try
            {
                PlayStates(parts, states, now);
            }
            finally
            {
                Monitor.Exit(CircuitLock);
            }
        }
        else UI?.RequireRendering("Component");
        foreach (var part in breaking) BreakComponent(part);
        breaking.Clear();
        // Under a full screen nothing of the bench is seen: redrawing the parts would only ask for frames.
        if (UI is { IsScreenActive: true }) return;
        float frame = Time.GameTime;
        foreach (var part in parts)
        {
            part.Render();
            if (part.Elements is null) continue;
            if (part.IsConnected && analysed) part.LastConnected = frame;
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

    // Under the circuit lock.
    void PlayStates(List<CircuitComponent> parts, System.Collections.Concurrent.ConcurrentQueue<double> states, float now)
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
                    if (shown.Durability <= 0 && !part.IsBroken && !breaking.Contains(part)) breaking.Add(part);
                    if (history.RenderPosition < history.Count - 1) history.RenderPosition++;
                }
                part.SyncProperties();
            }
        }
        // Room for the thread, which may be waiting on playback.
        if (played > 0) Monitor.PulseAll(CircuitLock);
    }
}
