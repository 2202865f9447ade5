using Corvane.Core;
using Corvane.Platform;

namespace Corvane.Celestials;

// The explosions of the lab: one pool under the scaler, made on first use from the explosion template.
public partial class CelestialManager
{
    public CelestialExplosion? ExplosionTemplate;
    [NonCopied] public BehaviourPool<CelestialExplosion>? ExplosionPool;

    /// <summary>An active explosion from the pool; none without a template.</summary>
    public CelestialExplosion? CreateExplosion()
    {
        if (ExplosionTemplate is null) return null;
        ExplosionPool ??= new BehaviourPool<CelestialExplosion>(Scaler?.SceneObject, ExplosionTemplate);
        return ExplosionPool.Create(true);
    }

    /// <summary>A Roche break-up: the debris of <paramref name="Small"/> flies out every way about <paramref name="Large"/>.</summary>
    public void ExplodeRoche(CelestialBody? Large, CelestialBody Small)
    {
        if (Large is null || CreateExplosion() is not { } explosion) return;
        if (!explosion.Initialize(Large, Small, false)) ExplosionPool?.Recycle(explosion, false);
    }
}
