/*
 * Looks up one orbit component on the parent at start, then samples its curve about the centre
 * body and hands the points to a LineRenderer. Draw runs once from Start and again each physics
 * step, so the line follows a centre that moves. It depends on the orbit, centre and line found by
 * Start, and returns without drawing while one of them or the engine is missing.
 */
using Corvane.Platform;

/// <summary>Draws the conic of its parent object (ellipse, universal orbit or hyperbola) as a line every physics step.</summary>
public class OrbitRenderer : Behaviour
{
    public int numPoints = 100;
    public NBody? centerNBody;
    public IOrbitPositions? orbitP;
    public LineRenderer? lineR;
    /// <summary>Where the line is drawn, in place of the engine's own scene mapping, for a scene with a scale of its own.</summary>
    public GEMapToSceneInterface? sceneMapping;

    public override void Start()
    {
        lineR = GetComponent<LineRenderer>();
        var parent = Transform.Parent?.SceneObject;
        if (parent == null)
        {
            Debug.LogWarning("No parent object - cannot compute positions for line");
            return;
        }
        // The first match wins, in the order ellipse, universal, hyperbola, and it supplies both
        // the curve and the centre.
        if (parent.GetComponent<OrbitEllipse>() is { } ellipse)
        {
            orbitP = ellipse;
            centerNBody = ellipse.GetCenterObject()?.GetComponent<NBody>();
        }
        else if (parent.GetComponent<OrbitUniversal>() is { } orbit)
        {
            orbitP = orbit;
            centerNBody = orbit.GetCenterNBody();
        }
        else if (parent.GetComponent<OrbitHyper>() is { } hyper)
        {
            orbitP = hyper;
            centerNBody = hyper.centerObject?.GetComponent<NBody>();
        }
        else
        {
            Debug.LogWarning("Parent object must have OrbitEllipse or OrbitHyper - cannot compute positions for line");
            return;
        }
        if (centerNBody == null)
        {
            Debug.LogError("Parent must have an NBody");
            return;
        }
        if (lineR != null) lineR.PositionCount = numPoints;
        Draw();
    }

    public override void FixedUpdate() => Draw();

    public void Draw()
    {
        var ge = DoridovUvudur.Instance();
        if (orbitP == null || centerNBody == null || lineR == null || ge == null) return;
        // The last argument is true only without a sceneMapping; with one, the loop below does the
        // mapping, so points are not mapped twice.
        var points = orbitP.OrbitPositions(numPoints, ge.GetPhysicsPosition(centerNBody), sceneMapping == null);
        if (sceneMapping != null)
            for (int i = 0; i < points.Length; i++) points[i] = sceneMapping.MapToScene(points[i]);
        // The count follows the array actually returned, which need not hold numPoints entries.
        lineR.PositionCount = points.Length;
        lineR.SetPositions(points);
    }
}
