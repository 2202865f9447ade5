/*
 * Builds the scene objects of the sensor parts. Each method creates a builder for its component
 * type, lays a base, adds solids and terminals, and returns the finished object. Terminals are
 * added in the order of the component's pins, so moving a Terminal call rewires the part. The
 * three vector sensors share Build3Axis and differ only in the values they pass.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits.Sensors;

/// <summary>Templates of the sensor parts, built from primitives at true scale.</summary>
public static class SensorTemplates
{
    /// <summary>
    /// These names are passed to PartBuilder.Create as the model of each part.
    /// </summary>
    public const string PhotoResistor = "Photo Resistor", PhotoDiode = "Photo Diode", Proximity = "Proximity Sensor",
        Accelerometer = "Accelerometer Sensor", Gyroscope = "Gyroscope Sensor", Magnet = "Magnet Sensor";

    /// <summary>
    /// The box is 0.008 high and centred at 0.004, so it stands on y = 0 and its top is at 0.008,
    /// the height from which the other solids are placed.
    /// </summary>
    static SceneObject Base(PartBuilder builder, float width, float depth) =>
        builder.Solid("Base", PrimitiveMeshes.Box(new Vector3(width, 0.008f, depth)), builder.Materials.LightPlastic, new Vector3(0, 0.004f, 0));

    /// <summary>The photoresistor: a round cell with its orange track between two posts.</summary>
    public static SceneObject BuildPhotoResistor(PartMaterials materials)
    {
        var builder = PartBuilder.Create<Sensors.PhotoResistor>(PhotoResistor, "光敏电阻", materials, out _);
        Base(builder, 0.05f, 0.025f);
        // Half its height of 0.004 below the centre at 0.01 is 0.008, so the cell rests on the
        // base.
        builder.Solid("Cell", PrimitiveMeshes.Cylinder(24, 0.007f, 0.004f), materials.Copper, new Vector3(0, 0.01f, 0));
        builder.Solid("Window", PrimitiveMeshes.Cylinder(24, 0.0065f, 0.0012f), materials.Glass, new Vector3(0, 0.0125f, 0), Collider: false);
        builder.Terminal("Left", new Vector3(-0.018f, 0.014f, 0), true);
        builder.Terminal("Right", new Vector3(0.018f, 0.014f, 0), false);
        return builder.Build();
    }

    /// <summary>The photodiode: a clear dome between its anode (pin 0) and cathode (pin 1) posts.</summary>
    public static SceneObject BuildPhotoDiode(PartMaterials materials)
    {
        var builder = PartBuilder.Create<Sensors.PhotoDiode>(PhotoDiode, "光敏二极管", materials, out _);
        Base(builder, 0.05f, 0.025f);
        builder.Solid("Body", PrimitiveMeshes.Cylinder(24, 0.004f, 0.006f), materials.Plastic, new Vector3(0, 0.011f, 0));
        // Centred at 0.014, the top of the body, so only the upper half of the sphere shows as a
        // dome.
        builder.Solid("Dome", PrimitiveMeshes.Sphere(2, 0.004f), materials.Glass, new Vector3(0, 0.014f, 0), Collider: false);
        builder.Terminal("Anode", new Vector3(-0.018f, 0.014f, 0), true, materials.Red);
        builder.Terminal("Cathode", new Vector3(0.018f, 0.014f, 0), false);
        return builder.Build();
    }

    public static SceneObject BuildProximity(PartMaterials materials)
    {
        var builder = PartBuilder.Create<ProximitySensor>(Proximity, "接近传感器", materials, out var part);
        Base(builder, 0.04f, 0.03f);
        builder.Solid("Window", PrimitiveMeshes.Box(new Vector3(0.012f, 0.003f, 0.008f)), materials.Plastic, new Vector3(-0.006f, 0.0095f, -0.005f));
        // The light and the text must be assigned before the Render call below, which skips
        // whichever is null and would leave the part without its first LOW state.
        part.LEDGreen = LEDTemplates.Lens(builder, new Vector3(0.004f, 0.008f, -0.008f), new Color(0.2f, 1f, 0.3f));
        part.TextLED = LogicTemplates.Label(builder, "Level Text", "LOW", new Vector3(0.0f, 0.0085f, 0.008f), 0.006f);
        builder.Terminal("Output", new Vector3(0.014f, 0.014f, 0), true);
        part.Render();
        return builder.Build();
    }

    /// <summary>
    /// After the unit come range, minimum, maximum, ratio, sensitivity and offset. Range times
    /// sensitivity is 2 × 0.5 = 1, so the output spans 0.5 to 2.5 V around the 1.5 V offset.
    /// </summary>
    public static SceneObject BuildAccelerometer(PartMaterials materials) =>
        Build3Axis(materials, Accelerometer, "加速度传感器", "accelerometer", "加速度", "Gravity", 2, 0.1f, 16, 1, 0.5f, 1.5f);

    /// <summary>
    /// Again 5 × 0.2 = 1, which gives the same 0.5 to 2.5 V span at full range.
    /// </summary>
    public static SceneObject BuildGyroscope(PartMaterials materials) =>
        Build3Axis(materials, Gyroscope, "陀螺仪", "gyroscope", "角速度", "Rad/s", 5, 0.1f, 50, 1, 0.2f, 1.5f);

    /// <summary>
    /// The ratio of 1e6 divides the feed's reading before the range applies. A reading of 50
    /// becomes 5e-5, times 10000 is 0.5, and the output is 2 V.
    /// </summary>
    public static SceneObject BuildMagnet(PartMaterials materials) =>
        Build3Axis(materials, Magnet, "磁场传感器", "magnet", "磁感应强度", "Tesla", 1e-4f, 1e-6f, 1e-2f, 1e6f, 10000, 1.5f);

    /// <summary>A three-axis board: the sensor chip, its name, and outputs X, Y, Z along the front.</summary>
    static SceneObject Build3Axis(PartMaterials materials, string model, string name, string feed, string measurement, string unit,
        float range, float minimum, float maximum, float ratio, float sensitivity, float offset)
    {
        var builder = PartBuilder.Create<Sensor3Axies>(model, name, materials, out var part);
        // The feed name is what the part registers, reads and checks for availability. The
        // defaults below reach a part's data only when InitializeProperties runs.
        part.SensorType = feed;
        part.MeasurementName = measurement;
        part.MeasurementUnit = unit;
        part.RangeDefault = range;
        part.RangeMinimum = minimum;
        part.RangeMaximum = maximum;
        part.MeasurementRatio = ratio;
        part.SensitivityDefault = sensitivity;
        part.OffsetDefault = offset;
        Base(builder, 0.06f, 0.04f);
        builder.Solid("Chip", PrimitiveMeshes.Box(new Vector3(0.014f, 0.003f, 0.014f)), materials.Plastic, new Vector3(0, 0.0095f, -0.006f));
        // This text is replaced by DisplayName when OnPoolCreating runs.
        part.TextSubject = LogicTemplates.Label(builder, "Subject", name, new Vector3(0, 0.0085f, 0.006f), 0.006f);
        string[] axes = ["X", "Y", "Z"];
        for (int k = 0; k < 3; k++)
        {
            // Gives -0.02, 0 and 0.02. The loop order makes X, Y and Z pins 0, 1 and 2, as
            // BuildElements of Sensor3Axies expects.
            float x = -0.02f + 0.02f * k;
            builder.Terminal("Output " + axes[k], new Vector3(x, 0.014f, 0.014f), true);
            LogicTemplates.Label(builder, "Axis " + axes[k], axes[k], new Vector3(x, 0.0085f, 0.0035f), 0.006f);
        }
        return builder.Build();
    }
}
