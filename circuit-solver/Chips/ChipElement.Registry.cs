namespace Corvane.Circuits.Engine;

public partial class ChipElement
{
    // Chips are named by the workbench's templates; only these classes can be made, never an arbitrary type.
    static readonly Dictionary<string, Func<string, ChipElement>> registry = new(StringComparer.Ordinal)
    {
        ["ComparatorChip"] = id => new ComparatorChip(id),
        ["RandomChip"] = id => new RandomChip(id),
        ["JKFlipFlopChip"] = id => new JKFlipFlopChip(id),
        ["CounterChip"] = id => new CounterChip(id),
        ["TFlipFlopChip"] = id => new TFlipFlopChip(id),
        ["DFlipFlopChip"] = id => new DFlipFlopChip(id),
        ["FullAdderChip"] = id => new FullAdderChip(id),
        ["MultiplierChip"] = id => new MultiplierChip(id),
        ["HalfAdderChip"] = id => new HalfAdderChip(id),
        ["TimerChip"] = id => new TimerChip(id),
    };

    /// <summary>The class names that <see cref="Create"/> accepts.</summary>
    public static IReadOnlyCollection<string> ChipNames => registry.Keys;

    /// <summary>Makes the chip of class <paramref name="ClassName"/>, named <paramref name="Identifier"/>.</summary>
    /// <exception cref="ArgumentException">The name is not one of <see cref="ChipNames"/>.</exception>
    public static ChipElement Create(string ClassName, string Identifier)
    {
        if (ClassName != null && registry.TryGetValue(ClassName, out var make)) return make(Identifier);
        throw new ArgumentException($"Unknown chip class \"{ClassName}\".", nameof(ClassName));
    }
}
