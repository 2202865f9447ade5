using Corvane.Circuits.Engine;

namespace Corvane.Circuits;

/// <summary>An abstract element around a solver element of type <typeparamref name="T"/>, bound to the part's terminals.</summary>
public class AbstractElement<T> : AbstractElement where T : CircuitElement
{
    /// <param name="Element">The solver element.</param>
    /// <param name="Terminals">Terminal of each lead, by lead index; a null entry is an internal node.</param>
    public AbstractElement(T Element, params CircuitPin?[] Terminals)
        : base(Math.Max(Element?.GetLeadCount() ?? throw new ArgumentNullException(nameof(Element)), Terminals?.Length ?? 0))
    {
        base.Component = Element;
        Identifier = Element.Name;
        if (Terminals is null) return;
        for (int i = 0; i < Terminals.Length; i++) Terminals[i]?.Abstracts.Add(Pins[i]);
    }

    /// <summary>The solver element as <typeparamref name="T"/>; a cast error when another type is stored.</summary>
    public new T Component => (T)base.Component!;
}
