public static partial class OrbitUtils
{
    /// <summary>Classical orbital elements; angles in radians, lengths in physics units.</summary>
    public class OrbitElements
    {
        public enum TypeOrbit
        {
            ELLIPTICAL_INCLINED = 0,
            CIRCULAR_EQUATORIAL = 1,
            CIRCULAR_INCLINED = 2,
            ELLIPTICAL_EQUATORIAL = 3,
            FREEFALL = 4,
        }

        public double p;
        public double a;
        public double ecc;
        public Vector3d ecc_vec;
        public double incl;
        public double raan;
        public double argp;
        public double nu;
        public double m;
        public double eccanom;
        public double arglat;
        public double truelon;
        public double lonper;
        /// <summary>
        /// IsInclined and IsCircular read this field, not ecc and incl, so run ComputeType after
        /// changing either.
        /// </summary>
        public TypeOrbit typeOrbit;
        public double period;

        public OrbitElements() { }

        public OrbitElements(OrbitElements oe)
        {
            p = oe.p;
            a = oe.a;
            ecc = oe.ecc;
            ecc_vec = oe.ecc_vec;
            incl = oe.incl;
            raan = oe.raan;
            argp = oe.argp;
            nu = oe.nu;
            m = oe.m;
            eccanom = oe.eccanom;
            arglat = oe.arglat;
            truelon = oe.truelon;
            lonper = oe.lonper;
            typeOrbit = oe.typeOrbit;
        }

        public OrbitElements(OrbitData od)
        {
            a = od.a;
            ecc = od.ecc;
            // The absolute value keeps p positive whichever sign a hyperbola's a carries: 10 or
            // −10 with e = 1.5 gives 12.5.
            p = Math.Abs((1.0 - ecc * ecc) * a);
            SetAnglesDeg(od.inclination, od.omega_uc, od.omega_lc, od.phase);
        }

        public OrbitElements(OrbitUniversal orbitU)
        {
            a = orbitU.GetMajorAxis();
            ecc = orbitU.eccentricity;
            p = orbitU.p;
            SetAnglesDeg(orbitU.inclination, orbitU.omega_uc, orbitU.omega_lc, orbitU.phase);
        }

        // COEtoRV places circular and equatorial orbits by arglat, truelon and lonper; elements
        // given as (Ω, ω, phase) must fill them or such orbits lose their node and periapsis angles.
        void SetAnglesDeg(double inclDeg, double raanDeg, double argpDeg, double phaseDeg)
        {
            incl = inclDeg * Mathd.Deg2Rad;
            raan = raanDeg * Mathd.Deg2Rad;
            argp = argpDeg * Mathd.Deg2Rad;
            nu = phaseDeg * Mathd.Deg2Rad;
            bool retrograde = Math.Abs(incl - Mathd.PI) < small;
            // At 180° inclination the node angle runs against the motion, so it is subtracted. For
            // Ω = 30°, ω = 40° and phase 50°, lonper is then 10° and truelon 60°; at inclination 0
            // they are 70° and 120°.
            double node = retrograde ? -raan : raan;
            // The phase is the argument of latitude of a circular inclined orbit (GetPhase reads it there).
            arglat = nu;
            lonper = node + argp;
            truelon = node + argp + nu;
        }

        public bool IsInclined() =>
            typeOrbit == TypeOrbit.ELLIPTICAL_INCLINED || typeOrbit == TypeOrbit.CIRCULAR_INCLINED;

        public bool IsCircular() =>
            typeOrbit == TypeOrbit.CIRCULAR_EQUATORIAL || typeOrbit == TypeOrbit.CIRCULAR_INCLINED;

        /// <summary>
        /// Classifies from the current ecc and incl, so both must be set first; it never picks
        /// FREEFALL.
        /// </summary>
        public void ComputeType()
        {
            if (incl < small)
                typeOrbit = ecc < small ? TypeOrbit.CIRCULAR_EQUATORIAL : TypeOrbit.ELLIPTICAL_EQUATORIAL;
            else
                typeOrbit = ecc < small ? TypeOrbit.CIRCULAR_INCLINED : TypeOrbit.ELLIPTICAL_INCLINED;
        }

        /// <summary>
        /// Also holds for a hyperbola with negative a: −10 · (1 − 1.5) = 5.
        /// </summary>
        public double GetPeriapsis() => a * (1.0 - ecc);

        /// <summary>
        /// Tests ecc and incl directly, so the answer does not depend on typeOrbit being set. A
        /// circular orbit has no periapsis to count nu from, so its position is read from truelon
        /// when equatorial and from arglat when inclined.
        /// </summary>
        public double GetPhase()
        {
            if (ecc < small)
                return IsEquatorialAngle(incl) ? truelon : arglat;
            return nu;
        }

        /// <summary>
        /// Writes the field that GetPhase reads, so the value comes back unchanged while the other
        /// angles keep their old values. Set ecc and incl beforehand, since they choose the field.
        /// </summary>
        public void SetPhase(double phaseRadians)
        {
            if (ecc < small)
            {
                if (IsEquatorialAngle(incl)) truelon = phaseRadians;
                else arglat = phaseRadians;
            }
            else
            {
                nu = phaseRadians;
            }
        }

        /// <summary>
        /// Mixes units: incl, raan, argp and nu print in radians, while phase and lonper are
        /// converted to degrees.
        /// </summary>
        public override string ToString()
        {
            return string.Format("type={0} p={1} a={2} ecc={3} incl={4} raan={5} argp={6} nu={7} m={8} phase={9}(deg) lonper={10}(deg)",
                typeOrbit, p, a, ecc, incl, raan, argp, nu, m, GetPhase() * Mathd.Rad2Deg, lonper * Mathd.Rad2Deg);
        }
    }
}
