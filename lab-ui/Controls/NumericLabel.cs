using Corvane.Core;
using Corvane.Platform.UI;

namespace Corvane.UI.Controls;

/// <summary>A pooled label of a slider mark or handle.</summary>
public class NumericLabel : BaseBehaviour
{
    public Text? Label;
    public RectTransform Rect => RectTransform.Of(SceneObject);
}
