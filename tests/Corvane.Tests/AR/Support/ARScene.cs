using System.Numerics;
using Corvane.AR;
using Corvane.Platform;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.AR.Support;

/// <summary>The app's scene on the simulated AR session ("-simulate-ar"), with the AR rig the app builds.</summary>
public sealed class ARScene : IDisposable
{
    public LabScene Lab { get; }

    public ARScene(bool scripted = false)
    {
        Lab = new LabScene(arguments: ["-simulate-ar"]);
        Session.Scripted = scripted;
        Lab.Settle();
        Lab.Hub.SwitchMode(Corvane.Workspaces.ExperimentType.Circuit, null);
        Lab.Settle(5);
    }

    public HeadlessHost Host => Lab.Host;
    public SimulatedARSession Session => (SimulatedARSession)DeviceServices.For(Lab.Host).AR;
    public ARKitManager Manager => (ARKitManager)Lab.UI.ARKit!;
    public ARInterfaces Interfaces => Manager.Interfaces!;
    public ARPlanes Planes => Manager.Planes!;
    public ARScanner Scanner => Manager.Scanner!;
    public Camera Camera => Lab.UI.ARCamera!;
    public IReadOnlyList<string> Log => Lab.Core.Log;

    /// <summary>Switches AR on and runs a frame, so the session reports its first frame.</summary>
    public void EnterAR()
    {
        Lab.UI.EnableAR();
        Host.RunFrame(0.02);
    }

    public void RunFor(double seconds, double step = 0.02)
    {
        for (double t = 0; t < seconds - 1e-9; t += step) Host.RunFrame(step);
    }

    /// <summary>Points the simulated camera: at a height, pitched down by degrees, turned by yaw.</summary>
    public void PointCamera(Vector3 position, float pitch, float yaw = 0)
    {
        Session.CameraPosition = position;
        Session.CameraRotation = Rotations.Euler(pitch, yaw, 0);
        Session.Advance(0);
    }

    public static ARPlaneAnchor Plane(string id, float height, float size = 1, bool vertical = false, float z = 1.5f) =>
        SimulatedARSession.Floor(id, new Vector3(0, height, z), size, size) with
        {
            Alignment = vertical ? ARPlaneAlignment.Vertical : ARPlaneAlignment.Horizontal,
        };

    public void Dispose() => Lab.Dispose();
}
