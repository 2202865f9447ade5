/*
 * Computes drag for the integrator from height, interpolated density and velocity relative to the
 * planet. Start prepares the unit factors and the density table, which acceleration then reads on
 * each evaluation. Evaluations on the world state (liveState) are told apart from those on another
 * GravityState: just the former may latch impact, notify impactTrigger or update accel_last. Once
 * impact is set, the drag is zero on each state.
 */
using System.Globalization;
using Corvane.Platform;

/// <summary>
/// Drag on a body (the spaceship) moving through the atmosphere of another (the planet), from a tabulated
/// exponential density profile up to 1000 km; tells an impact receiver once when the ship reaches the ground.
/// </summary>
public class EarthAtmosphere : Behaviour, GEExternalAcceleration
{
    public NBody? earth;
    public ImpactTrigger? impactTrigger;
    public double heightEarthSurface = 6371.0;
    public NBody? spaceship;
    public double inertialMassKg = 100.0;
    public double crossSectionalArea;
    public double coeefDrag = 3.6;

    double geDistanceToKm;
    /// <summary>
    /// Density in kg/m³ at 0, 10, ... 1000 km, so the index is the height divided by 10.
    /// </summary>
    readonly double[] densityTablePer10km = new double[101];
    /// <summary>
    /// Work buffers reused between calls. accel is also the returned array, so a caller must use or
    /// copy it before the next evaluation.
    /// </summary>
    double[] v_ship = new double[3], v_earth = new double[3], v_rel = new double[3], accel = new double[3];
    double velocityScaleInternalToSI;
    double accelSItoGE;
    GravityState? liveState;
    double accel_last;
    /// <summary>
    /// Latched at the first impact on the world state; nothing in this class clears it.
    /// </summary>
    bool impact;

    // base altitude (km), density at the base (kg/m³), scale height (km; 0 for a band of one sample)
    static readonly (double h0, double rho0, double H)[] Bands =
    {
        (0, 1.225, 7.249), (30, 1.774e-2, 0), (40, 3.972e-3, 0), (50, 1.057e-3, 0), (60, 3.206e-4, 0),
        (70, 8.77e-5, 0), (80, 1.905e-5, 0), (90, 3.396e-6, 0), (100, 5.297e-7, 0), (110, 9.661e-8, 0),
        (120, 2.438e-8, 0), (130, 8.484e-9, 0), (140, 3.845e-9, 0), (150, 2.07e-9, 22.523), (180, 5.464e-10, 29.740),
        (200, 2.789e-10, 37.105), (250, 7.248e-11, 45.546), (300, 2.418e-11, 53.628), (350, 9.518e-12, 53.298),
        (400, 3.725e-12, 58.515), (450, 1.585e-12, 60.828), (500, 6.967e-13, 63.822), (600, 1.454e-13, 71.835),
        (700, 3.614e-14, 88.667), (800, 1.17e-14, 124.64), (900, 5.245e-15, 181.05), (1000, 3.019e-15, 0),
    };

    public override void Start()
    {
        if (inertialMassKg == 0.0) GELog.Error("Mass is zero. Drag calculation will fail.");
        // A ship already assigned, for instance by InitFrom, is kept; otherwise the body on the
        // same object is used.
        spaceship ??= GetComponent<NBody>();
        var ge = DoridovUvudur.Instance();
        geDistanceToKm = 1.0 / (ge?.GetLengthScale() ?? 1f);
        v_ship = new double[3];
        v_earth = new double[3];
        v_rel = new double[3];
        accel = new double[3];
        velocityScaleInternalToSI = GravityScaler.VelocityScaletoSIUnits() / GravityScaler.GetVelocityScale();
        accelSItoGE = GravityScaler.AccelSItoGEUnits() / GravityScaler.AccelerationScaleInternalToGEUnits();
        LoadDensityProfile();
        liveState = ge?.GetWorldState();
    }

    /// <summary>
    /// Copies the physical settings but neither impactTrigger nor the impact latch, so the new
    /// instance keeps its own.
    /// </summary>
    public void InitFrom(EarthAtmosphere atm, NBody nbody)
    {
        earth = atm.earth;
        heightEarthSurface = atm.heightEarthSurface;
        inertialMassKg = atm.inertialMassKg;
        crossSectionalArea = atm.crossSectionalArea;
        coeefDrag = atm.coeefDrag;
        spaceship = nbody;
    }

    public double GetAccelSI() => accel_last;

    internal void LoadDensityProfile()
    {
        for (int k = 0; k < densityTablePer10km.Length; k++)
        {
            double h = 10.0 * k;
            var band = Bands[0];
            // Bands ascend by h0, so the last one starting at or below h wins; an unsorted entry
            // would pick the wrong band.
            foreach (var b in Bands)
                if (b.h0 <= h) band = b;
            double above = h - band.h0;
            // A sample lying on a band's base takes rho0 directly, which keeps bands with H = 0
            // from dividing by zero. At 160 km the 150 km band applies: 2.07e-9 * exp(-10 /
            // 22.523), about 1.33e-9.
            densityTablePer10km[k] = above == 0.0 ? band.rho0 : band.rho0 * Math.Exp(-above / band.H);
        }
    }

    internal double Density(int index) => densityTablePer10km[index];

    public double[] acceleration(double time, GravityState gravityState, ref double massKg)
    {
        // Clears the last result in the shared buffer, so that each early return below means no
        // drag.
        accel[0] = accel[1] = accel[2] = 0.0;
        if (impact || spaceship == null || earth == null) return accel;
        // Hands the set mass back through the ref parameter when the caller has none.
        if (massKg < 1e-9) massKg = inertialMassKg;
        liveState ??= DoridovUvudur.Instance()?.GetWorldState();

        Vector3d shipPos = gravityState.GetPhysicsPositionDoubleV3(spaceship);
        // Centre distance in km less the surface radius: 6771 km gives h = 400.
        double h = (shipPos - gravityState.GetPhysicsPositionDoubleV3(earth)).magnitude * geDistanceToKm - heightEarthSurface;
        if (h < 0.0)
        {
            // Another state that dips below the ground gets no drag and must not trigger the real
            // impact.
            if (gravityState != liveState) return accel;
            // Set before the receiver is called, so an evaluation made from within Impact returns
            // at the top.
            impact = true;
            GELog.Info(string.Format(CultureInfo.InvariantCulture, "Impact of {0} at h={1} shipPos={2}", Name, h, shipPos));
            impactTrigger?.Impact(spaceship, gravityState);
            return accel;
        }

        double x = h / 10.0;
        int i = (int)x;
        // Interpolation needs sample i + 1, so 99 is the highest usable index and drag ends at
        // 1000 km.
        if (i > densityTablePer10km.Length - 2) return accel;

        gravityState.GetVelocityDouble(spaceship, ref v_ship);
        gravityState.GetVelocityDouble(earth, ref v_earth);
        for (int k = 0; k < 3; k++) v_rel[k] = (v_ship[k] - v_earth[k]) * velocityScaleInternalToSI;
        double s2 = v_rel[0] * v_rel[0] + v_rel[1] * v_rel[1] + v_rel[2] * v_rel[2];
        // no mass to decelerate (neither a rocket's nor a set one): no drag rather than an infinite one
        if (s2 < 1e-9 || inertialMassKg == 0.0) return accel;

        // Linear between two samples: h = 155 gives x = 15.5, i = 15 and the mean of the 150 and
        // 160 km values.
        double rho = densityTablePer10km[i] + (x - i) * (densityTablePer10km[i + 1] - densityTablePer10km[i]);
        double a = s2 * rho * (0.5 * coeefDrag * crossSectionalArea) / inertialMassKg;
        if (gravityState == liveState) accel_last = a;
        double s = Math.Sqrt(s2);
        // Dividing by the speed turns v_rel into a unit vector, and the minus sign points the drag
        // against the motion.
        double scale = -a * accelSItoGE / s;
        for (int k = 0; k < 3; k++) accel[k] = v_rel[k] * scale;
        return accel;
    }

    internal bool HasImpacted => impact;
}
