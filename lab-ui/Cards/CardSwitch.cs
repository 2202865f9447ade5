using System.Numerics;
using Corvane.Core;
using Corvane.Platform.UI;

namespace Corvane.UI.Cards;

/// <summary>The look of a row's switch: the knob sits on the left when off and on the right when on.</summary>
public class CardSwitch : BaseBehaviour
{
    public Toggle? Toggle;
    public RectTransform? Knob;
    /// <summary>The knob's distance from the track's ends.</summary>
    public float Inset = 16;

    public override void Awake()
    {
        // Listeners are not copied with a template, so each switch binds its own.
        Toggle?.OnValueChanged.AddListener(Place);
        if (Toggle != null) Place(Toggle.IsOn);
    }

    void Place(bool on)
    {
        if (Knob == null) return;
        Knob.AnchorMin = Knob.AnchorMax = new Vector2(on ? 1 : 0, 0.5f);
        Knob.AnchoredPosition = new Vector2(on ? -Inset : Inset, 0);
    }
}
