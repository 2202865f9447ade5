/*
 * Turns a 3-vector sensor feed into three voltages. SyncStatistics reads the feed, converts its
 * unit, passes each axis through GetOutput and hands the results to SetVoltages. Elements are
 * found by index alone: BuildElements adds source and resistor in turn, so the sources are 0, 2, 4
 * and the resistors 1, 3, 5. One class serves several boards, which differ in the public fields
 * that Build3Axis fills in.
 */
using System.Numerics;
using Corvane.Circuits.Engine;
using Corvane.Core;
using Corvane.Platform;
using Corvane.UI.Cards;

namespace Corvane.Circuits.Sensors;

/// <summary>
/// One analogue output per axis of a 3-vector feed: the reading over <see cref="MeasurementRatio"/>, clipped to
/// ±"量程", times "响应系数", plus "偏移" volts, each behind its output impedance.
/// </summary>
public class Sensor3Axies : CircuitComponent<VoltageSource>
{
    public const string RangeKey = "量程", ImpedanceKey = "输出阻抗", OffsetKey = "偏移", SensitivityKey = "响应系数";
    /// <summary>
    /// Used as suffixes of the statistics keys; the order matches the pins and the element pairs, X
    /// first.
    /// </summary>
    static readonly string[] Axes = ["X", "Y", "Z"];

    /// <summary>
    /// These initial values describe an accelerometer. Build3Axis overwrites them for each board
    /// except ResistanceDefault, which stays at 10000 ohm.
    /// </summary>
    public string SensorType = "accelerometer";
    public string MeasurementName = "加速度";
    public string MeasurementUnit = "Gravity";
    public float RangeDefault = 2, RangeMinimum = 0.1f, RangeMaximum = 16;
    public float MeasurementRatio = 1;
    public float SensitivityDefault = 0.5f;
    public float ResistanceDefault = 10000;
    public float OffsetDefault = 1.5f;
    public TextMesh? TextSubject;

    public override void OnPoolCreating()
    {
        if (TextSubject is not null) TextSubject.Text = DisplayName;
        Manager?.RegisterSensor(SensorType);
        base.OnPoolCreating();
    }

    public override void OnPoolRecycling()
    {
        Manager?.UnregisterSensor(SensorType);
        base.OnPoolRecycling();
    }

    /// <summary>
    /// The pattern fails on null too, so a missing service or an unknown sensor counts as
    /// unavailable.
    /// </summary>
    public override bool CheckAvailability() => SensorManager.Instance?.GetSensor(SensorType) is { Available: true };

    public override void BuildElements(List<AbstractElement> Elements)
    {
        // Here k runs from 1 for the element names, so axis k drives Pins[k - 1]. Changing the
        // order of the two Add calls would break each index used below.
        for (int k = 1; k <= 3; k++)
        {
            var source = new AbstractElement<VoltageInput>(new VoltageInput { Name = $"{Identifier}-S{k}" }, [null]) { IsSource = true };
            var output = new AbstractElement<ResistorElement>(new ResistorElement($"{Identifier}-R{k}", 100), null, Pins[k - 1]);
            source.PositivePin.Connect(output.PositivePin);
            Elements.Add(source);
            Elements.Add(output);
        }
    }

    public override void InitializeProperties(CircuitData Data)
    {
        Data[RangeKey] = RangeDefault;
        Data[ImpedanceKey] = ResistanceDefault;
        Data[OffsetKey] = OffsetDefault;
        Data[SensitivityKey] = SensitivityDefault;
    }

    public override void SyncProperties()
    {
        for (int k = 0; k < 3; k++) CircuitUtilities.SetResistance(this, 2 * k + 1, Math.Max(Properties[ImpedanceKey], 1));
        base.SyncProperties();
    }

    /// <summary>
    /// With range 2, sensitivity 0.5 and offset 1.5, a reading of 3 is clipped to 2 and gives 2.5
    /// V, and -3 gives 0.5 V. The range must not be negative, or Math.Clamp throws.
    /// </summary>
    public double GetOutput(double Measured)
    {
        double range = Properties[RangeKey];
        return Math.Clamp(Measured, -range, range) * Properties[SensitivityKey] + Properties[OffsetKey];
    }

    public void SetVoltages(double X, double Y, double Z)
    {
        if (GetComponent<VoltageInput>(0) is { } x) x.MaximumVoltage = X;
        if (GetComponent<VoltageInput>(2) is { } y) y.MaximumVoltage = Y;
        if (GetComponent<VoltageInput>(4) is { } z) z.MaximumVoltage = Z;
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        if (IsBroken)
        {
            SetVoltages(0, 0, 0);
            return;
        }
        // Runs before SetVoltages, so the recorded voltages are those the sources have held since
        // they were last set, not those of the reading taken below.
        for (int k = 0; k < 3; k++)
            if (GetComponent<VoltageInput>(2 * k) is { } source) Data[VoltageKey + Axes[k]] = source.MaximumVoltage;
        // Without a sensor service the reading is zero and each output rests at its offset.
        var reading = SensorManager.Instance?.GetSensorValue<Vector3>(SensorType) ?? Vector3.Zero;
        // Division comes before clipping, so the range is in the displayed unit: with the magnet's
        // ratio of 1e6, a reading of 50 becomes 5e-5.
        double x = reading.X / MeasurementRatio, y = reading.Y / MeasurementRatio, z = reading.Z / MeasurementRatio;
        Data["测量值X"] = x;
        Data["测量值Y"] = y;
        Data["测量值Z"] = z;
        SetVoltages(GetOutput(x), GetOutput(y), GetOutput(z));
    }

    public override string RenderLabel(CircuitData Data) =>
        CombineLabel(GetLabel(Data[RangeKey], MeasurementUnit), GetLabel(Data[ImpedanceKey], "Ohm"));

    /// <summary>A new range keeps the full-range output: the sensitivity scales by old range over new.</summary>
    public void SetRange(CircuitData Data, double Range)
    {
        // Math.Clamp lets NaN through, so it is refused here, along with infinities.
        if (!double.IsFinite(Range)) return;
        Range = Math.Clamp(Range, RangeMinimum, RangeMaximum);
        if (Range <= 0) return;
        // Must precede the write of the new range, since it needs the old one. Going from 2 to 4
        // turns a sensitivity of 0.5 into 0.25, and the full-range swing stays 1 V.
        Data[SensitivityKey] *= Data[RangeKey] / Range;
        Data[RangeKey] = Range;
    }

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        string name = Localized?[MeasurementName] ?? MeasurementName, volts = Localized?["输出电压"] ?? "输出电压";
        foreach (var axis in Axes)
            card.AddField(name + " " + axis, MeasurementUnit, "测量值" + axis, () => Statistics?["测量值" + axis] ?? 0, true);
        foreach (var axis in Axes)
            card.AddField(volts + " " + axis, "Volt", VoltageKey + axis, () => Statistics?[VoltageKey + axis] ?? 0, true);
        AddPropertyGroup(card);
        // Written through SetRange rather than the plain numeric helper, because an edit of the
        // range must also rescale the sensitivity.
        card.AddField(RangeKey, MeasurementUnit, () => (Data[RangeKey], (double)RangeMinimum, (double)RangeMaximum), value => SetRange(Data, value), true);
        LibraryFields.Numeric(card, Data, "直流偏移", OffsetKey, "Volt", 0, 10, true);
        LibraryFields.Numeric(card, Data, SensitivityKey, SensitivityKey, "Number", 0, 1, true);
        LibraryFields.Numeric(card, Data, ImpedanceKey, ImpedanceKey, "Ohm", 1, 1000000, true);
        return card;
    }
}
