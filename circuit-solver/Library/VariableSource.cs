namespace Corvane.Circuits.Engine;

/// <summary>One-lead source set by a fraction: puts out Offset + Output × (MaximumVoltage − Offset).</summary>
public class VariableSource : VoltageInput
{
    public VariableSource() : base(WaveType.VAR)
    {
        Frequency = MaximumVoltage;
    }

    /// <summary>Fraction of the way from <see cref="VoltageSource.Offset"/> to <see cref="VoltageSource.MaximumVoltage"/>.</summary>
    public double Output { get; set; } = 1;

    public override double GetVoltage(Circuit Simulation)
    {
        // The value is also kept in Frequency, as the source always has; the waveform itself yields nothing,
        // so the source puts out that value directly.
        Frequency = Offset + Output * (MaximumVoltage - Offset);
        base.GetVoltage(Simulation);
        return Frequency;
    }
}
