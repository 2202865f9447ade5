using Corvane.Platform;

namespace Corvane.Core.Sensors;

/// <summary>
/// The "step" feed: the step count. It needs the activity-recognition permission, asked for at most once per run of
/// the app; a grant given later is noticed by the next refresh.
/// </summary>
public sealed class StepFeed : SensorFeed<float>
{
    public const string Permission = "android.permission.ACTIVITY_RECOGNITION";

    /// <summary>Shared by every step feed and kept for the whole run of the app.</summary>
    public static bool PermissionRequested, PermissionGranted;

    public override string Identifier => "step";

    public override float Default => 0f;

    public override void Initialize()
    {
        Available = IsPresent(SensorKind.StepCounter);
        base.Initialize();
    }

    public override void EnableInternal()
    {
        if (Input.HasPermission(Permission))
        {
            Debug.Log("We do have the permission. What's next?");
            PermissionGranted = true;
        }
        else if (PermissionRequested) return;
        else
        {
            Debug.Log("Well, we don't have the permission right now");
            Input.RequestPermission(Permission);
            PermissionRequested = true;
            PermissionGranted = false;
        }
        UseDevice(SensorKind.StepCounter);
    }

    public override void DisableInternal() => ReleaseDevice(SensorKind.StepCounter);

    public override void RefreshInternal()
    {
        if (!PermissionGranted && PermissionRequested)
        {
            PermissionGranted = Input.HasPermission(Permission);
            if (PermissionGranted) UseDevice(SensorKind.StepCounter);
        }
        SetValue(CurrentDevice(SensorKind.StepCounter).ReadInt());
    }

    /// <summary>For tests: a fresh run of the app.</summary>
    internal static void ResetPermissions() => PermissionRequested = PermissionGranted = false;
}
