namespace Corvane.Platform;

/// <summary>The kinds of device sensor the input system knows.</summary>
public enum SensorKind
{
    Accelerometer,
    Gyroscope,
    GravitySensor,
    LinearAccelerationSensor,
    AttitudeSensor,
    MagneticFieldSensor,
    LightSensor,
    PressureSensor,
    ProximitySensor,
    HumiditySensor,
    AmbientTemperatureSensor,
    StepCounter,
    SoundLevelSensor,
}
