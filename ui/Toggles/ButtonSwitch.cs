/*
 * Keeps a toggle, its knob and a named Boolean setting in step. OnEnable feeds the stored value to
 * SetStatus, which moves the knob and writes the setting only when it differs.
 */
using Corvane.Platform.UI;

namespace Corvane.UI.Controls;

/// <summary>A toggle with a sliding knob bound to a Boolean setting.</summary>
public class ButtonSwitch : ButtonToggle
{
    public RectTransform? Handle;
    public string? Identifier;

    public override void OnEnable()
    {
        base.OnEnable();
        if (!string.IsNullOrEmpty(Identifier) && Settings is { } settings) SetStatus(settings[Identifier]);
    }

    public override void SetStatus(bool Target)
    {
        base.SetStatus(Target);
        if (Handle is not null)
        {
            // Only the sign of the offset changes: with X at 12, off gives -12 and on gives 12.
            var p = Handle.AnchoredPosition;
            Handle.AnchoredPosition = new(Target ? Math.Abs(p.X) : -Math.Abs(p.X), p.Y);
        }
        // An equal value ends here, so loading from OnEnable neither saves nor records an event.
        if (string.IsNullOrEmpty(Identifier) || Settings is not { } settings || settings[Identifier] == Target) return;
        if (Identifier == "Privacy.Logging")
        {
            Interactions?.ToggleLogging(Target);
            Interactions?.RecordEvent("Account", "Logging-" + (Target ? "Enabled" : "Disabled"), null, 1);
        }
        settings[Identifier] = Target;
        if (Identifier == "Interface.Dark") settings.ApplySettings();
        else settings.SaveSettings();
    }
}
