using System.Numerics;
using Corvane.Platform;

namespace Corvane.Celestials;

// Trajectory prediction while a transfer is under way: the ship's predicted path is drawn, those of the other bodies
// about the same parent are recorded, and markers show where the ship's path meets theirs.
public partial class CelestialTransfer
{
    /// <summary>At a meeting point closer in time than this, ship and body are there together: an intercept.</summary>
    public const double MeetingDays = 5;
    /// <summary>Paths closer than this fraction of the target radius on each axis meet.</summary>
    public const float MeetingFraction = 0.03f;
    /// <summary>Frames between two searches for meetings while the prediction grows.</summary>
    public const int MarkInterval = 30;
    /// <summary>Most engine steps a prediction runs ahead, and most steps times bodies predicted.</summary>
    public const int PredictionSteps = 60_000, PredictionWork = 600_000;
    /// <summary>Most points each predicted path keeps (drawn and recorded).</summary>
    public const int PathPoints = 4096;
    static readonly Color PathColor = new(0.88f, 0.9f, 0.95f);
    static readonly Color InterceptColor = new(0.9f, 0.28f, 0.3f);
    static readonly Color CrossingColor = new(0.95f, 0.95f, 0.98f);

    /// <summary>The ship's predicted path, with its burns; drawn.</summary>
    public Trajectory? ShipPath;
    /// <summary>One per other body about the same parent: where the ship's predicted path meets that body's.</summary>
    public readonly List<TrajectoryIntercepts> Meetings = new();
    readonly List<(NBody Body, Trajectory Path)> predicted = new();
    float meetingDistance, mergeTime;
    TrajectoryData? markedData;
    int markedCount = -1, framesSinceMarked;

    /// <summary>
    /// Predicts out to <paramref name="horizon"/> (physics time): the flight and a turn on the target circle, or as
    /// much of them as <see cref="PredictionSteps"/> (and <see cref="PredictionWork"/> over the bodies predicted) reach.
    /// </summary>
    void StartPrediction(CelestialManager lab, DoridovUvudur engine, CelestialBody ship, double horizon)
    {
        var mapping = new CelestialSceneMapping(lab);
        var others = lab.Bodies.Values.Where(other => other != ship && other.Element.Parent == ship.Element.Parent && other.NBody is { engineRef: not null }).ToList();
        int steps = Math.Min(PredictionSteps, PredictionWork / (others.Count + 1));
        horizon = Math.Min(horizon, steps * engine.engineDt);
        float radius = PathScale(horizon);
        ShipPath = AddPath(engine, ship.NBody!, "Predicted Path", true, radius, mapping);
        float size = MarkerSize(lab);
        var intercept = Marker("Intercept", PrimitiveMeshes.Torus(0.5f, 0.14f), InterceptColor, size * 1.4f);
        var crossing = Marker("Crossing", PrimitiveMeshes.Sphere(1), CrossingColor, size);
        intercept.SetActive(false);
        crossing.SetActive(false);
        foreach (var other in others)
        {
            var body = other.NBody!;
            var meeting = Drawing!.AddComponent<TrajectoryIntercepts>();
            meeting.spaceship = ShipPath;
            meeting.target = AddPath(engine, body, other.Element.Name ?? other.ModelID, false, radius, mapping);
            meeting.interceptSymbol = intercept;
            meeting.rendezvousSymbol = crossing;
            meeting.sceneMapping = mapping;
            Meetings.Add(meeting);
        }
        meetingDistance = MeetingFraction * radius;
        mergeTime = (float)(horizon / 20.0);
        engine.trajectoryTime = (float)Math.Max(horizon, 1e-3);
        engine.SetTrajectoryPrediction(true);
        engine.TrajectoryRestart();
        markedData = null;
        markedCount = -1;
        MarkIntercepts(true);
    }

    /// <summary>
    /// The size of what the prediction covers, AU: the target radius, or, when the horizon ends well before the
    /// arrival, the distance the ship reaches by then at its departure speed. Points and meetings are spaced by it.
    /// </summary>
    float PathScale(double horizon)
    {
        float radius = Planned?.toOrbit?.a ?? 1f;
        if (Planned?.fromOrbit is not { } from || !(from.a > 0f) || !(from.mu > 0f)) return radius;
        double transfer = (from.a + radius) / 2.0;
        double speed = Math.Sqrt(from.mu * Math.Max(2.0 / from.a - 1.0 / transfer, 0.0));
        double reach = Math.Abs(radius - from.a) < 1e-9 ? radius : from.a + speed * horizon;
        return (float)Math.Clamp(reach, 1e-9, radius);
    }

    Trajectory AddPath(DoridovUvudur engine, NBody body, string name, bool drawn, float radius, GEMapToSceneInterface mapping)
    {
        var holder = new SceneObject(name + " Prediction");
        holder.Transform.SetParent(Drawing!.Transform, false);
        if (drawn)
        {
            var line = holder.AddComponent<LineRenderer>();
            line.SharedMaterial = new Material(Shader.Unlit) { Name = "Predicted Path", Color = PathColor };
            line.Color = PathColor;
            line.Width = 0.008f;
        }
        var path = holder.AddComponent<Trajectory>();
        path.recordData = true;
        path.sceneMapping = mapping;
        // In engine units (astronomical units): a point every half percent of the target radius.
        path.minVertexDistance = path.minDataDistance = radius * 0.005f;
        path.maxPoints = PathPoints;
        engine.SetTrajectory(body, path);
        predicted.Add((body, path));
        return path;
    }

    /// <summary>
    /// Completes the prediction when it started again or fell behind (at the plan, or with the lab paused), then
    /// searches the predicted paths for meetings and marks them: at once after a completion, otherwise at most every
    /// <see cref="MarkInterval"/> frames and only when the ship's prediction has grown since the last search.
    /// </summary>
    public void MarkIntercepts(bool Now)
    {
        if (CelestialManager.Instance?.Engine is not { } engine) return;
        KeepPaths(engine);
        // The whole path at once when planned and while the lab stands still (the engine's own prediction only runs
        // with the lab's time); a running lab fills it in over the frames after each burn, without a pause.
        bool behind = engine.trajectoryRestart || !engine.TrajectoryUpToDate();
        if (behind && (Now || CelestialManager.Instance.IsPaused))
        {
            engine.CompleteTrajectoryPrediction();
            Now = true;
        }
        if (ShipPath?.GetData() is not { } data || Meetings.Count == 0) return;
        if (!Now && ++framesSinceMarked < MarkInterval) return;
        if (data == markedData && data.Count() == markedCount) return;
        framesSinceMarked = 0;
        markedData = data;
        markedCount = data.Count();
        float together = (float)(MeetingDays * 86400.0 / GravityScaler.GetGameSecondPerPhysicsSecond());
        foreach (var meeting in Meetings) meeting.ComputeAndMarkIntercepts(meetingDistance, mergeTime, together);
    }

    /// <summary>A body the engine registered again (released from its rails) has lost its prediction: it gets it back.</summary>
    void KeepPaths(DoridovUvudur engine)
    {
        foreach (var (body, path) in predicted)
            if (body.engineRef is { } eref && eref.index < engine.trajectories.Length && engine.trajectories[eref.index] != path)
                engine.SetTrajectory(body, path);
    }

    /// <summary>The meetings last found, over every other body.</summary>
    public IEnumerable<TrajectoryData.Intercept> Intercepts => Meetings.SelectMany(m => m.GetIntercepts());

    void StopPrediction()
    {
        var lab = CelestialManager.Instance;
        var engine = lab?.Engine;
        foreach (var meeting in Meetings) meeting.ClearMarkers();
        Meetings.Clear();
        foreach (var (body, path) in predicted)
        {
            // Another transfer may have given the body its own prediction since.
            if (engine is not null && body.engineRef is { } eref && eref.index < engine.trajectories.Length && engine.trajectories[eref.index] == path)
                engine.SetTrajectory(body, null);
        }
        predicted.Clear();
        ShipPath = null;
        markedData = null;
        bool othersPredict = lab?.Bodies.Values.Any(b => b != Body && b.Transfer is { IsActive: true }) ?? false;
        if (engine is not null && !othersPredict) engine.SetTrajectoryPrediction(false);
    }
}
