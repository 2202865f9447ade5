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

    /// <summary>Predicts out to <paramref name="horizon"/> (physics time): the flight and a turn on the target circle.</summary>
    void StartPrediction(CelestialManager lab, DoridovUvudur engine, CelestialBody ship, double horizon)
    {
        var mapping = new CelestialSceneMapping(lab);
        float radius = Planned?.toOrbit?.a ?? 1f;
        ShipPath = AddPath(engine, ship.NBody!, "Predicted Path", true, radius, mapping);
        float size = MarkerSize(lab);
        var intercept = Marker("Intercept", PrimitiveMeshes.Torus(0.5f, 0.14f), InterceptColor, size * 1.4f);
        var crossing = Marker("Crossing", PrimitiveMeshes.Sphere(1), CrossingColor, size);
        intercept.SetActive(false);
        crossing.SetActive(false);
        foreach (var other in lab.Bodies.Values)
        {
            if (other == ship || other.Element.Parent != ship.Element.Parent || other.NBody is not { engineRef: not null } body) continue;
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
        path.minVertexDistance = radius * 0.005f;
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
