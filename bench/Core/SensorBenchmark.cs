/*
 * Times the sensor manager on a headless host with simulated devices, in batches of 5,000 frames,
 * and reports time and allocation per frame. The manager is created in the host's start callback,
 * and one frame runs before its sensors are looked up and enabled.
 */
using Corvane.Core;
using Corvane.Platform;
using Newtonsoft.Json.Linq;

namespace Corvane.Bench.Core;

/// <summary>One frame's sensor work while a circuit simulates: every feed enabled on simulated devices, one refresh and one dump.</summary>
public sealed class SensorBenchmark : IBenchmark
{
    const int Frames = 5000;

    public string Name => "core.sensors";

    public void Run(Reporter report)
    {
        Debug.WriteToConsole = false;
        using var host = new HeadlessHost(new HostOptions { Arguments = ["-simulate-sensors"] });
        SensorManager manager = null!;
        host.Start(_ => manager = new SceneObject("Sensors").AddComponent<SensorManager>());
        host.RunFrame();
        foreach (var id in manager.BaseSensors.Keys) manager.EnableSensor(id);
        var light = DeviceServices.For(host).Sensors.GetDevice(SensorKind.LightSensor)!;
        var state = new JObject();
        int frame = 0;
        void Pass()
        {
            for (int i = 0; i < Frames; i++)
            {
                // The reading cycles through 0 to 499, and frame lives outside Pass, so
                // consecutive refreshes get different values even across runs.
                light.Set(frame++ % 500);
                manager.RefreshSensors();
                manager.DumpObject(state);
            }
        }
        double seconds = Reporter.MedianSeconds(Pass, 1, 7, 1);
        // A pass of 10 ms would read as 2 us/frame.
        report.Figure("frame", seconds / Frames * 1e6, "us/frame");
        report.Figure("allocated", Reporter.AllocatedBytes(Pass, 3) / Frames, "B/frame");
        host.Quit();
    }
}
