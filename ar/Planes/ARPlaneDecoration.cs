using Corvane.Core;
using Corvane.Platform;

namespace Corvane.AR;

/// <summary>One piece of a plane's outline (a corner, or the centre mark): its related objects show only while the plane is active.</summary>
public class ARPlaneDecoration : BaseBehaviour
{
    public ARPlane? ParentPlane;
    public SceneObject[] ActiveRelated = [];

    public Animation? Animation => SceneObject.GetComponent<Animation>();

    public void Activate()
    {
        if (Animation is { } animation)
        {
            animation.Enabled = true;
            animation.Play();
        }
        foreach (var related in ActiveRelated)
            if (EngineObject.IsAlive(related)) related.SetActive(true);
    }

    public void Deactivate()
    {
        if (Animation is { } animation)
        {
            animation.Stop();
            animation.Enabled = false;
        }
        foreach (var related in ActiveRelated)
            if (EngineObject.IsAlive(related)) related.SetActive(false);
    }
}
