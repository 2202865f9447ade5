using Corvane.Core;
using Corvane.Platform;

namespace Corvane.AR;

/// <summary>Hides scene objects of the lab (the room) while AR is on: the camera image stands in for them.</summary>
public class ARHiddenObjects : BaseBehaviour
{
    public SceneObject[] Objects = [];

    public override void OnEnable()
    {
        foreach (var obj in Objects) obj?.SetActive(false);
    }

    public override void OnDisable()
    {
        foreach (var obj in Objects) obj?.SetActive(true);
    }
}
