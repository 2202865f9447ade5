/*
 * Placement takes the pose from the scanner in AnchorToScanner or from the camera in the coroutine
 * AnchorImmediately, then tells the active AnchorableBehaviours below. From then on Update runs
 * Synchronize, which finds the plane by its identifier or adopts a horizontal one close in height,
 * and slides the anchor to it slowly. The first enable records the poses of AnchoredRelations and
 * disabling puts them back, so those objects may be moved, scaled or hidden in between.
 */
using System.Collections;
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;

namespace Corvane.AR;

/// <summary>
/// The anchor of a placed AR target: puts it at the scanner or in front of the camera, keeps it on the plane it
/// stands on, and shows, hides and restores the scene objects the AR scene moves around.
/// </summary>
public class ARAnchor : BaseBehaviour
{
    public const string SlowCorrection = "缓慢校正：";

    public ARPlane? AnchoredPlane;
    /// <summary>
    /// Compared with the name of the plane's scene object. It is kept when AnchoredPlane is
    /// dropped, so Synchronize can look the plane up again.
    /// </summary>
    public string? AnchoredIdentifier;
    public Transform[] AnchoredRelations = [];
    public Quaternion[]? AnchoredRotations;
    public Vector3[]? AnchoredScales;
    public Vector3[]? AnchoredPositions;
    public ARPlaneDirection AnchoredDirection = ARPlaneDirection.Unknown;
    public float ImmediateDistance = 0.5f;
    public bool IsSynchronizing;

    /// <summary>
    /// Records the poses on the first enable only, since later the objects may already have been
    /// moved. Position and rotation are in world space, scale is local. AnchoredRelations must be
    /// filled before this and not grow afterwards, because Reset indexes these arrays by its
    /// length.
    /// </summary>
    public override void OnEnable()
    {
        if (AnchoredRotations is not null) return;
        int n = AnchoredRelations.Length;
        AnchoredRotations = new Quaternion[n];
        AnchoredPositions = new Vector3[n];
        AnchoredScales = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var t = AnchoredRelations[i];
            if (t is null) continue;
            AnchoredRotations[i] = t.Rotation;
            AnchoredPositions[i] = t.Position;
            AnchoredScales[i] = t.LocalScale;
        }
    }

    public override void OnDisable() => Reset();

    public void SetRelated(bool Status)
    {
        foreach (var t in AnchoredRelations)
            if (t is not null) t.SceneObject.SetActive(Status);
    }

    /// <summary>
    /// Switches on every related object whatever its earlier state, since active states are not
    /// recorded. Does nothing before the first enable.
    /// </summary>
    public void Reset()
    {
        if (AnchoredRotations is null || AnchoredPositions is null || AnchoredScales is null) return;
        for (int i = 0; i < AnchoredRelations.Length; i++)
        {
            var t = AnchoredRelations[i];
            if (t is null) continue;
            t.SceneObject.SetActive(true);
            t.SetPositionAndRotation(AnchoredPositions[i], AnchoredRotations[i]);
            t.LocalScale = AnchoredScales[i];
        }
    }

    /// <summary>
    /// The object is activated first because TellAnchored skips behaviours that are not active.
    /// Without a scanner the pose stays as it is; without a known plane the direction becomes
    /// Unknown, which leaves Synchronize free to adopt one.
    /// </summary>
    public void AnchorToScanner()
    {
        SceneObject.SetActive(true);
        var manager = ARKitManager.Instance;
        var scanner = manager?.Scanner;
        if (scanner is not null) Transform.SetPositionAndRotation(scanner.Transform.Position, scanner.Transform.Rotation);
        AnchoredIdentifier = scanner?.CurrentIdentifier;
        scanner?.OnAnchored?.Invoke();
        AnchoredPlane = manager?.Planes?.GetPlane(AnchoredIdentifier);
        AnchoredDirection = AnchoredPlane?.Direction ?? ARPlaneDirection.Unknown;
        TellAnchored(false);
    }

    public IEnumerator AnchorImmediately(Action<ARAnchor>? ScanCallback)
    {
        var manager = ARKitManager.Instance;
        while (true)
        {
            // Ends without placing anything or calling back once AR is off and the manager is
            // missing or inactive.
            if (!AREnabled && manager is not { IsActiveAndEnabled: true }) yield break;
            var camera = MainCamera ?? manager?.ViewCamera;
            if (camera is null) { yield return new WaitForEndOfFrame(); continue; }
            var f = camera.Transform.Forward;
            // Forward has length 1, so 0.2 allows a tilt of about 11.5 degrees up or down; a
            // steeper view shows the tip and is tried again next frame.
            if (MathF.Abs(f.Y) > 0.2f)
            {
                manager?.Interfaces?.SetLabel(manager.StandardTips);
                yield return new WaitForEndOfFrame();
                continue;
            }
            var position = camera.Transform.Position + f * ImmediateDistance;
            // Only the heading is kept, so the target stands upright although the camera may be
            // slightly tilted.
            var flat = Vectors.Normalized(new Vector3(f.X, 0, f.Z));
            Transform.SetPositionAndRotation(position, flat == Vector3.Zero ? Quaternion.Identity : Rotations.LookRotation(flat));
            SceneObject.SetActive(true);
            // With no identifier and an Unknown direction, Synchronize may adopt the nearest
            // horizontal plane.
            AnchoredIdentifier = null;
            AnchoredPlane = null;
            AnchoredDirection = ARPlaneDirection.Unknown;
            TellAnchored(true);
            manager?.Interfaces?.ClearLabel();
            manager?.Interfaces?.SetProgress(1, ARKitManager.Good, true);
            if (manager is not null) manager.ScanFinished = true;
            ScanCallback?.Invoke(this);
            yield break;
        }
    }

    void TellAnchored(bool immediate)
    {
        foreach (var behaviour in SceneObject.GetComponentsInChildren<AnchorableBehaviour>())
            if (behaviour.IsActiveAndEnabled) behaviour.OnAnchored(immediate);
    }

    public override void Update() => Synchronize(ARKitManager.Instance?.Planes, Time.UnscaledDeltaTime);

    /// <summary>One step of holding the anchor's height on its plane, adopting the nearest horizontal plane within 0.05.</summary>
    public void Synchronize(ARPlanes? planes, float unscaledDelta)
    {
        // A plane that was destroyed or renamed no longer counts; the lookup below may find its
        // successor under the same identifier.
        if (AnchoredPlane is not null && (!EngineObject.IsAlive(AnchoredPlane) || AnchoredPlane.SceneObject.Name != AnchoredIdentifier)) AnchoredPlane = null;
        float y0 = Transform.Position.Y;
        if (AnchoredPlane is null && AnchoredIdentifier is not null && planes?.GetPlane(AnchoredIdentifier) is { } known)
        {
            AnchoredPlane = known;
            AnchoredDirection = known.Direction;
        }
        if (AnchoredDirection == ARPlaneDirection.Vertical) return;
        if (AnchoredPlane is null && planes is not null)
        {
            ARPlane? best = null;
            float bestDistance = float.PositiveInfinity;
            foreach (var plane in planes.Mapped)
            {
                if (plane.Direction != ARPlaneDirection.Horizontal) continue;
                float d = MathF.Abs(plane.Transform.Position.Y - y0);
                if (d < bestDistance) { best = plane; bestDistance = d; }
            }
            if (best is not null && bestDistance <= 0.05f)
            {
                AnchoredPlane = best;
                AnchoredIdentifier = best.SceneObject.Name;
                AnchoredDirection = best.Direction;
            }
        }
        if (AnchoredPlane is null) return;
        float target = AnchoredPlane.Transform.Position.Y;
        float diff = target - y0;
        // A correction starts at a gap of 0.001 or more but then runs until the gap is exactly 0,
        // so tiny differences start nothing and a running correction is still finished.
        if (diff == 0) IsSynchronizing = false;
        else if (MathF.Abs(diff) >= 0.001f && !IsSynchronizing)
        {
            IsSynchronizing = true;
            Debug.Log(SlowCorrection + y0.ToString(System.Globalization.CultureInfo.InvariantCulture) + " 到 " + target.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        if (!IsSynchronizing) return;
        // A gap of 0.03 closes in about 15 seconds. The last step lands on the target itself,
        // which gives the zero difference that ends the correction.
        float step = 0.002f * unscaledDelta;
        var p = Transform.Position;
        p.Y = MathF.Abs(diff) <= step ? target : y0 + MathF.Sign(diff) * step;
        Transform.Position = p;
    }
}
