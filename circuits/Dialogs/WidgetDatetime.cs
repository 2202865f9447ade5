using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>A row of rolling numbers (the celestial lab's date), fading in and out as an overlay widget.</summary>
public class WidgetDatetime : Corvane.AR.UIBehaviour
{
    public WidgetNumber[] Numbers = [];
    public SceneObject? Background;

    /// <summary>Rolls number i to value i, or sets them all at once when <paramref name="Initial"/>.</summary>
    public void Refresh(int[] Values, bool Initial)
    {
        ArgumentNullException.ThrowIfNull(Values);
        for (int i = 0; i < Numbers.Length && i < Values.Length; i++) Numbers[i].Refresh(Values[i], Initial);
    }
}
