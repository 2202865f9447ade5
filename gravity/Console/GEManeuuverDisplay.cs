using Corvane.Platform;

/// <summary>Placeholder for a display of pending maneuvers; it has no behaviour.</summary>
public class GEManeuuverDisplay : Behaviour
{
    public override void Start()
    {
    }

    public override void Update()
    {
    }
}
