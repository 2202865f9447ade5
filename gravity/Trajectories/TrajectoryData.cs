/*
 * Stores predicted points of one body and finds where two such records pass close to each other.
 * GetIntercepts sorts both lists by position, walks them side by side to collect near pairs, lets
 * RemoveDuplicates reduce each cluster to its closest pair, and returns the rest by time. Because
 * the sort is done in place, the records no longer stand in time order afterwards.
 */
using System.Globalization;
using System.Numerics;

/// <summary>A record of predicted points (position, velocity, time) of one body, and the close approaches of two records.</summary>
public class TrajectoryData
{
    public struct Tpoint
    {
        /// <summary>Scene units before scene mapping.</summary>
        public Vector3 r;
        /// <summary>Physics velocity.</summary>
        public Vector3 v;
        public float t;

        public Tpoint(Vector3 r, Vector3 v, float t)
        {
            this.r = r;
            this.v = v;
            this.t = t;
        }
    }

    public class Intercept
    {
        public Tpoint tp1, tp2;
        /// <summary>
        /// Indices into the records as sorted by GetIntercepts; they stop matching once either list
        /// is changed or reordered.
        /// </summary>
        public int tp1_index, tp2_index;
        /// <summary>
        /// Distance between the positions, size of the velocity difference, and tp1's time minus
        /// tp2's, so a negative dT means the first body gets there earlier.
        /// </summary>
        public float dR, dV, dT;

        public void Log() => GELog.Info(string.Format(CultureInfo.InvariantCulture,
            "Intercept: tp1: r={0} t={1} tp2: r={2} t={3}", tp1.r, tp1.t, tp2.r, tp2.t));
    }

    /// <summary>Orders points by x, then y, then z.</summary>
    public class TpointCompare : IComparer<Tpoint>
    {
        public int Compare(Tpoint a, Tpoint b)
        {
            int c = a.r.X.CompareTo(b.r.X);
            if (c != 0) return c;
            c = a.r.Y.CompareTo(b.r.Y);
            if (c != 0) return c;
            return a.r.Z.CompareTo(b.r.Z);
        }
    }

    /// <summary>Orders intercepts by the time of their first point.</summary>
    public class InterceptComparer : IComparer<Intercept>
    {
        public int Compare(Intercept? a, Intercept? b) => (a?.tp1.t ?? 0f).CompareTo(b?.tp1.t ?? 0f);
    }

    public InterceptComparer interceptComparer = new();
    public TpointCompare comparer = new();
    public List<Tpoint> tpoints = new();

    public void AddPoint(Vector3 r, Vector3 v, float t) => tpoints.Add(new Tpoint(r, v, t));

    public int Count() => tpoints.Count;

    public Tpoint GetByIndex(int i) => tpoints[i];

    public void MoveAll(Vector3 moveBy)
    {
        for (int i = 0; i < tpoints.Count; i++)
        {
            var p = tpoints[i];
            p.r += moveBy;
            // Tpoint is a struct, so p is a copy and the shift is lost unless it is written back.
            tpoints[i] = p;
        }
    }

    public void Sort() => tpoints.Sort(comparer);

    /// <summary>
    /// Places where this record and <paramref name="tdata"/> come within <paramref name="deltaDistance"/> on every
    /// axis, one per close approach, in time order. Sorts both records by position.
    /// </summary>
    public List<Intercept> GetIntercepts(TrajectoryData tdata, float deltaDistance, float deltaTime)
    {
        Sort();
        tdata.Sort();
        var found = new List<Intercept>();
        int i = 0, j = 0;
        while (i < tpoints.Count && j < tdata.tpoints.Count)
        {
            Tpoint o1 = tpoints[i], o2 = tdata.tpoints[j];
            // Each axis is tested alone, so with a limit of 1 an offset of (0.9, 0.9, 0.9) matches
            // although dR is about 1.56. Time plays no part here: a pair far apart in time is
            // still reported, with the gap in dT.
            if (Math.Abs(o1.r.X - o2.r.X) < deltaDistance && Math.Abs(o1.r.Y - o2.r.Y) < deltaDistance
                && Math.Abs(o1.r.Z - o2.r.Z) < deltaDistance)
            {
                found.Add(new Intercept
                {
                    tp1 = o1,
                    tp2 = o2,
                    tp1_index = i,
                    tp2_index = j,
                    dR = Vector3.Distance(o1.r, o2.r),
                    dV = Vector3.Distance(o1.v, o2.v),
                    dT = o1.t - o2.t,
                });
                // Both sides advance after a match, so a point belongs to at most one intercept.
                i++;
                j++;
            }
            else if (comparer.Compare(o1, o2) <= 0)
            {
                i++;
            }
            else
            {
                j++;
            }
        }
        var result = RemoveDuplicates(found, deltaDistance, deltaTime);
        result.Sort(interceptComparer);
        return result;
    }

    /// <summary>
    /// Groups intercepts whose first points are near in both space and time. deltaTime is used only
    /// here.
    /// </summary>
    static List<Intercept> RemoveDuplicates(List<Intercept> list, float deltaDistance, float deltaTime)
    {
        int n = list.Count;
        var taken = new bool[n];
        var result = new List<Intercept>();
        var group = new List<Intercept>();
        for (int i = 0; i < n; i++)
        {
            if (taken[i]) continue;
            group.Clear();
            group.Add(list[i]);
            for (int j = i + 1; j < n; j++)
            {
                if (taken[j]) continue;
                // Being near any member is enough, so groups grow as chains: with deltaDistance 1
                // and close times, points at x = 0, 2 and 4 form one group, though 0 and 4 are
                // more than 3 apart.
                foreach (var m in group)
                {
                    if (Vector3.Distance(m.tp1.r, list[j].tp1.r) < 3f * deltaDistance && Math.Abs(m.tp1.t - list[j].tp1.t) < deltaTime)
                    {
                        group.Add(list[j]);
                        taken[j] = true;
                        // Needed right after the Add, since continuing the foreach over a changed
                        // list would throw.
                        break;
                    }
                }
            }
            Intercept best = group[0];
            foreach (var m in group)
                if (m.dR < best.dR) best = m;
            result.Add(best);
        }
        return result;
    }
}
