/*
 * Starts the inherited source as a sine around Offset, evaluated from circuit time at each step.
 */
namespace Corvane.Circuits.Engine;

public class ACVoltageSource : VoltageSource
{
    public ACVoltageSource(string Name) : base(WaveType.AC)
    {
        this.Name = Name;
    }

    public Circuit.Lead LeadPositive => Lead0;
    public Circuit.Lead LeadNegative => Lead1;
}
