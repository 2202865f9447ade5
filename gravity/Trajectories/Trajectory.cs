/*
 * Collects predicted points and draws them as a line that shortens from its old end as world time
 * passes. Init must come first, since it creates the lists that AddPoint and AddData fill; before
 * it both return without effect. AddPoint thins points by distance and places time markers,
 * AddData fills a separate TrajectoryData with its own spacing, and Update drops what is past and
 * redraws. MoveAll shifts the points, markers and record together.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

/// <summary>
/// Draws the path that trajectory prediction finds for a body (this component sits on a direct child of the body),
/// drops the part the world has reached, places time markers with labels, and can record the predicted points.
/// </summary>
public class Trajectory : Behaviour
{
    /// <summary>
    /// A class, not a struct, so MoveAll can change p through the reference held in the list.
    /// </summary>
    public class TrajPoint
    {
        public Vector3 p;
        public float worldTime;

        public TrajPoint(Vector3 p, float worldTime)
        {
            this.p = p;
            this.worldTime = worldTime;
        }
    }

    public class TimeMark
    {
        public SceneObject marker;
        public SceneObject? textObject;
        public float time;

        public TimeMark(SceneObject marker, SceneObject? textObject, float time)
        {
            this.marker = marker;
            this.textObject = textObject;
            this.time = time;
        }
    }

    public float minVertexDistance = 0.1f;
    public SceneObject? timeMarkerTemplate;
    public float timeMarkInterval = 2f;
    public SceneObject? textTemplate;
    public bool rotateText;
    public bool recordData;
    /// <summary>
    /// Most points kept, drawn and recorded each; a path that reaches it keeps every other point and takes new ones
    /// twice as far apart, so a long prediction costs no more than this whatever its length.
    /// </summary>
    public int maxPoints = int.MaxValue;
    /// <summary>Least distance between two recorded points; 0 records every step.</summary>
    public float minDataDistance;
    /// <summary>Where the line is drawn, in place of the engine's own scene mapping, for a scene with a scale of its own.</summary>
    public GEMapToSceneInterface? sceneMapping;

    float lastTimeMark;
    List<TimeMark> timeMarks = new();
    LineRenderer? lineRenderer;
    List<TrajPoint>? points;
    Vector3[] positions = Array.Empty<Vector3>();
    TrajectoryData? trajectoryData;
    Vector3 lastPoint, lastData;
    /// <summary>
    /// Spacings in force now. Init copies them from minVertexDistance and minDataDistance, and they
    /// double each time their list is thinned.
    /// </summary>
    float pointSpacing, dataSpacing;
    Canvas? canvas;
    DoridovUvudur? ge;

    public override void Start()
    {
        if (GetComponent<NBody>() != null) GELog.Warning("Trajectory should be attached to a child of an Nbody (not directly)");
        ge = DoridovUvudur.Instance();
        // Without a canvas the labels are left out, but markers are still placed.
        if (textTemplate != null)
        {
            var canvasObject = ge?.trajectoryCanvas;
            if (canvasObject == null)
            {
                GELog.Error("Text labels require DoridovUvudur trajectory Canvas be configured");
            }
            else
            {
                canvas = canvasObject.GetComponent<Canvas>();
                if (canvas == null) GELog.Error("No canvas component on " + canvasObject.Name);
            }
        }
    }

    public override void OnDestroy() => Cleanup();

    public virtual void Init(float worldTime)
    {
        Cleanup();
        lineRenderer = GetComponent<LineRenderer>();
        points = new List<TrajPoint>();
        // Makes the first point pass the spacing test: its squared distance from here overflows to
        // infinity, which is not less than any spacing.
        lastPoint = lastData = new Vector3(float.MaxValue, 0f, 0f);
        pointSpacing = minVertexDistance;
        dataSpacing = minDataDistance;
        if (lineRenderer != null)
        {
            // A short placeholder line, replaced at the next Redraw.
            lineRenderer.PositionCount = 2;
            lineRenderer.SetPosition(0, Vector3.Zero);
            lineRenderer.SetPosition(1, new Vector3(0f, 1f, 0f));
        }
        timeMarks = new List<TimeMark>();
        lastTimeMark = worldTime;
        trajectoryData = new TrajectoryData();
    }

    public virtual void AddPoint(Vector3 point, float pointTime, float currentTime)
    {
        if (points == null) return;
        if (Vector3.Distance(point, lastPoint) < pointSpacing) return;
        // Must run before lastPoint changes, because the marker's direction is taken from it. The
        // interval counts from the last mark, not from fixed multiples: with start 0, interval 2
        // and points at 1.9, 2.1 and 4.0, only 2.1 is marked, and the next mark needs a time above
        // 4.1.
        if (timeMarkerTemplate != null && pointTime - lastTimeMark > timeMarkInterval) AddTimeMark(point, pointTime);
        lastPoint = point;
        // With maxPoints 4 and spacing 0.1, the fifth accepted point first reduces the list to
        // entries 0 and 2, the spacing becomes 0.2, and the list then holds three. A limit under 2
        // is treated as 2. Doubling zero would leave zero, so float.Epsilon is the floor.
        if (points.Count >= Math.Max(maxPoints, 2))
        {
            KeepEveryOther(points);
            pointSpacing = Math.Max(pointSpacing * 2f, float.Epsilon);
        }
        points.Add(new TrajPoint(point, pointTime));
    }

    /// <summary>
    /// Compacts in place: a b c d e becomes a c e. The write index never passes the read index, so
    /// no unread entry is overwritten; the first entry survives and the order is kept.
    /// </summary>
    static void KeepEveryOther<T>(List<T> list)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i += 2) list[kept++] = list[i];
        list.RemoveRange(kept, list.Count - kept);
    }

    void AddTimeMark(Vector3 point, float pointTime)
    {
        var marker = EngineObject.Instantiate(timeMarkerTemplate!);
        var engine = ge ?? DoridovUvudur.Instance();
        if (engine?.markerParent != null) marker.Transform.SetParent(engine.markerParent.Transform, false);
        marker.Transform.Position = point;
        lastTimeMark = pointTime;
        // Turns the marker's Z axis along the step from the previous accepted point.
        marker.Transform.Rotation = Rotations.FromToRotation(Vector3.UnitZ, point - lastPoint);
        SceneObject? label = null;
        if (textTemplate != null && canvas != null)
        {
            label = EngineObject.Instantiate(textTemplate);
            label.Transform.Position = point;
            var text = label.GetComponent<Text>();
            // One decimal with a point whatever the system's culture: 2.14 shows as 2.1.
            if (text != null) text.Content = pointTime.ToString("F1", CultureInfo.InvariantCulture);
            label.Transform.SetParent(canvas.Transform, true);
            if (rotateText) label.Transform.Rotation = marker.Transform.Rotation;
        }
        timeMarks.Add(new TimeMark(marker, label, pointTime));
    }

    public virtual void AddData(Vector3 r, Vector3 v, float t)
    {
        if (trajectoryData == null) return;
        // A spacing of 0 skips the distance test until the list first reaches its limit; from then
        // on the spacing is positive and a repeated position is rejected.
        if (dataSpacing > 0f && Vector3.Distance(r, lastData) < dataSpacing) return;
        lastData = r;
        if (trajectoryData.tpoints.Count >= Math.Max(maxPoints, 2))
        {
            KeepEveryOther(trajectoryData.tpoints);
            dataSpacing = Math.Max(dataSpacing * 2f, float.Epsilon);
        }
        trajectoryData.AddPoint(r, v, t);
    }

    public TrajectoryData? GetData() => trajectoryData;

    public virtual void MoveAll(Vector3d moveBy3d)
    {
        Vector3 moveBy = moveBy3d.ToVector3();
        if (points != null)
            foreach (var p in points) p.p += moveBy;
        foreach (var tm in timeMarks)
        {
            tm.marker.Transform.Position += moveBy;
            if (tm.textObject != null) tm.textObject.Transform.Position += moveBy;
        }
        trajectoryData?.MoveAll(moveBy);
        Redraw();
    }

    /// <summary>
    /// Markers and labels are scene objects of their own, parented elsewhere when a marker parent
    /// or canvas exists, so they have to be destroyed by hand. The points and the drawn line are
    /// left alone.
    /// </summary>
    public virtual void Cleanup()
    {
        foreach (var tm in timeMarks)
        {
            EngineObject.Destroy(tm.marker);
            if (tm.textObject != null) EngineObject.Destroy(tm.textObject);
        }
        timeMarks.Clear();
    }

    public override void Update()
    {
        var engine = ge ?? DoridovUvudur.Instance();
        if (engine == null || !engine.trajectoryPrediction || points == null) return;
        float t = engine.GetPhysicalTime();
        // Points are expected in time order, so counting from the front is enough, and one
        // RemoveRange shifts the list only once. At time 2, points at 1, 2 and 3 lose only the
        // first.
        int drop = 0;
        while (drop < points.Count && points[drop].worldTime < t) drop++;
        if (drop > 0) points.RemoveRange(0, drop);
        if (timeMarkerTemplate != null)
        {
            // Marks are stored in the order they were made, so the loop can stop at the first one
            // not yet reached.
            while (timeMarks.Count > 0 && timeMarks[0].time < t)
            {
                EngineObject.Destroy(timeMarks[0].marker);
                if (timeMarks[0].textObject != null) EngineObject.Destroy(timeMarks[0].textObject!);
                timeMarks.RemoveAt(0);
            }
        }
        Redraw();
    }

    void Redraw()
    {
        if (points == null) return;
        var engine = ge ?? DoridovUvudur.Instance();
        positions = new Vector3[points.Count];
        // Mapping falls back from sceneMapping to the engine and then to the raw point. Stored
        // points stay unmapped, so a change of mapping shows at the next redraw.
        for (int i = 0; i < points.Count; i++) positions[i] = sceneMapping?.MapToScene(points[i].p) ?? engine?.MapToScene(points[i].p) ?? points[i].p;
        lineRenderer ??= GetComponent<LineRenderer>();
        if (lineRenderer == null) return;
        lineRenderer.PositionCount = positions.Length;
        lineRenderer.SetPositions(positions);
    }

    /// <summary>The kept points (scene units before mapping) and their times, oldest first.</summary>
    internal IReadOnlyList<TrajPoint> Points => (IReadOnlyList<TrajPoint>?)points ?? Array.Empty<TrajPoint>();

    internal IReadOnlyList<TimeMark> TimeMarks => timeMarks;
}
