using System.Numerics;
using System.Runtime.CompilerServices;
using Corvane.Celestials.Mechanisms;
using Corvane.Circuits;
using Corvane.Platform;

namespace Corvane.Celestials;

/// <summary>
/// The visible sphere of a celestial body: its meshes and materials, drawn at the body's visible radius and lit by
/// the two star lights the lab hands it after each frame. It also plays the knocks of the spheres thrown about the
/// room in the easter-egg mode.
/// </summary>
public class CelestialRenderer : CircuitBehaviour, ICollisionHandler, IDiscShade
{
    public const string CelestialProperty = "_Celestial";
    public const string KeywordOn = "CELESTIAL_ON";
    public const string KeywordOff = "CELESTIAL_OFF";
    /// <summary>A palette preview's sphere radius in tile units (a tile is about 110 across).</summary>
    public const float PreviewScale = 50f;
    static readonly string[] directionNames = ["_CelestialDirection0", "_CelestialDirection1"];
    static readonly string[] colorNames = ["_CelestialColor0", "_CelestialColor1"];
    static readonly PerHost<StrongBox<int>> serialCounter = new();

    /// <summary>Source of creation numbers (one count per host).</summary>
    public static int SerialCounter
    {
        get => serialCounter.Value?.Value ?? 0;
        set => (serialCounter.Value ??= new StrongBox<int>()).Value = value;
    }

    public bool IsUnique;
    [NonCopied] public int Serial;
    public float Scale;
    [NonCopied] public AudioSource? AudioSource;
    /// <summary>Own collision sounds; when empty the lab mode's are used.</summary>
    public List<AudioClip> ClipsCollision = new();
    [NonCopied] public MeshRenderer[] Renderers = [];
    [NonCopied] public Material? OriginalMaterial;
    [NonCopied] public CelestialFlag Flag;
    [NonCopied] bool prepared;

    readonly MaterialPropertyBlock lightBlock = new();
    readonly CelestialLight[] lastLights = new CelestialLight[2];
    bool lightsApplied;

    public virtual void Initialize(CelestialFlag Quality)
    {
        Serial = SerialCounter++;
        if (prepared) return;
        prepared = true;
        Flag = Quality;
        var collider = SceneObject.GetComponentsInChildren<SphereCollider>(true).FirstOrDefault() ?? SceneObject.AddComponent<SphereCollider>();
        collider.Radius = 1f;
        var celestials = CelestialManager.Instance;
        int galaxy = Layers.NameToLayer("Galaxy");
        foreach (var filter in SceneObject.GetComponentsInChildren<MeshFilter>(true))
        {
            filter.SceneObject.Layer = galaxy;
            if (celestials is not null && filter.Mesh is { } mesh && mesh.Name.StartsWith("Planet", StringComparison.Ordinal))
                filter.Mesh = Quality == CelestialFlag.Preview ? celestials.SphereMedium : celestials.SphereHigh;
        }
        Renderers = SceneObject.GetComponentsInChildren<MeshRenderer>(true);
        if (Quality == CelestialFlag.Normal)
            Spheres = SceneObject.GetComponentsInChildren<MeshFilter>(true).Where(f => f.Mesh is { } m && m.Name.StartsWith("Planet", StringComparison.Ordinal)).ToArray();
        if (Quality == CelestialFlag.Preview)
        {
            // A preview is lit by the palette's own light, not the lab's stars (its material becomes its own). The
            // palette tile sizes the preview's root, so the sphere's own size sits on its meshes.
            foreach (var renderer in Renderers)
            {
                if (renderer.SceneObject != SceneObject) renderer.Transform.LocalScale *= PreviewScale;
                var material = renderer.Material;
                material.SetFloat(CelestialProperty, 0f);
                material.DisableKeyword(KeywordOn);
                material.EnableKeyword(KeywordOff);
            }
        }
        OriginalMaterial = Renderers.Length > 0 ? Renderers[0].SharedMaterial : null;
        if (Quality == CelestialFlag.Ejected)
        {
            AudioSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
            AudioSource.PlayOnAwake = false;
            AudioSource.SpatialBlend = 1f;
        }
    }

    /// <summary>The sphere meshes that change with the body's size on screen (a lab body's; none for previews).</summary>
    [NonCopied] public MeshFilter[] Spheres = [];

    /// <summary>
    /// Draws the sphere with as many triangles as its size on screen needs: <paramref name="Pixels"/> is its radius
    /// in pixels (see <see cref="CelestialLooks.SphereFor"/>). Given a batch of discs, a plain lab sphere smaller than
    /// <see cref="DiscBelow"/> pixels is drawn as a lit disc of that batch in place of its meshes (see
    /// <see cref="DiscFor"/>); without one it keeps its meshes.
    /// </summary>
    public void SetDetail(float Pixels, DiscBatch? Discs = null)
    {
        // A body smaller than this on screen is drawn at this size (its collider keeps its own), so that it stays
        // in sight however far away it is.
        const float Least = 1.25f;
        float grow = Pixels > 0f && Pixels < Least ? Least / Pixels : 1f;
        var scale = new Vector3(grow, grow, grow);
        bool disc = Discs is not null && DrawsAsDisc && DiscFor(Pixels, inDiscs is not null);
        foreach (var filter in Spheres)
        {
            var mesh = CelestialLooks.SphereFor(Pixels, filter.SharedMesh);
            if (!ReferenceEquals(mesh, filter.SharedMesh)) filter.SharedMesh = mesh;
            if (filter.SceneObject != SceneObject) filter.Transform.LocalScale = scale;
        }
        if (disc) EnterDiscs(Discs!);
        else LeaveDiscs();
    }

    /// <summary>Radius in pixels below which a plain lab sphere is drawn as a disc.</summary>
    public const float DiscBelow = 4f;

    /// <summary>
    /// Whether a sphere of <paramref name="Pixels"/> radius on screen is drawn as a disc: below
    /// <see cref="DiscBelow"/>, and one that is a disc stays one up to a fifth more, so that a body at the border
    /// does not switch back and forth.
    /// </summary>
    public static bool DiscFor(float Pixels, bool IsDisc) => float.IsFinite(Pixels) && Pixels < DiscBelow * (IsDisc ? 1.2f : 1f);

    /// <summary>
    /// A lab body's own sphere in one of the body looks: black holes and procedural worlds draw looks a disc would
    /// not show, and previews are never discs.
    /// </summary>
    bool DrawsAsDisc => Flag == CelestialFlag.Normal && GetType() == typeof(CelestialRenderer) && Spheres.Length > 0;

    /// <summary>The batch this sphere is drawn in as a disc; none while it draws its meshes.</summary>
    [NonCopied] DiscBatch? inDiscs;
    [NonCopied] Vector3 discLow, discHigh, discSurface, discAtmosphere;
    [NonCopied] float discAtmosphereShare;
    [NonCopied] bool discLit;
    [NonCopied] Material? discMaterial;

    /// <summary>Whether the sphere is drawn as a disc of a batch.</summary>
    public bool IsDisc => inDiscs is not null;

    void EnterDiscs(DiscBatch Discs)
    {
        if (ReferenceEquals(inDiscs, Discs)) return;
        LeaveDiscs();
        inDiscs = Discs;
        foreach (var filter in Spheres)
        {
            if (filter.GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = false;
            Discs.Add(filter.Transform, this);
        }
    }

    void LeaveDiscs()
    {
        if (inDiscs is not { } discs) return;
        inDiscs = null;
        foreach (var filter in Spheres)
        {
            if (filter.IsDestroyed) continue;
            discs.Remove(filter.Transform);
            if (filter.GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = true;
        }
    }

    public override void OnDestroy()
    {
        LeaveDiscs();
        base.OnDestroy();
    }

    /// <summary>
    /// The sphere's colour where its normal is <paramref name="normal"/>, as the body shader draws it on average
    /// over its pattern: the look's mean surface lit by the two star slots with the thin atmosphere at the edge, or
    /// for a star its churning surface darkening towards the limb.
    /// </summary>
    public Color Shade(Vector3 normal, Vector3 toEye)
    {
        var material = Renderers.Length > 0 ? Renderers[0].SharedMaterial : null;
        if (!ReferenceEquals(material, discMaterial)) MeasureLook(material);
        float facing = MathF.Max(Vector3.Dot(normal, toEye), 0f);
        float rim = 1f - facing;
        Vector3 rgb;
        if (!discLit)
        {
            // A star: self-lit, its limb darker, a glow at the edge.
            rgb = discSurface * (0.55f + 0.6f * MathF.Pow(facing, 0.45f)) + discHigh * (rim * rim * rim * 0.6f);
        }
        else
        {
            var light = new Vector3(0.015f);
            for (int i = 0; i < 2; i++)
            {
                var l = lastLights[i];
                if (!lightsApplied || !(Math.Clamp(l.Intensity, 0f, 1f) > 0f)) continue;
                var d = Vectors.Normalized(l.Position);
                light += new Vector3(l.Color.R, l.Color.G, l.Color.B) * Smoothstep(-0.08f, 0.25f, Vector3.Dot(normal, d));
            }
            rgb = discSurface * light + discAtmosphere * (rim * rim * rim * discAtmosphereShare) * Vector3.Min(light, Vector3.One);
        }
        rgb = Vector3.Clamp(rgb, Vector3.Zero, Vector3.One);
        return new Color(rgb.X, rgb.Y, rgb.Z, 1f);
    }

    static float Smoothstep(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>The mean colours of the look a material gives the body shader (its style, colours and shares).</summary>
    void MeasureLook(Material? material)
    {
        discMaterial = material;
        if (material is null)
        {
            discSurface = discLow = discHigh = new Vector3(0.6f);
            discAtmosphere = Vector3.Zero;
            discAtmosphereShare = 0f;
            discLit = true;
            return;
        }
        var tint = Rgb(material.Color);
        discLow = Rgb(material.GetColor("_ColorLow"));
        discHigh = Rgb(material.GetColor("_ColorHigh"));
        var water = Rgb(material.GetColor("_ColorWater"));
        var pole = Rgb(material.GetColor("_ColorPole"));
        var atmosphere = material.GetColor("_AtmosphereColor");
        discAtmosphere = Rgb(atmosphere);
        discAtmosphereShare = atmosphere.A;
        float style = material.GetFloat("_Style");
        discLit = style < 1.5f;
        if (style >= 1.5f) discSurface = Vector3.Lerp(discLow, discHigh, 0.5f);
        else if (style >= 0.5f) discSurface = Vector3.Lerp(discLow, discHigh, 0.5f) * tint;
        else
        {
            // The pattern's height is about 0.5 on average: the land's share and its mean height above the sea
            // follow from the water level; the caps cover their size's share of a sphere's area.
            float level = material.GetFloat("_WaterLevel");
            float land = Math.Clamp((0.5f - level) / 0.25f + 0.5f, 0f, 1f);
            var ground = Vector3.Lerp(discLow, discHigh, Smoothstep(level, level + 0.3f, 0.5f));
            var surface = Vector3.Lerp(water, ground, land);
            float poles = material.GetFloat("_PoleSize");
            if (poles > 0.001f) surface = Vector3.Lerp(surface, pole, Math.Clamp(poles, 0f, 1f));
            discSurface = surface * tint;
        }
    }

    /// <summary>Nothing for the base and for black holes: their bodies share the template's materials.</summary>
    public virtual void MakeUnique() { }

    /// <summary>The sphere's size: its local scale on every axis; a rigid body on it weighs Size³. A size that is not a finite positive number is ignored.</summary>
    public virtual void SetScale(float Size)
    {
        if (!float.IsFinite(Size) || Size <= 0) return;
        var scale = new Vector3(Size, Size, Size);
        float mass = MathF.Max(Size * Size * Size, 1e-9f);
        // The lab asks every step; a size that holds is not written again, since each write marks the sphere and
        // everything under it as moved.
        if (Scale == Size && Transform.LocalScale == scale && weighed is { IsDestroyed: false } held && held.SceneObject == SceneObject && held.Mass == mass)
            return;
        Scale = Size;
        Transform.LocalScale = scale;
        weighed = GetComponent<Rigidbody>();
        if (weighed is { } body) body.Mass = mass;
    }

    /// <summary>The rigid body the last size was weighed into.</summary>
    [NonCopied] Rigidbody? weighed;

    /// <summary>
    /// Hands the two light slots to every mesh through one per-renderer parameter set (the materials stay shared):
    /// a slot of strength 0 is left out. Unchanged lights are not handed over again.
    /// </summary>
    public void SyncMaterials(CelestialLight[] Lights)
    {
        if (lightsApplied && Same(Lights[0], lastLights[0]) && Same(Lights[1], lastLights[1])) return;
        // With the same slots lit as before, the new values overwrite the old ones; else the set starts afresh.
        bool sameSlots = lightsApplied && (Lights[0].Intensity == 0) == (lastLights[0].Intensity == 0) && (Lights[1].Intensity == 0) == (lastLights[1].Intensity == 0);
        lightsApplied = true;
        lastLights[0] = Lights[0];
        lastLights[1] = Lights[1];
        if (!sameSlots) lightBlock.Clear();
        for (int i = 0; i < 2; i++)
        {
            var light = Lights[i];
            if (light.Intensity == 0) continue;
            var d = light.Position;
            lightBlock.SetVector(directionNames[i], new Vector4(d.X, d.Y, d.Z, Math.Clamp(light.Intensity, 0f, 1f)));
            lightBlock.SetColor(colorNames[i], light.Color);
        }
        foreach (var renderer in Renderers) renderer.SetPropertyBlock(lightBlock);
    }

    /// <summary>The parameter set last handed to the meshes (what the shader reads).</summary>
    public MaterialPropertyBlock LightBlock => lightBlock;

    static bool Same(in CelestialLight a, in CelestialLight b) => a.Position == b.Position && a.Intensity == b.Intensity && a.Color == b.Color;

    /// <summary>Takes the element's surface look: its override material by name, else the original one.</summary>
    public virtual void SyncMaterial(CelestialElement Element)
    {
        if (Renderers.Length == 0) return;
        var material = string.IsNullOrEmpty(Element.Override) ? OriginalMaterial : CelestialManager.Instance?.GetOverrideMaterial(Element.Override);
        if (material is null || Renderers[0].SharedMaterial == material) return;
        Renderers[0].SharedMaterial = material;
    }

    /// <summary>Pitch of a knock: smaller spheres sound higher.</summary>
    public static float PitchFor(float Scale) => 1.4f - 1.2f * Scale;

    /// <summary>Volume (0 … 100) of a knock at a relative speed: 10 × speed², at most 100.</summary>
    public static float VolumeFor(float RelativeSpeed) => float.IsFinite(RelativeSpeed) ? MathF.Min(10f * RelativeSpeed * RelativeSpeed, 100f) : 100f;

    public virtual void PlaySound(IReadOnlyList<AudioClip>? Clips, float Volume)
    {
        if (AudioSource is not { } source || Clips is null || Clips.Count == 0) return;
        source.Pitch = PitchFor(Scale);
        source.Volume = Math.Clamp(Volume / 100f, 0f, 1f);
        var random = Interactions?.Random ?? System.Random.Shared;
        source.Clip = Clips[random.Next(0, Clips.Count)];
        source.Play();
    }

    public void OnCollisionEnter(Collision collision)
    {
        var other = collision.SceneObject.GetComponentInParent<CelestialRenderer>();
        if (other is not null && other.Serial > Serial) return;
        IReadOnlyList<AudioClip>? clips = ClipsCollision.Count > 0 ? ClipsCollision
            : other is not null ? CelestialManager.Instance?.ClipsStarOnStar : CelestialManager.Instance?.ClipsStarOnRoom;
        PlaySound(clips, VolumeFor(collision.RelativeVelocity.Length()));
    }
}
