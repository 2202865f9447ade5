using System.Numerics;
using System.Runtime.InteropServices;

namespace Corvane.Platform;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the hierarchy.
/// Matrices are System.Numerics row-vector matrices (a point p maps to p × M); world = local × parent world.
/// </summary>
public sealed class Transform : Component
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    internal readonly List<Transform> ChildList = new();

    // World pose, recomputed lazily; a dirty transform implies dirty descendants.
    bool dirty = true;
    bool inverseDirty = true;
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Matrix4x4 worldToLocal = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;

    internal Transform() { }

    // This transform and every one below it are dirty and changed: marking it again has nothing to add. Cleared
    // by a world pose computed here or a change flag cleared here or below.
    bool subtreeMarked;
    bool hasChanged = true;

    /// <summary>Set whenever this transform or an ancestor changes; cleared by whoever consumes it.</summary>
    public bool HasChanged
    {
        get => hasChanged;
        set
        {
            hasChanged = value;
            if (value) return;
            for (var t = this; t is not null && t.subtreeMarked; t = t.parent) t.subtreeMarked = false;
        }
    }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => ChildList.Count;
    public IReadOnlyList<Transform> Children => ChildList;

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)ChildList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"\"{Name}\" has {ChildList.Count} children.");
        return ChildList[index];
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            // Writing the pose it has changes nothing, and marks nothing below it.
            if (localPosition == value) return;
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (localRotation == q) return;
            localRotation = q;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale == value) return;
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler degrees (Z, then X, then Y), each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { EnsureWorld(); return localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            EnsureWorld();
            if (inverseDirty)
            {
                if (!Matrix4x4.Invert(localToWorld, out worldToLocal)) worldToLocal = Matrix4x4.Identity;
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    public Vector3 Position
    {
        get { EnsureWorld(); return localToWorld.Translation; }
        set
        {
            var local = parent is null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
            if (localPosition == local) return;
            localPosition = local;
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { EnsureWorld(); return worldRotation; }
        set
        {
            localRotation = parent is null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, approximate under rotated non-uniformly scaled parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (parent is null) return localScale;
            // Remove the world rotation from the world matrix and read the remaining diagonal.
            var m = LocalToWorldMatrix;
            var inv = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(worldRotation));
            var rs = m * inv;
            return new Vector3(rs.M11, rs.M22, rs.M33);
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = parent is null ? position : Vector3.Transform(position, parent.WorldToLocalMatrix);
        localRotation = parent is null ? Quaternion.Normalize(rotation) : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
        MarkDirty();
    }

    /// <summary>The object's +Z in world space; setting it turns the object to look that way.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vectors.Forward, Rotation);
        set => Rotation = Rotations.LookRotation(value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vectors.Up, Rotation);
        set => Rotation = Rotations.FromToRotation(Vectors.Up, value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vectors.Right, Rotation);
        set => Rotation = Rotations.FromToRotation(Vectors.Right, value);
    }

    /// <summary>Local point to world (position, rotation and scale).</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>Local direction to world (rotation only; length kept).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Local vector to world (rotation and scale, no position).</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    /// <summary>Rotates by Euler degrees, about local axes (Self) or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = Rotations.Euler(eulerDegrees);
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) Rotation = Rotation * Rotations.AngleAxis(degrees, axis);
        else Rotation = Rotations.AngleAxis(degrees, axis) * Rotation;
    }

    /// <summary>Turns about a world axis through a world point, moving the position with it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotations.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Points +Z at a world position, +Y towards <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp) => Rotation = Rotations.LookRotation(worldPosition - Position, worldUp);
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vectors.Up);
    public void LookAt(Transform target) => LookAt(target.Position, Vectors.Up);

    /// <summary>
    /// Re-parents (null for a scene root). With <paramref name="worldPositionStays"/> the world pose is kept and the
    /// local pose recomputed; otherwise the local pose is kept. The object moves into the parent's scene and becomes its last child.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true) => SetParent(newParent, worldPositionStays, parent);

    /// <summary>
    /// Re-parents as above; <paramref name="laidOutUnder"/> is the parent the current values were laid out under,
    /// told to the object's parent-change handlers (a detached copy passes its original's parent).
    /// </summary>
    internal void SetParent(Transform? newParent, bool worldPositionStays, Transform? laidOutUnder)
    {
        if (newParent == parent) return;
        if (newParent is not null && (newParent == this || newParent.IsChildOf(this)))
            throw new InvalidOperationException($"\"{newParent.Name}\" cannot become the parent of \"{Name}\": it is the object itself or one of its descendants.");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        RemoveFromSiblings();
        parent = newParent;
        var obj = SceneObject;
        var targetScene = newParent is not null ? newParent.SceneObject.scene : obj.scene;
        if (newParent is not null)
        {
            newParent.ChildList.Add(this);
            siblingHint = newParent.ChildList.Count - 1;
        }
        else if (targetScene is not null)
        {
            targetScene.RootList.Add(SceneObject);
            siblingHint = targetScene.RootList.Count - 1;
        }
        if (targetScene != obj.scene) obj.SetSceneRecursive(targetScene);

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                localPosition = worldPos;
                localRotation = worldRot;
                localScale = worldScale;
            }
            else
            {
                localPosition = Vector3.Transform(worldPos, newParent.WorldToLocalMatrix);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * worldRot);
                var ps = newParent.LossyScale;
                localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        NotifyParentChanged(laidOutUnder, worldPositionStays);
        obj.RefreshActivation();
    }

    void NotifyParentChanged(Transform? previousParent, bool worldPositionStays)
    {
        var handlers = ListPool<ITransformParentChangedHandler>.Rent();
        SceneObject.GetComponents(handlers);
        for (int i = 0; i < handlers.Count; i++)
        {
            try { handlers[i].OnTransformParentChanged(previousParent, worldPositionStays); }
            catch (Exception e) { Debug.LogException(e, this, "OnTransformParentChanged"); }
        }
        ListPool<ITransformParentChangedHandler>.Return(handlers);
    }

    static float Div(float a, float b) => b == 0f ? 0f : a / b;

    void RemoveFromSiblings()
    {
        if (parent is not null) Leave(parent.ChildList, this, this);
        else if (SceneObject.scene is { } s) Leave(s.RootList, SceneObject, this);
        siblingHint = -1;
    }

    /// <summary>Links a detached copy under a detached parent, keeping its local pose.</summary>
    internal void AttachUnder(Transform newParent)
    {
        parent = newParent;
        newParent.ChildList.Add(this);
        siblingHint = newParent.ChildList.Count - 1;
        MarkDirty();
    }

    internal void DetachForDestroy()
    {
        RemoveFromSiblings();
        parent = null;
    }

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int GetSiblingIndex()
    {
        if (parent is not null) return Find(parent.ChildList, this, this);
        return SceneObject.scene is { } s ? Find(s.RootList, SceneObject, this) : 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (parent is not null) Move(parent.ChildList, this, index, this);
        else if (SceneObject.scene is { } s) Move(s.RootList, SceneObject, index, this);
    }

    // Where the object was last placed among its siblings. Siblings that leave or come in before it since shift it
    // by as many places, so the search starts there and walks back (then on): a pool that hands out thousands of
    // objects, each moved to the last place, finds each within a few steps instead of from the first sibling.
    int siblingHint = -1;

    static int Find<T>(List<T> list, T item, Transform moved) where T : class
    {
        var items = CollectionsMarshal.AsSpan(list);
        int hint = Math.Min(moved.siblingHint, items.Length - 1);
        int at = -1;
        for (int i = hint; i >= 0; i--)
            if (ReferenceEquals(items[i], item))
            {
                at = i;
                break;
            }
        for (int i = Math.Max(hint + 1, 0); at < 0 && i < items.Length; i++)
            if (ReferenceEquals(items[i], item)) at = i;
        return moved.siblingHint = at;
    }

    static void Move<T>(List<T> list, T item, int index, Transform moved) where T : class
    {
        int from = Find(list, item, moved);
        if (from < 0) return;
        int to = Math.Clamp(index, 0, list.Count - 1);
        if (from != to)
        {
            list.RemoveAt(from);
            list.Insert(to, item);
        }
        moved.siblingHint = to;
    }

    static void Leave<T>(List<T> list, T item, Transform moved) where T : class
    {
        int at = Find(list, item, moved);
        if (at >= 0) list.RemoveAt(at);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>A descendant by a path of child names "A/B/C" (inactive ones included), or null.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var child in t.ChildList)
                if (segment.SequenceEqual(child.SceneObject.Name)) { next = child; break; }
            if (next is null) return null;
            t = next;
            if (slash < 0) return t;
            start = slash + 1;
        }
        return null;
    }

    public void DetachChildren()
    {
        while (ChildList.Count > 0) ChildList[^1].SetParent(null, true);
    }

    void MarkDirty()
    {
        if (subtreeMarked) return;
        dirty = true;
        inverseDirty = true;
        hasChanged = true;
        subtreeMarked = true;
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].MarkDirty();
    }

    void EnsureWorld()
    {
        if (!dirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        dirty = false;
        inverseDirty = true;
        subtreeMarked = false;
    }
}
