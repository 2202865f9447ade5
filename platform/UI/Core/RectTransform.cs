using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>
/// The rectangle of a UI element in its parent: anchors (fractions of the parent's rectangle), pivot, size delta
/// and anchored position. It rides on the object's <see cref="Platform.Transform"/>: the pivot sits at the
/// transform's local position, and rotation, scale and flips are the transform's, so hit tests and corners follow
/// them. A change of size or pivot moves and resizes the children at once and raises their size callbacks.
/// </summary>
public sealed class RectTransform : Behaviour, ITransformParentChangedHandler
{
    [SceneField]
    Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f), sizeDelta = new(100f, 100f);
    Rect rect;
    bool rectValid;
    Transform? rectParent;
    Transform? cachedParentTransform;
    RectTransform? cachedParent;

    // Components of this element that the frame walk uses, registered by themselves while enabled.
    internal Graphic? Graphic;
    internal CanvasGroup? Group;
    internal Canvas? OwnCanvas;
    internal IClipRegion? Clip;
    internal readonly List<RectTransform> ChildRects = new();
    internal int ChildSignature = int.MinValue;
    internal bool Registered;

    /// <summary>Raised after the size of this rectangle changed (by itself or through its parent).</summary>
    public event Action<RectTransform>? SizeChanged;

    /// <summary>Raised when children are added, removed or reordered (seen by the frame's hierarchy pass).</summary>
    public event Action<RectTransform>? ChildrenChanged;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (anchorMin != value) Change(value, anchorMax, pivot, sizeDelta, AnchoredPosition); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (anchorMax != value) Change(anchorMin, value, pivot, sizeDelta, AnchoredPosition); }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { if (pivot != value) Change(anchorMin, anchorMax, value, sizeDelta, AnchoredPosition); }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { if (sizeDelta != value) Change(anchorMin, anchorMax, pivot, value, AnchoredPosition); }
    }

    /// <summary>Position of the pivot relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var lp = Transform.LocalPosition;
            return new Vector2(lp.X, lp.Y) - ReferencePoint(ParentRectOrZero, anchorMin, anchorMax, pivot);
        }
        set
        {
            var r = ReferencePoint(ParentRectOrZero, anchorMin, anchorMax, pivot) + value;
            var lp = Transform.LocalPosition;
            if (lp.X == r.X && lp.Y == r.Y) return;
            Transform.LocalPosition = new Vector3(r.X, r.Y, lp.Z);
            OnMoved();
        }
    }

    public Vector3 AnchoredPosition3D
    {
        get { var a = AnchoredPosition; return new Vector3(a.X, a.Y, Transform.LocalPosition.Z); }
        set
        {
            var r = ReferencePoint(ParentRectOrZero, anchorMin, anchorMax, pivot);
            Transform.LocalPosition = new Vector3(r.X + value.X, r.Y + value.Y, value.Z);
            OnMoved();
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var ap = AnchoredPosition;
            var offset = value - (ap - sizeDelta * pivot);
            Change(anchorMin, anchorMax, pivot, sizeDelta - offset, ap + offset * (Vector2.One - pivot));
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var ap = AnchoredPosition;
            var offset = value - (ap + sizeDelta * (Vector2.One - pivot));
            Change(anchorMin, anchorMax, pivot, sizeDelta + offset, ap + offset * pivot);
        }
    }

    /// <summary>The rectangle in its own local space (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            if (rectValid && Transform.Parent != rectParent) rectValid = false;
            if (!rectValid)
            {
                rectParent = Transform.Parent;
                rect = ComputeRect(ParentRectOrZero.Size, anchorMin, anchorMax, pivot, sizeDelta);
                rectValid = true;
            }
            return rect;
        }
    }

    public Vector2 Size => Rect.Size;

    public Vector3 LocalPosition
    {
        get => Transform.LocalPosition;
        set { Transform.LocalPosition = value; OnMoved(); }
    }

    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set { Transform.LocalScale = value; OnMoved(); }
    }

    public Quaternion LocalRotation
    {
        get => Transform.LocalRotation;
        set { Transform.LocalRotation = value; OnMoved(); }
    }

    /// <summary>The parent's rectangle, when the parent is a UI element.</summary>
    public RectTransform? Parent
    {
        get
        {
            var p = Transform.Parent;
            if (p != cachedParentTransform || cachedParent is null)
            {
                cachedParentTransform = p;
                cachedParent = p?.SceneObject.GetComponent<RectTransform>();
            }
            return cachedParent;
        }
    }

    Rect ParentRectOrZero => Parent?.Rect ?? default;

    public void SetParent(RectTransform? parent, bool worldPositionStays = false) => Transform.SetParent(parent?.Transform, worldPositionStays);

    /// <summary>The four corners in world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var m = Transform.LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>The rectangle in its parent's space (position and pivot applied, rotation and scale not).</summary>
    public Rect RectInParentSpace
    {
        get
        {
            var r = Rect;
            var lp = Transform.LocalPosition;
            return new Rect(r.X + lp.X, r.Y + lp.Y, r.Width, r.Height);
        }
    }

    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRectOrZero.Size;
        var sd = sizeDelta;
        if (axis == 0) sd.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else sd.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = sd;
    }

    /// <summary>Anchors to one parent edge and sets the inset from it and the size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        int axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        bool end = edge is RectEdge.Top or RectEdge.Right;
        float a = end ? 1f : 0f;
        var amin = anchorMin; var amax = anchorMax; var sd = sizeDelta; var ap = AnchoredPosition;
        if (axis == 0) { amin.X = a; amax.X = a; sd.X = size; ap.X = end ? -inset - size * (1f - pivot.X) : inset + size * pivot.X; }
        else { amin.Y = a; amax.Y = a; sd.Y = size; ap.Y = end ? -inset - size * (1f - pivot.Y) : inset + size * pivot.Y; }
        Change(amin, amax, pivot, sd, ap);
    }

    /// <summary>Sets every value at once (one propagation).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition) =>
        Change(anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition);

    /// <summary>Fills the parent (anchors 0..1, zero offsets).</summary>
    public void Stretch() => Change(Vector2.Zero, Vector2.One, pivot, Vector2.Zero, Vector2.Zero);

    internal static Vector2 ReferencePoint(Rect parent, Vector2 amin, Vector2 amax, Vector2 pivot)
    {
        var lo = parent.Min + amin * parent.Size;
        var hi = parent.Min + amax * parent.Size;
        return lo + (hi - lo) * pivot;
    }

    static Rect ComputeRect(Vector2 parentSize, Vector2 amin, Vector2 amax, Vector2 pivot, Vector2 sizeDelta)
    {
        var size = parentSize * (amax - amin) + sizeDelta;
        return new Rect(-pivot * size, size);
    }

    void Change(Vector2 amin, Vector2 amax, Vector2 newPivot, Vector2 newSizeDelta, Vector2 anchoredPosition)
    {
        var oldRect = Rect;
        anchorMin = amin; anchorMax = amax; pivot = newPivot; sizeDelta = newSizeDelta;
        var r = ReferencePoint(ParentRectOrZero, amin, amax, newPivot) + anchoredPosition;
        var lp = Transform.LocalPosition;
        if (lp.X != r.X || lp.Y != r.Y) Transform.LocalPosition = new Vector3(r.X, r.Y, lp.Z);
        rectValid = false;
        AfterRectChange(oldRect);
        OnMoved();
    }

    void OnMoved()
    {
        if (Registered) CanvasUpdateRegistry.AnythingChanged = true;
    }

    void AfterRectChange(Rect oldRect)
    {
        var newRect = Rect;
        if (newRect == oldRect) return;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponent<RectTransform>()?.ParentRectChanged(oldRect, newRect);
        if (oldRect.Size != newRect.Size) NotifySizeChanged();
        else if (Registered) CanvasUpdateRegistry.AnythingChanged = true;
    }

    void ParentRectChanged(Rect oldParent, Rect newParent)
    {
        var shift = ReferencePoint(newParent, anchorMin, anchorMax, pivot) - ReferencePoint(oldParent, anchorMin, anchorMax, pivot);
        if (shift != Vector2.Zero)
        {
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(lp.X + shift.X, lp.Y + shift.Y, lp.Z);
        }
        var oldRect = rectValid ? rect : ComputeRect(oldParent.Size, anchorMin, anchorMax, pivot, sizeDelta);
        rectValid = false;
        AfterRectChange(oldRect);
    }

    void NotifySizeChanged()
    {
        if (Registered) CanvasUpdateRegistry.AnythingChanged = true;
        var comps = ListPool<IRectSizeHandler>.Rent();
        SceneObject.GetComponents(comps);
        for (int i = 0; i < comps.Count; i++)
        {
            try { comps[i].OnRectTransformDimensionsChange(); }
            catch (Exception e) { Debug.LogException(e, this, "OnRectTransformDimensionsChange"); }
        }
        ListPool<IRectSizeHandler>.Return(comps);
        try { SizeChanged?.Invoke(this); }
        catch (Exception e) { Debug.LogException(e, this, nameof(SizeChanged)); }
    }

    internal void NotifyChildrenChanged()
    {
        var comps = ListPool<IChildrenChangedHandler>.Rent();
        SceneObject.GetComponents(comps);
        for (int i = 0; i < comps.Count; i++)
        {
            try { comps[i].OnTransformChildrenChanged(); }
            catch (Exception e) { Debug.LogException(e, this, "OnTransformChildrenChanged"); }
        }
        ListPool<IChildrenChangedHandler>.Return(comps);
        try { ChildrenChanged?.Invoke(this); }
        catch (Exception e) { Debug.LogException(e, this, nameof(ChildrenChanged)); }
    }

    /// <summary>Re-reads the parent's rectangle (after re-parenting) and propagates a size change.</summary>
    internal void RefreshFromParent()
    {
        var old = rect;
        bool had = rectValid;
        rectValid = false;
        if (had) AfterRectChange(old);
    }

    /// <summary>
    /// A new parent without the world pose kept keeps the anchored position (not the bare local position), measured
    /// against the new parent's rectangle; either way a size that follows the new parent moves and resizes the children.
    /// </summary>
    void ITransformParentChangedHandler.OnTransformParentChanged(Transform? previousParent, bool worldPositionStays)
    {
        var oldParentRect = previousParent?.SceneObject.GetComponent<RectTransform>()?.Rect ?? default;
        var oldRect = rectValid && rectParent == previousParent
            ? rect
            : ComputeRect(oldParentRect.Size, anchorMin, anchorMax, pivot, sizeDelta);
        if (!worldPositionStays)
        {
            var shift = ReferencePoint(ParentRectOrZero, anchorMin, anchorMax, pivot) - ReferencePoint(oldParentRect, anchorMin, anchorMax, pivot);
            if (shift != Vector2.Zero)
            {
                var lp = Transform.LocalPosition;
                Transform.LocalPosition = new Vector3(lp.X + shift.X, lp.Y + shift.Y, lp.Z);
            }
        }
        rectValid = false;
        AfterRectChange(oldRect);
        OnMoved();
    }

    public override void OnEnable()
    {
        CanvasUpdateRegistry.AnythingChanged = true;
        Parent?.MarkChildrenDirty();
        LayoutRebuilder.MarkLayoutForRebuild(this);
    }

    public override void OnDisable()
    {
        CanvasUpdateRegistry.AnythingChanged = true;
        var p = Parent;
        if (p is not null)
        {
            p.MarkChildrenDirty();
            LayoutRebuilder.MarkLayoutForRebuild(p);
        }
    }

    internal void MarkChildrenDirty() => ChildSignature = int.MinValue;

    /// <summary>Creates a UI object (on the UI layer) with a rectangle under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, RectTransform? parent = null)
    {
        var obj = new SceneObject(name) { Layer = parent?.SceneObject.Layer ?? Layers.UI };
        var rt = obj.AddComponent<RectTransform>();
        if (parent is not null) obj.Transform.SetParent(parent.Transform, false);
        rt.RefreshFromParent();
        return rt;
    }

    /// <summary>The rectangle of an object, added when it has none.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
}
