using System.Numerics;
using Corvane.Celestials.Mechanisms;
using Corvane.Platform;

namespace Corvane.Celestials;

/// <summary>
/// A Hohmann transfer of a body to a circular orbit of another radius about its parent: the burns handed to the
/// engine, the transfer half-ellipse and the burns' arrows drawn about the parent until the last burn has run.
/// </summary>
public class CelestialTransfer : Behaviour
{
    public const int TransferPoints = 96;
    public const string NoParent = "该天体没有环绕的中心天体";
    public const string BadRadius = "目标轨道半径无效";
    public const string NotPlanned = "无法规划该转移";
    static readonly Color TransferColor = new(1f, 0.65f, 0.14f);

    public CelestialBody? Body;
    public OrbitTransfer? Planned;
    /// <summary>Burns planned and not yet run, in order.</summary>
    public readonly List<Maneuver> Pending = new();
    public float DeltaV;
    public double FlightTime;
    public LineRenderer? TransferLine;
    public ManeuverRenderer? Arrows;

    Vector3[] relativePath = Array.Empty<Vector3>();
    List<(Maneuver Burn, Maneuver Shown)> shown = new();
    Vector3 parentAtPlan;
    string? parentIdentifier;

    public bool IsActive => Pending.Count > 0;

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
        Cancel();
        if (body.Element.OrbitType != OrbitType.Gravity)
        {
            body.ReleaseOrbit();
            lab.QueueSynchronize(body);
        }
        if (body.NBody is not { } ship || parent.NBody is not { } centre || ship.engineRef is null || centre.engineRef is null) return NotPlanned;

        var burns = new List<Maneuver>();
        var from = new OrbitData();
        from.SetOrbitForVelocity(ship, centre);
        if (!float.IsFinite(from.ecc) || from.ecc >= 1f) return NotPlanned;
        if (from.ecc > HohmannGeneral.SMALL)
        {
            var circularize = new CircularizeXfer(from);
            if (circularize.maneuvers.Count == 0) return NotPlanned;
            burns.AddRange(circularize.maneuvers);
            Vector3 circular = (engine.GetVelocityDoubleV3(centre) + circularize.maneuvers[0].relativeVel).ToVector3();
            from = new OrbitData();
            from.SetOrbitForVelocity(ship, centre, circular);
        }
        var to = new OrbitData(from) { a = (float)TargetRadius, ecc = 0f, nbody = null };
        to.period = to.CalcPeriod();
        var hohmann = new HohmannGeneral(from, to, false);
        if (hohmann.maneuvers.Count != 2) return NotPlanned;
        burns.AddRange(hohmann.maneuvers);
        Planned = hohmann;
        DeltaV = burns.Sum(m => m.dVvector.magnitude > 0 ? (float)m.dVvector.magnitude : MathF.Abs(m.dV));
        FlightTime = hohmann.maneuvers[1].worldTime - engine.GetPhysicalTimeDouble();

        var last = burns[^1];
        last.onExecuted = _ => Finish();
        foreach (var m in burns) m.beforeExecuted ??= m2 => Pending.Remove(m2);
        Pending.AddRange(burns);
        engine.AddManeuvers(burns);

        parentIdentifier = parent.Element.Identifier;
        parentAtPlan = parent.Element.Position;
        var x1 = hohmann.maneuvers[0];
        double tTransfer = hohmann.maneuvers[1].worldTime - x1.worldTime;
        var propagator = new OrbitPropagator(x1.relativePos, x1.relativeVel, 0.0, from.mu);
        relativePath = Enumerable.Range(0, TransferPoints + 1)
            .Select(i => propagator.PropagateToTime(tTransfer * i / TransferPoints).Item1.ToVector3()).ToArray();
        shown = DisplayBurns(burns, lab);
        EnsureDrawing(lab);
        Draw();
        return null;
    }

    /// <summary>Each burn drawn as its change of velocity, the longest half the target radius long on screen.</summary>
    List<(Maneuver, Maneuver)> DisplayBurns(List<Maneuver> burns, CelestialManager lab)
    {
        float longest = burns.Max(m => (float)m.dVvector.magnitude);
        Vector3 radius = lab.Scale(parentAtPlan + new Vector3(Planned!.toOrbit!.a, 0, 0)) - lab.Scale(parentAtPlan);
        float length = radius.Length() * 0.5f;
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

    void EnsureDrawing(CelestialManager lab)
    {
        if (TransferLine is null)
        {
            var line = new SceneObject("Transfer Orbit");
            line.Transform.SetParent(lab.InstanceContainer?.Transform, false);
            TransferLine = line.AddComponent<LineRenderer>();
            TransferLine.SharedMaterial = new Material(Shader.Unlit) { Name = "Transfer Orbit", Color = TransferColor };
            TransferLine.Color = TransferColor;
            TransferLine.Width = 0.02f;
        }
        if (Arrows is null)
        {
            // At the root: an arrow's head sits at a local offset that must be in scene units.
            var arrows = new SceneObject("Transfer Burns");
            Arrows = arrows.AddComponent<ManeuverRenderer>();
            Arrows.arrowTemplate = ArrowTemplate();
            Arrows.coneScale = 0.5f;
        }
        Arrows.mapPosition = p => lab.Scale(ParentNow(lab) + (p - parentAtPlan));
        TransferLine.SceneObject.SetActive(true);
        Arrows.SceneObject.SetActive(true);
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
        if (IsActive) Draw();
    }

    void Draw()
    {
        if (CelestialManager.Instance is not { } lab || TransferLine is null || Arrows is null) return;
        var centre = ParentNow(lab);
        TransferLine.PositionCount = relativePath.Length;
        for (int i = 0; i < relativePath.Length; i++) TransferLine.SetPosition(i, lab.Scale(centre + relativePath[i]));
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
        TransferLine?.SceneObject.SetActive(false);
        Arrows?.Clear();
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
        if (TransferLine is not null) Destroy(TransferLine.SceneObject);
        if (Arrows is not null) Destroy(Arrows.SceneObject);
    }
}
