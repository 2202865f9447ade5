/*
 * Starts the inherited source as DC, so stepping applies MaximumVoltage plus Offset whatever the
 * time.
 */
namespace Corvane.Circuits.Engine;

public class DCVoltageSource : VoltageSource
{
    public DCVoltageSource(string Name) : base(WaveType.DC)
    {
        this.Name = Name;
    }

    public Circuit.Lead LeadPositive => Lead0;
    public Circuit.Lead LeadNegative => Lead1;
}
