using System.Numerics;
using Corvane.Platform;

namespace Corvane.UI;

/// <summary>
/// One two-finger rotation of a dragged object: the object turns by the angle through which the line between the
/// touches has turned since the gesture began, once that turn has first reached 5°, and snaps to a multiple of 90°
/// at the end when within 2° of one.
/// </summary>
public class RotationHandler
{
    const float Threshold = 5f;
    const float SnapMargin = 2f;
    const float Degrees = 57.29578f;

    /// <summary>The two touch positions when the gesture began.</summary>
    public Vector2[] Initial;
    /// <summary>Unit direction from the first touch to the second when the gesture began (zero when they coincided).</summary>
    public Vector2 InitialOffset;
    /// <summary>The object's Euler angles in degrees when the gesture began.</summary>
    public Vector3 InitialRotation;
    /// <summary>The turn has reached the threshold once during this gesture.</summary>
    public bool AboveThreshold;
    public RotationTarget Target = RotationTarget.Y;

    public RotationHandler(Transform Transform)
    {
        // Starting a gesture removes any tilt about the other axes.
        SetRotation(Transform, GetRotation(Transform));
        Initial = GetTouches();
        InitialOffset = Direction(Initial[0], Initial[1]);
        InitialRotation = Transform.EulerAngles;
    }

    /// <summary>The two touch positions in screen pixels; in the editor, or without two touches, a fixed point and the mouse.</summary>
    public static Vector2[] GetTouches()
    {
        if (!Application.IsEditor && Input.TouchCount >= 2)
            return [Input.GetTouch(0).Position, Input.GetTouch(1).Position];
        var mouse = Input.MousePosition;
        return [new Vector2(1f, 0f), new Vector2(mouse.X, mouse.Y)];
    }

    /// <summary>Applies the current turn to the object.</summary>
    public void HandleFrame(Transform Transform)
    {
        if (!Application.IsEditor && Input.TouchCount < 2) return;
        var touches = GetTouches();
        var direction = Direction(touches[0], touches[1]);
        if (Vector2.DistanceSquared(direction, InitialOffset) < 1e-10f) return;
        float angle = TurnAngle(InitialOffset, direction);
        if (!AboveThreshold)
        {
            if (MathF.Abs(angle) < Threshold) return;
            AboveThreshold = true;
        }
        // The start angle is the vertical one whatever the axis.
        SetRotation(Transform, InitialRotation.Y - angle);
    }

    /// <summary>Ends the gesture, snapping to a multiple of 90° when within 2° of one.</summary>
    public void Finish(Transform Transform)
    {
        if (!AboveThreshold) return;
        float angle = Transform.LocalEulerAngles.Y;
        float snapped = 90f * MathF.Round(angle / 90f, MidpointRounding.ToEven);
        SetRotation(Transform, MathF.Abs(angle - snapped) <= SnapMargin ? snapped : angle);
    }

    /// <summary>The object's world Euler angle on the target axis.</summary>
    public float GetRotation(Transform Transform) => Axis(Transform.EulerAngles);

    /// <summary>Sets the object's local angle on the target axis and 0 on the other two.</summary>
    public void SetRotation(Transform Transform, float Angle) =>
        Transform.LocalEulerAngles = Target switch
        {
            RotationTarget.X => new Vector3(Angle, 0f, 0f),
            RotationTarget.Z => new Vector3(0f, 0f, Angle),
            _ => new Vector3(0f, Angle, 0f),
        };

    /// <summary>The turn from one direction to another in degrees, in (−180, 180].</summary>
    public static float TurnAngle(Vector2 From, Vector2 To)
    {
        float angle = MathF.Atan2(To.Y, To.X) * Degrees - MathF.Atan2(From.Y, From.X) * Degrees;
        angle -= MathF.Floor(angle / 360f) * 360f;
        if (angle > 180f) angle -= 360f;
        return angle;
    }

    float Axis(Vector3 angles) => Target switch
    {
        RotationTarget.X => angles.X,
        RotationTarget.Z => angles.Z,
        _ => angles.Y,
    };

    static Vector2 Direction(Vector2 from, Vector2 to)
    {
        var offset = to - from;
        float length = offset.Length();
        return length < 1e-5f ? Vector2.Zero : offset / length;
    }
}
