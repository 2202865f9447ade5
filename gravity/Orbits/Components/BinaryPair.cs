/*
 * Turns one ellipse, inherited as size, shape, orientation and phase, into starting positions and
 * velocities for two child bodies. ApplyScale rescales the orbit, settles the centre of mass and
 * calls SetupBodies, which finds the children and the parent body and calls SetupBody once for
 * both members. The results are written into the bodies' initialPhysPosition and vel_phys. The
 * orientation is read as stored, not recomputed here.
 */
using System.Numerics;
using Corvane.Platform;

/// <summary>Places the two child bodies of this object on ellipses about their common centre of mass.</summary>
public class BinaryPair : EllipseBase, IOrbitScalable
{
    public Vector3 initialPosition;
    public Vector3 cmPosition;
    public Vector3 velocity;
    public NBody? body1;
    public NBody? body2;
    public NBody? binaryNbody;

    public void SetupBodies()
    {
        if (Transform.ChildCount != 2)
        {
            GELog.Error("Must have exactly two Nbody objects attached");
            return;
        }
        body1 = Transform.GetChild(0).SceneObject.GetComponent<NBody>();
        body2 = Transform.GetChild(1).SceneObject.GetComponent<NBody>();
        if (body1 == null || body2 == null)
        {
            GELog.Error("Binary requires children to have NBody scripts attached.");
            return;
        }
        var parent = Transform.Parent;
        binaryNbody = parent?.SceneObject.GetComponent<NBody>();
        var ge = OrbitEngineLink.Engine;
        // A parent body becomes the centre; it is initialised first so that the position read from
        // it is current.
        if (binaryNbody != null)
        {
            if (ge != null)
                binaryNbody.InitPosition(ge);
            cmPosition = OrbitEngineLink.CenterPosition(binaryNbody);
        }
        float m1 = (float)body1.mass;
        float m2 = (float)body2.mass;
        float M = m1 + m2;
        // The heavier body gets the smaller ellipse: with masses 3 and 1 and a_scaled 8, the first
        // moves on size 2 with mu 0.0625, the second on size 6 with mu 1.6875. These pairs give
        // both the same period.
        SetupBody(body1, a_scaled * m2 / M, (m2 / M) * (m2 / M) * m2, false);
        SetupBody(body2, a_scaled * m1 / M, (m1 / M) * (m1 / M) * m1, true);
    }

    void SetupBody(NBody nbody, float a_n, float mu, bool reflect)
    {
        var ge = OrbitEngineLink.Engine;
        float physToWorld = ge?.physToWorldFactor ?? 1f;
        float massScale = (float)(ge?.massScale ?? 1.0);
        // Flipping the sign of position and velocity keeps the second body opposite the first at
        // the same phase.
        float s = reflect ? -1f : 1f;
        a_n /= physToWorld;
        float phi = phase * DEG2RAD;
        // Distance from the focus at angle phi; ecc must stay below 1, or the square root and
        // division further down break.
        float rho = a_n * (1f - ecc * ecc) / (1f + ecc * MathF.Cos(phi));
        nbody.initialPhysPosition = cmPosition + OrbitFrames.Apply(ellipse_orientation, s * rho * MathF.Cos(phi), s * rho * MathF.Sin(phi));
        // Reduces to the square root of mu / a_n, the mean orbital speed that the velocity terms
        // are scaled from.
        float k = a_n * MathF.Sqrt(massScale * mu / (a_n * a_n * a_n));
        float d = MathF.Sqrt(1f - ecc * ecc);
        // The centre's own motion is added to both bodies, so the pair travels together.
        Vector3 baseVel = binaryNbody != null ? binaryNbody.vel_phys : velocity * GravityScaler.GetVelocityScale();
        nbody.vel_phys = baseVel + OrbitFrames.Apply(ellipse_orientation, -s * k * MathF.Sin(phi) / d, s * k * (MathF.Cos(phi) + ecc) / d);
    }

    public void ApplyScale(float scale)
    {
        if (paramBy == ParamBy.CLOSEST_P)
            p_scaled = p * scale;
        else
            a_scaled = a * scale;
        var ge = OrbitEngineLink.Engine;
        float physToWorld = ge?.physToWorldFactor ?? 1f;
        // The centre comes from the engine if the parent body is already registered, from its
        // initial position if not yet, or from this object's transform if there is no known
        // parent. binaryNbody is filled in by SetupBodies, so the first call takes the last
        // branch.
        if (binaryNbody != null && binaryNbody.engineRef != null)
        {
            cmPosition = OrbitEngineLink.Position(binaryNbody).ToVector3();
        }
        else if (binaryNbody != null)
        {
            var init = GetComponent<INbodyInit>();
            if (init != null && ge != null)
                init.InitNBody(ge.physToWorldFactor, (float)ge.massScale);
            cmPosition = binaryNbody.initialPhysPosition;
        }
        else
        {
            cmPosition = Transform.Position * scale / physToWorld;
        }
        UpdateOrbitParams();
        SetupBodies();
    }

    public void ApplyXZChange() => SetupBodies();
}
