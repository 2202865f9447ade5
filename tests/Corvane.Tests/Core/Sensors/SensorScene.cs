using Corvane.Core;
using Corvane.Platform;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Core.Sensors;

/// <summary>The core scene with a sensor manager, started (its feeds made) by the first frame.</summary>
public sealed class SensorScene : IDisposable
{
    public CoreScene Core { get; }
    public SensorManager Manager { get; private set; } = null!;
    public SensorSystem Devices => DeviceServices.For(Core.Host).Sensors;

    public SensorScene(Action<SensorSystem>? devices = null)
    {
        Corvane.Core.Sensors.StepFeed.ResetPermissions();
        Core = new CoreScene(build: managers =>
        {
            devices?.Invoke(DeviceServices.For(Host.Current!).Sensors);
            Manager = new SceneObject("Sensors").AddComponent<SensorManager>();
        });
        Core.Host.RunFrame();
        // The lab screen's experiment controls sit at the bottom left until a lab's layout places them: keep the
        // taps of these tests on the bench.
        Corvane.UI.Controls.PlayControl.Instance?.SceneObject.SetActive(false);
        Core.Host.RunFrame();
    }

    public void Dispose()
    {
        Core.Dispose();
        Corvane.Core.Sensors.StepFeed.ResetPermissions();
    }
}
