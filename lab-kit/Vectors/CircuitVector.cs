/*
 * Draws one vector as a shaft and a head, and turns pointer drags on it into edited vectors.
 * Render(Data, Item) only copies a set's values into the fields; the parameterless Render turns
 * those fields into transforms, materials and collider states, so it has to run after them. The
 * drag handlers change Direction and Value in place and report through DragCallback. IsDragging
 * links the two paths: while it is set, incoming data no longer overwrites what the pointer has
 * changed.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Circuits;

/// <summary>
/// One pooled 3D arrow from a body's surface: a shaft and a head scaled by the item's share of its set's largest
/// value. Arrows of a set with an edit callback can be dragged to turn and stretch them.
/// </summary>
public class CircuitVector : CircuitBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Transform? Cylinder;
    public Transform? Arrow;
    public Transform? Origin;
    public float OriginRadius;
    /// <summary>
    /// Expected to be a unit vector or zero, since placement multiplies it by OriginRadius to reach
    /// the body's surface.
    /// </summary>
    public Vector3 Direction;
    /// <summary>
    /// Length relative to the set's largest; a drag can push it above 1.
    /// </summary>
    public float Value;
    public float Thickness = 0.5f;
    public float CurrentThickness = 0.5f;
    public bool LocalDirection;
    public bool ViewportScale = true;
    public int MaterialIndex;
    public string Identifier = "";
    public Action<string, Vector3>? DragCallback;
    public bool IsDragging;
    /// <summary>
    /// Real length behind Value, kept from before the drag so that OnDrag can scale it.
    /// </summary>
    public float Magnitude;
    public float InitialValue;
    public float InitialDistance;
    public bool DistanceChanging;

    public override void OnPoolRecycling()
    {
        base.OnPoolRecycling();
        // Left set, this would make the next user of the pooled arrow ignore its direction, length
        // and callback.
        IsDragging = false;
    }

    /// <summary>Takes the set's origin and material and, unless being dragged, the item's direction and length.</summary>
    public void Render(VectorData Data, VectorItem Item)
    {
        Origin = Data.Origin;
        OriginRadius = Data.OriginRadius;
        MaterialIndex = Data.Material;
        Identifier = Item.Identifier;
        // The origin and material still follow the set during a drag, but the callback stays the
        // one the drag began with.
        if (IsDragging) return;
        Direction = Item.Value;
        Value = Item.Percentage;
        Magnitude = Item.Distance;
        DragCallback = Data.DragCallback;
    }

    /// <summary>The camera distance the arrows are scaled by (the lab camera's, or the AR camera's to the origin).</summary>
    float ViewDistance()
    {
        var camera = MainCamera ?? Camera.Main;
        // A distance of 3.6 gives a scale of exactly 1 in Render: 4 * (3.6 + 0.4) / 16.
        if (camera is null) return 3.6f;
        if (AREnabled && Origin is not null) return Vector3.Distance(camera.Transform.Position, Origin.Position);
        return IFieldlineService.Current?.CameraDistance(camera) ?? Vector3.Distance(camera.Transform.Position, Origin?.Position ?? Vector3.Zero);
    }

    /// <summary>Places, scales and colours the shaft and head.</summary>
    public void Render()
    {
        var materials = IFieldlineService.Current?.VectorMaterials;
        if (materials is { Length: > 0 })
        {
            var material = materials[Math.Clamp(MaterialIndex, 0, materials.Length - 1)];
            SetMaterial(Cylinder, material);
            SetMaterial(Arrow, material);
        }
        float s = 1f;
        if (ViewportScale) s = 4f * (ViewDistance() + 0.4f) / 16f;
        float t = MathF.Max(Thickness * s, 0.001f);
        CurrentThickness = t;
        // The length factor follows the body's size between a floor and a cap: at Thickness 0.5,
        // radius 0.1 gives 0.75, 0.4 gives 0.8 and 2 gives 1, each times s.
        float R = s * MathF.Max(1.5f * Thickness, MathF.Min(2f * OriginRadius, 1f));
        if (Arrow is not null)
        {
            // The head's size depends on thickness alone; only its offset, twice that of the
            // shaft's centre, grows with Value.
            Arrow.LocalScale = new Vector3(0.8f * t, 0.8f * t, 8f * t);
            Arrow.LocalPosition = new Vector3(0f, 0.084f * t + 0.28f * R * Value, 0f);
        }
        if (Cylinder is not null)
        {
            Cylinder.LocalScale = new Vector3(t, t, 10f * R * Value);
            Cylinder.LocalPosition = new Vector3(0f, 0.14f * R * Value, 0f);
        }
        if (Origin is not null && EngineObject.IsAlive(Origin))
        {
            // A zero direction has no rotation of its own, so the arrow points up from the body's
            // centre.
            var rotation = Rotations.FromToRotation(Vectors.Up, Direction.LengthSquared() > 0f ? Direction : Vectors.Up);
            if (LocalDirection) rotation *= Origin.Rotation;
            Transform.SetPositionAndRotation(Origin.Position + OriginRadius * Direction, rotation);
        }
        SetColliders(Cylinder, DragCallback is not null);
        SetColliders(Arrow, DragCallback is not null);
    }

    static void SetMaterial(Transform? part, Material material)
    {
        if (part?.SceneObject.GetComponent<MeshRenderer>() is { } renderer && renderer.SharedMaterial != material) renderer.SharedMaterial = material;
    }

    static void SetColliders(Transform? part, bool enabled)
    {
        if (part?.SceneObject.GetComponent<BoxCollider>() is { } collider && collider.Enabled != enabled) collider.Enabled = enabled;
    }

    /// <summary>The pointer on the plane through the origin that faces the camera; the origin itself without a hit.</summary>
    Vector3 MapPointer(Vector2 screen)
    {
        var origin = Origin?.Position ?? Transform.Position;
        var camera = MainCamera ?? Camera.Main;
        if (camera is null) return origin;
        var ray = camera.ScreenPointToRay(new Vector3(screen, 0f));
        var normal = camera.Transform.Forward;
        float denominator = Vector3.Dot(ray.Direction, normal);
        // A ray parallel to the plane, or a plane behind the ray, yields the ray's start; only a
        // missing camera yields the body's position.
        if (MathF.Abs(denominator) < 1e-6f) return ray.Origin;
        float distance = Vector3.Dot(origin - ray.Origin, normal) / denominator;
        return distance < 0f ? ray.Origin : ray.Origin + distance * ray.Direction;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        var point = MapPointer(eventData.Position);
        IsDragging = true;
        InitialDistance = Vector3.Distance(point, Origin?.Position ?? Transform.Position);
        InitialValue = Value;
        DistanceChanging = false;
        Corvane.UI.Controls.PlayControl.Pause();
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging) return;
        var v = MapPointer(eventData.Position) - (Origin?.Position ?? Transform.Position);
        float r = v.Length();
        // A drag begun exactly on the origin keeps k at 1, so it can turn the arrow but not
        // stretch it.
        float k = InitialDistance > 0f ? r / InitialDistance : 1f;
        if (DistanceChanging) Value = k * InitialValue;
        else if (k > 1.2f || k < 0.8f)
        {
            // Until the pointer's distance changes by more than a fifth, the drag only turns the
            // arrow. Rebasing here makes stretching start without a jump: begun at 1, crossing at
            // 1.3 leaves Value as it was, and reaching 2.6 then doubles it.
            InitialDistance = r;
            DistanceChanging = true;
        }
        Direction = r > 1e-5f ? v / r : Vector3.Zero;
        // With Magnitude 5 and Value doubled, the callback receives a vector of length 10; a zero
        // InitialValue keeps the ratio at 1 to avoid dividing by zero.
        float ratio = InitialValue != 0f ? Value / InitialValue : 1f;
        DragCallback?.Invoke(Identifier, Magnitude * Direction * ratio);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => IsDragging = false;
}
