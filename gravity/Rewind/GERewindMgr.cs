using System.Globalization;
using System.Text;

/// <summary>Log of the discrete changes that integration alone cannot undo when time runs backwards.</summary>
public class GERewindMgr
{
    public enum RewindType
    {
        IMPULSE_ORBITU = 0,
        POS_VEL = 1,
        VELOCITY = 2,
        MANEUVER = 3,
        ADD = 4,
        REMOVE = 5,
        OFF_RAILS = 6,
    }

    public class RewindEntry
    {
        public RewindType type;
        public NBody? nbody;
        public double t;
        public Vector3d v;
        public Vector3d r;
        public Maneuver? m;
        public double orbit_t0;
        public bool keplerMode;

        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "type={0} nbody={1} t={2}", type, nbody?.Name, t);
    }

    public delegate bool RewindCallback(RewindEntry re);

    public RewindCallback? rewindCallback;
    public List<RewindEntry> rewindList = new();

    public void RecordVelocityChange(GravityState gs, NBody nbody, Vector3d vel, double time) =>
        rewindList.Add(StateBefore(gs, nbody, RewindType.VELOCITY, time));

    public void RecordPositionVelocityChange(GravityState gs, NBody nbody, double time) =>
        rewindList.Add(StateBefore(gs, nbody, RewindType.POS_VEL, time));

    public void RecordManeuver(GravityState gs, Maneuver m, double time)
    {
        if (m.nbody == null) return;
        var e = StateBefore(gs, m.nbody, RewindType.MANEUVER, time);
        e.m = m;
        rewindList.Add(e);
    }

    public void RecordAddBody(NBody nbody, double time) =>
        rewindList.Add(new RewindEntry { type = RewindType.ADD, nbody = nbody, t = time });

    public void RecordBodyOffRails(NBody nbody, double time) =>
        rewindList.Add(new RewindEntry { type = RewindType.OFF_RAILS, nbody = nbody, t = time });

    public void RecordRemoveBody(GravityState gs, NBody nbody, double time) =>
        rewindList.Add(StateBefore(gs, nbody, RewindType.REMOVE, time));

    public List<RewindEntry> EntriesAfter(double t)
    {
        var list = new List<RewindEntry>();
        for (int i = rewindList.Count - 1; i >= 0 && rewindList[i].t > t; i--) list.Add(rewindList[i]);
        return list;
    }

    public void ApplyEvent(GravityState gs, RewindEntry re)
    {
        if (rewindCallback != null && rewindCallback(re))
        {
            RemoveEntry(re);
            return;
        }
        if (re.nbody != null)
        {
            switch (re.type)
            {
                case RewindType.POS_VEL:
                    gs.SetVelocity3d(re.nbody, -re.v);
                    gs.SetPosition3d(re.nbody, re.r);
                    break;
                case RewindType.VELOCITY:
                case RewindType.MANEUVER:
                    gs.SetVelocity3d(re.nbody, -re.v);
                    break;
            }
        }
        RemoveEntry(re);
    }

    public bool HaveEntries() => rewindList.Count > 0;

    public void SetRewindCallback(RewindCallback callback) => rewindCallback = callback;

    public string DumpAll()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < rewindList.Count; i++)
        {
            var e = rewindList[i];
            sb.Append(string.Format(CultureInfo.InvariantCulture, "  {0}: {1} t={2} type={3}\n", i, e.nbody?.Name, e.t, e.type));
        }
        return sb.ToString();
    }

    void RemoveEntry(RewindEntry re)
    {
        if (!rewindList.Remove(re)) GELog.Error("Failed to remove entry: " + re);
    }

    static RewindEntry StateBefore(GravityState gs, NBody nbody, RewindType type, double time) => new()
    {
        type = type,
        nbody = nbody,
        t = time,
        r = gs.GetPhysicsPositionDoubleV3(nbody),
        v = gs.GetVelocity3d(nbody),
    };
}
