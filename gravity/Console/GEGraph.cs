/*
 * Draws values over time by moving trail objects under a graph object that advances along x with
 * game time. A caller fetches the graph through Instance, adds a line with NewGraphLine, keeps the
 * returned index and feeds it to SetValue; Update then turns the stored values into trail heights.
 * Lines must be added after Start, which replaces the list.
 */
using System.Numerics;
using Corvane.Platform;

/// <summary>A strip chart: each line is a trail whose height follows its value while the graph moves on with time.</summary>
public class GEGraph : Behaviour
{
    public class GraphLine
    {
        public double scale;
        public double offset;
        public double value;
        public Color color;
        public SceneObject? trail;
    }

    public SceneObject? trailTemplate;
    public float timeScale = 1f;
    public List<GraphLine> graphLines = new();
    static readonly PerHost<GEGraph> instance = new();
    public Camera? graphCamera;

    public static GEGraph? Instance()
    {
        // A destroyed graph can still be referenced by the static field, so it is searched for
        // again.
        if (instance.Value == null || instance.Value.IsDestroyed) instance.Value = EngineObject.FindObjectOfType<GEGraph>();
        return instance.Value;
    }

    public override void Start()
    {
        graphLines = new List<GraphLine>();
        foreach (var child in Transform.Children)
        {
            graphCamera = child.SceneObject.GetComponent<Camera>();
            if (graphCamera != null) break;
        }
        if (graphCamera == null) GELog.Error("Script assumes a Camera attach to a child game object.");
    }

    public int NewGraphLine(Color color, double scale, double offset)
    {
        var line = new GraphLine { color = color, scale = scale, offset = offset };
        if (trailTemplate != null)
        {
            line.trail = EngineObject.Instantiate(trailTemplate, Transform);
            if (line.trail.GetComponent<TrailRenderer>() is { } tr) tr.Color = color;
        }
        graphLines.Add(line);
        // The index stays valid because lines are appended and not removed here.
        return graphLines.Count - 1;
    }

    public void SetValue(int index, double value)
    {
        if (index >= 0 && index < graphLines.Count) graphLines[index].value = value;
    }

    public override void Update()
    {
        var p = Transform.Position;
        // Height is value * scale + offset: value 4, scale 0.5 and offset 1 give 3.
        Transform.Position = new Vector3(Time.GameTime * timeScale, p.Y, p.Z);
        foreach (var line in graphLines)
            if (line.trail != null) line.trail.Transform.LocalPosition = new Vector3(0f, (float)(line.value * line.scale + line.offset), 0f);
    }
}
