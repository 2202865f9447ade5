/*
 * Reports the simulation rate as its one component, recomputed from the manager on each read.
 */
using System.Globalization;

namespace Corvane.Circuits.Contexts;

/// <summary>The simulation lowered its rate to keep up on this device.</summary>
public class ContextFrequency : ContextBase
{
    /// <summary>
    /// {2} is the first component, highlighted; {0} and {1} are the joined names and their count.
    /// </summary>
    public override string Subject => Localize("模拟效率不足，精度暂时下降至每秒 {2} 轮。");

    public override string[] Components
    {
        get
        {
            var manager = CircuitManager.Instance;
            // Halves go to the even number: 62.5 gives 62.
            double rate = manager is null ? 0 : Math.Round(manager.SimulateCoefficient * manager.SimulateFrequency, MidpointRounding.ToEven);
            return [rate.ToString("0", CultureInfo.InvariantCulture)];
        }
    }

    public override string? Operation => null;
}
