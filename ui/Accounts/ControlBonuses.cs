using Corvane.Core;

namespace Corvane.UI.Controls;

/// <summary>A row of reward items for a set of rewards.</summary>
public class ControlBonuses : BaseBehaviour
{
    public ControlBonus[] Bonuses = [];

    public void Render(IReadOnlyDictionary<string, int>? Data)
    {
        foreach (var slot in Bonuses) UIUtilities.SetActive(slot, false);
        if (Data is null) return;
        int i = 0;
        foreach (var (key, amount) in Data)
        {
            if (i >= Bonuses.Length) break;
            Bonuses[i].Render(key, amount);
            UIUtilities.SetActive(Bonuses[i], true);
            i++;
        }
    }
}
