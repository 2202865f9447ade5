using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Controls;

/// <summary>A two-state button with an on and an off look (sprite, colour, localised text) and an event for each state.</summary>
public class ButtonToggle : BaseBehaviour
{
    public Image[] ExtraImages = [];
    public bool SwitchSprite = true;
    public Sprite? SpriteOn, SpriteOff;
    public bool SwitchColor;
    public Color ColorOn = Color.White, ColorOff = Color.White;
    public bool SwitchText;
    public string? TextOn, TextOff;
    public bool Status;
    public Action? OnCallback, OffCallback;

    /// <summary>Runs with the new state when it changes.</summary>
    public Action<bool>? Changed;

    /// <summary>Switches to the other state; bound to the button's click.</summary>
    public virtual void Toggle() => SetStatus(!Status);

    public virtual void SetStatus(bool Target)
    {
        bool changed = Status != Target;
        Status = Target;
        if (SceneObject.GetComponentInChildren<Image>() is { } main) SetStatus(main, Target);
        foreach (var image in ExtraImages)
            if (image is not null) SetStatus(image, Target);
        Corvane.Platform.UI.CanvasUpdateRegistry.AnythingChanged = true;
        if (Target) OnCallback?.Invoke();
        else OffCallback?.Invoke();
        if (changed) Changed?.Invoke(Target);
    }

    /// <summary>Gives one image (and the button) the look of a state.</summary>
    public void SetStatus(Image Image, bool Target)
    {
        if (SwitchSprite) Image.Sprite = Target ? SpriteOn : SpriteOff;
        if (Image is TranslucentImage blurred)
        {
            float blending = Target ? 1f : 0.7f;
            if (blurred.SpriteBlending != blending) blurred.SpriteBlending = blending;
        }
        if (SwitchColor && SceneObject.GetComponent<Button>() is { } button)
        {
            var colors = button.Colors;
            colors.NormalColor = Target ? ColorOn : ColorOff;
            button.Colors = colors;
            if (EventSystem.Current is { } events && events.CurrentSelected == SceneObject) events.SetSelectedGameObject(null);
        }
        if (SwitchText && SceneObject.GetComponentInChildren<Text>() is { } text)
            text.Content = Localized?[Status ? TextOn : TextOff] ?? (Status ? TextOn : TextOff) ?? "";
    }
}
