/*
 * Gives the choices for Interaction.Dimension, with their editor texts; an unset field is Fixed.
 */
using Corvane.Models.Editors;

namespace Corvane.Workspaces.NetLogo;

public enum DimensionBehavior
{
    [EditorDescription("保持不变")] Fixed = 0,
    [EditorDescription("水平自适应")] AdaptHorizontally = 1,
    [EditorDescription("垂直自适应")] AdaptVertically = 2,
}
