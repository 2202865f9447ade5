using System.Collections;

namespace Corvane.Platform;

/// <summary>
/// A routine running across frames. It may yield null (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForFrames"/>, <see cref="WaitForEndOfFrame"/>,
/// any <see cref="IYieldInstruction"/>, another <see cref="Routine"/> (waits for it to end) or a nested enumerator (runs it inline).
/// Yielding it from another routine waits for it to end.
/// </summary>
public sealed class Routine : IYieldInstruction
{
    internal enum Wait { Ready, NextFrame, Seconds, Realtime, Frames, EndOfFrame, Instruction }

    readonly IEnumerator root;
    Stack<IEnumerator>? nested;
    internal Wait Kind;
    internal double Until;
    internal int YieldFrame;
    internal bool YieldedAtEndOfFrame;
    internal IYieldInstruction? Instruction;

    internal Routine(IEnumerator root, Behaviour? owner)
    {
        this.root = root;
        Owner = owner;
    }

    /// <summary>The behaviour whose deactivation or destruction stops this routine; null for host routines.</summary>
    public Behaviour? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    bool IYieldInstruction.KeepWaiting => IsRunning;

    internal IEnumerator Top => nested is { Count: > 0 } ? nested.Peek() : root;

    internal void Push(IEnumerator e) => (nested ??= new Stack<IEnumerator>()).Push(e);

    /// <summary>Pops a finished nested enumerator; false when the root itself finished.</summary>
    internal bool Pop()
    {
        if (nested is { Count: > 0 })
        {
            nested.Pop();
            return true;
        }
        IsRunning = false;
        return false;
    }

    internal void Fail() => IsRunning = false;
}
