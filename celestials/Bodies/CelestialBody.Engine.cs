using System.Numerics;
using Corvane.Celestials.Mechanisms;
using Corvane.Circuits;
using Corvane.Platform;

namespace Corvane.Celestials;

// The body's engine body: synchronising it with the element, and the update the engine calls after each step.
public partial class CelestialBody
{
    /// <summary>Greatest number of speed and acceleration samples kept; trimmed to <see cref="HistoryKept"/> on reaching it.</summary>
    public const int HistoryLimit = 1200, HistoryKept = 1000;

    /// <summary>
    /// Brings the engine body in line with the element: mass, position and velocity, and (when
    /// <paramref name="Initialize"/>) the rails its orbit type asks for. A change of the kind of motion re-creates
    /// the engine body, so the engine's record always matches what the element says.
    /// </summary>
    public void NBodySynchronize(bool Initialize)
    {
        var lab = Lab;
        var engine = lab?.Engine;
        if (lab is not null) lab.BodyChanges++;
        Element.ClearChanged();
        var type = OrbitType;
        if (Element.Parent is null && type is OrbitType.Ellipse or OrbitType.Hyper)
        {
            Element.OrbitType = OrbitType.Gravity;
            type = OrbitType;
        }
        // A conic needs its parent's body; without one the body moves freely.
        if (type is OrbitType.Ellipse or OrbitType.Hyper && ParentBody() is null)
        {
            Element.OrbitType = OrbitType.Gravity;
            type = OrbitType;
        }
        ParentTransform = ParentBody()?.Container?.Transform ?? lab?.InstanceContainer?.Transform;
        if (NBody is not null)
        {
            TryRemoveComponent<OrbitEllipse>(true);
            TryRemoveComponent<OrbitHyper>(true);
            NBody.UpdateHandler = null;
            bool onRails = NBody.engineRef?.bodyType == DoridovUvudur.BodyType.FIXED;
            bool wantsRails = Initialize ? type != OrbitType.Gravity : onRails;
            // The engine keeps the conic it registered the body with: a new conic needs a new engine body.
            bool newConic = Initialize && type is OrbitType.Ellipse or OrbitType.Hyper;
            if (type != LastType || newConic || (NBody.engineRef is not null && onRails != wantsRails))
            {
                TryRemoveComponent<FixedObject>(true);
                PauseSimulation();
            }
        }
        bool isNew;
        if (NBody is null)
        {
            NBody = SceneObject.AddComponent<NBody>();
            NBody.automaticParticleCapture = false;
            Histories ??= new CircuitHistory(this);
            Histories.ClearSeries();
            NBody.initialPos = Element.Position;
            NBody.initialPhysPosition = Element.Position;
            NBody.vel_phys = Element.Velocity;
            if (Renderer is { } sphere) sphere.Transform.Rotation = Quaternion.Identity;
            isNew = true;
        }
        else isNew = NBody.engineRef is null;
        NBody.mass = Element.Mass;
        if (!isNew && engine is not null)
        {
            engine.UpdateMass(NBody);
            engine.UpdatePositionAndVelocity(NBody, Element.Position, Element.Velocity);
        }
        if (Renderer is { } renderer)
        {
            if (Collision is null)
            {
                Collision = renderer.SceneObject.GetComponent<CelestialCollision>() ?? renderer.SceneObject.AddComponent<CelestialCollision>();
                var rigid = renderer.SceneObject.GetComponent<Rigidbody>() ?? renderer.SceneObject.AddComponent<Rigidbody>();
                rigid.IsKinematic = true;
                rigid.UseGravity = false;
            }
            Collision.Body = this;
        }
        if (Trail is { } trail) trail.Trail.Emitting = false;
        if (Element.Parent is null && Element.OrbitType is not OrbitType.Fixed) Element.OrbitType = OrbitType.Gravity;
        type = OrbitType;
        if (Initialize && engine is not null)
        {
            switch (type)
            {
                case OrbitType.Fixed:
                    if (isNew)
                    {
                        var holder = GetComponent<FixedObject>() ?? SceneObject.AddComponent<FixedObject>();
                        holder.phyPosition = Element.Position;
                        holder.nbody = NBody;
                    }
                    else if (GetComponent<FixedObject>() is { } held) held.phyPosition = Element.Position;
                    break;
                case OrbitType.Ellipse:
                    PutOnEllipse(engine);
                    break;
                case OrbitType.Hyper:
                    PutOnHyperbola(engine);
                    break;
            }
        }
        if (isNew && engine is not null)
        {
            if (engine.isSetup) engine.SetupGameObjectAndChildren(SceneObject);
            else engine.AddBody(SceneObject);
        }
        // The engine puts a body on rails where its phase (the one at time 0) puts it; at a later time (a system
        // loaded or built for a date) it stands where the element says until the engine's next step moves it on.
        if (Initialize && engine is not null && type is OrbitType.Ellipse or OrbitType.Hyper && NBody.engineRef is not null && engine.GetGETime() != 0)
            engine.UpdatePositionAndVelocity(NBody, Element.Position, Element.Velocity);
        NBody.UpdateHandler = NBodyUpdate;
        if (CelestialLabel is { } label) label.Text = Localized?[Element.Name ?? ""] ?? Element.Name ?? "";
        LastType = type;
        RenderPosition();
    }

    CelestialBody? ParentBody() => Element.Parent is { } parent ? Lab?.GetComponent(parent) : null;

    void PutOnEllipse(DoridovUvudur engine)
    {
        var ellipse = SceneObject.AddComponent<OrbitEllipse>();
        ellipse.nbody = NBody;
        ellipse.a = (float)Element.AxisSemi;
        ellipse.a_scaled = (float)Element.AxisSemi * engine.GetLengthScale();
        ellipse.ecc = (float)Element.Eccentricity;
        ellipse.omega_uc = (float)Element.OmegaUC;
        ellipse.omega_lc = (float)Element.OmegaLC;
        ellipse.inclination = (float)Element.Inclination;
        ellipse.phase = (float)Element.Phase;
        ellipse.evolveMode = OrbitEllipse.evolveType.KEPLERS_EQN;
        ellipse.centerObject = ParentBody()?.SceneObject;
        ellipse.InitNBody(engine.physToWorldFactor, (float)engine.massScale);
        ellipse.PreEvolve(engine.physToWorldFactor, engine.massScale);
        Element.OrbitEstimation = OrbitType.Ellipse;
        WriteConicState(ellipse.Evolve, engine);
        // The ellipse's step writes the anomaly it reached into its phase; the phase is the one at time 0, or a
        // system loaded at a later time would be carried that far once more at the engine's first step.
        if (engine.GetGETime() != 0)
        {
            ellipse.phase = (float)Element.Phase;
            ellipse.PreEvolve(engine.physToWorldFactor, engine.massScale);
        }
    }

    void PutOnHyperbola(DoridovUvudur engine)
    {
        var hyper = SceneObject.AddComponent<OrbitHyper>();
        hyper.nbody = NBody;
        float ecc = (float)Element.Eccentricity;
        hyper.ecc = float.IsFinite(ecc) && ecc > 1f ? ecc : 1.01f;
        hyper.omega_uc = (float)Element.OmegaUC;
        hyper.omega_lc = (float)Element.OmegaLC;
        hyper.inclination = (float)Element.Inclination;
        hyper.evolveMode = OrbitHyper.EvolveType.KEPLERS_EQN;
        hyper.centerObject = ParentBody()?.SceneObject;
        // The element gives a conic no size and no start; the periapsis and phase it keeps are used, within reason.
        var (perihelion, phase) = HyperbolaStart(Element, hyper.ecc, ParentBody()?.Element);
        hyper.perihelion = perihelion;
        hyper.perihelion_phys = perihelion * engine.GetLengthScale();
        hyper.phase_nu = phase;
        hyper.initFromOrbitData = true;
        hyper.InitNBody(engine.physToWorldFactor, (float)engine.massScale);
        Element.OrbitEstimation = OrbitType.Hyper;
        hyper.PreEvolve(engine.physToWorldFactor, engine.massScale);
        WriteConicState(hyper.Evolve, engine);
    }

    /// <summary>
    /// A finite periapsis (AU) and start anomaly (radians) for a hyperbolic body: the element's periapsis when it is a
    /// positive number (else its semi-major axis, else twice the bodies' touching distance), and its phase kept
    /// within the branch (at most 90 % of the way to the asymptote).
    /// </summary>
    public static (float Perihelion, float Phase) HyperbolaStart(CelestialElement Element, float Eccentricity, CelestialElement? Parent)
    {
        double q = Math.Abs(Element.Perihelion);
        if (!double.IsFinite(q) || q <= 0) q = Math.Abs(Element.AxisSemi);
        if (!double.IsFinite(q) || q <= 0 || q > 1e6)
        {
            double touch = ((Parent?.Radius ?? 0f) + Element.Radius) / 1.496e8;
            q = double.IsFinite(touch) && touch > 0 ? 2 * touch : 1.0;
        }
        double limit = Math.Acos(-1.0 / Eccentricity) * 0.9;
        double phase = Element.Phase * Math.PI / 180.0;
        if (!double.IsFinite(phase)) phase = 0;
        phase = Math.IEEERemainder(phase, 2 * Math.PI);
        phase = Math.Clamp(phase, -limit, limit);
        return ((float)q, (float)phase);
    }

    delegate void ConicEvolve(double time, GravityState state, ref double[] r, ref double[] v);

    void WriteConicState(ConicEvolve evolve, DoridovUvudur engine)
    {
        if (engine.worldState is not { } state) return;
        var r = new double[3];
        var v = new double[3];
        evolve((float)engine.GetGETime(), state, ref r, ref v);
        var position = new Vector3((float)r[0], (float)r[1], (float)r[2]) / engine.physToWorldFactor;
        var velocity = new Vector3((float)v[0], (float)v[1], (float)v[2]);
        if (IsFinite(position) && IsFinite(velocity))
        {
            Element.Position = position;
            Element.Velocity = velocity;
        }
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Takes the body out of the engine; false when it had no engine body.</summary>
    public bool PauseSimulation()
    {
        if (NBody is null) return false;
        if (NBody.engineRef is not null) Lab?.Engine?.RemoveBody(SceneObject);
        EngineObject.DestroyImmediate(NBody);
        NBody = null;
        return true;
    }

    /// <summary>
    /// The engine's report after it moved the body: place it, spin it, take the engine's state into the element,
    /// sum the starlight, break up inside the parent's Roche limit, change surface with temperature, record speed
    /// and acceleration. Changes that re-create or remove engine bodies wait for the lab to apply them after the
    /// engine's loop, which must not see its body list change under it.
    /// </summary>
    public void NBodyUpdate(Vector3 Position, Vector3 Velocity)
    {
        if (Removing || Lab is not { } lab) return;
        lab.SetEngineLoop(true);
        try { HandleReport(Position, Velocity, lab); }
        finally { lab.SetEngineLoop(false); }
    }

    // What the body was last placed and sized for in a report.
    (Vector3, Matrix4x4, CelestialScaling?, float, float, float, float) lastPlaced;

    void HandleReport(Vector3 Position, Vector3 Velocity, CelestialManager lab)
    {
        if (Element.Changed)
        {
            // The engine has just moved the body's object to its own (unscaled) place; the sphere stays where the
            // element is (under a dragging pointer, say) until the synchronisation.
            if (Container is { } held) held.Transform.Position = lab.Scale(Element.Position);
            lab.QueueSynchronize(this);
            return;
        }
        bool paused = lab.IsPausedThisStep;
        // Held still (paused, the engine's state as last reported): only the place and size can have changed, with
        // the scaler or the scale; the rest of the report would write the values it holds.
        bool still = paused && !lab.IsScaling && Position == Element.Position && Velocity == Element.Velocity && !Element.LeavingKepler
            && Element.OrbitType is not (OrbitType.Ellipse or OrbitType.Hyper) && Trail is not { SceneObject.ActiveSelf: false };
        var scaling = lab.Scaling;
        (Vector3, Matrix4x4, CelestialScaling?, float, float, float, float) placedFor = (Position, lab.Scaler?.LocalToWorldMatrix ?? Matrix4x4.Identity, scaling, scaling.LengthScale, scaling.SizeLinear, scaling.SizeNonlinear, Element.Radius);
        if (still && placedFor.Equals(lastPlaced)) return;
        var scene = lab.Scale(Position);
        if (Container is { } container) container.Transform.Position = scene;
        RefreshRadius(lab);
        lastPlaced = placedFor;
        if (still) return;
        if (Trail is { } trail && !trail.SceneObject.ActiveSelf && lab.MainCamera is { } eye && Container is { } c)
        {
            float depth = Vector3.Dot(c.Transform.Position - eye.Transform.Position, eye.Transform.Forward);
            if (depth >= 0.5f) trail.SceneObject.SetActive(true);
        }
        float dt = Time.DeltaTime;
        if (!paused && !lab.IsScaling) Spin(dt, Velocity, scene, lab);
        Element.Position = Position;
        Element.Velocity = Velocity;
        if (lab.Engine is { } engine) Element.Acceleration = engine.GetAcceleration(SceneObject).ToVector3();
        if (Element.LeavingKepler)
        {
            Element.OrbitType = OrbitType.Gravity;
            Element.LeavingKepler = false;
            Element.MarkChanged();
        }
        if (GetComponent<OrbitEllipse>() is { } ellipse)
        {
            Element.Period = (float)(ellipse.GetPeriod() * lab.DaysPerEngineTime);
            Element.PhaseCurrent = ellipse.phase;
            if (ellipse.centerNbody is null)
            {
                if (ParentTransform is null)
                {
                    Element.Parent = null;
                    Element.OrbitType = OrbitType.Gravity;
                    Element.MarkChanged();
                }
                else if (ParentTransform.Parent is { } parentBody) ellipse.SetCenterBody(parentBody.SceneObject);
            }
        }
        if (paused) return;
        if ((int)Element.Type > 0)
        {
            if (Element.Albedo == 0) Element.Albedo = AlbedoMinimum;
            double power = 0;
            foreach (var other in lab.LuminousElements())
                power += other.CalculateEmission(Element);
            Element.PowerAbsorbtion = power;
        }
        if (lab.System.GetParent(Element) is { } parent && Element.CalculateRocheLimit(parent) > Vector3.Distance(Element.Position, parent.Position))
        {
            var parentBody = lab.GetComponent(parent.Identifier);
            lab.OnRocheLimit(parentBody, this);
            return;
        }
        if (IsTerrestrial && lab.System.StarPresent)
        {
            var surface = Element.CalculateOverride();
            if (surface != Element.Override)
            {
                Element.Override = surface;
                if (surface is not null) lab.UI?.ShowContext(new Contexts.ContextStatus(this, surface) { Localized = Localized }, true);
            }
            Renderer?.SyncMaterial(Element);
        }
        Record(dt, lab);
    }

    /// <summary>Turns the sphere: its phase by the rotation period, its axis normal to the orbit plane and tilted.</summary>
    void Spin(float dt, Vector3 velocity, Vector3 scene, CelestialManager lab)
    {
        if (Element.RotationPeriod != 0)
        {
            float phase = Element.RotationPhase + dt * -24f / Element.RotationPeriod * lab.RotationSpeed;
            phase %= 360f;
            if (phase < 0f) phase += 360f;
            Element.RotationPhase = phase;
        }
        if (velocity.LengthSquared() < 1e-10f || ParentTransform is null || Container is null)
            RotationAxis = Corvane.Platform.Vectors.Up;
        else
        {
            // The body's object keeps the identity rotation under the scaler, so its up is the scaler's.
            var p = scene;
            var d = lab.Scaler is { } scaler ? scaler.TransformDirection(velocity) : velocity;
            var normal = Vector3.Cross(-d, ParentTransform.Position - p);
            if (normal.LengthSquared() < 1e-20f) RotationAxis = Corvane.Platform.Vectors.Up;
            else RotationAxis = TurnTowards(normal, -lab.ScalerUp, AxialTilt);
        }
        if (Renderer is { } renderer)
            renderer.Transform.Rotation = Rotations.FromToRotation(Corvane.Platform.Vectors.Up, RotationAxis) * Rotations.AngleAxis(Element.RotationPhase, Corvane.Platform.Vectors.Up);
    }

    /// <summary>A vector turned by <paramref name="Degrees"/> towards a direction, keeping its length.</summary>
    public static Vector3 TurnTowards(Vector3 Vector, Vector3 Direction, float Degrees)
    {
        var axis = Vector3.Cross(Vector, Direction);
        if (axis.LengthSquared() < 1e-20f || Degrees == 0f) return Vector;
        return Vector3.Transform(Vector, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), Degrees * MathF.PI / 180f));
    }

    /// <summary>One speed and acceleration sample; the history is cut back to its newest 1000 at 1200.</summary>
    void Record(float dt, CelestialManager lab)
    {
        if (Histories is not { } history) return;
        var sample = new CircuitData
        {
            Time = Time.GameTime,
            DeltaTime = dt,
        };
        sample[SpeedKey] = Element.Velocity.Length() / lab.VelocityScale;
        sample[AccelerationKey] = Element.Acceleration.Length() / lab.AccelerationScale;
        lock (history)
        {
            history.Add(sample);
            if (history.Count >= HistoryLimit) history.RemoveRange(0, history.Count - HistoryKept);
        }
    }
}
