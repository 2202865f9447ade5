/*
 * Collects new tweens in one list and steps another, so a callback that adds a tween does not
 * alter the list Tick is walking.
 */
namespace Corvane.Platform.UI;

/// <summary>The running tweens of one host, stepped once per frame; a tween added during a step starts next frame.</summary>
internal sealed class TweenRunner
{
    readonly List<Tween> running = new();
    readonly List<Tween> added = new();

    /// <summary>
    /// Stopped tweens still count until a Tick removes them.
    /// </summary>
    public int Count => running.Count + added.Count;

    public void Add(Tween t) => added.Add(t);

    public void Tick()
    {
        if (added.Count > 0)
        {
            running.AddRange(added);
            added.Clear();
        }
        if (running.Count == 0) return;
        float scaled = Time.DeltaTime, unscaled = Time.UnscaledDeltaTime;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            // Clearing the slot instead of removing it keeps the indices of the remaining tweens
            // valid during the loop.
            if (!t.Step(t.IgnoreTimeScale ? unscaled : scaled)) running[i] = null!;
        }
        // Also catches a tween stopped by another's callback after its own step had returned true.
        running.RemoveAll(static t => t is null || !t.IsRunning);
    }

    public void StopOwnedBy(EngineObject owner)
    {
        foreach (var t in running) if (t.Owner == owner) t.Stop();
        foreach (var t in added) if (t.Owner == owner) t.Stop();
    }

    public bool HasRunning(EngineObject owner)
    {
        foreach (var t in running) if (t.Owner == owner && t.IsRunning) return true;
        foreach (var t in added) if (t.Owner == owner && t.IsRunning) return true;
        return false;
    }
}
