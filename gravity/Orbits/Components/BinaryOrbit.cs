/*
 * Splits one relative orbit into two member orbits about a massless centre and supplies that
 * centre's position and velocity. InitNBody calls SetupOrbits, which looks for a separate orbit of
 * the centre, finds the two child bodies and configures an orbit on both. Evolve later reads what
 * that setup stored: the centre's Kepler orbit if there is one, otherwise the members' states
 * weighted by mu1 and mu2. MassForPredictor looks the children up itself and can be called without
 * that setup.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Platform;

/// <summary>
/// Two child bodies orbiting their common centre of mass, this object standing for that centre.
/// Its own elements describe the relative orbit; it configures a universal orbit on each child and
/// moves the centre-of-mass body on rails.
/// </summary>
public class BinaryOrbit : OrbitUniversal
{
    public Vector3 initialPosition;
    public Vector3 velocity;
    public NBody? cmNbody;
    public NBody? nbody1;
    public NBody? nbody2;
    public double mu1;
    public double mu2;
    public OrbitUniversal? orbit1;
    public OrbitUniversal? orbit2;
    public bool inOrbit;
    public OrbitUniversal? cmKeplerOrbit;

    public override void Start()
    {
        ge = DoridovUvudur.Instance();
    }

    public void SetupOrbits()
    {
        ge = DoridovUvudur.Instance();
        cmNbody = GetComponent<NBody>();
        if (cmNbody != null && cmNbody.mass > 0.0)
        {
            GELog.Warning("Setting CM mass to zero");
            cmNbody.mass = 0.0;
        }

        inOrbit = false;
        cmKeplerOrbit = null;
        // Other universal orbits on this object describe the path of the centre itself. Finding
        // one sets inOrbit, which stops InitNBody from placing the centre by hand; if several are
        // in Kepler mode, the last one found drives Evolve.
        foreach (var orbit in GetComponents<OrbitUniversal>())
        {
            if (ReferenceEquals(orbit, this))
                continue;
            orbit.InitNBody(OrbitEngineLink.PhysToWorld, (float)OrbitEngineLink.MassScale);
            inOrbit = true;
            if (orbit.evolveMode == EvolveMode.KEPLERS_EQN)
                cmKeplerOrbit = orbit;
        }

        // The order of the children decides which body is the first member; further children are
        // ignored.
        nbody1 = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<NBody>() : null;
        nbody2 = Transform.ChildCount > 1 ? Transform.GetChild(1).SceneObject.GetComponent<NBody>() : null;
        if (nbody1 == null || nbody2 == null)
        {
            GELog.Error("BinaryOrbit missing one of the bodies");
            return;
        }
        orbit1 = MemberOrbit(nbody1);
        orbit2 = MemberOrbit(nbody2);
        if (orbit1 == null || orbit2 == null)
        {
            GELog.Error("BinaryOrbit body is missing orbit universal");
            return;
        }
        double m1 = nbody1.mass;
        double m2 = nbody2.mass;
        double M = m1 + m2;
        // The two shares add up to 1, which is what lets Evolve use them directly as weights of a
        // mean.
        mu1 = m1 / M;
        mu2 = m2 / M;
        // the second member in the same plane with the periapsis turned by 180 degrees: at equal
        // phase the two bodies lie on opposite sides of the centre of mass
        ConfigureMember(orbit1, mu2, OrbitEngineLink.Mass(nbody2), inclination, omega_uc);
        // Negating the inclination and turning the node by 180 degrees cancel out in the plane's
        // normal, so the plane is kept. The periapsis, measured from the opposite node, ends up on
        // the other side. Changing one without the other would tilt the second orbit out of the
        // plane.
        ConfigureMember(orbit2, mu1, OrbitEngineLink.Mass(nbody1), -inclination, omega_uc + 180.0);
    }

    // A member orbits the centre of mass on the relative orbit shrunk by the other member's mass share.
    void ConfigureMember(OrbitUniversal member, double otherShare, double otherMass, double memberInclination, double memberNode)
    {
        member.centerNbody = cmNbody;
        // Both members must share the period of the relative orbit, so with the size scaled by the
        // share s, mu scales by s cubed times the total mass, which equals s squared times the
        // other mass. Masses 3 and 1 give the first member s = 0.25 and mu = 0.0625 * 1, the same
        // as 4 * 0.25 cubed.
        member.mu = otherShare * otherShare * otherMass;
        member.evolveMode = evolveMode;
        // Scaling p while keeping the eccentricity shrinks the ellipse without changing its shape.
        member.p = p * otherShare;
        member.p_inspector = p_inspector * otherShare;
        member.eccentricity = eccentricity;
        member.inclination = memberInclination;
        member.omega_uc = memberNode;
        member.omega_lc = omega_lc;
        member.phase = phase;
    }

    static OrbitUniversal? MemberOrbit(NBody member)
    {
        var so = member.SceneObject;
        var orbit = so.GetComponent<OrbitUniversal>();
        if (orbit != null)
            return orbit;
        // A body without an orbit gets one added; a failure there becomes null, which SetupOrbits
        // reports as a missing orbit.
        try
        {
            return so.AddComponent<OrbitUniversal>();
        }
        catch (Exception)
        {
            return null;
        }
    }

    public override void InitNBody(float physicalScale, float massScale)
    {
        // Must run first, because it sets the inOrbit and cmNbody tested next.
        SetupOrbits();
        if (inOrbit || cmNbody == null)
            return;
        cmNbody.SetPosVel3d(new Vector3d(Transform.Position), new Vector3d(velocity));
    }

    /// <summary>
    /// True even without a Kepler orbit of its own, since Evolve can derive the centre's state from
    /// the members.
    /// </summary>
    public override bool IsOnRails() => true;

    public override void PreEvolve(float physicalScale, double massScale)
    {
    }

    public override void ApplyScale(float scale)
    {
    }

    public override void ApplyXZChange()
    {
    }

    public override void Evolve(double physicsTime, GravityState gravityState, ref double[] r_new, ref double[] v_new)
    {
        if (cmKeplerOrbit != null)
        {
            cmKeplerOrbit.Evolve(physicsTime, gravityState, ref r_new, ref v_new);
            return;
        }
        if (nbody1 != null && nbody2 != null && OrbitEngineLink.Knows(nbody1) && OrbitEngineLink.Knows(nbody2))
        {
            // Mass-weighted mean of the members: masses 3 and 1 at x = -1 and x = 3 give 0.75 * -1
            // + 0.25 * 3 = 0. The velocity is averaged the same way.
            Vector3d r = mu1 * gravityState.GetPhysicsPositionDouble(nbody1) + mu2 * gravityState.GetPhysicsPositionDouble(nbody2);
            Vector3d v = mu1 * gravityState.GetVelocity3d(nbody1) + mu2 * gravityState.GetVelocity3d(nbody2);
            FixedOrbitCommon.Write(r_new, v_new, r, v);
            return;
        }
        // With neither source available, the centre rests at its scene position with zero
        // velocity.
        FixedOrbitCommon.Write(r_new, v_new, OrbitEngineLink.UnmapFromScene(Transform.Position), Vector3.Zero);
    }

    /// <summary>The effective mass that <paramref name="nbody"/> orbits: the other member's share.</summary>
    public double MassForPredictor(NBody nbody)
    {
        nbody1 = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<NBody>() : null;
        nbody2 = Transform.ChildCount > 1 ? Transform.GetChild(1).SceneObject.GetComponent<NBody>() : null;
        ge = DoridovUvudur.Instance();
        NBody? other;
        if (ReferenceEquals(nbody, nbody1)) other = nbody2;
        else if (ReferenceEquals(nbody, nbody2)) other = nbody1;
        else other = null;
        // A body that is neither child, or a missing child, yields 0, so callers must be ready for
        // a zero mass.
        if (other == null || nbody1 == null || nbody2 == null)
        {
            GELog.Error("Nbody is not part of binary");
            return 0.0;
        }
        double share = other.mass / (nbody1.mass + nbody2.mass);
        return share * share * OrbitEngineLink.Mass(other);
    }

    public override string DumpInfo() =>
        string.Format(CultureInfo.InvariantCulture, "  BinaryOrbit: p={0:0.00} e={1:0.00}, i={2:0.00} Om={3:0.00} om={4:0.00}\n",
            p, eccentricity, inclination, omega_uc, omega_lc);
}
