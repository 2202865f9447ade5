using System.Numerics;
using Corvane.Celestials.Mechanisms;
using Corvane.Platform;

namespace Corvane.Celestials;

/// <summary>
/// A Hohmann transfer of a body to a circular orbit of another radius about its parent: the burns handed to the
/// engine; the transfer orbit, the target circle, the arrival point and the burns' arrows drawn about the parent
/// (through the lab's mapping of engine positions) until the last burn has run.
/// </summary>
public partial class CelestialTransfer : Behaviour
{
    public const int TransferPoints = 96;
    public const string NoParent = "该天体没有环绕的中心天体";
    public const string BadRadius = "目标轨道半径无效";
    public const string NotPlanned = "无法规划该转移";
    public const string InsideParent = "目标轨道位于中心天体内部";
    static readonly Color TransferColor = new(1f, 0.65f, 0.14f);
    static readonly Color TargetColor = new(0.36f, 0.78f, 1f);

    public CelestialBody? Body;
    public OrbitTransfer? Planned;
    /// <summary>Burns planned and not yet run, in order.</summary>
    public readonly List<Maneuver> Pending = new();
    /// <summary>The plan's whole change of speed, the circularisation included.</summary>
    public float DeltaV;
    /// <summary>The part of <see cref="DeltaV"/> spent circularising an eccentric orbit before the Hohmann burns; 0 from a circle.</summary>
    public float CircularizeDeltaV;
    public double FlightTime;
    /// <summary>Holds everything drawn for the present plan; made anew for each plan.</summary>
    public SceneObject? Drawing;
    public OrbitRenderer? TransferOrbit;
    public OrbitRenderer? TargetOrbit;
    /// <summary>The transfer orbit's apoapsis (its periapsis when it goes inwards): where the arrival burn runs.</summary>
    public OrbitPoint? Arrival;
    public ManeuverRenderer? Arrows;

    List<(Maneuver Burn, Maneuver Shown)> shown = new();
    Vector3 parentAtPlan;
    string? parentIdentifier;

    public bool IsActive => Pending.Count > 0;

    public LineRenderer? TransferLine => TransferOrbit?.lineR;

    /// <summary>
    /// Plans and starts a Hohmann transfer to a circle of <paramref name="TargetRadius"/> AU about the parent: a body
    /// on rails is released first, one on an eccentric orbit is circularised where it is. Null when under way,
    /// otherwise the reason (a localisation key).
    /// </summary>
    public string? Start(double TargetRadius)
    {
        if (Body is not { } body || CelestialManager.Instance is not { } lab || lab.Engine is not { } engine) return NotPlanned;
        if (!(TargetRadius > 0) || !double.IsFinite(TargetRadius)) return BadRadius;
        var parent = lab.GetComponent(body.Element.Parent);
        if (parent is null) return NoParent;
        // A circle that would have the two bodies touch lies inside the parent: no orbit to go to.
        if (TargetRadius <= (parent.Element.Radius + body.Element.Radius) / CelestialCollision.KilometresPerUnit) return InsideParent;
        Cancel();
        if (body.Element.OrbitType != OrbitType.Gravity)
        {
            body.ReleaseOrbit();
            lab.QueueSynchronize(body);
        }
        if (body.NBody is not { } ship || parent.NBody is not { } centre || ship.engineRef is null || centre.engineRef is null) return NotPlanned;
        if (Plan(engine, ship, centre, TargetRadius) is not { } plan) return NotPlanned;
        var burns = plan.Burns;
        var from = plan.From;
        var to = plan.To;
        var hohmann = plan.Hohmann;
        Planned = hohmann;
        DeltaV = plan.DeltaV;
        CircularizeDeltaV = plan.CircularizeDeltaV;
        FlightTime = plan.FlightTime;
        double now = engine.GetPhysicalTimeDouble();

        var last = burns[^1];
        last.onExecuted = _ => Finish();
        foreach (var m in burns) m.beforeExecuted ??= m2 => Pending.Remove(m2);
        Pending.AddRange(burns);
        engine.AddManeuvers(burns);

        parentIdentifier = parent.Element.Identifier;
        parentAtPlan = parent.Element.Position;
        shown = DisplayBurns(burns, lab);
        BuildDrawing(lab, engine, parent, from.mu, hohmann.maneuvers[0], hohmann.maneuvers[1]);
        StartPrediction(lab, engine, body, hohmann.maneuvers[1].worldTime - now + to.period);
        Draw();
        return null;
    }

    /// <summary>The burns of a transfer to the circle and what they cost; computed from the engine's state, changing nothing.</summary>
    public sealed record TransferPlan(List<Maneuver> Burns, HohmannGeneral Hohmann, OrbitData From, OrbitData To,
        float DeltaV, float CircularizeDeltaV, double FlightTime);

    /// <summary>
    /// The plan from the ship's present state: an eccentric orbit is first circularised where the ship is, then the
    /// Hohmann transfer runs from that circle. Null when no transfer applies (escaping, or already on the circle).
    /// </summary>
    static TransferPlan? Plan(DoridovUvudur engine, NBody ship, NBody centre, double TargetRadius)
    {
        var burns = new List<Maneuver>();
        var from = new OrbitData();
        from.SetOrbitForVelocity(ship, centre);
        if (!float.IsFinite(from.ecc) || from.ecc >= 1f) return null;
        float circularize = 0f;
        if (from.ecc > HohmannGeneral.SMALL)
        {
            var circular = new CircularizeXfer(from);
            if (circular.maneuvers.Count == 0) return null;
            burns.AddRange(circular.maneuvers);
            circularize = circular.maneuvers[0].dV;
            Vector3 velocity = (engine.GetVelocityDoubleV3(centre) + circular.maneuvers[0].relativeVel).ToVector3();
            from = new OrbitData();
            from.SetOrbitForVelocity(ship, centre, velocity);
        }
        var to = new OrbitData(from) { a = (float)TargetRadius, ecc = 0f, nbody = null };
        to.period = to.CalcPeriod();
        if (HohmannGeneral.SameCircle(from, to)) return null;
        var hohmann = new HohmannGeneral(from, to, false);
        if (hohmann.maneuvers.Count != 2) return null;
        burns.AddRange(hohmann.maneuvers);
        float deltaV = burns.Sum(m => m.dVvector.magnitude > 0 ? (float)m.dVvector.magnitude : MathF.Abs(m.dV));
        return new TransferPlan(burns, hohmann, from, to, deltaV, circularize, hohmann.maneuvers[1].worldTime - engine.GetPhysicalTimeDouble());
    }

    /// <summary>
    /// What pressing the transfer would plan now for the body, without starting it; null when it cannot be planned.
    /// A body on rails is planned from the state the engine carries it in.
    /// </summary>
    public static TransferPlan? Preview(CelestialBody body, double TargetRadius)
    {
        if (CelestialManager.Instance is not { } lab || lab.Engine is not { } engine) return null;
        if (!(TargetRadius > 0) || !double.IsFinite(TargetRadius)) return null;
        var parent = lab.GetComponent(body.Element.Parent);
        if (parent is null || TargetRadius <= (parent.Element.Radius + body.Element.Radius) / CelestialCollision.KilometresPerUnit) return null;
        if (body.NBody is not { } ship || parent.NBody is not { } centre || ship.engineRef is null || centre.engineRef is null) return null;
        return Plan(engine, ship, centre, TargetRadius);
    }

    /// <summary>Each burn drawn as its change of velocity, the longest half the target radius long on screen.</summary>
    List<(Maneuver, Maneuver)> DisplayBurns(List<Maneuver> burns, CelestialManager lab)
    {
        float longest = burns.Max(m => (float)m.dVvector.magnitude);
        float length = DrawnTargetRadius(lab) * 0.5f;
        return burns.Select(m =>
        {
            var direction = lab.Scaler is { } scaler ? scaler.TransformDirection(m.dVvector.ToVector3()) : m.dVvector.ToVector3();
            return (m, new Maneuver
            {
                mtype = Maneuver.Mtype.vector, physPosition = m.physPosition,
                velChange = longest > 0 && direction.Length() > 0 ? Vector3.Normalize(direction) * length * ((float)m.dVvector.magnitude / longest) : Vector3.Zero,
            });
        }).ToList();
    }

    /// <summary>The target circle's radius on screen, in scene units.</summary>
    float DrawnTargetRadius(CelestialManager lab) =>
        (lab.Scale(parentAtPlan + new Vector3(Planned?.toOrbit?.a ?? 0f, 0, 0)) - lab.Scale(parentAtPlan)).Length();

    void BuildDrawing(CelestialManager lab, DoridovUvudur engine, CelestialBody parent, float mu, Maneuver departure, Maneuver arrival)
    {
        DestroyDrawing();
        var mapping = new CelestialSceneMapping(lab);
        // At the root: an arrow's head and the markers sit at offsets and sizes that must be in scene units.
        Drawing = new SceneObject("Transfer Drawing");
        var transfer = OrbitLine("Transfer Orbit", engine, parent, mu, departure, TransferColor, 0.02f, mapping);
        TransferOrbit = transfer.Line;
        TargetOrbit = OrbitLine("Target Orbit", engine, parent, mu, arrival, TargetColor, 0.012f, mapping).Line;

        float marker = MarkerSize(lab);
        var point = Marker("Arrival Point", PrimitiveMeshes.Sphere(1), TransferColor, marker * 0.6f);
        Arrival = point.AddComponent<OrbitPoint>();
        Arrival.sceneMapping = mapping;
        // The far side of a transfer outwards is its apoapsis; inwards the arrival is at its periapsis.
        Arrival.pointType = (Planned?.toOrbit?.a ?? 0f) >= (Planned?.fromOrbit?.a ?? 0f) ? OrbitPoint.PointType.APOAPSIS : OrbitPoint.PointType.PERIAPSIS;
        Arrival.SetOrbitPredictor(transfer.Predictor);

        var arrows = new SceneObject("Transfer Burns");
        arrows.Transform.SetParent(Drawing.Transform, false);
        Arrows = arrows.AddComponent<ManeuverRenderer>();
        Arrows.arrowTemplate = ArrowTemplate();
        Arrows.coneScale = 0.5f;
        Arrows.mapPosition = p => lab.Scale(ParentNow(lab) + (p - parentAtPlan));
    }

    /// <summary>
    /// A conic drawn by an orbit line: the holder's orbit (taken from a burn's state after the burn, about the parent)
    /// is what its child's <see cref="OrbitRenderer"/> draws each physics step about the parent's present position.
    /// </summary>
    (OrbitRenderer Line, OrbitPredictor Predictor) OrbitLine(string name, DoridovUvudur engine, CelestialBody parent, float mu, Maneuver burn, Color colour, float width, GEMapToSceneInterface mapping)
    {
        var holder = new SceneObject(name);
        holder.Transform.SetParent(Drawing!.Transform, false);
        var predictor = holder.AddComponent<OrbitPredictor>();
        // Its own updates would take the orbit again about the parent's later position: it is set here only.
        predictor.Enabled = false;
        predictor.centerBody = parent.SceneObject;
        predictor.SetFromScriptFlags(true, true);
        predictor.SetPosition(engine.GetPositionDoubleV3(parent.NBody!) + burn.relativePos);
        predictor.SetVelocity(engine.GetVelocityDoubleV3(parent.NBody!) + burn.relativeVel);
        predictor.GetOrbitUniversal()!.mu = mu;
        predictor.Init();

        var lineObject = new SceneObject("Line");
        lineObject.Transform.SetParent(holder.Transform, false);
        var line = lineObject.AddComponent<LineRenderer>();
        line.SharedMaterial = new Material(Shader.Unlit) { Name = name, Color = colour };
        line.Color = colour;
        line.Width = width;
        var renderer = lineObject.AddComponent<OrbitRenderer>();
        renderer.numPoints = TransferPoints + 1;
        renderer.sceneMapping = mapping;
        renderer.Start();
        return (renderer, predictor);
    }

    /// <summary>Markers a fraction of the target circle's drawn radius across, within reason.</summary>
    float MarkerSize(CelestialManager lab) => Math.Clamp(DrawnTargetRadius(lab) * 0.08f, 0.012f, 0.08f);

    SceneObject Marker(string name, Mesh mesh, Color colour, float size)
    {
        var marker = new SceneObject(name);
        marker.Transform.SetParent(Drawing!.Transform, false);
        marker.Transform.LocalScale = new Vector3(size);
        marker.AddComponent<MeshFilter>().SharedMesh = mesh;
        marker.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Unlit) { Name = name, Color = colour };
        return marker;
    }

    static SceneObject ArrowTemplate()
    {
        var arrow = new SceneObject("Burn Arrow");
        var lineObject = new SceneObject("Line");
        lineObject.Transform.SetParent(arrow.Transform, false);
        var line = lineObject.AddComponent<LineRenderer>();
        line.SharedMaterial = new Material(Shader.Unlit) { Name = "Burn Arrow", Color = TransferColor };
        line.Color = TransferColor;
        line.Width = 0.016f;
        // The head is the mesh: a cone pointing along +Z, its apex at the arrow's tip.
        var head = new SceneObject("Head");
        head.Transform.SetParent(arrow.Transform, false);
        head.AddComponent<MeshFilter>().SharedMesh = ForwardCone();
        head.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit) { Name = "Burn Arrow Head", Color = TransferColor };
        arrow.SetActive(false);
        return arrow;
    }

    static Mesh? forwardCone;

    /// <summary>The platform's cone (along +Y, apex at 1) turned to point along +Z with its apex at the origin, thinned.</summary>
    static Mesh ForwardCone()
    {
        if (forwardCone is not null) return forwardCone;
        var cone = new Mesh(PrimitiveMeshes.Cone());
        static Vector3 Turn(Vector3 v) => new(v.X * 0.35f, -v.Z * 0.35f, v.Y * 0.5f);
        cone.SetVertices(cone.Vertices.Select(v => Turn(v) - new Vector3(0, 0, 0.5f)).ToArray());
        cone.SetNormals(cone.Normals.Select(n => Vector3.Normalize(new Vector3(n.X, -n.Z, n.Y))).ToArray());
        cone.RecalculateBounds();
        return forwardCone = cone;
    }

    Vector3 ParentNow(CelestialManager lab) => lab.System.GetElement(parentIdentifier)?.Position ?? parentAtPlan;

    public override void LateUpdate()
    {
        if (!IsActive) return;
        Draw();
        MarkIntercepts(false);
        if (CelestialManager.Instance is { IsScaling: true } lab) FollowScale(lab);
    }

    /// <summary>While the lab's scale blends, the points placed once follow it (the lines are redrawn every step).</summary>
    void FollowScale(CelestialManager lab)
    {
        if (Arrival is not null) Arrival.lastPhase = float.NaN;
        foreach (var meeting in Meetings)
        {
            var found = meeting.GetIntercepts();
            for (int i = 0; i < meeting.markers.Count && i < found.Count; i++)
                meeting.markers[i].Transform.Position = meeting.sceneMapping?.MapToScene(found[i].tp1.r) ?? lab.Scale(found[i].tp1.r);
        }
    }

    void Draw()
    {
        if (CelestialManager.Instance is null || Arrows is null) return;
        Arrows.ShowManeuvers(shown.Where(s => Pending.Contains(s.Burn)).Select(s => s.Shown).ToList());
    }

    void Finish()
    {
        Pending.Clear();
        HideDrawing();
        Body?.RenderOperations();
    }

    void HideDrawing()
    {
        StopPrediction();
        Arrows?.Clear();
        Drawing?.SetActive(false);
    }

    void DestroyDrawing()
    {
        StopPrediction();
        if (Drawing is not null) Destroy(Drawing);
        Drawing = null;
        TransferOrbit = TargetOrbit = null;
        Arrival = null;
        Arrows = null;
    }

    /// <summary>Drops the burns not yet run and the drawings.</summary>
    public void Cancel()
    {
        var engine = CelestialManager.Instance?.Engine;
        foreach (var m in Pending) engine?.RemoveManeuver(m);
        Pending.Clear();
        HideDrawing();
    }

    public override void OnDisable() => Cancel();

    public override void OnDestroy()
    {
        Cancel();
        DestroyDrawing();
    }
}
