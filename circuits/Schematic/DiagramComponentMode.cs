using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Circuits.Diagrams;

/// <summary>The drawing of a symbol for one working mode: its pictures, its pins in part pin order and its rectangle.</summary>
public class DiagramComponentMode : CircuitBehaviour
{
    public DiagramPin[] Pins = [];
    /// <summary>The pictures' vector canvases: a white fill behind, then the lines.</summary>
    public VectorCanvas[] Sprites = [];
    /// <summary>The part's property whose value the picture shows (a switch's "开关"); empty for a fixed picture.</summary>
    public string Property = "";
    /// <summary>The value of <see cref="Property"/> the picture was last drawn for; NaN before the first drawing.</summary>
    [NonCopied] public double DrawnValue = double.NaN;
    /// <summary>Which picture the drawing shows (drawn when the symbol is first shown).</summary>
    public string Picture = "";
    /// <summary>Width and height of the drawing's rectangle, in board units.</summary>
    public Vector2 Size;

    /// <summary>The picture drawn last (the symbol's own lines).</summary>
    public VectorCanvas? Image => Sprites.Length == 0 ? null : Sprites[^1];

    /// <summary>Gives the colour to every picture but the first.</summary>
    public void SetImageColor(Color Target)
    {
        for (int i = 1; i < Sprites.Length; i++) Sprites[i].Color = Target;
    }
}
