namespace Corvane.UI.Controls;

/// <summary>A toggle that stands for one integer value of a setting; switching it on stores the value and its sibling radios go off.</summary>
public class ButtonRadio : ButtonToggle
{
    public string? Identifier;
    public int Value;

    public override void OnEnable()
    {
        base.OnEnable();
        if (!string.IsNullOrEmpty(Identifier) && Settings is { } settings) SetStatus(settings.GetInteger(Identifier, 0) == Value);
    }

    public override void SetStatus(bool Target)
    {
        base.SetStatus(Target);
        if (!Target) return;
        if (!string.IsNullOrEmpty(Identifier) && Settings is { } settings && settings.GetInteger(Identifier, 0) != Value)
        {
            settings.SetInteger(Identifier, Value);
            settings.SaveSettings();
        }
        var group = Transform.Parent?.SceneObject ?? SceneObject;
        foreach (var radio in group.GetComponentsInChildren<ButtonRadio>())
            if (radio != this && radio.IsActiveAndEnabled) radio.SetStatus(false);
    }
}
