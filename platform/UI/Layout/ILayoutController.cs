namespace Corvane.Platform.UI;

/// <summary>A component that sets rectangles during a layout pass: the horizontal pass first, then the vertical.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
