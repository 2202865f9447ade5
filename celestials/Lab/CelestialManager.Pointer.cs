using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Celestials;

// The pointer in the celestial scene: picking, dragging, panning, and selecting and following a body.
public partial class CelestialManager
{
    /// <summary>A quarter of an inch, in pixels: the farthest a tap may be from a body on screen to pick it.</summary>
    float PickRadius => (UI?.CurrentDPI is > 0f and var dpi ? dpi : 96f) * 0.25f;

    public override void OnPointerClick(PointerEventData Data)
    {
        if (SelectedBody is { } selected && (selected.IsDragging || DoubleDragging)) return;
        CelestialBody? candidate = null;
        if (Bodies.Count > 0 && MainCamera is { } camera)
        {
            float best = float.PositiveInfinity;
            foreach (var body in Bodies.Values.ToArray())
            {
                if (body.Container is not { } container) continue;
                var screen = camera.WorldToScreenPoint(container.Transform.Position);
                if (screen.Z <= 0f) continue;
                float distance = Vector2.Distance(new Vector2(screen.X, screen.Y), Data.Position);
                if (distance < best)
                {
                    best = distance;
                    candidate = body;
                }
            }
            if (best > PickRadius) candidate = null;
        }
        SelectComponent(candidate);
    }

    /// <summary>Whether a drag began on the selected body: where the button went down (the drag is told a few pixels later).</summary>
    bool NearSelected(PointerEventData Data)
    {
        if (SelectedBody?.Container is not { } container || MainCamera is not { } camera) return false;
        var screen = camera.WorldToScreenPoint(container.Transform.Position);
        var pressed = Data.PressPosition != Vector2.Zero ? Data.PressPosition : Data.Position;
        return screen.Z > 0f && Vector2.Distance(new Vector2(screen.X, screen.Y), pressed) <= PickRadius;
    }

    public override bool OnBeginDrag(PointerEventData Data)
    {
        DoubleDragging = false;
        if (SelectedBody is not { } selected || Input.TouchCount > 1) return false;
        if (!NearSelected(Data)) return false;
        selected.OnBeginDrag(Data);
        return true;
    }

    public override bool OnDrag(PointerEventData Data)
    {
        if (SelectedBody is { IsDragging: true } selected)
        {
            selected.OnDrag(Data);
            return true;
        }
        if (Input.TouchCount >= 2)
        {
            DoubleDragging = true;
            if (!AREnabled) return false;
            var a = Input.GetTouch(0).Position;
            var b = Input.GetTouch(1).Position;
            float distance = Vector2.Distance(a, b);
            if (LastDistance != 0f) SetJoystick(new Vector2(0f, (distance - LastDistance) / MathF.Sqrt(MathF.Max(UI?.CurrentDPI ?? 96f, 1f)) / 10f));
            LastDistance = distance;
            return true;
        }
        // A pointer whose ray misses the view plane pans nothing.
        var origin = InstanceContainer?.Transform.Position ?? Vector3.Zero;
        if (!TryMapPointer(new Vector3(Data.Position, 0f), origin, out var c)) return true;
        if (!TryMapPointer(new Vector3(Data.Position - Data.Delta, 0f), origin, out var p)) return true;
        UI?.CircuitCamera?.Move(p.X - c.X, p.Z - c.Z, p.Y - c.Y);
        return true;
    }

    public override bool OnEndDrag(PointerEventData Data)
    {
        LastDistance = 0f;
        if (AREnabled) SetJoystick(Vector2.Zero);
        if (SelectedBody is { IsDragging: true } selected)
        {
            selected.OnEndDrag(Data);
            return true;
        }
        return false;
    }

    /// <summary>In the space view the wheel zooms toward the point under the pointer; the desk view keeps the bench's zoom.</summary>
    public override bool OnScroll(PointerEventData Data)
    {
        if (AREnabled || UI?.CircuitCamera is not { Mode: CircuitCameraMode.Celestial } camera) return false;
        camera.ZoomTowardView(Data.ScrollDelta.Y, new Vector3(Data.Position, 0f));
        return true;
    }

    /// <summary>The point under a screen position on the camera-facing plane through the bodies' origin; the origin when the ray misses.</summary>
    public override Vector3 MapPointer(Vector3 Position)
    {
        var origin = InstanceContainer?.Transform.Position ?? Vector3.Zero;
        return TryMapPointer(Position, origin, out var point) ? point : origin;
    }

    /// <summary>The point under a screen position on the camera-facing plane through <paramref name="Origin"/>, the origin when the ray misses.</summary>
    public Vector3 MapPointer(Vector3 Position, Vector3 Origin) => TryMapPointer(Position, Origin, out var point) ? point : Origin;

    /// <summary>
    /// Casts the pointer's ray on the camera-facing plane through <paramref name="Origin"/>. A ray that runs parallel
    /// to the plane or meets it behind the camera gives no point (and no drag or pan step).
    /// </summary>
    public bool TryMapPointer(Vector3 Position, Vector3 Origin, out Vector3 Point)
    {
        Point = Origin;
        if (MainCamera is not { } camera) return false;
        var t = camera.Transform;
        var plane = PlaneExtensions.FromPoints(Origin, Origin + t.Up, Origin + t.Right);
        var ray = camera.ScreenPointToRay(Position);
        if (!plane.Raycast(ray, out float enter) || !float.IsFinite(enter)) return false;
        Point = ray.Origin + ray.Direction * enter;
        return true;
    }

    /// <summary>The squared distance from a point to a ray's line.</summary>
    public static float GetSquareDistanceForRay(Vector3 Point, Ray Ray)
    {
        var v = Point - Ray.Origin;
        var d = Ray.Direction;
        float dd = Vector3.Dot(d, d);
        var p = dd < float.Epsilon ? Vector3.Zero : d * (Vector3.Dot(v, d) / dd);
        return v.LengthSquared() - p.LengthSquared();
    }

    /// <summary>Selects a body (none clears the selection): its card shows and the camera follows it.</summary>
    public void SelectComponent(CelestialBody? Target)
    {
        if (Target != SelectedBody)
        {
            UI?.HideOscilloscope();
            SelectedBody?.OnLostFocus();
        }
        SelectedBody = Target;
        SetFollowing(Target, false, true);
        if (Target is null)
        {
            UI?.HideMetadata();
            return;
        }
        UI?.SwitchCreation(false);
        HideShooting?.Invoke();
        if (!InspectorShowing) UI?.ShowMetadata(Target, Target.GetMetadata());
        Interactions?.EnqueueEvent(EventCategory.Component, Target.ModelID, "Select");
    }

    /// <summary>Hides the shooting dialog (set by the palette).</summary>
    [NonCopied] public Action? HideShooting;

    /// <summary>Whether the inspector card is open (its card keeps the selection's card from showing).</summary>
    [NonCopied] public bool InspectorOpen;

    /// <summary>
    /// The camera follows a body (none stops following), zooming to a distance that fits the body unless told to
    /// keep it; in AR the stellar portal follows it instead.
    /// </summary>
    public void SetFollowing(CelestialBody? Target, bool KeepPosition, bool KeepDistance)
    {
        var camera = UI?.CircuitCamera;
        var portal = ActivePortal;
        if (Target is null)
        {
            if (portal is not null) portal.FollowTarget = null;
            else camera?.SetFollowing(null, KeepPosition);
            return;
        }
        float scale = ScalerScale == 0f ? 1f : ScalerScale;
        float d = MathF.Max(Target.Element.RadiusVisible / scale * 7.5f, 0.2f);
        var renderer = Target.Renderer?.Transform ?? Target.Container?.Transform;
        if (portal is not null)
        {
            if (renderer is not null) portal.SetFollowing(renderer, d);
            return;
        }
        if (camera is null || renderer is null) return;
        camera.SetFollowing(renderer, KeepPosition);
        if (KeepDistance) return;
        if (MainCamera is { } eye)
        {
            float c = Vector3.Dot(renderer.Position - eye.Transform.Position, eye.Transform.Forward);
            camera.DistanceCurrent = c;
            if (KeepPosition) d = MathF.Max(d, MathF.Min(5f * d, c));
        }
        camera.Zoom(d, true);
    }

    public override void OnExpansion(object? Source, object? Target)
    {
        if (Equals(Source, Target)) return;
        var play = Corvane.UI.Controls.PlayControl.Instance;
        if (Equals(Target, "Properties")) play?.PauseSimulation();
        else if (Equals(Source, "Properties")) play?.ResumeSimulation();
        else if (Target is string { Length: > 0 })
        {
            if (UI?.CircuitCamera is { } camera) camera.FollowOffset = Vector3.Zero;
            SetFollowing(SelectedBody, false, false);
        }
    }
}
