namespace Corvane.Circuits.Engine;

public partial class ChipElement
{
    /// <summary>What the workbench shows and records for a pin.</summary>
    public enum DisplayType
    {
        Hidden = 0,
        Level = 1,
        Voltage = 2,
        Current = 3,
    }
}
