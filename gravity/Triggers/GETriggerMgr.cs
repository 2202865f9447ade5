/// <summary>The tests run after every integration step of one state; a test that returns true has fired and is dropped.</summary>
public class GETriggerMgr
{
    public delegate bool TriggerFunction(GravityState gs, object? data);

    public class Trigger
    {
        public TriggerFunction trigger;
        public object? triggerData;

        public Trigger(TriggerFunction f, object? data)
        {
            trigger = f;
            triggerData = data;
        }
    }

    public List<Trigger> triggers;

    public GETriggerMgr() => triggers = new List<Trigger>();

    public GETriggerMgr(GETriggerMgr from) => triggers = new List<Trigger>(from.triggers);

    public void AddTrigger(Trigger t) => triggers.Add(t);

    public void RemoveTrigger(Trigger t) => triggers.Remove(t);

    public void Clear() => triggers.Clear();

    public bool HaveTriggers() => triggers.Count > 0;

    public void RunTriggers(GravityState gs)
    {
        // Work on a snapshot so a test that changes the state cannot disturb the pass.
        var pass = triggers.ToArray();
        List<Trigger>? fired = null;
        foreach (var t in pass)
        {
            if (t.trigger(gs, t.triggerData)) (fired ??= new List<Trigger>()).Add(t);
        }
        if (fired == null) return;
        foreach (var t in fired) triggers.Remove(t);
    }
}
