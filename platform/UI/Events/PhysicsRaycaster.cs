namespace Corvane.Platform.UI;

/// <summary>
/// Finds the 3D objects under the pointer through a camera, after the interface: a ray from the camera into the
/// scene's colliders (<see cref="Physics.RaycastAll(Ray, float, int, QueryTriggerInteraction)"/>), or through
/// <see cref="RaycastHook"/> or an override of <see cref="RaycastScene"/> when set; hits come back sorted by distance.
/// Without a camera of its own it uses the renderer camera on its object.
/// </summary>
public class PhysicsRaycaster : BaseRaycaster
{
    readonly List<SceneRaycastHit> hits = new();

    [field: SceneField]
    public ICanvasCamera? Camera { get; set; }

    public void SetCamera(Camera? camera) => Camera = camera is null ? null : new RenderCameraView(camera);

    /// <summary>Layers the ray can hit.</summary>
    [field: SceneField]
    public int EventMask { get; set; } = Layers.Everything;

    [field: SceneField]
    public float MaxDistance { get; set; } = 10000f;

    /// <summary>Casts a ray (with a maximum distance and a layer mask) and adds its hits.</summary>
    [field: SceneField]
    public Action<Ray, float, int, List<SceneRaycastHit>>? RaycastHook { get; set; }

    public override ICanvasCamera? EventCamera => Camera ??= GetComponent<Camera>() is { } own ? new RenderCameraView(own) : null;

    /// <summary>UI raycasters come first; the scene is behind the interface.</summary>
    public override int SortOrderPriority => -1000;

    protected virtual void RaycastScene(Ray ray, float maxDistance, int mask, List<SceneRaycastHit> results)
    {
        if (RaycastHook is { } hook)
        {
            hook(ray, maxDistance, mask, results);
            return;
        }
        foreach (var hit in Physics.RaycastAll(ray, maxDistance, mask))
            results.Add(new SceneRaycastHit(hit.SceneObject, hit.Distance, hit.Point, hit.Normal));
    }

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var cam = EventCamera;
        if (cam is null || !cam.IsActive) return;
        var r = cam.PixelRect;
        var p = eventData.Position;
        if (p.X < r.XMin || p.X > r.XMax || p.Y < r.YMin || p.Y > r.YMax) return;
        hits.Clear();
        RaycastScene(cam.ScreenPointToRay(p), MaxDistance, EventMask & cam.CullingMask, hits);
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var h in hits)
        {
            if (h.Object is null || h.Object.IsDestroyed || h.Distance > MaxDistance) continue;
            results.Add(new RaycastResult
            {
                SceneObject = h.Object,
                Module = this,
                Distance = h.Distance,
                WorldPosition = h.Point,
                WorldNormal = h.Normal,
                ScreenPosition = p,
                Depth = 0,
            });
        }
    }
}
