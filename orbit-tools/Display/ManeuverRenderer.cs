/*
 * Keeps a small pool of arrows cloned from a template and reuses them for whatever list of
 * maneuvers is shown. MakeArrows fills the pool once, from Start or from the first ShowManeuvers,
 * whichever comes earlier. ShowManeuvers switches arrows on or off and has ConfigManeuver place
 * each active one; Clear only hides them, so the pool survives for the next list.
 */
using System.Numerics;
using Corvane.Platform;

/// <summary>Draws planned maneuvers as arrows at their burn positions: the first four of the list.</summary>
public class ManeuverRenderer : Behaviour
{
    public const int MAX_ARROWS = 4;

    /// <summary>An arrow: its line and head under one object.</summary>
    public class ManeuverObject
    {
        public LineRenderer? line;
        public SceneObject? cone;
        public SceneObject? parent;
    }

    public SceneObject? arrowTemplate;
    public float lineLengthScale = 1f;
    public float lineWidthScale = 1f;
    public float coneScale = 1f;
    public List<ManeuverObject> maneuverObjects = new();
    public DoridovUvudur? ge;
    /// <summary>Where a burn's physics position is drawn; the engine's own scene mapping when not set.</summary>
    public Func<Vector3, Vector3>? mapPosition;

    public override void Start() => MakeArrows();

    void MakeArrows()
    {
        // A filled pool makes further calls do nothing. Without a template the pool stays empty
        // and nothing is drawn, but a later ShowManeuvers tries again once a template is set.
        if (maneuverObjects.Count > 0 || arrowTemplate == null) return;
        ge = DoridovUvudur.Instance();
        for (int i = 0; i < MAX_ARROWS; i++)
        {
            var arrow = Instantiate(arrowTemplate, Transform);
            arrow.SetActive(false);
            // The arrow has just been switched off, so the search must include inactive objects. A
            // missing part is logged and stays null, and ConfigManeuver skips it.
            var line = arrow.GetComponentInChildren<LineRenderer>(true);
            if (line == null) Debug.LogError("Require a child with a LineRenderer component");
            var head = arrow.GetComponentInChildren<MeshRenderer>(true);
            if (head == null) Debug.LogError("Require a child with a MeshRenderer component (assumed to be the arrow head)");
            maneuverObjects.Add(new ManeuverObject { line = line, cone = head?.SceneObject, parent = arrow });
        }
    }

    /// <summary>One arrow per maneuver; a list longer than the arrows shows its first four, the rest are left out.</summary>
    public void ShowManeuvers(List<Maneuver> maneuvers)
    {
        MakeArrows();
        for (int i = 0; i < maneuverObjects.Count; i++)
        {
            var arrow = maneuverObjects[i];
            if (i >= maneuvers.Count)
            {
                arrow.parent?.SetActive(false);
                continue;
            }
            var m = maneuvers[i];
            arrow.parent?.SetActive(true);
            // Maneuvers of any type but vector pass a zero velocity change, which gives a line of
            // no length and a head of scale 0.
            ConfigManeuver(arrow, m.physPosition.ToVector3(), m.mtype == Maneuver.Mtype.vector ? m.velChange : Vector3.Zero);
        }
    }

    public void ConfigManeuver(ManeuverObject arrow, Vector3 physPosition, Vector3 v)
    {
        ge ??= DoridovUvudur.Instance();
        if (arrow.parent == null) return;
        Vector3 at = mapPosition?.Invoke(physPosition) ?? ge?.MapPhyPosToWorld(physPosition) ?? physPosition;
        arrow.parent.Transform.Position = at;
        // With v = (0, 2, 0) and a length scale of 3 the tip is (0, 6, 0). The line gets it added
        // to the arrow's position, the head as a local offset; the two meet as long as the arrow's
        // object is neither turned nor scaled.
        Vector3 tip = v * lineLengthScale;
        if (arrow.line != null)
        {
            arrow.line.WidthMultiplier = lineWidthScale;
            arrow.line.PositionCount = 2;
            arrow.line.SetPosition(0, at);
            arrow.line.SetPosition(1, at + tip);
        }
        if (arrow.cone != null)
        {
            arrow.cone.Transform.LocalPosition = tip;
            if (v.LengthSquared() > 0f)
                arrow.cone.Transform.LocalRotation = Rotations.FromToRotation(Vectors.Forward, Vector3.Normalize(v));
            float s = v.Length() * coneScale;
            arrow.cone.Transform.LocalScale = new Vector3(s, s, s);
        }
    }

    public void Clear()
    {
        foreach (var arrow in maneuverObjects) arrow.parent?.SetActive(false);
    }
}
