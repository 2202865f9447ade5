// Close encounters: a shorter step while a body passes near one of the heaviest, and bodies swallowed whole
// by a body with a capture radius (a black hole), checked after every step.
public partial class GravityState
{
    EncounterControl? encounterControl;

    /// <summary>The step control of this evolution, or none when there is nothing to control.</summary>
    EncounterControl? BeginEncounters(DoridovUvudur ge)
    {
        encounterControl ??= new EncounterControl();
        return encounterControl.Begin(this, ge.encounterAccuracy, ge.engineDt) ? encounterControl : null;
    }

    /// <summary>Bodies whose centre comes within <paramref name="radius"/> of this one are swallowed (0 turns it off).</summary>
    public void SetCaptureRadius(NBody nbody, double radius)
    {
        if (TryIndex(nbody, out int i)) nbodyStates[i].captureRadius = double.IsFinite(radius) && radius > 0 ? radius : 0;
    }

    public double GetCaptureRadius(NBody nbody) => TryIndex(nbody, out int i) ? nbodyStates[i].captureRadius : 0;

    sealed class EncounterControl
    {
        /// <summary>Bodies whose neighbourhood sets the step: the heaviest few, so the check costs a few passes over the bodies.</summary>
        const int Heaviest = 8;
        /// <summary>The leapfrog's softening of r³: inside it the pull is finite, and so is the shortest time.</summary>
        const double Softening = 1e-10;
        static readonly double SofteningLength2 = Math.Pow(Softening, 2.0 / 3.0);

        readonly int[] heavy = new int[Heaviest];
        int heavyCount;
        readonly List<int> absorbers = new();
        double[] previous = Array.Empty<double>();
        double accuracy, engineDt;
        /// <summary>Shortened steps left in this evolution: a pass must not hold a physics step for ever.</summary>
        long budget;

        public bool Begin(GravityState s, double Accuracy, double EngineDt)
        {
            accuracy = double.IsFinite(Accuracy) && Accuracy > 0 ? Accuracy : 0;
            engineDt = EngineDt;
            Refresh(s);
            double n = Math.Max(s.numBodies, 1);
            budget = (long)Math.Clamp(2e8 / (n * n), 2000, 200000);
            return (accuracy > 0 && heavyCount > 0) || absorbers.Count > 0;
        }

        /// <summary>Finds the heaviest active bodies and the absorbers again (after a capture changed them).</summary>
        public void Refresh(GravityState s)
        {
            var r = s.nbodyStates;
            heavyCount = 0;
            absorbers.Clear();
            for (int i = 0; i < s.numBodies; i++)
            {
                if (!r[i].isActive) continue;
                if (r[i].captureRadius > 0) absorbers.Add(i);
                double m = r[i].m;
                if (!(m > 0) || !double.IsFinite(m)) continue;
                int at = heavyCount;
                while (at > 0 && r[heavy[at - 1]].m < m) at--;
                if (at >= Heaviest) continue;
                int last = Math.Min(heavyCount, Heaviest - 1);
                for (int k = last; k > at; k--) heavy[k] = heavy[k - 1];
                heavy[at] = i;
                if (heavyCount < Heaviest) heavyCount++;
            }
        }

        /// <summary>
        /// Shortens the step to the accuracy times the shortest time of a pair with one of the heaviest bodies: the
        /// free-fall time √(r³ ÷ (m₁ + m₂)) or the crossing time r ÷ v, whichever is shorter. The time is the mean
        /// of its values at the start and at the (predicted) end of the step, so that a pass in and out is stepped
        /// alike both ways and its energy errors cancel instead of adding up pass after pass. True when shortened.
        /// </summary>
        public bool Shorten(GravityState s, ref double requested)
        {
            if (accuracy <= 0 || budget <= 0) return false;
            double start = Shortest(s, 0.0);
            if (!(accuracy * start < requested)) return false;
            double step = accuracy * start;
            for (int k = 0; k < 3; k++) step = accuracy * 0.5 * (start + Shortest(s, step));
            if (!(step < requested)) return false;
            requested = Math.Max(step, engineDt * 1e-6);
            budget--;
            return true;
        }

        /// <summary>The shortest pair time, with the pairs moved on by <paramref name="ahead"/> at their present pull.</summary>
        double Shortest(GravityState s, double ahead)
        {
            var r = s.nbodyStates;
            var integrator = s.integrator;
            double half = 0.5 * ahead * ahead;
            double shortest2 = double.PositiveInfinity;
            for (int h = 0; h < heavyCount; h++)
            {
                int i = heavy[h];
                ref var a = ref r[i];
                Vector3d ai = ahead > 0 && integrator != null && !a.isFixed ? integrator.GetAccelerationForIndex(i) : Vector3d.zero;
                for (int j = 0; j < s.numBodies; j++)
                {
                    if (j == i) continue;
                    ref var b = ref r[j];
                    if (!b.isActive || (a.isFixed && b.isFixed)) continue;
                    double mu = a.m + b.m;
                    if (!(mu > 0)) continue;
                    double dx = b.r_x - a.r_x, dy = b.r_y - a.r_y, dz = b.r_z - a.r_z;
                    double ux = b.v_x - a.v_x, uy = b.v_y - a.v_y, uz = b.v_z - a.v_z;
                    if (ahead > 0)
                    {
                        Vector3d aj = integrator != null && !b.isFixed ? integrator.GetAccelerationForIndex(j) : Vector3d.zero;
                        double gx = aj.x - ai.x, gy = aj.y - ai.y, gz = aj.z - ai.z;
                        dx += ux * ahead + gx * half; dy += uy * ahead + gy * half; dz += uz * ahead + gz * half;
                        ux += gx * ahead; uy += gy * ahead; uz += gz * ahead;
                    }
                    double r2 = dx * dx + dy * dy + dz * dz;
                    double t2 = (r2 * Math.Sqrt(r2) + Softening) / mu;
                    double v2 = ux * ux + uy * uy + uz * uz;
                    if (v2 > 0) t2 = Math.Min(t2, (r2 + SofteningLength2) / v2);
                    if (t2 < shortest2) shortest2 = t2;
                }
            }
            return Math.Sqrt(shortest2);
        }

        /// <summary>Keeps the positions before a step, for the capture test along each body's path.</summary>
        public void Remember(GravityState s)
        {
            if (absorbers.Count == 0) return;
            if (previous.Length < 3 * s.numBodies) previous = new double[3 * s.arraySize];
            var r = s.nbodyStates;
            for (int i = 0; i < s.numBodies; i++)
            {
                previous[3 * i] = r[i].r_x;
                previous[3 * i + 1] = r[i].r_y;
                previous[3 * i + 2] = r[i].r_z;
            }
        }

        /// <summary>
        /// Swallows every body whose centre passed within an absorber's capture radius during the step (its path
        /// relative to the absorber taken as straight): the absorber takes the mass and, unless it is on rails, the
        /// momentum; the body stops (inactive). True when anything was swallowed.
        /// </summary>
        public bool Capture(GravityState s, DoridovUvudur ge)
        {
            if (absorbers.Count == 0) return false;
            var r = s.nbodyStates;
            bool any = false;
            foreach (int a in absorbers)
            {
                ref var big = ref r[a];
                if (!big.isActive) continue;
                double R = big.captureRadius;
                for (int b = 0; b < s.numBodies; b++)
                {
                    if (b == a) continue;
                    ref var small = ref r[b];
                    if (!small.isActive) continue;
                    // Of two absorbers the wider swallows the other (the earlier one of equal width).
                    if (small.captureRadius > R || (small.captureRadius == R && b < a)) continue;
                    double x0 = previous[3 * b] - previous[3 * a], y0 = previous[3 * b + 1] - previous[3 * a + 1], z0 = previous[3 * b + 2] - previous[3 * a + 2];
                    double x1 = small.r_x - big.r_x, y1 = small.r_y - big.r_y, z1 = small.r_z - big.r_z;
                    double sx = x1 - x0, sy = y1 - y0, sz = z1 - z0;
                    double s2 = sx * sx + sy * sy + sz * sz;
                    double t = s2 > 0 ? Math.Clamp(-(x0 * sx + y0 * sy + z0 * sz) / s2, 0.0, 1.0) : 1.0;
                    double px = x0 + t * sx, py = y0 + t * sy, pz = z0 + t * sz;
                    if (!(px * px + py * py + pz * pz <= R * R)) continue;
                    double M = big.m + small.m;
                    if (!big.isFixed && M > 0 && double.IsFinite(M))
                    {
                        big.v_x = (big.m * big.v_x + small.m * small.v_x) / M;
                        big.v_y = (big.m * big.v_y + small.m * small.v_y) / M;
                        big.v_z = (big.m * big.v_z + small.m * small.v_z) / M;
                    }
                    if (double.IsFinite(M))
                    {
                        big.m = M;
                        big.massless = M == 0.0;
                    }
                    small.isActive = false;
                    s.accelerationsStale = true;
                    s.velocitiesStale = true;
                    any = true;
                    if (!s.isCopy && ge.gameNBodies is { } bodies && a < bodies.Length && b < bodies.Length
                        && bodies[a] is { } absorber && bodies[b] is { } captured)
                        ge.captures.Add((absorber, captured));
                }
            }
            return any;
        }
    }
}
