/// <summary>
/// The deep-space part of the propagator (orbits of 225 minutes or more): lunar and solar secular rates and
/// periodics, and the one-day and half-day geopotential resonances integrated in half-day steps.
/// </summary>
internal static class SGP4DeepSpace
{
    const double TwoPi = 2.0 * Math.PI;
    /// <summary>
    /// Exponent of Kepler's third law: dsinit raises mean motion over xke to this power to get the
    /// inverse semi-major axis.
    /// </summary>
    const double X2o3 = 2.0 / 3.0;

    // Solar and lunar mean motions (rad/min) and orbit eccentricities.
    const double Zns = 1.19459e-5;
    /// <summary>
    /// Used twice: in dscom as a factor of the solar sl4 and sgh4 terms, and in dpper to turn the
    /// sun's mean anomaly into a true anomaly. Zel plays the same two parts for the moon.
    /// </summary>
    const double Zes = 0.01675;
    const double Znl = 1.5835218e-4;
    const double Zel = 0.05490;

    // Earth's rotation rate, rad/min.
    const double Rptim = 4.37526908801129966e-3;

    /// <summary>Quantities shared by the deep-space initialisation steps.</summary>
    internal sealed class Common
    {
        /// <summary>
        /// Sines and cosines of the satellite's node, inclination and perigee, with its
        /// eccentricity and mean motion, as dscom received them. dsinit reads them from here, so
        /// both steps work from one set of elements.
        /// </summary>
        public double snodm, cnodm, sinim, cosim, sinomm, cosomm, day, em, emsq, gam, rtemsq, nm;
        /// <summary>
        /// The plain s and z fields hold the moon's sums and the ss and sz fields the sun's. dscom
        /// computes both sets with the same formulas, so a change to one formula alters both
        /// bodies.
        /// </summary>
        public double s1, s2, s3, s4, s5, s6, s7;
        public double ss1, ss2, ss3, ss4, ss5, ss6, ss7;
        public double sz1, sz2, sz3, sz11, sz12, sz13, sz21, sz22, sz23, sz31, sz32, sz33;
        public double z1, z2, z3, z11, z12, z13, z21, z22, z23, z31, z32, z33;
    }

    /// <summary>
    /// Lunar and solar coefficients at epoch (the sun's terms first, then the moon's), stored into the record's
    /// periodic coefficients; returns the intermediate sums the resonance set-up needs.
    /// </summary>
    internal static Common dscom(double epoch, double ep, double argpp, double tc, double inclp, double nodep, double np, SGP4SatData rec)
    {
        // Strength factors of the sun (c1ss) and the moon (c1l). The loop below picks one per pass
        // through cc, and it reaches the results only by way of s3 and what is derived from s3.
        const double c1ss = 2.9864797e-6;
        const double c1l = 4.7968065e-7;
        const double zsinis = 0.39785416;
        const double zcosis = 0.91744867;
        const double zcosgs = 0.1945905;
        const double zsings = -0.98088458;

        var c = new Common
        {
            nm = np,
            em = ep,
            snodm = Math.Sin(nodep),
            cnodm = Math.Cos(nodep),
            sinomm = Math.Sin(argpp),
            cosomm = Math.Cos(argpp),
            sinim = Math.Sin(inclp),
            cosim = Math.Cos(inclp),
        };
        c.emsq = c.em * c.em;
        double betasq = 1.0 - c.emsq;
        // The eccentricity must stay below 1: s2 is divided by this root, which is zero at 1 and
        // NaN beyond it.
        c.rtemsq = Math.Sqrt(betasq);

        // dpper subtracts these five offsets from the periodics it computes. With zeros here, the
        // full periodic value is applied to the elements.
        rec.peo = 0.0;
        rec.pinco = 0.0;
        rec.plo = 0.0;
        rec.pgho = 0.0;
        rec.pho = 0.0;

        // tc is in minutes and the other terms are in days, hence the division by 1440: tc = 720
        // adds half a day.
        c.day = epoch + 18261.5 + tc / 1440.0;
        // The C# remainder keeps the sign of its left operand, so this angle is usually negative
        // for modern dates. It needs no wrap because it only ever ends up inside a sine or cosine.
        double xnodce = (4.5236020 - 9.2422029e-4 * c.day) % TwoPi;
        double stem = Math.Sin(xnodce);
        double ctem = Math.Cos(xnodce);
        // Cosine of the moon's orbital inclination to the equator, which varies as the moon's node
        // moves. It stays between about 0.878 and 0.949, so zsinil is never below about 0.31 and
        // the divisions by it further down cannot meet zero.
        double zcosil = 0.91375164 - 0.03568096 * ctem;
        double zsinil = Math.Sqrt(1.0 - zcosil * zcosil);
        double zsinhl = 0.089683511 * stem / zsinil;
        // Taking the positive root is valid because zsinhl stays below about 0.29 in size, so the
        // angle remains close to zero.
        double zcoshl = Math.Sqrt(1.0 - zsinhl * zsinhl);
        c.gam = 5.8351514 + 0.0019443680 * c.day;
        double zx = 0.39785416 * stem / zsinil;
        double zy = zcoshl * ctem + 0.91744867 * zsinhl * stem;
        // Atan2 keeps the quadrant, which a plain arctangent of the quotient would lose.
        zx = Math.Atan2(zx, zy);
        zx = c.gam + zx - xnodce;
        double zcosgl = Math.Cos(zx);
        double zsingl = Math.Sin(zx);

        // first pass: the sun; second pass: the moon
        double zcosg = zcosgs, zsing = zsings, zcosi = zcosis, zsini = zsinis;
        // For the sun the satellite's node is used as it is. For the moon it is replaced at the
        // end of the first pass by the node measured from the moon's own node.
        double zcosh = c.cnodm, zsinh = c.snodm;
        double cc = c1ss;
        double xnoi = 1.0 / c.nm;
        for (int pass = 1; pass <= 2; pass++)
        {
            // The a terms combine the orientation of the disturbing body's orbit with the
            // satellite's node. a2 and a4 to a6 then bring in the satellite's inclination, and the
            // x terms below its argument of perigee.
            double a1 = zcosg * zcosh + zsing * zcosi * zsinh;
            double a3 = -zsing * zcosh + zcosg * zcosi * zsinh;
            double a7 = -zcosg * zsinh + zsing * zcosi * zcosh;
            double a8 = zsing * zsini;
            double a9 = zsing * zsinh + zcosg * zcosi * zcosh;
            double a10 = zcosg * zsini;
            double a2 = c.cosim * a7 + c.sinim * a8;
            double a4 = c.cosim * a9 + c.sinim * a10;
            double a5 = -c.sinim * a7 + c.cosim * a8;
            double a6 = -c.sinim * a9 + c.cosim * a10;

            double x1 = a1 * c.cosomm + a2 * c.sinomm;
            double x2 = a3 * c.cosomm + a4 * c.sinomm;
            double x3 = -a1 * c.sinomm + a2 * c.cosomm;
            double x4 = -a3 * c.sinomm + a4 * c.cosomm;
            double x5 = a5 * c.sinomm;
            double x6 = a6 * c.sinomm;
            double x7 = a5 * c.cosomm;
            double x8 = a6 * c.cosomm;

            // z31 to z33 come first because z1 to z3 are built from them.
            double z31 = 12.0 * x1 * x1 - 3.0 * x3 * x3;
            double z32 = 24.0 * x1 * x2 - 6.0 * x3 * x4;
            double z33 = 12.0 * x2 * x2 - 3.0 * x4 * x4;
            double z1 = 3.0 * (a1 * a1 + a2 * a2) + z31 * c.emsq;
            double z2 = 6.0 * (a1 * a3 + a2 * a4) + z32 * c.emsq;
            double z3 = 3.0 * (a3 * a3 + a4 * a4) + z33 * c.emsq;
            double z11 = -6.0 * a1 * a5 + c.emsq * (-24.0 * x1 * x7 - 6.0 * x3 * x5);
            double z12 = -6.0 * (a1 * a6 + a3 * a5) + c.emsq * (-24.0 * (x2 * x7 + x1 * x8) - 6.0 * (x3 * x6 + x4 * x5));
            double z13 = -6.0 * a3 * a6 + c.emsq * (-24.0 * x2 * x8 - 6.0 * x4 * x6);
            double z21 = 6.0 * a2 * a5 + c.emsq * (24.0 * x1 * x5 - 6.0 * x3 * x7);
            double z22 = 6.0 * (a4 * a5 + a2 * a6) + c.emsq * (24.0 * (x2 * x5 + x1 * x6) - 6.0 * (x4 * x7 + x3 * x8));
            double z23 = 6.0 * a4 * a6 + c.emsq * (24.0 * x2 * x6 - 6.0 * x4 * x8);
            // This completes z1 to z3 in a second stage and must run once, after the first.
            // Written out, z1 becomes 6(a1² + a2²) + (1 + e²) z31, since the doubled e² part and
            // the 1 - e² part add up.
            z1 = z1 + z1 + betasq * z31;
            z2 = z2 + z2 + betasq * z32;
            z3 = z3 + z3 + betasq * z33;

            // s2, s4 and s1 all derive from s3, so the order is fixed. s1 carries the eccentricity
            // as a factor: for a circular orbit it is zero, and the eccentricity periodics and the
            // rate dedt vanish with it.
            double s3 = cc * xnoi;
            double s2 = -0.5 * s3 / c.rtemsq;
            double s4 = s3 * c.rtemsq;
            double s1 = -15.0 * c.em * s4;
            double s5 = x1 * x3 + x2 * x4;
            double s6 = x2 * x3 + x1 * x4;
            double s7 = x2 * x4 - x1 * x3;

            // The first pass saves the solar sums and then loads the moon's geometry and strength
            // for the second. The locals are overwritten in that pass, so the copy into the ss and
            // sz fields has to happen here.
            if (pass == 1)
            {
                c.ss1 = s1; c.ss2 = s2; c.ss3 = s3; c.ss4 = s4; c.ss5 = s5; c.ss6 = s6; c.ss7 = s7;
                c.sz1 = z1; c.sz2 = z2; c.sz3 = z3;
                c.sz11 = z11; c.sz12 = z12; c.sz13 = z13;
                c.sz21 = z21; c.sz22 = z22; c.sz23 = z23;
                c.sz31 = z31; c.sz32 = z32; c.sz33 = z33;
                zcosg = zcosgl;
                zsing = zsingl;
                zcosi = zcosil;
                zsini = zsinil;
                // Cosine and sine of the satellite's node minus the moon's node, by the
                // angle-difference identities: cos(A - B) = cos A cos B + sin A sin B, and
                // likewise for the sine on the next line.
                zcosh = zcoshl * c.cnodm + zsinhl * c.snodm;
                zsinh = c.snodm * zcoshl - c.cnodm * zsinhl;
                cc = c1l;
            }
            else
            {
                c.s1 = s1; c.s2 = s2; c.s3 = s3; c.s4 = s4; c.s5 = s5; c.s6 = s6; c.s7 = s7;
                c.z1 = z1; c.z2 = z2; c.z3 = z3;
                c.z11 = z11; c.z12 = z12; c.z13 = z13;
                c.z21 = z21; c.z22 = z22; c.z23 = z23;
                c.z31 = z31; c.z32 = z32; c.z33 = z33;
            }
        }

        // Mean anomalies of the moon (zmol) and the sun (zmos) at the moment given by c.day. dpper
        // moves them forward with Znl and Zns.
        rec.zmol = (4.7199672 + 0.22997150 * c.day - c.gam) % TwoPi;
        rec.zmos = (6.2565837 + 0.017201977 * c.day) % TwoPi;

        // solar periodic coefficients
        rec.se2 = 2.0 * c.ss1 * c.ss6;
        // The last digit tells how dpper uses a coefficient: those ending in 2 multiply f2, those
        // in 3 multiply f3, and those in 4 multiply the sine of the body's true anomaly. The lunar
        // set follows the same scheme.
        rec.se3 = 2.0 * c.ss1 * c.ss7;
        rec.si2 = 2.0 * c.ss2 * c.sz12;
        rec.si3 = 2.0 * c.ss2 * (c.sz13 - c.sz11);
        rec.sl2 = -2.0 * c.ss3 * c.sz2;
        rec.sl3 = -2.0 * c.ss3 * (c.sz3 - c.sz1);
        rec.sl4 = -2.0 * c.ss3 * (-21.0 - 9.0 * c.emsq) * Zes;
        rec.sgh2 = 2.0 * c.ss4 * c.sz32;
        rec.sgh3 = 2.0 * c.ss4 * (c.sz33 - c.sz31);
        rec.sgh4 = -18.0 * c.ss4 * Zes;
        rec.sh2 = -2.0 * c.ss2 * c.sz22;
        rec.sh3 = -2.0 * c.ss2 * (c.sz23 - c.sz21);

        // lunar periodic coefficients
        rec.ee2 = 2.0 * c.s1 * c.s6;
        rec.e3 = 2.0 * c.s1 * c.s7;
        rec.xi2 = 2.0 * c.s2 * c.z12;
        rec.xi3 = 2.0 * c.s2 * (c.z13 - c.z11);
        rec.xl2 = -2.0 * c.s3 * c.z2;
        rec.xl3 = -2.0 * c.s3 * (c.z3 - c.z1);
        rec.xl4 = -2.0 * c.s3 * (-21.0 - 9.0 * c.emsq) * Zel;
        rec.xgh2 = 2.0 * c.s4 * c.z32;
        rec.xgh3 = 2.0 * c.s4 * (c.z33 - c.z31);
        rec.xgh4 = -18.0 * c.s4 * Zel;
        rec.xh2 = -2.0 * c.s2 * c.z22;
        rec.xh3 = -2.0 * c.s2 * (c.z23 - c.z21);
        return c;
    }

    /// <summary>
    /// Lunar-solar periodics at <paramref name="t"/> minutes. At initialisation (<paramref name="atInit"/>)
    /// they are only evaluated; afterwards they are added to the elements, with Lyddane's form below 0.2 rad inclination.
    /// </summary>
    internal static void dpper(SGP4SatData rec, double t, bool atInit,
        ref double ep, ref double inclp, ref double nodep, ref double argpp, ref double mp)
    {
        // At initialisation t is ignored and the stored epoch anomaly is used directly.
        double zm = atInit ? rec.zmos : rec.zmos + Zns * t;
        // First-order equation of centre, from mean to true anomaly. For the sun the correction is
        // at most 2 × 0.01675 = 0.0335 rad.
        double zf = zm + 2.0 * Zes * Math.Sin(zm);
        double sinzf = Math.Sin(zf);
        // f2 equals -cos(2 zf) / 4 and f3 equals -sin(2 zf) / 4, so these terms repeat twice in
        // each revolution of the disturbing body.
        double f2 = 0.5 * sinzf * sinzf - 0.25;
        double f3 = -0.5 * sinzf * Math.Cos(zf);
        double ses = rec.se2 * f2 + rec.se3 * f3;
        double sis = rec.si2 * f2 + rec.si3 * f3;
        double sls = rec.sl2 * f2 + rec.sl3 * f3 + rec.sl4 * sinzf;
        double sghs = rec.sgh2 * f2 + rec.sgh3 * f3 + rec.sgh4 * sinzf;
        double shs = rec.sh2 * f2 + rec.sh3 * f3;

        // The working variables are reused for the moon. The solar sums above must therefore be
        // finished before this point.
        zm = atInit ? rec.zmol : rec.zmol + Znl * t;
        zf = zm + 2.0 * Zel * Math.Sin(zm);
        sinzf = Math.Sin(zf);
        f2 = 0.5 * sinzf * sinzf - 0.25;
        f3 = -0.5 * sinzf * Math.Cos(zf);
        double sel = rec.ee2 * f2 + rec.e3 * f3;
        double sil = rec.xi2 * f2 + rec.xi3 * f3;
        double sll = rec.xl2 * f2 + rec.xl3 * f3 + rec.xl4 * sinzf;
        double sghl = rec.xgh2 * f2 + rec.xgh3 * f3 + rec.xgh4 * sinzf;
        double shll = rec.xh2 * f2 + rec.xh3 * f3;

        // The ref elements have not been touched yet, so the caller gets back the values it passed
        // in.
        if (atInit) return;

        double pe = ses + sel - rec.peo;
        double pinc = sis + sil - rec.pinco;
        double pl = sls + sll - rec.plo;
        double pgh = sghs + sghl - rec.pgho;
        double ph = shs + shll - rec.pho;

        // The inclination changes before its sine and cosine are taken, so the branch test and
        // both branches work with the perturbed value.
        inclp += pinc;
        ep += pe;
        double sinip = Math.Sin(inclp);
        double cosip = Math.Cos(inclp);

        if (inclp >= 0.2)
        {
            // ph is the node change multiplied by the sine of the inclination, and dividing gives
            // the node change itself. At 0.2 rad this magnifies it about five times, and the
            // factor grows without limit towards zero inclination, hence the other branch.
            ph /= sinip;
            // Uses ph after the division: the part of the node's motion that lies along the orbit
            // is taken out of the perigee change.
            pgh -= cosip * ph;
            argpp += pgh;
            nodep += ph;
            mp += pl;
            return;
        }

        // Near the equator the node is ill defined: perturb the node vector's components instead (Lyddane).
        double sinop = Math.Sin(nodep);
        double cosop = Math.Cos(nodep);
        // alfdp and betdp are sin i sin Ω and sin i cos Ω plus their first-order changes. ph is
        // deliberately still undivided here, so nothing blows up as sin i goes to zero.
        double alfdp = sinip * sinop + (ph * cosop + pinc * cosip * sinop);
        double betdp = sinip * cosop + (-ph * sinop + pinc * cosip * cosop);
        // The remainder can be negative; only operation mode 'a' moves the node into the range
        // from 0 to 2π.
        nodep %= TwoPi;
        if (nodep < 0.0 && rec.operationmode == 'a') nodep += TwoPi;
        // Sum of mean anomaly, perigee and projected node, which stays well defined near the
        // equator. Its change is added next, and the perigee is recovered from it at the end.
        double xls = mp + argpp + cosip * nodep;
        double dls = pl + pgh - pinc * nodep * sinip;
        xls += dls;
        // Keeps the node from before the perturbation, so that the Atan2 result can be put on the
        // same turn.
        double xnoh = nodep;
        nodep = Math.Atan2(alfdp, betdp);
        if (nodep < 0.0 && rec.operationmode == 'a') nodep += TwoPi;
        // Atan2 may land a full turn away. With an old node of 6.2 and a new one of 0.05 the gap
        // is 6.15, more than π, so 2π is added and the node becomes 6.333. Without this the
        // perigee computed below would jump by cos i times 2π.
        if (Math.Abs(xnoh - nodep) > Math.PI)
        {
            if (nodep < xnoh) nodep += TwoPi;
            else nodep -= TwoPi;
        }
        mp += pl;
        // The perigee is what remains of the sum, so mp and nodep must already have their final
        // values.
        argpp = xls - mp - cosip * nodep;
    }

    /// <summary>
    /// Secular lunar-solar rates and, for one-day and half-day periods, the resonance coefficients and the
    /// integrator's start values. <paramref name="xpidot"/> is the rate of the longitude of perigee.
    /// </summary>
    internal static void dsinit(SGP4SatData rec, Common c, double xke, double tc, double xpidot, double eccsq,
        double inclm)
    {
        // The q constants scale the one-day terms and the root constants the half-day terms.
        const double q22 = 1.7891679e-6;
        const double q31 = 2.1460748e-6;
        const double q33 = 2.2123015e-7;
        const double root22 = 1.7891679e-6;
        const double root44 = 7.3636953e-9;
        const double root54 = 2.1765803e-9;
        const double root32 = 3.7393792e-7;
        const double root52 = 1.1428639e-7;

        // Local copies, because the half-day branch replaces em and emsq while the shared object
        // must keep its values.
        double nm = c.nm;
        double em = c.em;
        double emsq = c.emsq;
        double cosim = c.cosim;
        double sinim = c.sinim;

        rec.irez = 0;
        // The limits are in rad/min and correspond to periods between 1200 and 1800 minutes. A
        // geosynchronous orbit, at about 0.004375, falls inside.
        if (nm < 0.0052359877 && nm > 0.0034906585) rec.irez = 1;
        // Periods from about 680 to 761 minutes, and only with an eccentricity of at least 0.5. A
        // near-circular half-day orbit keeps irez at 0 and is not integrated. This range does not
        // overlap the one above.
        if (nm >= 8.26e-3 && nm <= 9.24e-3 && em >= 0.5) rec.irez = 2;

        // solar secular rates
        double ses = c.ss1 * Zns * c.ss5;
        double sis = c.ss2 * Zns * (c.sz11 + c.sz13);
        double sls = -Zns * c.ss3 * (c.sz1 + c.sz3 - 14.0 - 6.0 * emsq);
        double sghs = c.ss4 * Zns * (c.sz31 + c.sz33 - 6.0);
        double shs = -Zns * c.ss2 * (c.sz21 + c.sz23);
        // the node rate is singular at 0 and 180 degrees of inclination
        bool nearEquatorial = inclm < 5.2359877e-2 || inclm > Math.PI - 5.2359877e-2;
        // The limit of 5.2359877e-2 rad is 3 degrees. Within that distance of either singular
        // inclination the sun's node contribution is dropped, and the moon's is treated likewise
        // below.
        if (nearEquatorial) shs = 0.0;
        if (sinim != 0.0) shs /= sinim;
        // Relies on shs having just been divided by sin i, so it is now the node rate itself.
        double sgs = sghs - cosim * shs;

        // lunar secular rates
        rec.dedt = ses + c.s1 * Znl * c.s5;
        rec.didt = sis + c.s2 * Znl * (c.z11 + c.z13);
        rec.dmdt = sls - Znl * c.s3 * (c.z1 + c.z3 - 14.0 - 6.0 * emsq);
        double sghl = c.s4 * Znl * (c.z31 + c.z33 - 6.0);
        double shll = -Znl * c.s2 * (c.z21 + c.z23);
        if (nearEquatorial) shll = 0.0;
        rec.domdt = sgs + sghl;
        rec.dnodt = shs;
        // The moon's node term goes through the same division by sin i and the same perigee
        // correction as the sun's. The test avoids 0 / 0 at exactly zero inclination, which would
        // turn both rates into NaN.
        if (sinim != 0.0)
        {
            rec.domdt -= cosim / sinim * shll;
            rec.dnodt += shll / sinim;
        }

        double theta = (rec.gsto + tc * Rptim) % TwoPi;

        // Without resonance the integrator fields are left unset. dspace also returns on irez = 0
        // before it reads them.
        if (rec.irez == 0) return;

        // Inverse semi-major axis in Earth radii: about 0.151 for a geosynchronous orbit, whose
        // radius is about 6.6.
        double aonv = Math.Pow(nm / xke, X2o3);

        if (rec.irez == 2)
        {
            // half-day resonance (Molniya-like orbits): evaluated at the epoch eccentricity
            double cosisq = cosim * cosim;
            em = rec.ecco;
            emsq = eccsq;
            double eoc = em * emsq;
            double g201 = -0.306 - (em - 0.64) * 0.440;
            double g211, g310, g322, g410, g422, g520, g521, g532, g533;
            // The g values are polynomials in eccentricity, fitted piecewise with different break
            // points: 0.65 here, 0.7 for g533, g521 and g532, and 0.715 for g520. At 0.70, for
            // example, the second set is used here, g520 takes its quadratic form, and the later
            // test picks its else branch.
            if (em <= 0.65)
            {
                g211 = 3.616 - 13.2470 * em + 16.2900 * emsq;
                g310 = -19.302 + 117.3900 * em - 228.4190 * emsq + 156.5910 * eoc;
                g322 = -18.9068 + 109.7927 * em - 214.6334 * emsq + 146.5816 * eoc;
                g410 = -41.122 + 242.6940 * em - 471.0940 * emsq + 313.9530 * eoc;
                g422 = -146.407 + 841.8800 * em - 1629.014 * emsq + 1083.4350 * eoc;
                g520 = -532.114 + 3017.977 * em - 5740.032 * emsq + 3708.2760 * eoc;
            }
            else
            {
                g211 = -72.099 + 331.819 * em - 508.738 * emsq + 266.724 * eoc;
                g310 = -346.844 + 1582.851 * em - 2415.925 * emsq + 1246.113 * eoc;
                g322 = -342.585 + 1554.908 * em - 2366.899 * emsq + 1215.972 * eoc;
                g410 = -1052.797 + 4758.686 * em - 7193.992 * emsq + 3651.957 * eoc;
                g422 = -3581.690 + 16178.110 * em - 24462.770 * emsq + 12422.520 * eoc;
                g520 = em > 0.715
                    ? -5149.66 + 29936.92 * em - 54087.36 * emsq + 31324.56 * eoc
                    : 1464.74 - 4664.75 * em + 3763.64 * emsq;
            }
            if (em < 0.7)
            {
                g533 = -919.22770 + 4988.6100 * em - 9064.7700 * emsq + 5542.21 * eoc;
                g521 = -822.71072 + 4568.6173 * em - 8491.4146 * emsq + 5337.524 * eoc;
                g532 = -853.66600 + 4690.2500 * em - 8624.7700 * emsq + 5341.4 * eoc;
            }
            else
            {
                g533 = -37995.780 + 161616.52 * em - 229838.20 * emsq + 109377.94 * eoc;
                g521 = -51752.104 + 218913.95 * em - 309468.16 * emsq + 146349.42 * eoc;
                g532 = -40023.880 + 170470.89 * em - 242699.48 * emsq + 115605.82 * eoc;
            }

            double sini2 = sinim * sinim;
            // The f values depend on inclination alone, the g values on eccentricity alone. Each d
            // coefficient below is the product of one of each with a scale factor.
            double f220 = 0.75 * (1.0 + 2.0 * cosim + cosisq);
            double f221 = 1.5 * sini2;
            double f321 = 1.875 * sinim * (1.0 - 2.0 * cosim - 3.0 * cosisq);
            double f322 = -1.875 * sinim * (1.0 + 2.0 * cosim - 3.0 * cosisq);
            double f441 = 35.0 * sini2 * f220;
            double f442 = 39.3750 * sini2 * sini2;
            double f522 = 9.84375 * sinim * (sini2 * (1.0 - 2.0 * cosim - 5.0 * cosisq)
                + 0.33333333 * (-2.0 + 4.0 * cosim + 6.0 * cosisq));
            double f523 = sinim * (4.92187512 * sini2 * (-2.0 - 4.0 * cosim + 10.0 * cosisq)
                + 6.56250012 * (1.0 + 2.0 * cosim - 3.0 * cosisq));
            double f542 = 29.53125 * sinim * (2.0 - 8.0 * cosim + cosisq * (-12.0 + 8.0 * cosim + 10.0 * cosisq));
            double f543 = 29.53125 * sinim * (-2.0 - 8.0 * cosim + cosisq * (12.0 + 8.0 * cosim - 10.0 * cosisq));

            double xno2 = nm * nm;
            double ainv2 = aonv * aonv;
            // temp1 starts with aonv squared and gains one more power at each later
            // multiplication: 2 for the d22 terms, 3 for d32, 4 for d44 and 5 for d52 and d54. The
            // blocks therefore cannot be reordered.
            double temp1 = 3.0 * xno2 * ainv2;
            double temp = temp1 * root22;
            rec.d2201 = temp * f220 * g201;
            rec.d2211 = temp * f221 * g211;
            temp1 *= aonv;
            temp = temp1 * root32;
            rec.d3210 = temp * f321 * g310;
            rec.d3222 = temp * f322 * g322;
            temp1 *= aonv;
            temp = 2.0 * temp1 * root44;
            rec.d4410 = temp * f441 * g410;
            rec.d4422 = temp * f442 * g422;
            temp1 *= aonv;
            temp = temp1 * root52;
            rec.d5220 = temp * f522 * g520;
            rec.d5232 = temp * f523 * g532;
            temp = 2.0 * temp1 * root54;
            rec.d5421 = temp * f542 * g521;
            rec.d5433 = temp * f543 * g533;
            // Resonance angle at the start: M + 2Ω - 2θ. dspace inverts exactly this relation to
            // recover the mean anomaly, so the two must change together.
            rec.xlamo = (rec.mo + rec.nodeo + rec.nodeo - theta - theta) % TwoPi;
            // Rate of that angle without the mean motion. dspace adds the current xni to it, which
            // is why no_unkozai is subtracted here.
            rec.xfact = rec.mdot + rec.dmdt + 2.0 * (rec.nodedot + rec.dnodt - Rptim) - rec.no_unkozai;
        }
        else
        {
            // one-day (geosynchronous) resonance
            double g200 = 1.0 + emsq * (-2.5 + 0.8125 * emsq);
            double g310 = 1.0 + 2.0 * emsq;
            double g300 = 1.0 + emsq * (-6.0 + 6.60937 * emsq);
            double f220 = 0.75 * (1.0 + cosim) * (1.0 + cosim);
            double f311 = 0.9375 * sinim * sinim * (1.0 + 3.0 * cosim) - 0.75 * (1.0 + cosim);
            double f330 = 1.0 + cosim;
            f330 = 1.875 * f330 * f330 * f330;
            // This local is only the factor common to the three terms; the field rec.del1 is a
            // different quantity, set last. At zero inclination the f factors are f220 = 3, f311 =
            // -1.5 and f330 = 15.
            double del1 = 3.0 * nm * nm * aonv * aonv;
            rec.del2 = 2.0 * del1 * f220 * g200 * q22;
            rec.del3 = 3.0 * del1 * f330 * g300 * q33 * aonv;
            rec.del1 = del1 * f311 * g310 * q31 * aonv;
            // For the one-day case the angle is M + Ω + ω - θ, so its rate on the next line
            // includes the perigee as well; xpidot already joins the node and perigee rates.
            rec.xlamo = (rec.mo + rec.nodeo + rec.argpo - theta) % TwoPi;
            rec.xfact = rec.mdot + xpidot - Rptim + rec.dmdt + rec.domdt + rec.dnodt - rec.no_unkozai;
        }

        // Start state of the integrator at epoch. dspace restores the same three values whenever
        // it restarts.
        rec.xli = rec.xlamo;
        rec.xni = rec.no_unkozai;
        rec.atime = 0.0;
    }

    /// <summary>
    /// Deep-space secular effects at <paramref name="t"/> minutes, and for resonant orbits the mean motion and
    /// mean anomaly from the resonance integrator. Returns the new mean motion.
    /// </summary>
    internal static double dspace(SGP4SatData rec, double t,
        ref double em, ref double argpm, ref double inclm, ref double mm, ref double nodem)
    {
        // Phase angles of the resonance terms: the fasx values serve the one-day case and the g
        // values the half-day case.
        const double fasx2 = 0.13130908;
        const double fasx4 = 2.8843198;
        const double fasx6 = 0.37448087;
        const double g22 = 5.7686396;
        const double g32 = 0.95240898;
        const double g44 = 1.8014998;
        const double g52 = 1.0508330;
        const double g54 = 4.4108898;
        const double stepp = 720.0;
        const double stepn = -720.0;
        // Half the square of the step, 720 × 720 / 2, for the second-order terms. It is the same
        // for forward and backward steps, and must be changed along with them.
        const double step2 = 259200.0;

        double theta = (rec.gsto + t * Rptim) % TwoPi;
        em += rec.dedt * t;
        inclm += rec.didt * t;
        argpm += rec.domdt * t;
        nodem += rec.dnodt * t;
        // Takes effect only without resonance. Resonant orbits overwrite mm at the end, and their
        // xfact already contains dmdt.
        mm += rec.dmdt * t;

        if (rec.irez == 0) return rec.no_unkozai;

        // The integrator restarts from epoch when asked for a time on the other side of epoch or nearer to it.
        if (rec.atime == 0.0 || t * rec.atime <= 0.0 || Math.Abs(t) < Math.Abs(rec.atime))
        {
            // With atime at 1440, a request for t = 2000 continues from there, while t = 1000 or t
            // = -100 starts again. The progress lives in the record, so times moving away from
            // epoch are cheapest, and calls on one record must not overlap.
            rec.atime = 0.0;
            rec.xni = rec.no_unkozai;
            rec.xli = rec.xlamo;
        }
        // t = 0 selects the backward step, but the loop ends before any step is taken.
        double delt = t > 0.0 ? stepp : stepn;

        double xndt, xldot, xnddt, ft;
        // Each turn evaluates the derivatives at atime, then either stops or takes a full step.
        // For t = 2000 it steps to 720 and 1440 and leaves with ft = 560. For t = 720 it takes one
        // step and leaves with ft = 0.
        while (true)
        {
            if (rec.irez != 2)
            {
                // xndt is the rate of the mean motion, xldot the rate of the resonance angle, and
                // xnddt the second derivative of the mean motion.
                xndt = rec.del1 * Math.Sin(rec.xli - fasx2) + rec.del2 * Math.Sin(2.0 * (rec.xli - fasx4))
                    + rec.del3 * Math.Sin(3.0 * (rec.xli - fasx6));
                xldot = rec.xni + rec.xfact;
                xnddt = rec.del1 * Math.Cos(rec.xli - fasx2) + 2.0 * rec.del2 * Math.Cos(2.0 * (rec.xli - fasx4))
                    + 3.0 * rec.del3 * Math.Cos(3.0 * (rec.xli - fasx6));
                // Chain rule: the sum above is the derivative with respect to the angle, and
                // multiplying by the angle's rate makes it a derivative in time.
                xnddt *= xldot;
            }
            else
            {
                // Perigee at the integrator's time, not at t, because the derivatives belong to
                // that moment.
                double xomi = rec.argpo + rec.argpdot * rec.atime;
                double x2omi = xomi + xomi;
                double x2li = rec.xli + rec.xli;
                xndt = rec.d2201 * Math.Sin(x2omi + rec.xli - g22) + rec.d2211 * Math.Sin(rec.xli - g22)
                    + rec.d3210 * Math.Sin(xomi + rec.xli - g32) + rec.d3222 * Math.Sin(-xomi + rec.xli - g32)
                    + rec.d4410 * Math.Sin(x2omi + x2li - g44) + rec.d4422 * Math.Sin(x2li - g44)
                    + rec.d5220 * Math.Sin(xomi + rec.xli - g52) + rec.d5232 * Math.Sin(-xomi + rec.xli - g52)
                    + rec.d5421 * Math.Sin(xomi + x2li - g54) + rec.d5433 * Math.Sin(-xomi + x2li - g54);
                xldot = rec.xni + rec.xfact;
                // Derivative of the sines above with respect to xli, with the perigee held fixed.
                // The terms containing twice xli gain a factor of 2 and are grouped at the end.
                xnddt = rec.d2201 * Math.Cos(x2omi + rec.xli - g22) + rec.d2211 * Math.Cos(rec.xli - g22)
                    + rec.d3210 * Math.Cos(xomi + rec.xli - g32) + rec.d3222 * Math.Cos(-xomi + rec.xli - g32)
                    + rec.d5220 * Math.Cos(xomi + rec.xli - g52) + rec.d5232 * Math.Cos(-xomi + rec.xli - g52)
                    + 2.0 * (rec.d4410 * Math.Cos(x2omi + x2li - g44) + rec.d4422 * Math.Cos(x2li - g44)
                        + rec.d5421 * Math.Cos(xomi + x2li - g54) + rec.d5433 * Math.Cos(-xomi + x2li - g54));
                xnddt *= xldot;
            }

            if (Math.Abs(t - rec.atime) < stepp)
            {
                ft = t - rec.atime;
                break;
            }
            // Second-order Taylor step. The derivatives were computed before either value changes,
            // so they all belong to the start of the step.
            rec.xli += xldot * delt + xndt * step2;
            rec.xni += xndt * delt + xnddt * step2;
            rec.atime += delt;
        }

        // The last partial step goes into locals only. The stored state stays on a whole multiple
        // of 720 minutes, so the result for t does not depend on which earlier times were asked
        // for.
        double nm = rec.xni + xndt * ft + xnddt * ft * ft * 0.5;
        double xl = rec.xli + xldot * ft + xndt * ft * ft * 0.5;
        // Solves the resonance angle for the mean anomaly, using the node and perigee already
        // advanced to t above and the Earth's rotation angle at t. The result is not reduced to
        // one turn.
        if (rec.irez != 1)
            mm = xl - 2.0 * nodem + 2.0 * theta;
        else
            mm = xl - nodem - argpm + theta;
        double dndt = nm - rec.no_unkozai;
        return rec.no_unkozai + dndt;
    }
}
