using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>A row of rolling numbers (the celestial lab's date), fading in and out as an overlay widget.</summary>
public class WidgetDatetime : Corvane.AR.UIBehaviour
{
    public WidgetNumber[] Numbers = [];
    public SceneObject? Background;

    /// <summary>Values that came while the row was still rolling; they roll in together once it stands still.</summary>
    public int[]? Pending { get; private set; }

    /// <summary>True while any number rolls.</summary>
    public bool IsRolling => Numbers.Any(n => n.ProgressTween is { IsRunning: true });

    /// <summary>
    /// Rolls number i to value i, or sets them all at once when <paramref name="Initial"/>. The numbers roll as one
    /// row: values that change while it rolls wait for the roll to end, and the latest of them then rolls in, so the
    /// row never mixes the day of one date with the month of another.
    /// </summary>
    public void Refresh(int[] Values, bool Initial)
    {
        ArgumentNullException.ThrowIfNull(Values);
        if (!Initial && IsRolling)
        {
            Pending = (int[])Values.Clone();
            return;
        }
        Pending = null;
        for (int i = 0; i < Numbers.Length && i < Values.Length; i++) Numbers[i].Refresh(Values[i], Initial);
    }

    public override void Update()
    {
        if (Pending is { } pending && !IsRolling) Refresh(pending, false);
    }
}
