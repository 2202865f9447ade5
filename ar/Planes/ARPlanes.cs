/*
 * Keeps one pooled plane per anchor identifier, driven by the add, update and remove events of the
 * AR session. Enabling subscribes and replays the planes the session already holds; add and update
 * hand over to each other depending on whether the identifier is mapped, so either may come first.
 * A new anchor must pass the direction filter and the number check before a plane leaves the pool.
 * The map doubles as the in-use flag: while it is null the handlers return at once, and a new scan
 * can start only after Recycle has set it back to null.
 */
using Corvane.Core;
using Corvane.Platform;

namespace Corvane.AR;

/// <summary>The detected planes: one pooled <see cref="ARPlane"/> per plane anchor the session reports, by identifier.</summary>
public class ARPlanes : BaseBehaviour
{
    public LazyLoader? PlaneTemplate;
    public BehaviourPool<ARPlane>? PlanePool;
    public ARPlaneDecoration? DecorationTemplate;
    public BehaviourPool<ARPlaneDecoration>? DecorationPool;
    public BaseBehaviour? WallTemplate;
    public BehaviourPool<BaseBehaviour>? WallPool;
    public ARPlaneDirection DirectionVisible = ARPlaneDirection.HorizontalAndVertical;
    public ARPlane? CurrentPlane;
    public event Action<ARPlanes, ARPlane?>? PlaneSelected;

    /// <summary>Insertion-ordered map of identifiers to planes; null while the planes are not in use.</summary>
    public List<KeyValuePair<string, ARPlane>>? PlaneMap;

    IARSession? session;

    public override void Awake()
    {
        var template = PlaneTemplate?.Get<ARPlane>();
        PlanePool ??= new BehaviourPool<ARPlane>(SceneObject, template);
        // Without a decoration template there is no pool, and ARPlane.PlaceOutline then places
        // neither corners nor walls; without a wall template only the walls are missing.
        if (DecorationTemplate is not null) DecorationPool ??= new BehaviourPool<ARPlaneDecoration>(SceneObject, DecorationTemplate);
        if (WallTemplate is not null) WallPool ??= new BehaviourPool<BaseBehaviour>(SceneObject, WallTemplate);
    }

    public override void OnEnable()
    {
        // An existing map means the handlers are still subscribed; going on would subscribe them
        // twice.
        if (PlaneMap is not null) return;
        PlaneMap = new();
        if (Host.Current is { } host)
        {
            session = DeviceServices.For(host).AR;
            session.PlaneAdded += AnchorAdded;
            session.PlaneUpdated += AnchorUpdated;
            session.PlaneRemoved += AnchorRemoved;
            // Planes the session found before this scan stay known to it; they are not announced again.
            foreach (var plane in session.Planes.ToArray()) AnchorAdded(plane);
        }
        // Counted after the replay, so anchors the filter or the number check left out are not
        // included.
        KnownAtEntry = PlaneMap.Count;
    }

    /// <summary>Planes mapped at enabling from what the session already knew: none of them was found by this scan.</summary>
    public int KnownAtEntry { get; private set; }

    /// <summary>True once this scan has found a plane the session did not know when AR was entered.</summary>
    public bool FoundThisEntry => PlaneMap is { } map && map.Count > KnownAtEntry;

    public IEnumerable<ARPlane> Mapped => PlaneMap?.Select(p => p.Value) ?? [];

    public void AnchorAdded(ARPlaneAnchor anchor)
    {
        if (PlaneMap is null || anchor is null) return;
        // A repeated add becomes an update, so one identifier never gets two planes.
        if (Find(anchor.Identifier) >= 0) { AnchorUpdated(anchor); return; }
        bool vertical = anchor.Alignment == ARPlaneAlignment.Vertical;
        // HorizontalAndVertical and Unknown let both kinds through; any alignment other than
        // Vertical counts as horizontal.
        if (DirectionVisible == ARPlaneDirection.Vertical && !vertical) return;
        if (DirectionVisible == ARPlaneDirection.Horizontal && vertical) return;
        if (!Usable(anchor)) return;
        var plane = CreatePlane();
        plane.Render(anchor, session?.SupportsPlaneGeometry ?? true);
        // Rendering has just created the outline pieces, so deactivating has to follow it to reach
        // them.
        plane.Deactivate();
        // The name carries the identifier: Remove looks the plane up by it and ARScanner reads it
        // from the plane it hits.
        plane.SceneObject.Name = anchor.Identifier;
        plane.Direction = vertical ? ARPlaneDirection.Vertical : ARPlaneDirection.Horizontal;
        PlaneMap.Add(new(anchor.Identifier, plane));
        ARKitManager.Instance?.Interfaces?.SetProgress(1, "", true);
    }

    public void AnchorUpdated(ARPlaneAnchor anchor)
    {
        if (PlaneMap is null || anchor is null) return;
        int i = Find(anchor.Identifier);
        // An anchor turned away earlier, for example for an unusable pose, gets another chance
        // here. The two methods cannot call each other endlessly, because AnchorAdded comes back
        // only for a mapped identifier.
        if (i < 0) { AnchorAdded(anchor); return; }
        // An unusable update leaves the plane as it was last rendered.
        if (!Usable(anchor)) return;
        PlaneMap[i].Value.Render(anchor, session?.SupportsPlaneGeometry ?? true);
        ARKitManager.Instance?.Interfaces?.SetProgress(1, "", true);
    }

    public void AnchorRemoved(ARPlaneAnchor anchor)
    {
        if (PlaneMap is null || anchor is null) return;
        int i = Find(anchor.Identifier);
        if (i < 0) return;
        var plane = PlaneMap[i].Value;
        if (CurrentPlane == plane) CurrentPlane = null;
        PlanePool?.Recycle(plane, true);
        PlaneMap.RemoveAt(i);
    }

    public ARPlane? GetPlane(string? Identifier)
    {
        if (PlaneMap is null || Identifier is null) return null;
        int i = Find(Identifier);
        return i < 0 ? null : PlaneMap[i].Value;
    }

    public void SelectPlane(ARPlane? Target)
    {
        // Selecting the current plane again raises no event; selecting null deactivates the
        // current one and raises the event with null.
        if (CurrentPlane == Target) return;
        CurrentPlane?.Deactivate();
        CurrentPlane = Target;
        Target?.Activate();
        PlaneSelected?.Invoke(this, Target);
    }

    public void Recycle()
    {
        PlanePool?.RecycleAll();
        PlaneMap = null;
        CurrentPlane = null;
        // The session was stored at enabling so that the handlers leave the same object they
        // joined.
        if (session is not null)
        {
            session.PlaneAdded -= AnchorAdded;
            session.PlaneUpdated -= AnchorUpdated;
            session.PlaneRemoved -= AnchorRemoved;
            session = null;
        }
    }

    /// <summary>Removes a plane by name (public; nothing in the app calls it).</summary>
    public void Remove(ARPlane plane)
    {
        if (PlaneMap is null) return;
        int i = Find(plane.SceneObject.Name);
        if (i < 0) return;
        if (CurrentPlane == plane) CurrentPlane = null;
        PlaneMap.RemoveAt(i);
        PlanePool?.Recycle(plane, true);
        Debug.Log("Removing Planes: " + plane.SceneObject.Name);
    }

    int Find(string identifier)
    {
        if (PlaneMap is null) return -1;
        for (int i = 0; i < PlaneMap.Count; i++)
            if (PlaneMap[i].Key == identifier) return i;
        return -1;
    }

    ARPlane CreatePlane()
    {
        PlanePool ??= new BehaviourPool<ARPlane>(SceneObject, null);
        var plane = PlanePool.Create(true);
        // Render takes the outline pieces from the owner's pools, so the owner must be set before
        // the first render.
        plane.Owner = this;
        return plane;
    }

    /// <summary>A plane with a pose or an extent that is not a number is not drawn (the session reported garbage).</summary>
    static bool Usable(ARPlaneAnchor anchor)
    {
        static bool Finite(System.Numerics.Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
        var q = anchor.Rotation;
        // Render normalises the rotation, and a quaternion of zero length would turn into NaN
        // there; the bound on the squared length asks for a length above 0.001.
        bool ok = Finite(anchor.Position) && Finite(anchor.Center) && Finite(anchor.Extent)
            && float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-6f;
        if (!ok) Debug.LogWarning("AR plane \"" + anchor.Identifier + "\" has no usable pose; it is left out.");
        return ok;
    }
}
