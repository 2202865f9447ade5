/*
 * Holds a scheduled velocity change and applies it to one body's state in a GravityState. Callers
 * fill the fields, copy another instance, or build one from an intercept; Execute then reads the
 * body's velocity, alters it according to mtype and writes it back. velChange, dV and worldTime
 * are kept in physics units, and the scaled accessors convert through GravityScaler. The two
 * delegates are stored here, but Execute does not invoke them.
 */
using System.Globalization;
using System.Numerics;

/// <summary>A velocity change of one body scheduled at a physical time.</summary>
public class Maneuver : IComparer<Maneuver>
{
    public enum Mtype { vector = 0, scalar = 1, setv = 2, none = 3 }

    public delegate void OnExecuted(Maneuver m);

    public double worldTime;
    public Vector3 velChange;
    public float dV;
    public NBody? nbody;
    public Vector3d physPosition;
    public Vector3d dVvector;
    public Vector3d relativePos;
    public Vector3d relativeVel;
    public NBody? relativeTo;
    public Mtype mtype = Mtype.vector;
    public string label = "";
    public OnExecuted? onExecuted;
    public OnExecuted? beforeExecuted;
    public object? opaqueData;

    public Maneuver()
    {
    }

    /// <summary>The velocity change that joins the two predicted paths of an intercept.</summary>
    public Maneuver(NBody nbody, TrajectoryData.Intercept intercept)
    {
        this.nbody = nbody;
        mtype = Mtype.vector;
        worldTime = intercept.tp1.t;
        velChange = intercept.tp2.v - intercept.tp1.v;
        dV = intercept.dV;
    }

    /// <summary>
    /// Object fields and delegates are copied as references, so both maneuvers then share nbody,
    /// relativeTo and opaqueData.
    /// </summary>
    public Maneuver(Maneuver m)
    {
        label = m.label;
        onExecuted = m.onExecuted;
        beforeExecuted = m.beforeExecuted;
        opaqueData = m.opaqueData;
        mtype = m.mtype;
        relativePos = m.relativePos;
        relativeTo = m.relativeTo;
        relativeVel = m.relativeVel;
        dV = m.dV;
        velChange = m.velChange;
        worldTime = m.worldTime;
        physPosition = m.physPosition;
        nbody = m.nbody;
    }

    /// <summary>The speed change in the unit system's velocity units.</summary>
    public float GetDvScaled() => dV / GravityScaler.GetVelocityScale();

    public void SetDvScaled(float newDv) => dV = GravityScaler.GetVelocityScale() * newDv;

    public void SetVelScaled(Vector3 newVel) => velChange = newVel * GravityScaler.GetVelocityScale();

    /// <summary>Schedules the maneuver at a time given in world seconds.</summary>
    public void SetTimeScaled(float time) => worldTime = time / GravityScaler.GetGameSecondPerPhysicsSecond();

    public void Execute(GravityState gs)
    {
        if (nbody == null) return;
        Vector3d v = gs.GetVelocity3d(nbody);
        Vector3d vbase = Vector3d.zero;
        // With relativeTo set, the change is worked out in that body's moving frame; vbase is
        // added back at the end.
        if (relativeTo != null)
        {
            vbase = gs.GetVelocity3d(relativeTo);
            v -= vbase;
        }
        // For a velocity of (3,4,0), scalar with dV 5 adds 5 along (0.6,0.8,0) and gives (6,8,0),
        // while setv discards the old velocity. A speed of 1e-5 or less normalises to zero, so
        // scalar then changes nothing; none has no case and keeps the velocity.
        switch (mtype)
        {
            case Mtype.setv: v = new Vector3d(velChange); break;
            case Mtype.scalar: v += v.normalized * dV; break;
            case Mtype.vector: v += new Vector3d(velChange); break;
        }
        gs.UpdatePositionAndVelocity(nbody, gs.GetPhysicsPositionDoubleV3(nbody), v + vbase);
    }

    public int Compare(Maneuver? m1, Maneuver? m2)
    {
        if (ReferenceEquals(m1, m2)) return 0;
        if (m1 != null && m2 != null && m1.worldTime < m2.worldTime) return -1;
        return 1;
    }

    public string LogString() => string.Format(CultureInfo.InvariantCulture,
        "Maneuver {0} {1} t={2} type={3} dV={4} velChange=({5},{6},{7})",
        label, nbody?.Name, worldTime, mtype, dV, velChange.X, velChange.Y, velChange.Z);
}
