using Corvane.Core;
using Corvane.Platform;

namespace Corvane.AR;

/// <summary>The AR scene's light: shadows from the near plane on (our lights have no colour temperature; their colour is white daylight).</summary>
public class ARAmbient : BaseBehaviour
{
    public Light? Light;
    public float Minimum;

    public override void OnEnable()
    {
        Light = SceneObject.GetComponent<Light>();
        if (Light is null) return;
        Light.ShadowNearPlane = 0f;
    }
}
