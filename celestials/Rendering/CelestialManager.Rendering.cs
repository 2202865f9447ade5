using Corvane.Platform;

namespace Corvane.Celestials;

// How the lab looks: the star lights handed out after each frame and the sphere meshes of bodies and previews.
public partial class CelestialManager
{
    [NonCopied] public CelestialLights Lights = new();
    /// <summary>The sphere of lab bodies and the lighter one of palette previews (radius 1).</summary>
    [NonCopied] public Mesh SphereHigh = CelestialLooks.SphereHigh, SphereMedium = CelestialLooks.SphereMedium;

    public CelestialManager()
    {
        AfterBodiesRefreshed = bodies => Lights.RefreshLights(this, bodies);
        RocheExplosion = ExplodeRoche;
        HideShooting = () => ShootDialog?.HideDialog();
        InspectorRefresher = RefreshBrowser;
    }
}
