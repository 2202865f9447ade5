namespace Corvane.Circuits.Engine;

public partial class Circuit
{
    /// <summary>A failure of the solver; <see cref="Element"/> names the element at fault, when there is one.</summary>
    public class CircuitException : Exception
    {
        public CircuitException(string Reason, ICircuitElement? Element) : base(Reason)
        {
            this.Element = Element;
        }

        public ICircuitElement? Element { get; }
    }
}
