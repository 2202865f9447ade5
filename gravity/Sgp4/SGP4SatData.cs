/// <summary>
/// A satellite record of the SGP4/SDP4 propagator: the mean elements read from a two-line element set
/// (or built from an orbit) and the constants of the near-Earth and deep-space theories fixed at initialisation.
/// </summary>
public partial class SGP4SatData
{
    public int satnum;
    public int epochyr;
    public int error;
    public int year, month, day;
    public double a;
    public double altp, alta;
    public double epochdays;
    public double jdsatepoch;
    public double nddot, ndot;
    public double bstar;
    public double inclo, nodeo, ecco, argpo, mo;
    public double no;
    public string name = "";
    public string line1 = "";
    public string line2 = "";
    public string classification = "U";
    public string intldesg = "";
    public int numb;
    public long elnum, revnum;

    // Propagator state (read only by the propagator).
    internal char operationmode = 'i';
    internal GravConstType gravity = GravConstType.wgs72;
    /// <summary>'n' near-Earth theory, 'd' deep-space theory.</summary>
    internal char method = 'n';
    internal bool init;
    /// <summary>Perigee below 220 km: the simplified drag terms only.</summary>
    internal bool isimp;
    internal double t;

    // near-Earth secular and drag coefficients
    internal double aycof, con41, cc1, cc4, cc5, d2, d3, d4, delmo, eta, argpdot, omgcof, sinmao,
        t2cof, t3cof, t4cof, t5cof, x1mth2, x7thm1, mdot, nodedot, xlcof, xmcof, nodecf;

    // deep-space: resonance kind (0 none, 1 one-day, 2 half-day), resonance integrator and coefficients
    internal int irez;
    internal double d2201, d2211, d3210, d3222, d4410, d4422, d5220, d5232, d5421, d5433,
        dedt, del1, del2, del3, didt, dmdt, dnodt, domdt, xfact, xgh2, xgh3, xgh4, xh2, xh3,
        xi2, xi3, xl2, xl3, xl4, xlamo, zmol, zmos, atime, xli, xni;

    // deep-space lunar-solar periodic coefficients
    internal double e3, ee2, peo, pgho, pho, pinco, plo, se2, se3, sgh2, sgh3, sgh4, sh2, sh3, si2, si3, sl2, sl3, sl4;

    /// <summary>Brouwer mean motion (rad/min) derived from the element set's Kozai mean motion <see cref="no"/>.</summary>
    internal double no_unkozai;

    /// <summary>Greenwich sidereal angle at epoch, radians.</summary>
    internal double gsto;

    public SGP4SatData()
    {
        name = "";
        line1 = "";
        line2 = "";
    }
}
