using System.Numerics;
using Corvane.Circuits;
using Corvane.UI.Data;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Celestials;

/// <summary>
/// The shoot dialog's full-screen touch catcher. A tap on empty space launches a body at a quarter of the speed
/// range; holding the press charges the launch (from 0.4 s on, full in two thirds of a second more) and the
/// release fires at the charged speed. Taps on bodies select them; drags pan the camera and restart the hold.
/// </summary>
public class TriggerShoot : CircuitBehaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Seconds a press is held before it starts charging.</summary>
    public const float HoldDelay = 0.4f;
    public const float ChargeRate = 1.5f;

    [NonCopied] public CelestialBody? Target;
    public float MinimumSpeed = 20f;
    public float MaximumSpeed = 80f;
    public float Progress;
    public Ray ShootRay;
    public Image? ImageProcess;
    public Image? ImageFillin;
    public Text? TextProcess;
    public float LastDown;
    /// <summary>Where the held press is, in screen pixels.</summary>
    public Vector2 PointerPosition;

    static CelestialManager? Lab => CelestialManager.Instance;

    public bool IndicatorShown => ImageProcess is { } image ? image.SceneObject.ActiveSelf : indicatorShown;
    bool indicatorShown;

    /// <summary>The launch speed at a charge of <paramref name="Charge"/> (clamped to 0 … 1).</summary>
    public float SpeedFor(float Charge) => MinimumSpeed + (MaximumSpeed - MinimumSpeed) * Math.Clamp(Charge, 0f, 1f);

    public float TapSpeed => SpeedFor(0.25f);

    public void OnPointerDown(PointerEventData Event)
    {
        LastDown = Now;
        PointerPosition = Event.Position;
    }

    public override void Update() => Step(Time.DeltaTime);

    /// <summary>The indicator and the charge for one frame of <paramref name="FrameTime"/> seconds.</summary>
    public void Step(float FrameTime)
    {
        if (LastDown != 0 && Time.GameTime - LastDown > HoldDelay)
        {
            if (!IndicatorShown)
            {
                PlaceIndicator();
                ShootRay = PointerRay(PointerPosition);
            }
            Progress = Math.Clamp(Progress + FrameTime * ChargeRate, 0f, 1f);
            if (TextProcess is { } text)
            {
                var speed = new OperationData(SpeedFor(Progress), "m/s");
                text.Content = speed.Number + speed.SymbolText;
            }
            if (ImageFillin is { } fill) fill.FillAmount = Progress;
            ShowIndicator(true);
        }
        else
        {
            ShowIndicator(false);
            Progress = 0;
        }
    }

    public void OnPointerUp(PointerEventData Event)
    {
        if (IndicatorShown)
        {
            ShootBody(SpeedFor(Progress));
            ShowIndicator(false);
            Progress = 0;
        }
        else if (Lab is { } lab)
        {
            lab.OnPointerClick(Event);
            if (lab.SelectedBody is null && !Event.Dragging)
            {
                ShootRay = PointerRay(Event.Position);
                ShootBody(TapSpeed);
            }
        }
        LastDown = 0;
    }

    public void OnDrag(PointerEventData Event)
    {
        if (IndicatorShown) return;
        Lab?.OnDrag(Event);
        LastDown = Now;
        PointerPosition = Event.Position;
    }

    public void OnEndDrag(PointerEventData Event) => Lab?.OnEndDrag(Event);

    /// <summary>
    /// Launches one body of <see cref="Target"/> along <see cref="ShootRay"/> at <paramref name="Speed"/> m/s-like
    /// lab units; null when there is no lab, no template, no system to shoot into, or the ray is not finite.
    /// </summary>
    public CelestialBody? ShootBody(float Speed)
    {
        if (Lab is not { } lab || Target is null || lab.Creator is not { } creator) return null;
        if (!Finite(ShootRay.Origin) || !Finite(ShootRay.Direction) || !float.IsFinite(Speed)) return null;
        var body = creator.CreateByDrag(Target);
        if (body is null) return null;
        body.RefreshRadius();
        if (body.Container is { } container) container.Transform.Position = ShootRay.Origin;
        Vector3 direction = lab.Scaler is { } scaler ? scaler.InverseTransformDirection(ShootRay.Direction) : ShootRay.Direction;
        direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;
        var element = body.Element;
        element.Velocity = direction * Speed * 0.001f;
        element.Position = lab.ScaleInverse(ShootRay.Origin) + direction * 2f * element.RadiusVisible;
        element.MarkChanged();
        // The trail starts once the body is clear of the camera (the body's update turns it on again).
        body.Trail?.SceneObject.SetActive(false);
        return body;
    }

    void PlaceIndicator()
    {
        if (ImageProcess is not { } image || image.RectTransform is not { } rt || rt.Parent is not RectTransform parent) return;
        var camera = parent.GetComponentInParent<Canvas>()?.EventCamera;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, PointerPosition, camera, out var local))
            rt.AnchoredPosition = local;
    }

    void ShowIndicator(bool Shown)
    {
        indicatorShown = Shown;
        if (ImageProcess is { } image && image.SceneObject.ActiveSelf != Shown) image.SceneObject.SetActive(Shown);
    }

    Ray PointerRay(Vector2 Position) =>
        MainCamera is { } camera ? camera.ScreenPointToRay(new Vector3(Position, 0f)) : new Ray(Vector3.Zero, Vector3.UnitZ);

    static float Now => MathF.Max(Time.GameTime, float.Epsilon);

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
