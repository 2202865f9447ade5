/*
 * Plans a change of orbit for the ship whose NBody shares this object and passes the burns to the
 * gravity engine. Init finds the body, the predicted orbit and the engine; the setters then choose
 * a type, a target and a time. ComputeTransfer switches on transferType and leaves its solver in
 * orbitTransfer, from which GetManeuvers, GetDV and GetTransferVelocity read. DoTransfer and
 * DoTransferCommonCallback compute afresh, attach callbacks and queue the maneuvers. Lambert types
 * go through ComputeLambert, which may solve twice to get the wanted direction around the centre.
 */
using System.Numerics;
using Corvane.Platform;

/// <summary>
/// A ship's way to a target: circularising, a Hohmann-type transfer or a Lambert transfer to a point, an orbit,
/// an intercept or a rendezvous. Computes on demand, reports the cost and hands the maneuvers to the engine.
/// </summary>
public class TransferShip : Behaviour
{
    public enum Transfer
    {
        CIRCULARIZE = 0, HOHMANN = 1, HOHMANN_RDVS = 2, LAMBERT_POINT = 3, LAMBERT_ORBIT = 4, LAMBERT_INTERCEPT = 5,
        LAMBERT_RDVS = 6, LAMBERT_MINDVSQ = 7,
    }

    public Transfer transferType = Transfer.HOHMANN;
    public OrbitUniversal? targetOrbit;
    public float targetPhase;
    public NBody? targetNbody;
    public Vector3 targetPoint;
    public Vector3d targetPoint3d;
    /// <summary>
    /// Multiplies the solver's t_min, and counts only while transferTime is NaN.
    /// </summary>
    public float transferTimeFactor = 1f;
    /// <summary>
    /// NaN means no explicit time was given; any other value overrides transferTimeFactor in the
    /// Lambert types.
    /// </summary>
    public double transferTime = double.NaN;
    /// <summary>
    /// Written by ComputeLambert alone, so circularising and Hohmann transfers leave it unchanged.
    /// </summary>
    public double t_flight;
    /// <summary>
    /// False asks for a departure in the ship's present sense of revolution, true for the opposite
    /// one.
    /// </summary>
    public bool lambertReversePath;
    public bool checkHit;
    public double planetRadius = 5.0;
    public bool lambertIsReversed;
    /// <summary>
    /// Code from the last Battin run, where 0 counts as success.
    /// </summary>
    public int error;
    public NBody? shipNbody;
    public OrbitUniversal? shipOrbit;
    public DoridovUvudur? ge;
    public OrbitTransfer? orbitTransfer;
    /// <summary>
    /// Refreshed by GetDV and DoTransferCommonCallback, not by ComputeTransfer.
    /// </summary>
    public List<Maneuver> maneuvers = new();

    public override void Start() => Init();

    public void Init()
    {
        shipNbody = GetComponent<NBody>();
        if (shipNbody == null)
            Debug.LogError("Did not find attached NBody");
        var predictors = GetComponentsInChildren<OrbitPredictor>(true);
        if (predictors.Length == 0)
            Debug.LogError("Script requires an attached OrbitPredictor component");
        // Takes the first predictor that does not get its velocity from a script; one that does is
        // passed over as a source for the ship's orbit.
        foreach (var predictor in predictors)
            if (!predictor.velocityFromScript)
            {
                shipOrbit = predictor.GetOrbitUniversal();
                break;
            }
        ge = DoridovUvudur.Instance();
        // The solver reads the double-precision copy, so a value put straight into the targetPoint
        // field counts only once Init has run.
        targetPoint3d = new Vector3d(targetPoint);
    }

    public void SetTargetPoint(Vector3d point) => targetPoint3d = point;

    public void SetTargetPoint(Vector3 point)
    {
        targetPoint = point;
        targetPoint3d = new Vector3d(point);
    }

    public Vector3 GetTargetPoint() => targetPoint3d.ToVector3();

    public void SetTargetPhase(float phase) => targetPhase = phase;

    public float GetTargetPhase() => targetPhase;

    public void SetTransferTimeFactor(float time)
    {
        transferTimeFactor = time;
        // Drops any explicit time, which would otherwise keep overriding the new factor.
        transferTime = double.NaN;
    }

    public float GetTransferTimeFactor() => transferTimeFactor;

    public void SetTransferTime(double t)
    {
        // Only warns: the time is still stored and takes effect if a Lambert type is chosen later.
        if (transferType is Transfer.CIRCULARIZE or Transfer.HOHMANN or Transfer.HOHMANN_RDVS)
            Debug.LogWarning("transfer type does not use SetTransferTime");
        transferTime = t;
    }

    public double GetTransferTime() => transferTime;

    public double GetTimeOfFlight() => t_flight;

    public void SetTransferType(Transfer type) => transferType = type;

    public Transfer GetTransferType() => transferType;

    public void SetTargetOrbit(OrbitUniversal? orbit) => targetOrbit = orbit;

    public OrbitUniversal? GetTargetOrbit() => targetOrbit;

    public void SetLambertReversePath(bool value) => lambertReversePath = value;

    public bool GetLambertReversePath() => lambertReversePath;

    public bool LambertIsReversed() => lambertIsReversed;

    public int GetError() => error;

    public bool IsRendezvousType() => transferType is Transfer.HOHMANN_RDVS or Transfer.LAMBERT_INTERCEPT or Transfer.LAMBERT_RDVS;

    NBody? ShipCenter => shipOrbit?.GetCenterNBody();

    /// <summary>
    /// Returns the destination orbit. A rendezvous type needs a moving body and so ignores
    /// targetOrbit; other types prefer targetOrbit and fall back to the orbit of targetNbody about
    /// the ship's own centre. Null means there is no usable target.
    /// </summary>
    public OrbitData? GetTargetOrbitData()
    {
        if (!IsRendezvousType() && targetOrbit != null)
            return new OrbitData(targetOrbit);
        if (targetNbody == null)
        {
            Debug.LogError(IsRendezvousType() ? "No target body to rendezvous with" : "No target orbit or target Nbody provided as destination");
            return null;
        }
        if (ShipCenter == null) return null;
        var od = new OrbitData();
        od.SetOrbit(targetNbody, ShipCenter);
        return od;
    }

    OrbitData? ShipOrbitData()
    {
        if (shipOrbit == null || shipNbody == null)
        {
            Debug.LogError("Cannot compute a transfer: the ship has no predicted orbit.");
            return null;
        }
        return new OrbitData(shipOrbit);
    }

    public void ComputeTransfer()
    {
        switch (transferType)
        {
            case Transfer.CIRCULARIZE:
                if (ShipOrbitData() is { } circ) orbitTransfer = new CircularizeXfer(circ);
                break;
            case Transfer.HOHMANN:
            case Transfer.HOHMANN_RDVS:
                if (ShipOrbitData() is { } from && GetTargetOrbitData() is { } to)
                    orbitTransfer = new HohmannGeneral(from, to, transferType == Transfer.HOHMANN_RDVS);
                break;
            case Transfer.LAMBERT_POINT:
            case Transfer.LAMBERT_ORBIT:
            case Transfer.LAMBERT_INTERCEPT:
            case Transfer.LAMBERT_RDVS:
            case Transfer.LAMBERT_MINDVSQ:
                ComputeLambert();
                break;
            default:
                Debug.LogError("Unsupported type: " + transferType);
                break;
        }
    }

    public void ShipMoved() => ComputeTransfer();

    void ComputeLambert()
    {
        var fromOrbit = ShipOrbitData();
        var ge = DoridovUvudur.Instance();
        if (fromOrbit == null || ge == null || ShipCenter == null) return;
        // Replaces the predictor's elements with an orbit set from the ship's body and its centre
        // before either solver sees it.
        fromOrbit.SetOrbitForVelocity(shipNbody!, ShipCenter);
        Vector3d shipPos = ge.GetPositionDoubleV3(shipNbody!);
        LambertUniversal uni;
        LambertBattin battin;
        if (transferType == Transfer.LAMBERT_POINT)
        {
            uni = new LambertUniversal(fromOrbit, shipPos, targetPoint3d, true);
            battin = new LambertBattin(shipNbody!, fromOrbit.centralMass!, shipPos, targetPoint3d, fromOrbit.GetAxis());
        }
        else
        {
            var toOrbit = GetTargetOrbitData();
            if (toOrbit == null) return;
            if (transferType is Transfer.LAMBERT_ORBIT or Transfer.LAMBERT_MINDVSQ)
            {
                // These two types aim at a fixed place on the orbit, so the body is removed and
                // targetPhase gives the arrival point.
                toOrbit.nbody = null;
                toOrbit.phase = targetPhase;
            }
            // Both solvers are built for every target: the universal one supplies t_min and solves
            // LAMBERT_MINDVSQ, the Battin one solves the rest.
            uni = new LambertUniversal(fromOrbit, toOrbit, true);
            battin = new LambertBattin(fromOrbit, toOrbit);
        }
        if (checkHit)
        {
            uni.SetPlanetRadius(planetRadius);
            battin.SetPlanetRadius(planetRadius);
        }
        orbitTransfer = battin;
        double t = transferTime;
        // Without an explicit time the flight lasts t_min times the factor: a t_min of 40 and a
        // factor of 1.5 give 60.
        if (double.IsNaN(t))
        {
            if (transferTimeFactor < 0f)
            {
                Debug.LogWarning("Negative time factor, reset to 1.0");
                transferTimeFactor = 1f;
            }
            t = uni.t_min * transferTimeFactor;
        }
        t_flight = t;

        if (transferType == Transfer.LAMBERT_MINDVSQ)
        {
            if (targetOrbit == null)
            {
                Debug.LogError("No target orbit or target Nbody provided as destination");
                return;
            }
            var endPos = new Vector3d(targetOrbit.PositionForPhase(targetPhase));
            // The orbit gives a velocity relative to its centre; adding the centre's own velocity
            // puts it in the same frame as the ship's velocity passed below.
            var endVel = new Vector3d(targetOrbit.VelocityForPhaseRelative(targetPhase)) + TransferMaths.Velocity(targetOrbit.GetCenterNBody());
            uni.ComputeMinDvSquared(shipPos, ge.GetVelocityDoubleV3(shipNbody!), endPos, endVel);
            orbitTransfer = uni;
            return;
        }

        // The first run uses the unreversed path; its result shows whether a second is needed.
        lambertIsReversed = false;
        error = RunBattin(battin, false, t);
        if (error != 0 || battin.maneuvers.Count == 0) return;
        Vector3 r = (shipPos - ge.GetPositionDoubleV3(ShipCenter)).ToVector3();
        Vector3 v = ge.GetVelocity(shipNbody!);
        Vector3 hNow = Normalised(Vector3.Cross(r, v));
        // The first velChange serves as the departure velocity, so this is the direction of the
        // new orbit's angular momentum.
        Vector3 hNew = Normalised(Vector3.Cross(r, battin.maneuvers[0].velChange));
        float sense = Vector3.Dot(hNow, hNew);
        // With r along x and v along y, hNow is +z; a departure along -y gives hNew -z and a sense
        // of -1, so the default setting solves again reversed. A sense of 0, as from a radial
        // path, keeps the first solution.
        if ((!lambertReversePath && sense < 0f) || (lambertReversePath && sense > 0f))
        {
            lambertIsReversed = true;
            // Runs on the same solver that orbitTransfer already refers to, so nothing has to be
            // reassigned.
            error = RunBattin(battin, true, t);
        }
    }

    /// <summary>
    /// Intercept and rendezvous go to the phasing solver because their target moves; the last
    /// argument is true just for rendezvous.
    /// </summary>
    int RunBattin(LambertBattin battin, bool reverse, double t) =>
        transferType is Transfer.LAMBERT_INTERCEPT or Transfer.LAMBERT_RDVS
            ? battin.ComputeXferWithPhasing(reverse, false, 0, t, transferType == Transfer.LAMBERT_RDVS)
            : battin.ComputeXfer(reverse, false, 0, t);

    /// <summary>
    /// Gives zero for tiny vectors, where dividing by the length could yield NaN.
    /// </summary>
    static Vector3 Normalised(Vector3 v) => v.Length() > 1e-5f ? Vector3.Normalize(v) : Vector3.Zero;

    public OrbitTransfer? GetTransfer() => orbitTransfer;

    /// <summary>
    /// Computes only when no transfer exists yet; after changing a setting, call ComputeTransfer
    /// first to get maneuvers that match it.
    /// </summary>
    public List<Maneuver> GetManeuvers()
    {
        if (orbitTransfer == null) ComputeTransfer();
        return orbitTransfer?.GetManeuvers() ?? new List<Maneuver>();
    }

    /// <summary>
    /// Adds the sizes of the burns, so 0.3 and -0.2 cost 0.5. It does not compute a transfer and
    /// returns 0 when there is none.
    /// </summary>
    public float GetDV()
    {
        maneuvers = orbitTransfer?.GetManeuvers() ?? new List<Maneuver>();
        float dv = 0f;
        foreach (var m in maneuvers) dv += MathF.Abs(m.dV);
        return dv;
    }

    /// <summary>
    /// Velocity of the ship just after the first maneuver: a setv maneuver holds that velocity
    /// itself, a vector maneuver holds a change to be added to the present velocity.
    /// </summary>
    public Vector3 GetTransferVelocity()
    {
        var list = orbitTransfer?.GetManeuvers();
        if (list == null || list.Count == 0)
        {
            Debug.LogWarning("No maneuvers. Either failed to find transfer or did not call ComputeTransfer()");
            return Vector3.Zero;
        }
        var first = list[0];
        switch (first.mtype)
        {
            case Maneuver.Mtype.setv: return first.velChange;
            case Maneuver.Mtype.vector: return first.velChange + (DoridovUvudur.Instance()?.GetVelocity(shipNbody!) ?? Vector3.Zero);
            default:
                Debug.LogError("Unsupported type");
                return Vector3.Zero;
        }
    }

    public bool DoTransfer(Maneuver.OnExecuted? maneuverCallback) => DoTransferCommonCallback(null, maneuverCallback);

    /// <summary>
    /// Recomputes from the ship's present state before queuing, and returns false when no maneuvers
    /// result.
    /// </summary>
    public bool DoTransferCommonCallback(Maneuver.OnExecuted? commonCallback, Maneuver.OnExecuted? lastCallback, Maneuver.OnExecuted? beforeCallback = null)
    {
        ComputeTransfer();
        maneuvers = orbitTransfer?.GetManeuvers() ?? new List<Maneuver>();
        if (maneuvers.Count == 0)
        {
            Debug.LogError("No manuevers - cannot do transfer");
            return false;
        }
        foreach (var m in maneuvers)
        {
            m.onExecuted = commonCallback;
            m.beforeExecuted = beforeCallback;
        }
        // Replaces commonCallback on the final maneuver, so a single-burn transfer reports to
        // lastCallback alone, and a null lastCallback leaves that burn without one.
        maneuvers[^1].onExecuted = lastCallback;
        DoridovUvudur.Instance()?.AddManeuvers(maneuvers);
        return true;
    }
}
