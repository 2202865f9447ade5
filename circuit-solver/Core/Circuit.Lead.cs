namespace Corvane.Circuits.Engine;

public partial class Circuit
{
    /// <summary>One lead of one element, as passed to <see cref="Connect(Lead, Lead)"/>.</summary>
    public readonly struct Lead
    {
        public Lead(ICircuitElement Element, int Index)
        {
            this.Element = Element;
            this.Index = Index;
        }

        public ICircuitElement Element { get; }
        public int Index { get; }
    }
}
