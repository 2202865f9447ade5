/*
 * Keeps pending maneuvers sorted by worldTime so that the due ones can be read from the front of
 * the list. Add either inserts a maneuver in order or passes it to the body's Kepler sequence. A
 * caller takes the due ones from ManeuversUntil and runs them through Execute, which also removes
 * them.
 */
using System.Globalization;
using System.Text;

/// <summary>Time-ordered list of pending maneuvers of one state.</summary>
public class ManeuverMgr
{
    public List<Maneuver> maneuvers;

    public ManeuverMgr() => maneuvers = new List<Maneuver>();

    /// <summary>
    /// Copies the list but not the maneuvers: removing one here leaves the other manager's list
    /// intact, while the objects stay shared.
    /// </summary>
    public ManeuverMgr(ManeuverMgr copyFrom) => maneuvers = new List<Maneuver>(copyFrom.maneuvers);

    public void Add(Maneuver maneuver)
    {
        if (maneuvers.Contains(maneuver)) GELog.Error("Maneuver is already in the list.");
        // A body on a Kepler sequence changes velocity by starting a new conic segment, not through the list.
        var seq = maneuver.nbody?.engineRef?.fixedBody?.keplerSeq;
        if (seq != null && maneuver.beforeExecuted == null)
        {
            seq.AddManeuver(maneuver);
            return;
        }
        // The strict comparison puts an equal time after those already present: adding 2 to 1, 2,
        // 3 gives index 2.
        int at = maneuvers.FindIndex(m => m.worldTime > maneuver.worldTime);
        if (at < 0) maneuvers.Add(maneuver);
        else maneuvers.Insert(at, maneuver);
    }

    public void Add(List<Maneuver> mlist)
    {
        foreach (var m in mlist) Add(m);
    }

    public List<Maneuver> ManeuversUntil(float time)
    {
        var list = new List<Maneuver>();
        foreach (var m in maneuvers)
        {
            // Sorted order lets the scan stop here; a maneuver due exactly at the given time stays
            // pending.
            if (!(m.worldTime < time)) break;
            list.Add(m);
        }
        return list;
    }

    public void Execute(Maneuver m, GravityState gs, bool isCopy)
    {
        // For a copied state the velocity change runs without callbacks, which would otherwise
        // reach the shared maneuver's listeners.
        if (!isCopy) m.beforeExecuted?.Invoke(m);
        m.Execute(gs);
        if (!isCopy) m.onExecuted?.Invoke(m);
        Remove(m);
    }

    public void Remove(Maneuver m)
    {
        if (!maneuvers.Remove(m)) GELog.Warning("Could not remove maneuver " + m.LogString());
    }

    public List<Maneuver> GetManeuvers(NBody nbody) => maneuvers.Where(m => m.nbody == nbody).ToList();

    public void Clear() => maneuvers.Clear();

    public bool HaveManeuvers() => maneuvers.Count > 0;

    public string DumpAll()
    {
        var sb = new StringBuilder("Maneuvers:\n----------\n");
        if (maneuvers.Count == 0) sb.Append("  none");
        foreach (var m in maneuvers)
        {
            sb.Append(string.Format(CultureInfo.InvariantCulture, "   t={0} {1} {2} type={3} v={4} dv={5}\n",
                m.worldTime, m.label, m.nbody?.Name, m.mtype, m.velChange, m.dV));
        }
        return sb.ToString();
    }
}
