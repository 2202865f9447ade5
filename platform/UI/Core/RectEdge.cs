/*
 * Names the parent edge that RectTransform.SetInsetAndSizeFromParentEdge anchors to.
 */
namespace Corvane.Platform.UI;

public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}
