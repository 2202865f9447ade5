/// <summary>
/// The SGP4/SDP4 satellite propagator: initialisation of a satellite record from mean elements and propagation
/// to a time in minutes since its epoch, giving position (km) and velocity (km/s) in the true-equator,
/// mean-equinox frame. Orbits of 225 minutes or more use the deep-space theory.
/// </summary>
public static class SGP4
{
    const double TwoPi = 2.0 * Math.PI;
    /// <summary>
    /// Exponent of Kepler's third law in these units: semi-major axis = (xke / mean motion)^(2/3),
    /// in Earth radii.
    /// </summary>
    const double X2o3 = 2.0 / 3.0;

    /// <summary>
    /// The constants of a gravity model: minutes per time unit, μ (km³/s²), Earth radius (km), xke
    /// (reciprocal of minutes per time unit), J2, J3, J4 and J3/J2.
    /// </summary>
    public static void getgravconst(GravConstType whichconst, out double tumin, out double mu, out double radiusearthkm,
        out double xke, out double j2, out double j3, out double j4, out double j3oj2)
    {
        switch (whichconst)
        {
            case GravConstType.wgs72old:
                mu = 398600.79964;
                radiusearthkm = 6378.135;
                // A fixed value here, while the other two models derive xke from their own mu and
                // radius.
                xke = 0.0743669161;
                j2 = 0.001082616;
                j3 = -0.00000253881;
                j4 = -0.00000165597;
                break;
            case GravConstType.wgs72:
                mu = 398600.8;
                radiusearthkm = 6378.135;
                xke = 60.0 / Math.Sqrt(radiusearthkm * radiusearthkm * radiusearthkm / mu);
                j2 = 0.001082616;
                j3 = -0.00000253881;
                j4 = -0.00000165597;
                break;
            case GravConstType.wgs84:
                mu = 398600.5;
                radiusearthkm = 6378.137;
                xke = 60.0 / Math.Sqrt(radiusearthkm * radiusearthkm * radiusearthkm / mu);
                j2 = 0.00108262998905;
                j3 = -0.00000253215306;
                j4 = -0.00000161098761;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(whichconst), whichconst, "Unknown gravity model");
        }
        // One time unit is about 13.45 minutes for xke near 0.07437.
        tumin = 1.0 / xke;
        j3oj2 = j3 / j2;
    }

    /// <summary>
    /// Initialises <paramref name="satrec"/> from mean elements (radians, mean motion in rad/min, epoch in days
    /// since 1949 December 31 0h) and propagates it to epoch once. False, with <c>satrec.error</c> set, on failure.
    /// </summary>
    public static bool sgp4init(GravConstType whichconst, char opsmode, int satn, double epoch,
        double xbstar, double xecco, double xargpo, double xinclo, double xmo, double xno, double xnodeo,
        SGP4SatData satrec)
    {
        getgravconst(whichconst, out _, out _, out double radiusearthkm, out double xke,
            out double j2, out _, out double j4, out double j3oj2);

        // Kept because sgp4 looks the constants up again from the record; the coefficients below
        // hold just for this model.
        satrec.gravity = whichconst;
        satrec.operationmode = opsmode;
        satrec.satnum = satn;
        satrec.bstar = xbstar;
        satrec.ecco = xecco;
        satrec.argpo = xargpo;
        satrec.inclo = xinclo;
        satrec.mo = xmo;
        satrec.no = xno;
        satrec.nodeo = xnodeo;
        satrec.error = 0;
        satrec.t = 0.0;
        satrec.method = 'n';
        satrec.isimp = false;
        satrec.irez = 0;
        satrec.atime = 0.0;
        satrec.init = true;

        const double temp4 = 1.5e-12;
        // A height of 78 km as a distance from the Earth's centre in Earth radii, about 1.0122.
        double ss = 78.0 / radiusearthkm + 1.0;
        double qzms2t = Math.Pow((120.0 - 78.0) / radiusearthkm, 4);

        // Must precede everything below: it sets no_unkozai and con41 in the record, which the
        // coefficients use.
        var io = initl(satrec, epoch, xke, j2);

        if (io.omeosq >= 0.0 || satrec.no_unkozai >= 0.0)
        {
            // A perigee under 220 km selects the truncated drag equations, so the higher-order
            // coefficients are neither computed here nor read in sgp4.
            if (io.rp < 220.0 / radiusearthkm + 1.0) satrec.isimp = true;

            // The atmosphere's reference height follows a low perigee down.
            double sfour = ss;
            double qzms24 = qzms2t;
            double perige = (io.rp - 1.0) * radiusearthkm;
            if (perige < 156.0)
            {
                sfour = perige - 78.0;
                // The floor meets the line above without a jump, as 98 - 78 is also 20.
                if (perige < 98.0) sfour = 20.0;
                // Needs sfour still in km; the next statement turns it into Earth radii from the
                // centre. For a perigee of 120 km, sfour is 42, the base of the power is 78 /
                // radiusearthkm, and sfour ends near 1.0066.
                qzms24 = Math.Pow((120.0 - sfour) / radiusearthkm, 4);
                sfour = sfour / radiusearthkm + 1.0;
            }

            double pinvsq = 1.0 / io.posq;
            double tsi = 1.0 / (io.ao - sfour);
            satrec.eta = io.ao * satrec.ecco * tsi;
            double etasq = satrec.eta * satrec.eta;
            double eeta = satrec.ecco * satrec.eta;
            // The absolute value keeps the 3.5 power below real when eta exceeds 1.
            double psisq = Math.Abs(1.0 - etasq);
            double coef = qzms24 * Math.Pow(tsi, 4);
            double coef1 = coef / Math.Pow(psisq, 3.5);
            double cc2 = coef1 * satrec.no_unkozai * (io.ao * (1.0 + 1.5 * etasq + eeta * (4.0 + etasq))
                + 0.375 * j2 * tsi / psisq * satrec.con41 * (8.0 + 3.0 * etasq * (8.0 + etasq)));
            satrec.cc1 = satrec.bstar * cc2;
            double cc3 = 0.0;
            // Divides by the eccentricity, so a nearly circular orbit keeps cc3 at zero; xmcof
            // below has the same guard.
            if (satrec.ecco > 1.0e-4) cc3 = -2.0 * coef * tsi * j3oj2 * satrec.no_unkozai * io.sinio / satrec.ecco;
            satrec.x1mth2 = 1.0 - io.cosio2;
            satrec.cc4 = 2.0 * satrec.no_unkozai * coef1 * io.ao * io.omeosq *
                (satrec.eta * (2.0 + 0.5 * etasq) + satrec.ecco * (0.5 + 2.0 * etasq)
                 - j2 * tsi / (io.ao * psisq) *
                   (-3.0 * satrec.con41 * (1.0 - 2.0 * eeta + etasq * (1.5 - 0.5 * eeta))
                    + 0.75 * satrec.x1mth2 * (2.0 * etasq - eeta * (1.0 + etasq)) * Math.Cos(2.0 * satrec.argpo)));
            satrec.cc5 = 2.0 * coef1 * io.ao * io.omeosq * (1.0 + 2.75 * (etasq + eeta) + eeta * etasq);

            double cosio4 = io.cosio2 * io.cosio2;
            double temp1 = 1.5 * j2 * pinvsq * satrec.no_unkozai;
            double temp2 = 0.5 * temp1 * j2 * pinvsq;
            double temp3 = -0.46875 * j4 * pinvsq * pinvsq * satrec.no_unkozai;
            // mdot, argpdot and nodedot are the steady rates, in rad/min, of mean anomaly,
            // argument of perigee and node under J2 and J4. sgp4 multiplies them by the time since
            // epoch.
            satrec.mdot = satrec.no_unkozai + 0.5 * temp1 * io.rteosq * satrec.con41
                + 0.0625 * temp2 * io.rteosq * (13.0 - 78.0 * io.cosio2 + 137.0 * cosio4);
            satrec.argpdot = -0.5 * temp1 * io.con42 + 0.0625 * temp2 * (7.0 - 114.0 * io.cosio2 + 395.0 * cosio4)
                + temp3 * (3.0 - 36.0 * io.cosio2 + 49.0 * cosio4);
            double xhdot1 = -temp1 * io.cosio;
            satrec.nodedot = xhdot1 + (0.5 * temp2 * (4.0 - 19.0 * io.cosio2) + 2.0 * temp3 * (3.0 - 7.0 * io.cosio2)) * io.cosio;
            double xpidot = satrec.argpdot + satrec.nodedot;
            satrec.omgcof = satrec.bstar * cc3 * Math.Cos(satrec.argpo);
            satrec.xmcof = 0.0;
            if (satrec.ecco > 1.0e-4) satrec.xmcof = -X2o3 * coef * satrec.bstar / eeta;
            satrec.nodecf = 3.5 * io.omeosq * xhdot1 * satrec.cc1;
            satrec.t2cof = 1.5 * satrec.cc1;
            // the long-period term divides by 1 + cos i, which vanishes for a retrograde equatorial orbit
            double opc = Math.Abs(io.cosio + 1.0) > 1.5e-12 ? 1.0 + io.cosio : temp4;
            satrec.xlcof = -0.25 * j3oj2 * io.sinio * (3.0 + 5.0 * io.cosio) / opc;
            satrec.aycof = -0.5 * j3oj2 * io.sinio;
            satrec.delmo = Math.Pow(1.0 + satrec.eta * Math.Cos(satrec.mo), 3);
            satrec.sinmao = Math.Sin(satrec.mo);
            satrec.x7thm1 = 7.0 * io.cosio2 - 1.0;

            // The period in minutes, using the Brouwer mean motion; 225 minutes is 6.4 revolutions
            // a day.
            if (TwoPi / satrec.no_unkozai >= 225.0)
            {
                satrec.method = 'd';
                // Deep-space orbits also skip the higher-order drag terms, whatever their perigee.
                satrec.isimp = true;
                double tc = 0.0;
                double inclm = satrec.inclo;
                // Runs first because its result feeds dsinit.
                var common = SGP4DeepSpace.dscom(epoch, satrec.ecco, satrec.argpo, tc, satrec.inclo, satrec.nodeo,
                    satrec.no_unkozai, satrec);
                // dpper takes its elements by reference; local copies leave the record's mean
                // elements as given.
                double ep = satrec.ecco, incl = satrec.inclo, node = satrec.nodeo, argp = satrec.argpo, m = satrec.mo;
                SGP4DeepSpace.dpper(satrec, satrec.t, true, ref ep, ref incl, ref node, ref argp, ref m);
                SGP4DeepSpace.dsinit(satrec, common, xke, tc, xpidot, io.eccsq, inclm);
            }

            // Coefficients for the higher powers of time in the drag terms. sgp4 reads them under
            // the same flag, so both tests have to stay in step.
            if (!satrec.isimp)
            {
                double cc1sq = satrec.cc1 * satrec.cc1;
                satrec.d2 = 4.0 * io.ao * tsi * cc1sq;
                double temp = satrec.d2 * tsi * satrec.cc1 / 3.0;
                satrec.d3 = (17.0 * io.ao + sfour) * temp;
                satrec.d4 = 0.5 * temp * io.ao * tsi * (221.0 * io.ao + 31.0 * sfour) * satrec.cc1;
                satrec.t3cof = satrec.d2 + 2.0 * cc1sq;
                satrec.t4cof = 0.25 * (3.0 * satrec.d3 + satrec.cc1 * (12.0 * satrec.d2 + 10.0 * cc1sq));
                satrec.t5cof = 0.2 * (3.0 * satrec.d4 + 12.0 * satrec.cc1 * satrec.d3 + 6.0 * satrec.d2 * satrec.d2
                    + 15.0 * cc1sq * (2.0 * satrec.d2 + cc1sq));
            }
        }

        // Propagating to epoch shows at once whether the elements are usable. The vectors are
        // discarded, and init stays true until this call is over.
        bool ok = sgp4(satrec, 0.0, out _, out _);
        satrec.init = false;
        return ok;
    }

    internal struct InitlResult
    {
        public double ao, con42, cosio, cosio2, eccsq, omeosq, posq, rp, rteosq, sinio;
    }

    /// <summary>
    /// Quantities common to both theories; derives the Brouwer mean motion from the record's Kozai mean motion
    /// (which stays as read, so that written element lines keep it) and sets the sidereal angle at epoch.
    /// </summary>
    static InitlResult initl(SGP4SatData satrec, double epoch, double xke, double j2)
    {
        var r = new InitlResult();
        r.eccsq = satrec.ecco * satrec.ecco;
        r.omeosq = 1.0 - r.eccsq;
        r.rteosq = Math.Sqrt(r.omeosq);
        r.cosio = Math.Cos(satrec.inclo);
        r.cosio2 = r.cosio * r.cosio;

        // First estimate of the semi-major axis in Earth radii: 0.0675 rad/min gives about 1.067,
        // some 425 km above the equatorial radius. The J2 correction is then computed from ak and
        // again from the refined adel.
        double ak = Math.Pow(xke / satrec.no, X2o3);
        double d1 = 0.75 * j2 * (3.0 * r.cosio2 - 1.0) / (r.rteosq * r.omeosq);
        double del = d1 / (ak * ak);
        double adel = ak * (1.0 - del * del - del * (1.0 / 3.0 + 134.0 * del * del / 81.0));
        del = d1 / (adel * adel);
        satrec.no_unkozai = satrec.no / (1.0 + del);

        // Recomputed from the corrected mean motion, so axis and motion agree in all that follows.
        r.ao = Math.Pow(xke / satrec.no_unkozai, X2o3);
        r.sinio = Math.Sin(satrec.inclo);
        double po = r.ao * r.omeosq;
        r.con42 = 1.0 - 5.0 * r.cosio2;
        // Works out to 3 cos²i - 1; for a polar orbit con42 is 1 and con41 is -1.
        satrec.con41 = -r.con42 - r.cosio2 - r.cosio2;
        r.posq = po * po;
        // Perigee distance from the Earth's centre in Earth radii; subtracting 1 gives the height.
        r.rp = r.ao * (1.0 - satrec.ecco);
        satrec.method = 'n';

        if (satrec.operationmode == 'a')
        {
            // the older sidereal-time formula referred to 1970
            double ts70 = epoch - 7305.0;
            // The small offset keeps an epoch that rounding left just below midnight from falling
            // to the previous day.
            double ds70 = Math.Floor(ts70 + 1.0e-8);
            double tfrac = ts70 - ds70;
            const double c1 = 1.72027916940703639e-2;
            const double thgr70 = 1.7321343856509374;
            const double fk5r = 5.07551419432269442e-15;
            double c1p2p = c1 + TwoPi;
            double g = (thgr70 + c1 * ds70 + c1p2p * tfrac + ts70 * ts70 * fk5r) % TwoPi;
            // The C# remainder keeps the sign of its left operand, so a negative angle is lifted
            // into 0 to 2π.
            if (g < 0.0) g += TwoPi;
            satrec.gsto = g;
        }
        else
        {
            // The constant is the Julian date of 1949 December 31 0h, the zero point of epoch.
            satrec.gsto = SGP4Time.gstime(epoch + 2433281.5);
        }
        return r;
    }

    /// <summary>
    /// Propagates the record to <paramref name="tsince"/> minutes from its epoch. On failure returns false with
    /// <c>satrec.error</c> set (1 eccentricity, 2 mean motion, 3 perturbed eccentricity, 4 semi-latus rectum,
    /// 6 decayed); the vectors are then zero, except after decay, when they hold the sub-surface state.
    /// </summary>
    public static bool sgp4(SGP4SatData satrec, double tsince, out double[] r, out double[] v)
    {
        // Allocated before the checks, so an early failure returns zero vectors rather than null.
        r = new double[3];
        v = new double[3];
        getgravconst(satrec.gravity, out _, out _, out double radiusearthkm, out double xke,
            out double j2, out _, out _, out double j3oj2);
        const double temp4 = 1.5e-12;
        // Earth radii per time unit expressed in km/s, about 7.905.
        double vkmpersec = radiusearthkm * xke / 60.0;

        satrec.t = tsince;
        // Cleared on each call, so a failure at one time does not carry over to the next.
        satrec.error = 0;
        double t = tsince;

        // secular gravity and atmospheric drag
        double xmdf = satrec.mo + satrec.mdot * t;
        double argpdf = satrec.argpo + satrec.argpdot * t;
        double nodedf = satrec.nodeo + satrec.nodedot * t;
        double argpm = argpdf;
        double mm = xmdf;
        double t2 = t * t;
        double nodem = nodedf + satrec.nodecf * t2;
        // Drag acts through three terms: tempa, squared, scales the semi-major axis, tempe is
        // subtracted from the eccentricity, and templ advances the mean longitude.
        double tempa = 1.0 - satrec.cc1 * t;
        double tempe = satrec.bstar * satrec.cc4 * t;
        double templ = satrec.t2cof * t2;

        if (!satrec.isimp)
        {
            double delomg = satrec.omgcof * t;
            // delmo holds this cube at epoch, so the difference vanishes at t = 0; sinmao plays
            // the same part for tempe.
            double delm = satrec.xmcof * (Math.Pow(1.0 + satrec.eta * Math.Cos(xmdf), 3) - satrec.delmo);
            double temp = delomg + delm;
            mm = xmdf + temp;
            // Takes away what mm gained, so the sum of the two angles is unchanged.
            argpm = argpdf - temp;
            double t3 = t2 * t;
            double t4 = t3 * t;
            tempa = tempa - satrec.d2 * t2 - satrec.d3 * t3 - satrec.d4 * t4;
            tempe += satrec.bstar * satrec.cc5 * (Math.Sin(mm) - satrec.sinmao);
            templ = templ + satrec.t3cof * t3 + t4 * (satrec.t4cof + t * satrec.t5cof);
        }

        double nm = satrec.no_unkozai;
        double em = satrec.ecco;
        double inclm = satrec.inclo;
        // Resonance and lunar-solar drift may alter these elements as well as the mean motion; a
        // near-Earth orbit keeps the record's values.
        if (satrec.method == 'd')
            nm = SGP4DeepSpace.dspace(satrec, t, ref em, ref argpm, ref inclm, ref mm, ref nodem);

        // Has to come before the division by nm and the fractional power below.
        if (nm <= 0.0)
        {
            satrec.error = 2;
            return false;
        }
        double am = Math.Pow(xke / nm, X2o3) * tempa * tempa;
        // Drag has just changed the axis, so the mean motion is derived from it again.
        nm = xke / Math.Pow(am, 1.5);
        em -= tempe;

        if (em >= 1.0 || em < -0.001)
        {
            satrec.error = 1;
            return false;
        }
        // Small negative values from drag are tolerated and lifted: -0.0005 becomes 1e-6, while
        // -0.002 has already failed above.
        if (em < 1.0e-6) em = 1.0e-6;
        mm += satrec.no_unkozai * templ;
        // Formed before the angles are reduced; mm is then rebuilt from it, so the three reduced
        // angles still add up to the same longitude modulo 2π.
        double xlm = mm + argpm + nodem;
        nodem %= TwoPi;
        argpm %= TwoPi;
        xlm %= TwoPi;
        mm = (xlm - argpm - nodem) % TwoPi;

        double sinim = Math.Sin(inclm);
        double cosim = Math.Cos(inclm);

        // lunar-solar periodics
        double ep = em;
        double xincp = inclm;
        double argpp = argpm;
        double nodep = nodem;
        double mp = mm;
        double sinip = sinim;
        double cosip = cosim;
        if (satrec.method == 'd')
        {
            SGP4DeepSpace.dpper(satrec, t, false, ref ep, ref xincp, ref nodep, ref argpp, ref mp);
            // A negative inclination describes the same plane with the node half a turn away, so
            // node and perigee shift by π in opposite directions.
            if (xincp < 0.0)
            {
                xincp = -xincp;
                nodep += Math.PI;
                argpp -= Math.PI;
            }
            if (ep < 0.0 || ep > 1.0)
            {
                satrec.error = 3;
                return false;
            }
        }

        // long-period periodics
        double aycof = satrec.aycof;
        double xlcof = satrec.xlcof;
        if (satrec.method == 'd')
        {
            // The periodics have changed the inclination, so the record's epoch values of aycof
            // and xlcof no longer fit and are rebuilt.
            sinip = Math.Sin(xincp);
            cosip = Math.Cos(xincp);
            aycof = -0.5 * j3oj2 * sinip;
            double opc = Math.Abs(cosip + 1.0) > 1.5e-12 ? 1.0 + cosip : temp4;
            xlcof = -0.25 * j3oj2 * sinip * (3.0 + 5.0 * cosip) / opc;
        }
        // Eccentricity and perigee combined as e cos ω and e sin ω, which stay well defined as the
        // orbit becomes circular.
        double axnl = ep * Math.Cos(argpp);
        double tmp = 1.0 / (am * (1.0 - ep * ep));
        double aynl = ep * Math.Sin(argpp) + tmp * aycof;
        double xl = mp + argpp + nodep + tmp * xlcof * axnl;

        // Kepler's equation in the equinoctial form, Newton steps limited to 0.95 rad
        double u = (xl - nodep) % TwoPi;
        double eo1 = u;
        // Any start above the tolerance works; it just makes the loop run at least once.
        double tem5 = 9999.9;
        double sineo1 = 0.0, coseo1 = 0.0;
        // Ten rounds at most; running out is not reported as an error. sineo1 and coseo1 belong to
        // the value before the last step, which after convergence differs by less than 1e-12.
        for (int ktr = 1; Math.Abs(tem5) >= 1.0e-12 && ktr <= 10; ktr++)
        {
            sineo1 = Math.Sin(eo1);
            coseo1 = Math.Cos(eo1);
            tem5 = 1.0 - coseo1 * axnl - sineo1 * aynl;
            tem5 = (u - aynl * coseo1 + axnl * sineo1 - eo1) / tem5;
            if (Math.Abs(tem5) >= 0.95) tem5 = tem5 > 0.0 ? 0.95 : -0.95;
            eo1 += tem5;
        }

        // short-period preliminaries
        double ecose = axnl * coseo1 + aynl * sineo1;
        double esine = axnl * sineo1 - aynl * coseo1;
        double el2 = axnl * axnl + aynl * aynl;
        double pl = am * (1.0 - el2);
        // am is positive, so this means el2 above 1: the long-period term can push the combined
        // eccentricity that far. The square roots below need the test.
        if (pl < 0.0)
        {
            satrec.error = 4;
            return false;
        }
        // Distance, radial rate and transverse rate of the unperturbed ellipse, in Earth radii and
        // mean-motion units.
        double rl = am * (1.0 - ecose);
        double rdotl = Math.Sqrt(am) * esine / rl;
        double rvdotl = Math.Sqrt(pl) / rl;
        double betal = Math.Sqrt(1.0 - el2);
        tmp = esine / (1.0 + betal);
        double sinu = am / rl * (sineo1 - aynl - axnl * tmp);
        double cosu = am / rl * (coseo1 - axnl + aynl * tmp);
        double su = Math.Atan2(sinu, cosu);
        double sin2u = (cosu + cosu) * sinu;
        double cos2u = 1.0 - 2.0 * sinu * sinu;
        tmp = 1.0 / pl;
        double temp1 = 0.5 * j2 * tmp;
        double temp2 = temp1 * tmp;

        double con41 = satrec.con41, x1mth2 = satrec.x1mth2, x7thm1 = satrec.x7thm1;
        // A deep-space orbit has a perturbed inclination, so these factors are recomputed; a
        // near-Earth one uses those stored at epoch.
        if (satrec.method == 'd')
        {
            double cosisq = cosip * cosip;
            con41 = 3.0 * cosisq - 1.0;
            x1mth2 = 1.0 - cosisq;
            x7thm1 = 7.0 * cosisq - 1.0;
        }
        // J2 corrections that vary twice per revolution are added to radius, angle, node,
        // inclination and both rates. sin2u and cos2u come from the angle before su is corrected.
        double mrt = rl * (1.0 - 1.5 * temp2 * betal * con41) + 0.5 * temp1 * x1mth2 * cos2u;
        su -= 0.25 * temp2 * x7thm1 * sin2u;
        double xnode = nodep + 1.5 * temp2 * cosip * sin2u;
        double xinc = xincp + 1.5 * temp2 * cosip * sinip * cos2u;
        double mvt = rdotl - nm * temp1 * x1mth2 * sin2u / xke;
        double rvdot = rvdotl + nm * temp1 * (x1mth2 * cos2u + 1.5 * con41) / xke;

        // orientation
        double sinsu = Math.Sin(su), cossu = Math.Cos(su);
        double snod = Math.Sin(xnode), cnod = Math.Cos(xnode);
        double sini = Math.Sin(xinc), cosi = Math.Cos(xinc);
        // Builds two unit vectors in the orbital plane: u from the Earth's centre to the
        // satellite, and v at right angles to it in the direction of motion.
        double xmx = -snod * cosi;
        double xmy = cnod * cosi;
        double ux = xmx * sinsu + cnod * cossu;
        double uy = xmy * sinsu + snod * cossu;
        double uz = sini * sinsu;
        double vx = xmx * cossu - cnod * sinsu;
        double vy = xmy * cossu - snod * sinsu;
        double vz = sini * cossu;

        r[0] = mrt * ux * radiusearthkm;
        r[1] = mrt * uy * radiusearthkm;
        r[2] = mrt * uz * radiusearthkm;
        // Radial rate along u plus transverse rate along v.
        v[0] = (mvt * ux + rvdot * vx) * vkmpersec;
        v[1] = (mvt * uy + rvdot * vy) * vkmpersec;
        v[2] = (mvt * uz + rvdot * vz) * vkmpersec;

        // mrt is in Earth radii, so below 1 the point lies under the equatorial radius. Tested
        // last, so the caller still receives the computed state.
        if (mrt < 1.0)
        {
            satrec.error = 6;
            return false;
        }
        return true;
    }
}
