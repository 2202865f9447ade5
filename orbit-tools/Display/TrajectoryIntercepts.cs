using Corvane.Platform;

/// <summary>Marks where the predicted trajectories of a ship and a target meet.</summary>
public class TrajectoryIntercepts : Behaviour
{
    public Trajectory? spaceship;
    public Trajectory? target;
    public SceneObject? interceptSymbol;
    public SceneObject? rendezvousSymbol;
    public List<TrajectoryData.Intercept> intercepts = new();
    public List<SceneObject> markers = new();
    /// <summary>Where the markers are drawn, in place of the engine's own scene mapping, for a scene with a scale of its own.</summary>
    public GEMapToSceneInterface? sceneMapping;

    public void ComputeAndMarkIntercepts(float deltaDistance, float deltaTime, float rendezvousDT)
    {
        ClearMarkers();
        var ship = spaceship?.GetData();
        var other = target?.GetData();
        if (ship == null || other == null) return;
        intercepts = ship.GetIntercepts(other, deltaDistance, deltaTime);
        foreach (var intercept in intercepts)
        {
            var symbol = MathF.Abs(intercept.dT) < rendezvousDT ? interceptSymbol : rendezvousSymbol;
            if (symbol == null) continue;
            var marker = Instantiate(symbol, Transform);
            marker.SetActive(true);
            marker.Transform.Position = sceneMapping?.MapToScene(intercept.tp1.r) ?? intercept.tp1.r;
            markers.Add(marker);
        }
    }

    public void ClearMarkers()
    {
        foreach (var marker in markers) Destroy(marker);
        markers.Clear();
        intercepts = new List<TrajectoryData.Intercept>();
    }

    public List<TrajectoryData.Intercept> GetIntercepts() => intercepts;
}
