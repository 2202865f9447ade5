using System.Numerics;
using System.Runtime.CompilerServices;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Data;

namespace Corvane.UI.Controls;

/// <summary>The speed button's number and dial, whose needle turns linearly from the minimum speed to the maximum.</summary>
[ExecutionOrder(945)]
public class ButtonSpeed : BaseBehaviour
{
    static readonly PerHost<string> unit = new();
    static readonly PerHost<StrongBox<double>> scale = new();

    /// <summary>
    /// The unit speeds are shown in: "Second" in the circuit and electromagnetism labs, "Day" in the celestial lab;
    /// each lab sets it as it is entered, which puts <see cref="Scale"/> back to 1.
    /// </summary>
    public static string Unit
    {
        get => unit.Value ?? "Second";
        set
        {
            unit.Value = value;
            scale.Value = null;
        }
    }

    /// <summary>How much of <see cref="Unit"/> a real second covers at the speed 1 (the celestial lab's days a second).</summary>
    public static double Scale
    {
        get => scale.Value?.Value ?? 1;
        set => scale.Value = new StrongBox<double>(value);
    }

    public Text? TextNumber;
    public RectTransform? ImageIndicator;

    decimal shownSpeed = -1;
    string? shownUnit;
    float shownAngle = float.NaN;
    RectTransform? shownIndicator;

    public override void Start()
    {
        if (PlayControl.Instance?.SpeedControl is { } panel) panel.NameGenerator = Generate;
    }

    /// <summary>What a real second covers at a speed, in the unit with a prefix, and "/s" when expanded (a multiple of real time has no "per second").</summary>
    public static string Generate(decimal Value, bool Expanded)
    {
        var data = new OperationData((double)Value * Scale, Unit, "");
        return Expanded && Unit != "Times" ? data.Number + data.SymbolText + "/s" : data.Number + data.SymbolText;
    }

    /// <summary>The needle's angle: 80° at the minimum speed, −170° at the maximum.</summary>
    public static float NeedleAngle(decimal Speed, decimal Minimum, decimal Maximum)
    {
        if (Maximum == Minimum) return 80;
        float t = Math.Clamp((float)(Speed - Minimum) / (float)(Maximum - Minimum), 0, 1);
        return 80 - 250 * t;
    }

    public override void LateUpdate()
    {
        if (UI?.Workspace is not { } workspace) return;
        if (TextNumber != null && (workspace.Speed != shownSpeed || Unit != shownUnit))
        {
            shownSpeed = workspace.Speed;
            shownUnit = Unit;
            TextNumber.Content = Generate(workspace.Speed, true);
        }
        if (ImageIndicator != null)
        {
            // Compared by angle: the stored rotation need not equal a freshly built one bit for bit, and a write each
            // frame would keep an idle lab drawing.
            float angle = NeedleAngle(workspace.Speed, workspace.SpeedMinimum, workspace.SpeedMaximum);
            if (angle != shownAngle || ImageIndicator != shownIndicator)
            {
                shownAngle = angle;
                shownIndicator = ImageIndicator;
                ImageIndicator.LocalRotation = Rotations.Euler(0, 0, angle);
            }
        }
    }
}
