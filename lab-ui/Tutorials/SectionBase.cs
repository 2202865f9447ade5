using Corvane.Core;
using Corvane.Platform.UI;
using Corvane.UI.Layouts;

namespace Corvane.UI.Tutorials;

/// <summary>One stacked section of a tutorial view; its render reports its size, (0, 0) when it is hidden.</summary>
public abstract class SectionBase : BaseBehaviour
{
    /// <summary>The owning view.</summary>
    public TutorialDialog? Dialog;
    /// <summary>Space around the section inside the view: left, right, top, bottom.</summary>
    public Margins Margin;
    /// <summary>Height the view gave the section at its last layout.</summary>
    public float DesignHeight;

    public int MarginLeft => Margin.Left;
    public int MarginRight => Margin.Right;

    public RectTransform Container => RectTransform.Of(SceneObject);
}
