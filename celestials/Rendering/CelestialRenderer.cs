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
public class CelestialRenderer : CircuitBehaviour, ICollisionHandler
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
    /// in pixels (see <see cref="CelestialLooks.SphereFor"/>).
    /// </summary>
    public void SetDetail(float Pixels)
    {
        // A body smaller than this on screen is drawn at this size (its collider keeps its own), so that it stays
        // in sight however far away it is.
        const float Least = 1.25f;
        float grow = Pixels > 0f && Pixels < Least ? Least / Pixels : 1f;
        var scale = new Vector3(grow, grow, grow);
        foreach (var filter in Spheres)
        {
            var mesh = CelestialLooks.SphereFor(Pixels, filter.SharedMesh);
            if (!ReferenceEquals(mesh, filter.SharedMesh)) filter.SharedMesh = mesh;
            if (filter.SceneObject != SceneObject) filter.Transform.LocalScale = scale;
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
