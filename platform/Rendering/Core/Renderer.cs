using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Base of everything the cameras draw: a shared material (or the renderer's own copy), per-renderer overrides that
/// leave the material shared, and the enabled flag. Drawn by every enabled camera whose culling mask has the
/// object's layer, while the object is active.
/// </summary>
public abstract class Renderer : Behaviour
{
    [SceneField] Material? shared;
    bool ownsMaterial;
    // This renderer's own copy of the block last set (null: none), rewritten in place so that setting a block every
    // frame allocates nothing. Object copies take their own copy through the property below.
    MaterialPropertyBlock? block;
    MaterialPropertyBlock? ownBlock;

    [SceneField]
    MaterialPropertyBlock? CopiedBlock
    {
        get => block;
        set => SetPropertyBlock(value);
    }

    /// <summary>The material as shared with other renderers (null draws with a default lit white one).</summary>
    public Material? SharedMaterial
    {
        get => shared;
        set
        {
            shared = value;
            ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: on first read a copy of the shared one is made and used from then on
    /// (the shared material stays as it was). Setting it is the same as setting <see cref="SharedMaterial"/>.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                var copy = new Material(shared ?? RenderContext.DefaultMaterial);
                copy.Name = (shared?.Name ?? "Default") + " (Instance)";
                shared = copy;
                ownsMaterial = true;
            }
            return shared!;
        }
        set => SharedMaterial = value;
    }

    /// <summary>True once <see cref="Material"/> has made this renderer's own copy.</summary>
    public bool HasOwnMaterial => ownsMaterial;

    /// <summary>Overrides applied on top of the material when this renderer draws; the block is copied. Null clears them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties is null || properties.IsEmpty)
        {
            block = null;
            return;
        }
        ownBlock ??= new MaterialPropertyBlock();
        ownBlock.Values.CopyFrom(properties.Values);
        block = ownBlock;
    }

    /// <summary>Copies this renderer's overrides into <paramref name="properties"/> (cleared first).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock properties)
    {
        properties.Values.Clear();
        if (block is not null) properties.Values.CopyFrom(block.Values);
    }

    public bool HasPropertyBlock => block is not null;

    internal MaterialPropertyBlock? PropertyBlock => block;

    /// <summary>The material this renderer draws with.</summary>
    internal Material EffectiveMaterial => shared ?? RenderContext.DefaultMaterial;

    [field: SceneField]
    public bool CastShadows { get; set; } = true;
    [field: SceneField]
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Order among blended renderers of one material queue (higher draws later).</summary>
    [field: SceneField]
    public int SortingOrder { get; set; }

    /// <summary>World-space bounds of what the renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The world box around local bounds carried by <paramref name="localToWorld"/> (all eight corners, so turns stay inside).</summary>
    internal static Bounds ToWorld(Bounds local, Matrix4x4 localToWorld)
    {
        var world = new Bounds(Vector3.Transform(local.Center, localToWorld), Vector3.Zero);
        var min = local.Min;
        var max = local.Max;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            world.Encapsulate(Vector3.Transform(corner, localToWorld));
        }
        return world;
    }

    /// <summary>Set when some camera drew this renderer in the last drawn frame.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>Draws into the current camera pass (GPU work; only called with a window).</summary>
    internal abstract void Draw(RenderPass pass);

    /// <summary>Whether this renderer draws in the blended (transparent) pass.</summary>
    internal virtual bool IsBlended => EffectiveMaterial.IsBlended;

    /// <summary>True for renderers that draw only depth-writing meshes with their material, which the cameras may reorder among themselves.</summary>
    internal virtual bool DrawsOpaqueMeshes => false;

    /// <summary>
    /// Whether the renderer draws only through the pass's immediate runs (<see cref="RenderPass.BeginImmediate"/>),
    /// so that a run the previous renderer left open may stay open for it.
    /// </summary>
    internal virtual bool JoinsImmediateRuns => false;
}
