using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>
/// Base of everything the interface draws: a colour, an optional material, a mesh built in the element's local
/// space when marked dirty (then changed by the object's mesh modifiers), a hit-test flag, and clipping by the
/// masks above it. The mesh is rebuilt only when something changed; drawing reuses it.
/// </summary>
public abstract class Graphic : UIComponent
{
    [SceneField]
    Color color = Color.White;
    Color tint = Color.White;
    [SceneField]
    UIMaterial? material;
    bool verticesDirty = true;
    readonly VertexHelper vertexHelper = new();
    UIMesh? wholeMesh;
    // Per thread: hosts on parallel test threads rebuild meshes at the same time.
    [ThreadStatic] static List<IMeshModifier>? modifierScratch;

    internal bool Queued;

    [SceneField]
    bool raycastTarget = true;

    /// <summary>Whether the graphic takes pointer hits.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            if (raycastTarget == value) return;
            raycastTarget = value;
            CanvasUpdateRegistry.AnythingChanged = true;
        }
    }

    /// <summary>Whether masks above the graphic clip it.</summary>
    [field: SceneField]
    public bool Maskable { get; set; } = true;

    public virtual Color Color
    {
        get => color;
        set
        {
            if (color == value) return;
            color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>A colour multiplied in at draw time without a rebuild (a control's state tint).</summary>
    public Color TintColor
    {
        get => tint;
        set
        {
            if (tint == value) return;
            tint = value;
            CanvasUpdateRegistry.AnythingChanged = true;
        }
    }

    public UIMaterial? Material
    {
        get => material;
        set
        {
            if (material == value) return;
            material = value;
            SetMaterialDirty();
        }
    }

    /// <summary>The texture the mesh samples; null draws untextured (white).</summary>
    public virtual UITexture? MainTexture => null;

    /// <summary>Rebuilds so far; tests and benchmarks read it.</summary>
    public int RebuildCount { get; private set; }

    /// <summary>The nearest enclosing canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c is not null && c.Enabled) return c;
            }
            return null;
        }
    }

    /// <summary>Draw order index from the last frame walk (later is on top).</summary>
    public int Depth { get; internal set; } = -1;

    internal VertexHelper Mesh => vertexHelper;

    public bool IsVerticesDirty => verticesDirty;

    public void SetVerticesDirty()
    {
        verticesDirty = true;
        if (SceneObject is null) return;
        CanvasUpdateRegistry.RegisterForGraphicRebuild(this);
    }

    public void SetMaterialDirty()
    {
        if (SceneObject is not null) CanvasUpdateRegistry.RegisterForGraphicRebuild(this);
    }

    public virtual void SetLayoutDirty()
    {
        if (SceneObject is not null) LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    public void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
    }

    /// <summary>The rectangle rounded to whole screen pixels on pixel-perfect canvases.</summary>
    public Rect GetPixelAdjustedRect() => RectTransformUtility.PixelAdjustRect(RectTransform, Canvas);

    /// <summary>Rebuilds the mesh now when it is dirty.</summary>
    public void Rebuild()
    {
        if (!verticesDirty) return;
        verticesDirty = false;
        RebuildCount++;
        var modifiers = modifierScratch ??= new();
        modifiers.Clear();
        SceneObject.GetComponents(modifiers);
        if (UsesWholeMesh)
        {
            wholeMesh ??= new UIMesh();
            wholeMesh.Clear();
            OnPopulateMesh(wholeMesh);
            foreach (var m in modifiers)
                if (m is not Behaviour b || b.Enabled) m.ModifyMesh(wholeMesh);
            vertexHelper.FillFrom(wholeMesh);
        }
        else
        {
            vertexHelper.Clear();
            OnPopulateMesh(vertexHelper);
            foreach (var m in modifiers)
                if (m is not Behaviour b || b.Enabled) m.ModifyMesh(vertexHelper);
        }
        modifiers.Clear();
        OnMeshBuilt();
    }

    /// <summary>True for graphics that fill a whole mesh (vertices, UVs, triangles, colours) instead of a vertex list.</summary>
    protected virtual bool UsesWholeMesh => false;

    /// <summary>Fills the vertex list; the base draws the rectangle in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        var r = GetPixelAdjustedRect();
        vh.AddRect(r.Min, r.Max, Vector2.Zero, Vector2.One, Color32.From(color));
    }

    /// <summary>Fills a whole mesh (used when <see cref="UsesWholeMesh"/>).</summary>
    protected virtual void OnPopulateMesh(UIMesh mesh) { }

    protected virtual void OnMeshBuilt() { }

    /// <summary>Whether a screen point hits this graphic: its rectangle, then the hit-test filters on it and above it.</summary>
    public virtual bool Raycast(Vector2 screenPoint, ICanvasCamera? eventCamera)
    {
        if (!IsActiveAndEnabled) return false;
        var filters = ListPool<IRaycastFilter>.Rent();
        try
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                t.SceneObject.GetComponents(filters);
                foreach (var f in filters)
                {
                    if (f is Behaviour b && !b.IsActiveAndEnabled) continue;
                    if (!f.IsRaycastLocationValid(screenPoint, eventCamera)) return false;
                }
                var g = t.SceneObject.GetComponent<CanvasGroup>();
                if (g is not null && g.IsActiveAndEnabled && g.IgnoreParentGroups) break;
            }
            return true;
        }
        finally
        {
            ListPool<IRaycastFilter>.Return(filters);
        }
    }

    /// <summary>Fades the draw-time tint towards a colour (a control's state transition); 0 s sets it at once.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale = true)
    {
        if (duration <= 0f || !IsActiveAndEnabled)
        {
            TintColor = target;
            return;
        }
        var from = TintColor;
        Tween.Float(this, 0f, 1f, duration, t => TintColor = Color.Lerp(from, target, t)).SetIgnoreTimeScale(ignoreTimeScale).SetTag("crossfade");
    }

    public override void OnEnable()
    {
        RectTransform.Graphic = this;
        SetAllDirty();
        CanvasUpdateRegistry.AnythingChanged = true;
    }

    public override void OnDisable()
    {
        if (RectTransform.Graphic == this) RectTransform.Graphic = null;
        CanvasUpdateRegistry.AnythingChanged = true;
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    public override void OnRectTransformDimensionsChange()
    {
        SetVerticesDirty();
        // A size change from outside a layout pass may change preferred sizes (wrapped text) that layouts read.
        if (UISystem.For(this) is { RebuildingLayout: false }) SetLayoutDirty();
    }
}
