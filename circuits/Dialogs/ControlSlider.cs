using Corvane.Platform.UI;

namespace Corvane.Circuits;

/// <summary>A slider bound to an integer setting that holds a hundredth of the slider's value.</summary>
public class ControlSlider : CircuitBehaviour
{
    public Slider? Slider;
    /// <summary>The setting's key; empty makes the slider unbound.</summary>
    public string Identifier = "";

    public override void OnEnable()
    {
        if (string.IsNullOrEmpty(Identifier) || Slider is null || Settings is not { } settings) return;
        Slider.Value = settings.GetInteger(Identifier, 0) / 100f;
    }

    /// <summary>The slider's change event: the setting takes the nearest whole hundredth (halves to even).</summary>
    public void ValueChanged()
    {
        if (string.IsNullOrEmpty(Identifier) || Slider is null || Settings is not { } settings) return;
        settings.SetInteger(Identifier, ToSetting(Slider.Value));
    }

    public static int ToSetting(float Value) => (int)Math.Round(Value * 100.0, MidpointRounding.ToEven);
}
