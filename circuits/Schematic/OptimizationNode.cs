using System.Text;

namespace Corvane.Circuits.Diagrams;

/// <summary>One arrangement of rotations in the optimiser's search.</summary>
public class OptimizationNode
{
    public int Cost;
    public byte[] Status = [];
    public int[] Costs = [];
    public int Position;
    public double Redundance;

    /// <summary>The rotations run together, a blank and the cost: "013 4520".</summary>
    public override string ToString()
    {
        var text = new StringBuilder(Status.Length + 12);
        foreach (var s in Status) text.Append((char)('0' + s));
        return text.Append(' ').Append(Cost).ToString();
    }
}
