using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Circuits;

/// <summary>
/// Drives the camera through which every lab is seen: the mode's angle and distances, zoom, pan, following an
/// object, and the orientation widget that orbits the view. Motion is smoothed over frames and asks for
/// rendering only when something visible changed. Its view is saved with each experiment as a small JSON status.
/// </summary>
public class CircuitCamera : BaseBehaviour, IPointerClickHandler, IScrollHandler, IBeginDragHandler, IEndDragHandler, IDragHandler
{
    /// <summary>Largest distance of the view centre from the origin that a loaded status may set in the free (celestial) view.</summary>
    public const float StatusCenterLimit = 1000f;

    public Camera? Camera;
    public SceneObject? Rotator;
    public SceneObject? Frame;
    public RectTransform? Center;
    public CircuitCameraMode Mode = CircuitCameraMode.Disabled;
    public Vector3 DefaultRotation;
    public Vector3 TargetRotation;
    public Vector3 VisionCenter;
    public Vector3 CurrentCenter;
    public float Distance = 1f;
    public float DistanceCurrent = 1f;
    public float DistanceMaximum = 1f;
    public float DistanceMinimum = 1f;
    public float DistanceSpeed = 5f;
    public Vector3 DefaultCenter;
    public Transform? Following;
    public Vector3 FollowOffset;
    public Vector3 FollowCurrent;
    public bool FollowDamping;
    public bool IsDragging;

    /// <summary>Tablets keep the oblique view a little farther away; a desktop is no tablet.</summary>
    public bool IsTablet;

    bool widgetShown;
    bool widgetKnown;

    /// <summary>The main camera is on, no dialog or full screen is open, and the mode is not disabled.</summary>
    public bool IsEnabled
    {
        get
        {
            var main = MainCamera;
            if (main is null || !EngineObject.IsAlive(main) || !main.SceneObject.ActiveInHierarchy) return false;
            if (UI is { } ui && (ui.IsDialogActive || ui.IsScreenActive)) return false;
            return Mode != CircuitCameraMode.Disabled;
        }
    }

    /// <summary>The distance range of a mode (the current range for <see cref="CircuitCameraMode.Disabled"/>).</summary>
    public (float Minimum, float Maximum, float Default) GetDistances(CircuitCameraMode Target) => Target switch
    {
        CircuitCameraMode.Oblique45 => (IsTablet ? 0.7f : 0.5f, 2.7f, 1.4f),
        CircuitCameraMode.TopDown => (0.6f, 4f, 2f),
        CircuitCameraMode.Celestial => (-0.3f, 25f, 3f),
        CircuitCameraMode.Forward => (1f, 3f, 2f),
        CircuitCameraMode.Blackboard => (4f, 4f, 4f),
        _ => (DistanceMinimum, DistanceMaximum, Distance),
    };

    public void SetMode(CircuitCameraMode Target, bool Reset)
    {
        switch (Target)
        {
            case CircuitCameraMode.Oblique45:
                SetView(new Vector3(50f, 0f, 0f), Target);
                VisionCenter = DefaultCenter + new Vector3(0f, 0.3f, -0.45f);
                break;
            case CircuitCameraMode.TopDown:
                SetView(new Vector3(90f, 0f, 0f), Target);
                if (!Reset) VisionCenter = DefaultCenter + new Vector3(0f, 0.1f, 0f);
                break;
            case CircuitCameraMode.Celestial:
                SetView(new Vector3(90f, 0f, 0f), Target);
                if (!Reset) VisionCenter = DefaultCenter + new Vector3(0f, 0.3f, 0f);
                break;
            case CircuitCameraMode.Forward:
                SetView(Vector3.Zero, Target);
                if (Camera is { } forward) forward.Transform.EulerAngles = Vector3.Zero;
                VisionCenter = DefaultCenter;
                break;
            case CircuitCameraMode.Blackboard:
                SetView(new Vector3(0f, -90f, 0f), Target);
                if (!Reset) VisionCenter = new Vector3(-2.5f, 1.76f, 0f);
                break;
        }
        TargetRotation = DefaultRotation;
        CurrentCenter = VisionCenter;
        bool enabled = Target != CircuitCameraMode.Disabled;
        if (Camera is { } camera)
        {
            camera.Enabled = enabled;
            if (!Reset)
            {
                camera.Transform.EulerAngles = DefaultRotation;
                if (enabled && Target != Mode && camera.GetComponent<Animation>() is { } animation)
                {
                    var name = Target.ToString();
                    if (animation.GetClip(name) is not null)
                    {
                        animation.Stop();
                        animation.Play(name);
                    }
                    animation.PlayAutomatically = false;
                }
            }
        }
        Mode = Target;
        Render();
    }

    void SetView(Vector3 rotation, CircuitCameraMode target)
    {
        DefaultRotation = rotation;
        var (minimum, maximum, distance) = GetDistances(target);
        Distance = distance;
        DistanceMinimum = minimum;
        DistanceMaximum = maximum;
    }

    /// <summary>Turns the camera towards the wanted rotation, then places it.</summary>
    public void Refresh()
    {
        if (Camera is { } camera)
        {
            var wanted = Rotations.AngleAxis(TargetRotation.Y, Vectors.Up) * Rotations.AngleAxis(TargetRotation.X, Vectors.Right);
            var current = camera.Transform.Rotation;
            if (Quaternion.Dot(current, wanted) <= 0.999999f)
            {
                camera.Transform.Rotation = Rotations.RotateTowards(current, wanted, 180f * Time.UnscaledDeltaTime);
                UI?.RequireRendering("Physics");
            }
        }
        Render();
    }

    /// <summary>Places the camera at the smoothed distance from the smoothed centre.</summary>
    public void Render()
    {
        // A phone's low screen leaves the view to gestures; a desktop turns the view only through the widget.
        bool tall = !Application.IsMobilePlatform || (Center?.Rect.Height ?? 0f) >= 700f;
        bool show = IsEnabled && !AREnabled && Mode != CircuitCameraMode.TopDown && tall;
        if (!widgetKnown || show != widgetShown)
        {
            widgetKnown = true;
            widgetShown = show;
            Rotator?.SetActive(show);
            Frame?.SetActive(show);
            UI?.RequireRendering("Camera", 10);
        }
        if (!IsEnabled || Camera is not { } camera) return;
        var transform = camera.Transform;
        if (Rotator is { } rotator) rotator.Transform.Rotation = Quaternion.Inverse(transform.Rotation);

        float dt = Time.UnscaledDeltaTime;
        DistanceCurrent += (Distance - DistanceCurrent) * Maths.Clamp01(dt * DistanceSpeed);
        // The smoothing's last ten-thousandth is not seen; settling there ends the frames it asks for.
        if (MathF.Abs(Distance - DistanceCurrent) <= 1e-4f * MathF.Max(MathF.Abs(Distance), 0.3f)) DistanceCurrent = Distance;
        float fov = FieldOfView(DistanceCurrent);
        if (camera.FieldOfView != fov)
        {
            camera.FieldOfView = fov;
            UI?.RequireRendering("Camera");
        }

        bool following = Following is { } followed && EngineObject.IsAlive(followed);
        if (following) Follow(dt);

        float gap = Vector3.DistanceSquared(CurrentCenter, VisionCenter);
        if (gap >= 1e-10f)
        {
            if (following) CurrentCenter = VisionCenter;
            else CurrentCenter += (VisionCenter - CurrentCenter) * Maths.Clamp01(dt * MathF.Max(20f * gap, 3f * DistanceSpeed));
        }

        var position = CurrentCenter - MathF.Max(DistanceCurrent, 0.3f) * transform.Forward;
        if (Mode == CircuitCameraMode.Forward) position.Y += 0.2f * Distance;
        if (Vector3.DistanceSquared(position, transform.LocalPosition) >= 1e-10f)
        {
            transform.LocalPosition = position;
            UI?.RequireRendering("Camera");
        }
    }

    void Follow(float unscaled)
    {
        if (FollowDamping)
        {
            // One critically damped step of smoothing time 0.075 s from rest, on scaled time.
            float x = 2f / 0.075f * Time.DeltaTime;
            FollowOffset *= (1f + x) / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
            if (FollowOffset.Length() <= 0.001f) FollowDamping = false;
            FollowCurrent = FollowOffset;
        }
        else
        {
            float gap = Vector3.DistanceSquared(FollowCurrent, FollowOffset);
            FollowCurrent += (FollowOffset - FollowCurrent) * Maths.Clamp01(unscaled * MathF.Max(20f * gap, 3f * DistanceSpeed));
        }
        VisionCenter = Following!.Position + FollowCurrent;
    }

    /// <summary>Starts or stops following an object; without <paramref name="KeepPosition"/> the view glides onto it.</summary>
    public void SetFollowing(Transform? Following, bool KeepPosition)
    {
        if (Following == this.Following) return;
        if (Following is null)
        {
            FollowOffset = Vector3.Zero;
            FollowDamping = false;
        }
        else
        {
            FollowOffset = VisionCenter - Following.Position;
            FollowDamping = !KeepPosition;
        }
        FollowCurrent = FollowOffset;
        this.Following = Following;
    }

    /// <summary>By scroll steps (positive is closer, larger steps far away) or, with <paramref name="Set"/>, to a distance.</summary>
    public void Zoom(float Direction, bool Set)
    {
        if (!IsEnabled) return;
        float target = Set ? Direction : Distance - 0.25f * MathF.Max(MathF.Ceiling(Distance / 10f * 4f), 1f) * Direction;
        if (!float.IsFinite(target)) return;
        Distance = MathF.Max(MathF.Min(target, DistanceMaximum), DistanceMinimum);
    }

    /// <summary>
    /// Zooms by scroll steps while keeping the bench point under <paramref name="Screen"/> (on the level
    /// <paramref name="Height"/>) where it is on screen: the view's centre moves toward the point by as much as the
    /// view shrinks, away from it as it grows.
    /// </summary>
    public void ZoomToward(float Direction, Vector3 Screen, float Height)
    {
        if (!IsEnabled) return;
        // The point under the pointer once the view has settled: the glide of earlier wheel steps may still be under way.
        var anchor = SettledPoint(Screen, Height);
        float before = Distance;
        Zoom(Direction, false);
        if (anchor is not { } point || Distance == before) return;
        float k = ViewSize(Distance) / ViewSize(before);
        var from = new Vector2(VisionCenter.X, VisionCenter.Z);
        var at = new Vector2(point.X, point.Z);
        var to = at + (from - at) * k;
        Move(to.X - from.X, to.Y - from.Y, 0f);
    }

    static float FieldOfView(float distance) => distance <= 0.3f ? distance * 45f + 16.5f : 30f;

    /// <summary>How wide the view is at a distance, in proportion: the camera stops at 0.3 and narrows its field below.</summary>
    static float ViewSize(float distance) => MathF.Max(distance, 0.3f) * MathF.Tan(FieldOfView(distance) * MathF.PI / 360f);

    /// <summary>
    /// Zooms by scroll steps while keeping the point under <paramref name="Screen"/> on the camera-facing plane
    /// through the view's centre where it is on screen (the space view, which may look from any side).
    /// </summary>
    public void ZoomTowardView(float Direction, Vector3 Screen)
    {
        if (!IsEnabled) return;
        Vector3? anchor = null;
        if (SettledRay(Screen) is { } settled)
        {
            var plane = new Plane(settled.Forward, -Vector3.Dot(settled.Forward, VisionCenter));
            if (plane.Raycast(settled.Ray, out float enter) && float.IsFinite(enter))
                anchor = settled.Ray.Origin + settled.Ray.Direction * enter;
        }
        float before = Distance;
        Zoom(Direction, false);
        if (anchor is not { } point || Distance == before) return;
        float k = ViewSize(Distance) / ViewSize(before);
        var shift = point + (VisionCenter - point) * k - VisionCenter;
        Move(shift.X, shift.Z, shift.Y);
    }

    /// <summary>Where the ray through a screen point meets the level <paramref name="Height"/>, seen from the settled view.</summary>
    Vector3? SettledPoint(Vector3 Screen, float Height)
    {
        if (SettledRay(Screen) is not { Ray: var ray }) return null;
        if (ray.Direction.Y >= -1e-6f) return null;
        return ray.Origin + ray.Direction * ((Height - ray.Origin.Y) / ray.Direction.Y);
    }

    /// <summary>The ray through a screen point, and the view's forward axis, once the view has settled.</summary>
    (Ray Ray, Vector3 Forward)? SettledRay(Vector3 Screen)
    {
        if (Camera is not { } camera) return null;
        var t = camera.Transform;
        var (position, rotation, fov) = (t.LocalPosition, t.LocalRotation, camera.FieldOfView);
        try
        {
            t.LocalRotation = Rotations.AngleAxis(TargetRotation.Y, Vectors.Up) * Rotations.AngleAxis(TargetRotation.X, Vectors.Right);
            var settled = VisionCenter - MathF.Max(Distance, 0.3f) * t.Forward;
            if (Mode == CircuitCameraMode.Forward) settled.Y += 0.2f * Distance;
            t.LocalPosition = settled;
            camera.FieldOfView = FieldOfView(Distance);
            return (camera.ScreenPointToRay(Screen), t.Forward);
        }
        finally
        {
            t.LocalPosition = position;
            t.LocalRotation = rotation;
            camera.FieldOfView = fov;
        }
    }

    /// <summary>Pans the view: X along x, Y along z and Z along the height.</summary>
    public void Move(float X, float Y, float Z)
    {
        if (!IsEnabled) return;
        var delta = new Vector3(X, Z, Y);
        if (!float.IsFinite(delta.X) || !float.IsFinite(delta.Y) || !float.IsFinite(delta.Z)) return;
        if (Following is not null)
        {
            FollowDamping = false;
            FollowOffset += delta;
            return;
        }
        VisionCenter += delta;
        if (Mode != CircuitCameraMode.Celestial)
        {
            VisionCenter.X = Maths.Clamp(VisionCenter.X, -1f, 1f);
            VisionCenter.Z = Maths.Clamp(VisionCenter.Z, -1f, 1f);
        }
    }

    /// <summary>Applies the graphics settings to the lab camera and the 3D interface camera.</summary>
    public void ApplySettings()
    {
        var settings = Settings;
        bool ar = AREnabled;
        bool Setting(string key) => settings?.GetBoolean(key, false) ?? false;
        if (MainCamera is { } main && EngineObject.IsAlive(main))
        {
            if (main.GetComponent<PostEffects>() is { } effects)
            {
                effects.Bloom = !ar && Setting("Graphic.Bloom");
                effects.Vignette = !ar && Setting("Graphic.Vignette");
                effects.Enabled = effects.Bloom || effects.Vignette;
            }
            if (main.GetComponent<Antialiasing>() is { } antialiasing) antialiasing.Enabled = Setting("Graphic.Antialias");
        }
        if (UI?.Interface3DCamera is { } interfaceCamera && EngineObject.IsAlive(interfaceCamera) &&
            interfaceCamera.GetComponent<Antialiasing>() is { } interfaceAntialiasing)
            interfaceAntialiasing.Enabled = Setting("Graphic.Antialias");
        RenderSettings.Shadows = Setting("Graphic.Shadow") || ar ? ShadowQuality.All : ShadowQuality.Disable;
        UI?.RequireRendering("Settings");
    }

    public string SaveStatus() => InteractionManager.Serialize(new CircuitCameraStatus
    {
        Mode = Mode,
        Distance = Distance,
        VisionCenter = VisionCenter,
        TargetRotation = TargetRotation,
    }, false);

    /// <summary>
    /// Restores a saved view. The status may come from an imported file, so an unknown mode takes
    /// <paramref name="Default"/> and every value that is not finite or lies outside the mode's range is
    /// replaced or clamped; a text that does not read as a status gives false and changes nothing.
    /// </summary>
    public bool LoadStatus(string? Source, CircuitCameraMode Default)
    {
        if (string.IsNullOrEmpty(Source)) return false;
        CircuitCameraStatus? status;
        try { status = InteractionManager.Deserialize<CircuitCameraStatus>(Source); }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or FormatException or InvalidCastException or ArgumentException)
        {
            Debug.LogWarning("A camera status could not be read: " + e.Message);
            return false;
        }
        if (status is null) return false;
        if (Mode == CircuitCameraMode.Blackboard) return false;
        var mode = status.Mode;
        if (mode == CircuitCameraMode.Disabled || !Enum.IsDefined(mode)) mode = Default;
        if (Mode != mode) SetMode(mode, false);
        if (Camera?.GetComponent<Animation>() is { } animation) animation.Stop();
        VisionCenter = ClampCenter(status.VisionCenter, mode);
        var (minimum, maximum, _) = GetDistances(mode);
        if (float.IsFinite(status.Distance)) Distance = MathF.Max(MathF.Min(status.Distance, maximum), minimum);
        var rotation = status.TargetRotation;
        if (IsFinite(rotation) && rotation.LengthSquared() >= 1e-10f)
            TargetRotation = new Vector3(Maths.Clamp(rotation.X, 0f, 90f), Maths.Repeat(rotation.Y, 360f), 0f);
        return true;
    }

    Vector3 ClampCenter(Vector3 center, CircuitCameraMode mode)
    {
        if (!IsFinite(center)) return VisionCenter;
        if (mode == CircuitCameraMode.Celestial) return Vectors.ClampMagnitude(center, StatusCenterLimit);
        return new Vector3(Maths.Clamp(center.X, -1f, 1f), Maths.Clamp(center.Y, -StatusCenterLimit, StatusCenterLimit), Maths.Clamp(center.Z, -1f, 1f));
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public virtual void OnPointerClick(PointerEventData Data)
    {
        if (Data.IsClickAfterDrag) return;
        SetMode(Mode, true);
        UI?.ShowToast("您可以拖动陀螺仪来调整视角。");
    }

    public virtual void OnScroll(PointerEventData Data)
    {
        if (Data.ScrollDelta.Y != 0f) Zoom(Data.ScrollDelta.Y, false);
    }

    public virtual void OnBeginDrag(PointerEventData Data) => IsDragging = true;

    public virtual void OnEndDrag(PointerEventData Data) => IsDragging = false;

    public virtual void OnDrag(PointerEventData Data) => DragWidget(Data.Delta);

    /// <summary>Orbits the view by a widget drag of (dx, dy) pixels.</summary>
    public void DragWidget(Vector2 delta)
    {
        float k = 1080f / Math.Max(1, Screen.Width);
        TargetRotation.Y -= 0.75f * k * delta.X;
        TargetRotation.X = Mode == CircuitCameraMode.TopDown ? 90f : Maths.Clamp(TargetRotation.X + 1.5f * k * delta.Y, 0f, 90f);
        TargetRotation.Z = 0f;
    }
}
