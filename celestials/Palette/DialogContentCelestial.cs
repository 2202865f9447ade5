using System.Numerics;
using System.Runtime.CompilerServices;
using Corvane.Celestials.Mechanisms;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Celestials;

/// <summary>
/// A body template's palette entry. A tap adds the body where the creator places it, or, for a planet-like body
/// in a system that already has bodies, opens the shoot dialog; a drag onto the scene makes the body under the
/// pointer and hands it the rest of the drag. In the easter-egg mode a tap throws a sphere into the room.
/// </summary>
public class DialogContentCelestial : DialogContent<CelestialBody>
{
    public const string EasterEggModel = "Chocolate Ball";
    /// <summary>The entry that builds the whole solar system from the orbit tables.</summary>
    public const string SolarSystemModel = "Solar System";

    /// <summary>While a tutorial runs: true lets entries react only to drags, false only to taps.</summary>
    public static bool TutorialMode
    {
        get => tutorialMode.Value?.Value ?? false;
        set => (tutorialMode.Value ??= new StrongBox<bool>()).Value = value;
    }
    static readonly PerHost<StrongBox<bool>> tutorialMode = new();

    static CelestialManager? Lab => CelestialManager.Instance;

    bool TutorialLayer => UI is { IsTutorialShown: true };

    public override void OnClick()
    {
        if (TutorialLayer && TutorialMode) return;
        base.OnClick();
        if (Model is null || Lab is not { } lab) return;
        if (lab.EasterEgg) ThrowSphere(lab);
        else if (Model.ModelID == SolarSystemModel) lab.ShowSolarSystemForm();
        // The question comes before the shoot dialog: the chocolate ball is a small body, and a system with bodies
        // would otherwise never ask it.
        else if (Model.ModelID == EasterEggModel)
        {
            var model = Model;
            UI?.ShowConfirm("彩蛋模式", "是否进入隐藏的彩蛋模式？", lab.EnterEasterEgg, () => lab.Creator?.CreateByClick(model));
        }
        else if (Model.Type > CelestialType.Star && lab.System.Elements.Count > 0)
        {
            lab.EnsureShootDialog()?.ShowDialog(Model);
            UI?.RequireRendering("Celestial");
            return;
        }
        else lab.Creator?.CreateByClick(Model);
        UI?.RequireRendering("Celestial");
    }

    public override void OnDrag(PointerEventData Event)
    {
        if (TutorialLayer && !TutorialMode) return;
        if (Instance is not null || Model is not { IsDraggable: true } || Lab is not { } lab || lab.EasterEgg)
        {
            base.OnDrag(Event);
            return;
        }
        // The celestial lab's plane is its backdrop (or a body in front of it).
        if (!IsOverPlane(Event, target => target.GetComponent<CelestialBackdrop>() is not null || target.GetComponentInParent<CelestialBody>() is not null))
        {
            Container?.OnDrag(Event);
            return;
        }
        var point = lab.MapPointer(Event);
        if (point == Vector3.Zero) return;
        lab.SelectComponent(null);
        Instance = lab.Creator?.CreateByDrag(Model);
        if (Instance is null) return;
        Instance.Initializing = true;
        Instance.OnBeginDrag(Event);
        EndScrolling(Event);
        UI?.RequireRendering("Celestial");
    }

    /// <summary>The easter egg: the entry's look, as a small bouncing sphere thrown from the camera into the room.</summary>
    void ThrowSphere(CelestialManager lab)
    {
        if (Model?.PreviewObject is not { } preview || !Templates.Exists(preview) || MainCamera is not { } camera) return;
        var root = lab.EasterEggRoot?.Transform;
        var sphere = Templates.Instantiate(preview, root, false);
        var random = RandomSource.Shared;
        float u = random.Value;
        float s = AREnabled ? 0.5f + 0.4f * u * u * u : 0.4f + 0.45f * u * u * u;
        var room = lab.RoomBoundary;
        var min = room.Min + new Vector3(s);
        var max = room.Max - new Vector3(s);
        var eye = camera.Transform.Position;
        sphere.Transform.Position = new Vector3(Clamp(eye.X, min.X, max.X), Clamp(eye.Y, min.Y, max.Y), Clamp(eye.Z, min.Z, max.Z));
        sphere.Transform.LocalEulerAngles = random.InsideUnitSphere * 360f;
        sphere.SetActive(true);
        // the preview's collider is a trigger; a thrown sphere bounces off the room and the other spheres
        if (sphere.GetComponent<SphereCollider>() is { } collider) collider.IsTrigger = false;
        var body = sphere.GetComponent<Rigidbody>() ?? sphere.AddComponent<Rigidbody>();
        if (sphere.GetComponent<CelestialRenderer>() is { } renderer)
        {
            renderer.Initialize(CelestialFlag.Ejected);
            renderer.MakeUnique();
            renderer.PlaySound(lab.ClipsStarShooting, 100f);
            renderer.SetScale(s);
            // no star lights a thrown sphere: the room's light falls on it from above
            renderer.SyncMaterials([new CelestialLight(Vector3.Normalize(new Vector3(0.3f, 1f, 0.4f)), 1f, Color.White), default]);
        }
        body.Velocity = ThrowVelocity(camera.Transform.Forward, random.Range(4f, 6f)) * (AREnabled ? 0.6f : 1f);
    }

    /// <summary>A throw along the camera's forward direction, flattened and lifted to at least 0.1 upward, at <paramref name="Speed"/>.</summary>
    public static Vector3 ThrowVelocity(Vector3 Forward, float Speed)
    {
        var flat = new Vector3(Forward.X, 0f, Forward.Z);
        flat = flat.LengthSquared() > 1e-10f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        flat.Y = MathF.Max(Forward.Y + 0.2f, 0.1f);
        return Vector3.Normalize(flat) * Speed;
    }

    // A box shrunk past its centre holds only its centre.
    static float Clamp(float v, float min, float max) => min <= max ? Math.Clamp(v, min, max) : (min + max) / 2f;
}
