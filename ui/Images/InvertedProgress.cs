using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Controls;

/// <summary>
/// A progress bar whose label changes colour where the fill passes under it; the value moves smoothly towards
/// <see cref="TargetValue"/>, fast for large jumps and at least one whole bar a second.
/// </summary>
public class InvertedProgress : Image
{
    float _Value;
    public float TargetValue;
    public RectTransform? RectProgress;
    public RectTransform? RectInverted;
    public Text? Text1;
    public Text? Text2;

    /// <summary>The shown value (0..1), applied at once.</summary>
    public float Value
    {
        get => _Value;
        set
        {
            _Value = Math.Clamp(value, 0f, 1f);
            TargetValue = _Value;
            Refresh();
        }
    }

    /// <summary>The label over the empty part; setting it writes both labels.</summary>
    public string Text
    {
        get => Text1?.Content ?? "";
        set
        {
            if (Text1 is not null) Text1.Content = value;
            if (Text2 is not null) Text2.Content = value;
        }
    }

    /// <summary>The fill's colour (the label over the fill takes it too).</summary>
    public Color FillColor
    {
        get => RectProgress?.SceneObject.GetComponent<Graphic>()?.Color ?? Color;
        set
        {
            if (RectProgress?.SceneObject.GetComponent<Graphic>() is { } fill) fill.Color = value;
            Refresh();
        }
    }

    /// <summary>One frame's step towards the target.</summary>
    public static float Step(float value, float target, float deltaTime)
    {
        float distance = Math.Abs(target - value);
        float step = deltaTime * Math.Max(4f * distance, 1f);
        return distance <= step ? target : value + Math.Sign(target - value) * step;
    }

    public override void Update()
    {
        base.Update();
        float target = Math.Clamp(TargetValue, 0f, 1f);
        if (_Value == target) return;
        _Value = Step(_Value, target, Time.DeltaTime);
        Refresh();
    }

    public void Refresh()
    {
        float w = RectTransform.Rect.Width;
        if (RectProgress is not null) RectProgress.SizeDelta = new(w * _Value, RectProgress.SizeDelta.Y);
        if (RectInverted is not null) RectInverted.SizeDelta = new(w * (1 - _Value), RectInverted.SizeDelta.Y);
        if (Text2 is not null && RectProgress?.SceneObject.GetComponent<Graphic>() is { } fill) Text2.Color = fill.Color;
        foreach (var label in new[] { Text1, Text2 })
            if (label is not null) label.RectTransform.SizeDelta = new(w - 40, label.RectTransform.SizeDelta.Y);
    }
}
