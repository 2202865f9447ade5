/*
 * Runs one AR session from enable to disable: enabling subscribes the manager to the host's
 * session and starts it, disabling unsubscribes, pauses it and restores the host's sleep timeout.
 * In between, SetTarget chooses what to place; a non-negative type shows the scanner and leaves
 * placement to FinishScanning, a negative one starts a routine that places the target through its
 * anchor without a scan. Meanwhile session events move the camera and turn tracking changes into
 * progress and labels. ScanFinished and StandardTips link the two sides, as they decide which tip
 * and progress value a tracking change shows.
 */
using System.Collections;
using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;

namespace Corvane.AR;

/// <summary>
/// The AR session manager: active exactly while the AR view is shown. Runs the session, scans for a surface (or
/// places straight ahead), places the chosen target through its anchor and reports the session on the overlay.
/// </summary>
public class ARKitManager : BaseBehaviour, IARTargets
{
    public const string DefaultTips = "扫描地面，放置你的传送门。";
    public const string StartScanning = "开始扫描";
    public const string ErrorPrefix = "错误：";
    public const string Interrupted = "AR 体验已被中断。";
    public const string Relocating = "正在重新定位环境。";
    public const string HardToRecognise = "难以识别";
    public const string Limited = "状态受限";
    public const string Good = "体验良好";
    public const string TooFast = "避免过快移动设备。";
    public const string MoreLights = "试着多打开几盏灯。";

    static readonly PerHost<ARKitManager> instance = new();

    /// <summary>The manager of the running host; set each time one is enabled.</summary>
    public static ARKitManager? Instance { get => instance.Value; set => instance.Value = value; }

    public ARCamera? Camera;
    public ARPlanes? Planes;
    public ARInterfaces? Interfaces;
    public ARPointCloud? PointCloud;
    public ARScanner? Scanner;
    /// <summary>
    /// Copied to the view camera on enable and on each rescan, so a change made in between reaches
    /// the camera only then.
    /// </summary>
    public int ScanningMask = Layers.Everything;
    public int DefaultMask = Layers.Everything;
    public bool ARState { get; set; }
    public event Action? AREnabling;
    public Vector3[] PointCloudData { get; set; } = [];
    public bool PointCloudUpdated { get; set; }
    public SceneObject? TargetObject;
    public SceneObject? GroundPlane;
    public string StandardTips { get; set; } = DefaultTips;
    public Action<ARAnchor>? ScanCallback { get; set; }
    public bool ScanFinished { get; set; }
    public ARTargetType TargetType { get; set; }

    /// <summary>The session this manager listens to while enabled.</summary>
    public IARSession? Session { get; private set; }

    /// <summary>
    /// The host's sleep timeout as OnEnable found it, kept so that OnDisable can put it back.
    /// </summary>
    int savedSleep = -2;

    /// <summary>Hit tests against the planes work inside the editor and on the simulated session only.</summary>
    public static bool HitTestsAvailable =>
        Application.IsEditor || (Host.Current is { } host && DeviceServices.For(host).AR is SimulatedARSession);

    public override void OnEnable()
    {
        Instance = this;
        Interfaces?.SetProgress(0, "", true);
        // Raised before TargetObject is cleared and before Session is set, so a target chosen
        // inside a handler does not survive the enable.
        AREnabling?.Invoke();
        if (PointCloud is not null) PointCloud.Enabled = true;
        TargetObject = null;
        if (Host.Current is { } host)
        {
            savedSleep = host.SleepTimeout;
            host.SleepTimeout = -1;
            Session = DeviceServices.For(host).AR;
            // The handlers go on before Run at the end of this method, so events raised while the
            // session starts already arrive. OnDisable must take off the same five.
            Session.FrameUpdated += FrameUpdate;
            Session.SessionFailed += SessionFailed;
            Session.SessionInterrupted += SessionInterrupted;
            Session.SessionInterruptionEnded += SessionInterruptedEnded;
            Session.TrackingChanged += SessionTrackingChanged;
        }
        Camera?.SceneObject.SetActive(true);
        Planes?.SceneObject.SetActive(true);
        Scanner?.SceneObject.SetActive(false);
        Interfaces?.SetProgress(0.3f, StartScanning, true);
        if (ViewCamera is { } cam) cam.CullingMask = ScanningMask;
        Settings?.ApplySettings();
        Session?.Run();
    }

    public override void OnDisable()
    {
        if (TargetObject is not null) TargetObject.SetActive(false);
        ARState = false;
        ScanFinished = false;
        Planes?.Recycle();
        if (PointCloud is not null) PointCloud.Enabled = false;
        if (Camera is not null) Camera.Transform.Position = Vector3.Zero;
        // Works on the stored session instead of asking the device services again, so the handlers
        // come off the very object they were put on. Pause follows the unsubscribing, so an event
        // it raises no longer reaches this manager.
        if (Session is { } session)
        {
            session.FrameUpdated -= FrameUpdate;
            session.SessionFailed -= SessionFailed;
            session.SessionInterrupted -= SessionInterrupted;
            session.SessionInterruptionEnded -= SessionInterruptedEnded;
            session.TrackingChanged -= SessionTrackingChanged;
            session.Pause();
            Session = null;
        }
        if (Host.Current is { } host) host.SleepTimeout = savedSleep;
    }

    /// <summary>The camera of the AR camera's object (its component may not have enabled yet).</summary>
    public Camera? ViewCamera => Camera?.SceneObject.GetComponent<Camera>();

    /// <summary>The placement targets of the AR modes by their internal names.</summary>
    public Dictionary<string, SceneObject> Targets { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// The lookup is case-sensitive. An unregistered name gives null, which SetTarget replaces with
    /// GroundPlane.
    /// </summary>
    public SceneObject? TargetFor(string InternalName) => Targets.GetValueOrDefault(InternalName);

    /// <summary>
    /// The number is cast without a range check: any negative value takes the immediate path, any
    /// other one scans.
    /// </summary>
    void IARTargets.SetTarget(int TargetType, string Tips, Action<Behaviour> Anchored, SceneObject? Target) =>
        SetTarget((ARTargetType)TargetType, Tips, anchor => Anchored(anchor), Target);

    /// <summary>
    /// Arms a new placement, replacing the previous tip, callback and target. An empty tip falls
    /// back to DefaultTips and a null target to GroundPlane. Ground (0) and Table (1) only show the
    /// scanner and return; None (-1) hides planes and scanner and starts the routine.
    /// </summary>
    public void SetTarget(ARTargetType Type, string StandardTips, Action<ARAnchor>? ScanCallback, SceneObject? TargetObject)
    {
        TargetType = Type;
        this.StandardTips = string.IsNullOrEmpty(StandardTips) ? DefaultTips : StandardTips;
        this.ScanCallback = ScanCallback;
        this.TargetObject = TargetObject ?? GroundPlane;
        ScanFinished = false;
        Interfaces?.SetLabel(this.StandardTips);
        if ((int)Type >= 0)
        {
            Scanner?.SceneObject.SetActive(true);
            return;
        }
        Planes?.SceneObject.SetActive(false);
        Scanner?.SceneObject.SetActive(false);
        StartRoutine(SetTargetImmediately());
    }

    IEnumerator SetTargetImmediately()
    {
        float start = Time.GameTime;
        // Good tracking asks for a progress of 0.75, past the 0.7 here, while limited tracking
        // asks for 0.5, so this in effect waits for good tracking, for about five seconds at most.
        // Without a progress bar the value counts as 0 and the full time passes.
        while ((Interfaces?.ProgressBar?.Progress ?? 0) < 0.7f && Time.GameTime - start < 5f)
        {
            if (!AREnabled && !IsActiveAndEnabled) yield break;
            yield return new WaitForEndOfFrame();
        }
        // The loop breaks off only when both flags are false, so a manager disabled while
        // AREnabled still holds gets this far; the check keeps it from placing anything.
        if (!IsActiveAndEnabled) yield break;
        // The target stays inactive until placed, so the manager runs the anchor's routine.
        if (TargetObject?.GetComponent<ARAnchor>() is { } anchor) StartRoutine(anchor.AnchorImmediately(ScanCallback));
        else Debug.LogWarning("AR target \"" + TargetObject?.Name + "\" has no anchor to place it.");
    }

    /// <summary>
    /// Ends a scan by anchoring the target, adding an ARAnchor if it has none. Without a target it
    /// does nothing, and the scan goes on.
    /// </summary>
    public void FinishScanning()
    {
        if (TargetObject is null) return;
        var anchor = TargetObject.GetComponent<ARAnchor>() ?? TargetObject.AddComponent<ARAnchor>();
        // The scanning hint has done its work, as after a placement straight ahead; the placed scene says what comes next.
        Interfaces?.ClearLabel();
        anchor.AnchorToScanner();
        Planes?.SceneObject.SetActive(false);
        // The cursor runs only until placement (rescanning shows it again); left running it would keep
        // replacing the placed scene's hints with its own.
        Scanner?.SceneObject.SetActive(false);
        Interfaces?.ButtonConfirm?.SetStatus(false);
        // The callback runs with the target anchored and the cursor off, but still sees
        // ScanFinished as false. Once that is set, good tracking reports 1 instead of 0.75.
        ScanCallback?.Invoke(anchor);
        ScanFinished = true;
    }

    public void RestartScanning()
    {
        // The behaviours must be told before the target is deactivated below: afterwards
        // IsActiveAndEnabled would be false and OnDisanchored would be skipped. TargetObject
        // itself is kept, so FinishScanning can place it again.
        if (TargetObject is not null)
            foreach (var behaviour in TargetObject.GetComponentsInChildren<AnchorableBehaviour>())
                if (behaviour.IsActiveAndEnabled) behaviour.OnDisanchored();
        TargetObject?.SetActive(false);
        Scanner?.SceneObject.SetActive(true);
        Planes?.SceneObject.SetActive(true);
        if (ViewCamera is { } cam) cam.CullingMask = ScanningMask;
        ScanFinished = false;
    }

    public void FrameUpdate(ARFrame frame)
    {
        ARState = true;
        PointCloudUpdated = true;
        // Points that already are a Vector3[] are taken as they are, so PointCloudData then shares
        // the frame's array; any other collection is copied.
        PointCloudData = frame.FeaturePoints as Vector3[] ?? frame.FeaturePoints.ToArray();
        // A pose with a non-finite part or a near-zero rotation is dropped and the camera keeps
        // its last one, while the point cloud above is still updated.
        if (Camera is not null && IsFinite(frame.CameraPosition) && IsFinite(frame.CameraRotation))
            Camera.Transform.SetPositionAndRotation(frame.CameraPosition, frame.CameraRotation);
    }

    public void SessionFailed(string reason) => Interfaces?.SetLabel(ErrorPrefix + reason);

    public void SessionInterrupted() => Interfaces?.SetLabel(Interrupted);

    public void SessionInterruptedEnded() => Interfaces?.SetLabel(Relocating);

    public void SessionTrackingChanged(ARFrame frame)
    {
        switch ((int)frame.TrackingState)
        {
            case 0: Interfaces?.SetProgress(0.3f, HardToRecognise, false); break;
            case 1: Interfaces?.SetProgress(0.5f, Limited, false); break;
            case 2: Interfaces?.SetProgress(ScanFinished ? 1f : 0.75f, Good, true); break;
        }
        // An empty string is a label too and blanks the tip, as for reason 0 after a finished
        // scan; only null leaves the text alone.
        if (TrackingLabel((int)frame.TrackingReason, ScanFinished, StandardTips) is { } label) Interfaces?.SetLabel(label);
    }

    /// <summary>The label a tracking reason shows, or null to leave it unchanged.</summary>
    public static string? TrackingLabel(int reason, bool scanFinished, string standardTips) => reason switch
    {
        0 => scanFinished ? "" : standardTips,
        1 => standardTips,
        2 => TooFast,
        3 => MoreLights,
        4 => Relocating,
        _ => null,
    };

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    /// <summary>
    /// The squared length must exceed 1e-6, a length of about 0.001, because a zero quaternion is
    /// finite yet describes no rotation.
    /// </summary>
    static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-6f;
}
