namespace Corvane.Platform;

/// <summary>The host's live behaviours by callback, and the ones waiting for Start.</summary>
internal sealed class BehaviourRegistry
{
    public readonly BehaviourList Update = new(0);
    public readonly BehaviourList LateUpdate = new(1);
    public readonly BehaviourList FixedUpdate = new(2);
    public readonly BehaviourList AfterFrame = new(3);
    public readonly BehaviourList PendingStart = new(4);

    /// <summary>All live behaviours in execution order, then enabling order, for pause and quit notices.</summary>
    public readonly BehaviourList Live = new(5);

    public void Register(Behaviour b)
    {
        Live.Add(b);
        if (!b.Started) PendingStart.Add(b);
        var info = b.TypeInfo;
        if (info.HasUpdate) Update.Add(b);
        if (info.HasLateUpdate) LateUpdate.Add(b);
        if (info.HasFixedUpdate) FixedUpdate.Add(b);
        if (info.HasAfterFrame) AfterFrame.Add(b);
    }

    public void Unregister(Behaviour b)
    {
        Live.Remove(b);
        PendingStart.Remove(b);
        Update.Remove(b);
        LateUpdate.Remove(b);
        FixedUpdate.Remove(b);
        AfterFrame.Remove(b);
    }

    /// <summary>Runs Start for every live behaviour not yet started, including ones enabled by those Starts.</summary>
    public void RunStarts()
    {
        // Keep the notice list compact between pauses.
        Live.Flush();
        for (int guard = 0; guard < 1000 && (PendingStart.HasPending || PendingStart.Count > 0); guard++)
        {
            PendingStart.Flush();
            int count = PendingStart.Count;
            if (count == 0) break;
            for (int i = 0; i < count; i++)
            {
                var b = PendingStart[i];
                if (b is null) continue;
                PendingStart.RemoveAt(i);
                if (!b.Live || b.Started) continue;
                b.Started = true;
                Lifecycle.Call(b, Callback.Start);
            }
            PendingStart.Flush();
        }
    }

    /// <summary>The live behaviours now, in order, for notices whose callbacks may enable or disable others.</summary>
    public List<Behaviour> SnapshotLive()
    {
        Live.Flush();
        var list = new List<Behaviour>(Live.Count);
        for (int i = 0; i < Live.Count; i++)
            if (Live[i] is { } b) list.Add(b);
        return list;
    }

    /// <summary>Calls one per-frame callback on every started live behaviour of <paramref name="list"/>.</summary>
    public static void Run(BehaviourList list, Callback callback)
    {
        list.Flush();
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null || !b.Started || !b.Live) continue;
            Lifecycle.Call(b, callback);
        }
    }
}
