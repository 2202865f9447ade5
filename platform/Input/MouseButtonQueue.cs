namespace Corvane.Platform;

/// <summary>
/// Turns the mouse buttons seen at each event poll into the state a frame reads, one change a frame: a button
/// pressed and released between two frames (or within one poll) is down for one frame and up the next, and two
/// quick clicks are two presses. Ordinary presses are delivered the frame after the poll that saw them, as before.
/// </summary>
public sealed class MouseButtonQueue
{
    // Enough for a burst of clicks between two frames; beyond that the oldest clicks are dropped.
    const int Capacity = 32;

    readonly Queue<bool>[] pending;
    readonly bool[] lastPoll;
    readonly bool[] delivered;
    readonly bool[] lastQueued;

    public MouseButtonQueue(int buttons)
    {
        pending = new Queue<bool>[buttons];
        for (int i = 0; i < buttons; i++) pending[i] = new Queue<bool>();
        lastPoll = new bool[buttons];
        delivered = new bool[buttons];
        lastQueued = new bool[buttons];
    }

    /// <summary>
    /// Records one poll: whether the button is down after it, and whether it was pressed and released within it
    /// (which leaves no trace in the button's state).
    /// </summary>
    public void Observe(int button, bool down, bool clickedWithin)
    {
        if (clickedWithin && !lastPoll[button] && !down)
        {
            Add(button, true);
            Add(button, false);
        }
        else if (down != lastPoll[button]) Add(button, down);
        lastPoll[button] = down;
    }

    /// <summary>
    /// Records one press or release as the window received it: every one counts, however many fall within one poll.
    /// A later <see cref="Observe"/> of the same state adds nothing.
    /// </summary>
    public void Change(int button, bool down)
    {
        Add(button, down);
        lastPoll[button] = down;
    }

    /// <summary>The button's state for the frame that reads it now: the next change waiting, if any.</summary>
    public bool Next(int button)
    {
        if (pending[button].Count > 0) delivered[button] = pending[button].Dequeue();
        return delivered[button];
    }

    // The queue alternates down and up, starting with the opposite of what was last delivered.
    void Add(int button, bool down)
    {
        var q = pending[button];
        bool last = q.Count > 0 ? lastQueued[button] : delivered[button];
        if (last == down) return;
        if (q.Count >= Capacity)
        {
            q.Dequeue();
            q.Dequeue();
        }
        q.Enqueue(down);
        lastQueued[button] = down;
    }
}
