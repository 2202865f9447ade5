using Corvane.Core;
using Corvane.Platform;

namespace Corvane.AR;

/// <summary>Shows the session's feature points on each entry into AR until the scan finds its first plane.</summary>
public class ARPointCloud : BaseBehaviour
{
    public ParticleSystem? ParticleSystem;
    public int MaxParticles = 1000;
    public float ParticleSize = 0.01f;

    /// <summary>The points now shown (the particle display's content).</summary>
    public int ShownCount { get; private set; }

    public override void OnEnable() => ParticleSystem = SceneObject.GetComponent<ParticleSystem>();

    public override void OnDisable() => Clear();

    public override void Update()
    {
        var manager = ARKitManager.Instance;
        // The planes known from an earlier scan are mapped again at once: only a plane this scan finds, or the
        // placement, ends the display.
        if (manager?.Planes is { FoundThisEntry: true } || manager?.ScanFinished == true) { Enabled = false; return; }
        if (manager is null || !manager.PointCloudUpdated) return;
        var points = manager.PointCloudData;
        if (points.Length > 0 && MaxParticles > 0)
        {
            int count = Math.Min(points.Length, MaxParticles);
            ShownCount = count;
            if (ParticleSystem is not null)
            {
                var particles = new Particle[count];
                for (int i = 0; i < count; i++)
                    particles[i] = new Particle { Position = points[i], Color = Color.White, Size = ParticleSize, RemainingLifetime = 1e6f, StartLifetime = 1e6f };
                ParticleSystem.SetParticles(particles);
            }
        }
        else Clear();
        manager.PointCloudUpdated = false;
    }

    void Clear()
    {
        ShownCount = 0;
        ParticleSystem?.Clear();
    }
}
