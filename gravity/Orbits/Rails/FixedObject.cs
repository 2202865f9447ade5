/*
 * Keeps a body on rails at phyPosition with zero velocity. PreEvolve loads the position from the
 * body, Evolve hands it on for the state arrays, and GEUpdate maps it into the scene. Changes made
 * through SetPosition or Move reach those outputs at the next such call.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Platform;

/// <summary>Holds its body at a fixed physics position: the simplest body on rails.</summary>
public class FixedObject : Behaviour, IFixedOrbit
{
    public NBody? nbody;
    public Vector3 phyPosition;

    public override void Start()
    {
        nbody = GetComponent<NBody>();
        if (nbody == null)
            GELog.Error("No nbody on " + SceneObject.Name);
    }

    public virtual bool IsOnRails() => true;

    public bool IsKepler() => false;

    /// <summary>
    /// Having no centre ends the walk in OrbitUtils.CalcKeplerDepth, so this body's own depth is 0.
    /// </summary>
    public virtual NBody? GetCenterNBody() => null;

    public virtual void PreEvolve(float physicalScale, double massScale)
    {
        // Reloads the position, so one set earlier through SetPosition or Move is replaced when a
        // body is present.
        nbody = GetComponent<NBody>();
        if (nbody != null)
            phyPosition = nbody.initialPhysPosition;
    }

    public virtual void Evolve(double physicsTime, GravityState gravityState, ref double[] r, ref double[] v)
    {
        FixedOrbitCommon.Write(r, v, phyPosition, Vector3.Zero);
    }

    public Vector3 GetPosition() => phyPosition;

    public Vector3d GetPositionDouble() => new(phyPosition);

    public Vector3 GetVelocity() => Vector3.Zero;

    public void SetPosition(Vector3 pos)
    {
        phyPosition = pos;
    }

    public void SetPositionDouble(Vector3d pos)
    {
        // Storage is single precision, so GetPositionDouble returns the rounded value.
        phyPosition = pos.ToVector3();
    }

    public virtual void Move(Vector3 moveBy)
    {
        GELog.Info("move: " + moveBy.ToString("G", CultureInfo.InvariantCulture) + " d="
            + moveBy.Length().ToString(CultureInfo.InvariantCulture));
        phyPosition += moveBy;
    }

    public virtual void GEUpdate(DoridovUvudur ge)
    {
        Transform.Position = ge.MapToScene(phyPosition);
    }

    public virtual Vector3 ApplyImpulse(Vector3 impulse) => FixedOrbitCommon.RefuseImpulse();

    public virtual void SetNBody(NBody nbody) => throw new NotImplementedException();

    public virtual void UpdatePositionAndVelocity(Vector3 pos, Vector3 vel) => throw new NotImplementedException();

    public virtual string DumpInfo() => "      FixedObject\n";
}
