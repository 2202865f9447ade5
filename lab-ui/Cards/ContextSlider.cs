using Corvane.Core;
using Corvane.Platform.UI;

namespace Corvane.UI.Cards;

/// <summary>The operations bar's slider: a value adjusted often, with its text.</summary>
public class ContextSlider : BaseBehaviour
{
    public Slider? Slider;
    public Text? TextValue;
    /// <summary>Applies a slider value to the object and gives its text.</summary>
    public Func<float, string>? Callback;

    public void SliderHandler()
    {
        if (Slider == null || Callback == null) return;
        ViewState.SetText(TextValue, Callback(Slider.Value));
    }
}
