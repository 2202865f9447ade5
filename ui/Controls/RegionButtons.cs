using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Layouts;

namespace Corvane.UI.Controls;

/// <summary>The lab screen's named button column; widens its docked panel into more columns when the buttons do not fit.</summary>
public class RegionButtons : BaseBehaviour
{
    public DockingItem? Docking;
    public RectTransform? Background;
    public GridLayoutGroup? GridLayout;
    public ButtonToggle[] Buttons = [];

    /// <summary>The button whose object is named "Button " and the name, or null.</summary>
    public ButtonToggle? this[string name]
    {
        get
        {
            var wanted = "Button " + name;
            foreach (var b in Buttons)
                if (b is not null && b.SceneObject.Name == wanted) return b;
            return null;
        }
    }

    public void RefreshSize()
    {
        if (Docking is null || GridLayout is null) return;
        var cell = GridLayout.CellSize;
        float height = RectTransform.Of(SceneObject).Rect.Height;
        int n = SceneObject.GetComponentsInChildren<ButtonToggle>().Length;
        int rows = cell.Y > 0 ? (int)MathF.Floor(height / cell.Y) : 0;
        // Shorter than one cell: one column of every button.
        int columns = rows > 0 ? (int)MathF.Ceiling(n / (float)rows) : 1;
        if (columns < 1) columns = 1;
        if (cell.Y * columns != Docking.DesignWidth)
        {
            Docking.DesignWidth = cell.Y * columns;
            (Docking as DockingContainer ?? Docking.Container)?.ForceRefresh();
        }
        if (Background is not null)
        {
            Background.SizeDelta = new Vector2(cell.X * columns + (columns >= 2 ? 20 : 0), cell.Y * MathF.Ceiling(n / (float)columns));
            UIUtilities.SetActive(Background.SceneObject, columns > 1);
        }
    }

    public void OnRectTransformDimensionsChange() => RefreshSize();
}
