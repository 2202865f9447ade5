/*
 * Watches the distance between two bodies on each physics tick and reports the first tick on which
 * it grows while below the threshold. Start converts the threshold and collects the listeners,
 * FixedUpdate compares each distance with lastDistance, and NotifyListeners sets triggered, which
 * stops further checks until SetTriggered(false).
 */
using System.Globalization;
using Corvane.Platform;

/// <summary>Notifies its listeners once when two bodies pass their closest point within a distance.</summary>
public class ClosestApproach : Behaviour
{
    public SceneObject[] listeners = Array.Empty<SceneObject>();
    public NBody? body1;
    public NBody? body2;
    public float approachDistance = 100f;
    /// <summary>
    /// The threshold in physics units, fixed in Start; later changes to approachDistance have no
    /// effect until Start runs again.
    /// </summary>
    public float approachDistancePhysics;
    public float lastDistance;
    public bool triggered;

    readonly List<IClosestApproach> targets = new();

    public override void Start()
    {
        var ge = DoridovUvudur.Instance();
        approachDistancePhysics = approachDistance / (ge?.GetLengthScale() ?? 1f);
        if (body1 != null && body2 != null)
            lastDistance = (body1.Transform.Position - body2.Transform.Position).Length();
        targets.Clear();
        foreach (var listener in listeners)
        {
            var target = listener.GetComponent<IClosestApproach>();
            if (target == null)
                Debug.LogError("Listener " + listener.Name + " missing IClosestApproach - will be ignored");
            else
                targets.Add(target);
        }
    }

    public override void FixedUpdate()
    {
        var ge = DoridovUvudur.Instance();
        if (triggered || ge == null || body1 == null || body2 == null) return;
        float d = (ge.GetPhysicsPosition(body1) - ge.GetPhysicsPosition(body2)).Length();
        // Growth means the minimum lies behind: with a threshold of 10, distances 9.2, 9.0, 9.1
        // trigger on 9.1, which is the value reported.
        if (d < approachDistancePhysics && d > lastDistance)
        {
            NotifyListeners(d);
            Debug.Log("Closest approach at " + d.ToString(CultureInfo.InvariantCulture));
        }
        lastDistance = d;
    }

    public void SetTriggered(bool value) => triggered = value;

    public void NotifyListeners(float distance)
    {
        foreach (var target in targets)
            target.OnClosestApproachTrigger(body1!, body2!, distance);
        GEConsole.Instance()?.AddToHistory(string.Format(CultureInfo.InvariantCulture, "Closest approach={0}", distance));
        triggered = true;
    }
}
