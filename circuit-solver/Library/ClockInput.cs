namespace Corvane.Circuits.Engine;

/// <summary>One-lead 0 to 5 V square wave at 100 Hz.</summary>
public class ClockInput : VoltageInput
{
    public ClockInput() : base(WaveType.SQUARE)
    {
        MaximumVoltage = 2.5;
        Offset = 2.5;
        Frequency = 100;
    }
}
