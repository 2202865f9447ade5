/*
 * Moves the cursor in LateUpdate by a ray through the screen centre, then passes the outcome to
 * SetAvailable, which drives the label, the progress and the confirm button. A hit places the
 * cursor on the plane and notes its identifier; a miss floats it before the camera.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;

namespace Corvane.AR;

/// <summary>The placement cursor: follows the surface under the screen centre, or floats 0.75 ahead without one.</summary>
public class ARScanner : BaseBehaviour
{
    public const string ChangeAngle = "变换角度可以加速定位。";

    public bool IsAvailable;
    public string? CurrentIdentifier;
    public float LastAvailable;
    public Action? OnAnchored;

    /// <summary>
    /// Starts the wait in SetAvailable from the moment of enabling, even if no surface was ever
    /// hit.
    /// </summary>
    public override void OnEnable() => LastAvailable = Time.GameTime;

    public override void LateUpdate()
    {
        var camera = MainCamera;
        if (camera is null) return;
        // Half the size is cut to whole pixels first, so a width of 1081 gives 540 / 1081;
        // Math.Max prevents a division by zero.
        var centre = new Vector3((int)(camera.PixelWidth / 2) / (float)Math.Max(1, camera.PixelWidth), (int)(camera.PixelHeight / 2) / (float)Math.Max(1, camera.PixelHeight), 0);
        if (HitTestAndPlace(centre)) SetAvailable(true);
        else
        {
            Transform.SetPositionAndRotation(camera.Transform.Position + camera.Transform.Forward * 0.75f, Quaternion.Identity);
            OnAnchored = null;
            SetAvailable(false);
        }
    }

    /// <summary>
    /// Casts from the main camera through a viewport point against the planes (layer "ARWorld", 10 units). Only
    /// where hit tests are possible: inside the editor or on the simulated session.
    /// </summary>
    public bool HitTestAndPlace(Vector3 Viewport)
    {
        if (!ARKitManager.HitTestsAvailable || MainCamera is not { } camera) return false;
        var ray = camera.ViewportPointToRay(Viewport);
        if (!Physics.Raycast(ray, out var hit, 10f, 1 << Layers.ARWorld)) return false;
        var rotation = hit.Transform.Rotation;
        var euler = Rotations.ToEuler(rotation);
        // ARPlane lays its flat quad down by 90 degrees about X; clearing X keeps that tilt off
        // the cursor.
        if (euler.X != 0) rotation = Rotations.Euler(0, euler.Y, euler.Z);
        Transform.SetPositionAndRotation(hit.Point, rotation);
        // A miss returns earlier, so the last identifier stays.
        CurrentIdentifier = hit.Transform.GetComponentInParent<ARPlane>()?.SceneObject.Name;
        return true;
    }

    public void SetAvailable(bool Status)
    {
        var manager = ARKitManager.Instance;
        var interfaces = manager?.Interfaces;
        bool finished = manager?.ScanFinished ?? false;
        IsAvailable = Status;
        if (Status)
        {
            LastAvailable = Time.GameTime;
            ShowConfirm(interfaces, !finished);
            interfaces?.SetLabel(manager?.StandardTips ?? "");
            interfaces?.SetProgress(0.75f, "", true);
            return;
        }
        // With a last hit at 10, the button is hidden until 13, then offered without a surface
        // unless the scan is finished.
        if (Time.GameTime - LastAvailable >= 3f)
        {
            ShowConfirm(interfaces, !finished);
            interfaces?.SetLabel(ChangeAngle);
        }
        else ShowConfirm(interfaces, false);
    }

    static void ShowConfirm(ARInterfaces? interfaces, bool shown)
    {
        if (interfaces?.ButtonConfirm is not { } button) return;
        // This runs every frame, so SetStatus is called only on a change.
        if (shown != (button.SceneObject.ActiveSelf && button.Enabled)) button.SetStatus(shown);
    }
}
