/*
 * Reading Visible refills Brokens from the current mode's parts; Subject and Components only
 * format that stored list, so Visible must be read first.
 */
namespace Corvane.Circuits.Contexts;

/// <summary>Burnt-out parts, followed live: the list is rebuilt whenever visibility is read.</summary>
public class ContextBreak : ContextBase
{
    public readonly List<CircuitComponent> Brokens = new();

    public override bool Visible
    {
        get
        {
            Brokens.Clear();
            if (CircuitManager.Instance?.Mode is { } mode)
                foreach (var part in mode.Components)
                    if (part.IsBroken) Brokens.Add(part);
            return Brokens.Count > 0;
        }
    }

    /// <summary>
    /// With 3 broken parts {0} names them all; from 4 on it holds just the first three, so the
    /// count {1} is added.
    /// </summary>
    public override string Subject => Localize(Brokens.Count > 3 ? "{0} 等 {1} 个元件已被烧毁！" : "元件 {0} 已被烧毁！");

    public override string[] Components => Brokens.Select(p => p.DisplayName).ToArray();

    public override string? Operation => "Repair";

    public override bool OperationCallback()
    {
        if (CircuitManager.Instance?.Mode is { } mode)
            foreach (var part in mode.Components.ToArray())
                if (part.IsBroken) part.RepairComponent();
        // RepairComponent clears IsBroken, so the next read of Visible finds those parts gone.
        return true;
    }
}
