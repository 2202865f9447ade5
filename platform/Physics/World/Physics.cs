using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// The running host's 3D physics: settings, stepping and queries. The simulation steps in every fixed step unless
/// <see cref="AutoSimulation"/> is off. Queries see the colliders as they are now (moved transforms included).
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    public const int AllLayers = Layers.Everything;

    static PhysicsWorld? World => Host.Current is { } h ? PhysicsWorld.Get(h) : null;

    /// <summary>Acceleration of every body that uses gravity; default (0, −9.81, 0).</summary>
    public static Vector3 Gravity
    {
        get => World?.Gravity ?? new Vector3(0f, -9.81f, 0f);
        set
        {
            Collider.CheckFinite(value, nameof(Gravity));
            if (World is { } w) w.Gravity = value;
        }
    }

    /// <summary>Whether the simulation steps by itself in each fixed step (default on). Off, call <see cref="Simulate"/>.</summary>
    public static bool AutoSimulation
    {
        get => World?.AutoSimulation ?? true;
        set { if (World is { } w) w.AutoSimulation = value; }
    }

    /// <summary>Whether queries report triggers when they do not say (default on).</summary>
    public static bool QueriesHitTriggers
    {
        get => World?.QueriesHitTriggers ?? true;
        set { if (World is { } w) w.QueriesHitTriggers = value; }
    }

    /// <summary>Steps the simulation by <paramref name="step"/> seconds now.</summary>
    public static void Simulate(float step) => World?.Simulate(step);

    /// <summary>True while a step's contact reports are being delivered (the world must not change then).</summary>
    public static bool InContactReports => World?.InContactReports ?? false;

    /// <summary>
    /// Runs <paramref name="action"/> once every contact report of the step being delivered is out, or at once
    /// outside a delivery: a contact handler's changes to the scene (removing a body, say) wait for the step to end.
    /// </summary>
    public static void AfterContacts(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (World is { InContactReports: true } w) w.AfterContacts(action);
        else action();
    }

    /// <summary>Makes colliders of two layers pass through each other (or collide again); also filters triggers.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World?.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World?.GetIgnoreLayerCollision(layer1, layer2) ?? false;

    /// <summary>Applies moved transforms and changed colliders to the simulation now.</summary>
    public static void SyncTransforms() => World?.Synchronize();

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider the ray meets; a ray starting inside a collider does not report that collider.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var hits = World?.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        if (hits is null || hits.Count == 0) return false;
        hit = hits[0];
        return true;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider the ray meets, one hit each, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World?.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction).ToArray() ?? [];

    /// <summary>
    /// The ray cast of the event system's scene raycaster (its <c>RaycastHook</c>): every collider hit, triggers
    /// included, added to <paramref name="results"/>.
    /// </summary>
    public static void RaycastScene(Ray ray, float maxDistance, int layerMask, List<UI.SceneRaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var hit in RaycastAll(ray, maxDistance, layerMask, QueryTriggerInteraction.Collide))
            results.Add(new UI.SceneRaycastHit(hit.SceneObject, hit.Distance, hit.Point, hit.Normal));
    }

    /// <summary>The colliders touching or inside a sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World?.OverlapSphere(position, radius, layerMask, queryTriggerInteraction).ToArray() ?? [];
}
