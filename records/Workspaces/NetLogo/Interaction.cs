using System.ComponentModel;

namespace Corvane.Workspaces.NetLogo;

/// <summary>Click behaviour of a world view.</summary>
public class Interaction
{
    // The one member with a declared default: a stored Inspect is skipped on reading, so only
    // a stored Transparent (0) overrides the constructor value.
    [DefaultValue(ClickBehavior.Inspect)]
    public ClickBehavior TurtleClicked = ClickBehavior.Inspect;
    public ClickBehavior PatchClicked;
    /// <summary>Agent kinds that react to clicks.</summary>
    public string[]? BreedsClickable;
    public DimensionBehavior Dimension;
    public bool PerspectiveFixed;
}
