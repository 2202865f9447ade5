using System.Globalization;
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Controls;

/// <summary>
/// The speed panel: a slider over a ladder of speeds from the workspace's minimum to its maximum, each mark the
/// previous one plus its own power of ten (0.01 … 0.09, 0.1 … 0.9, 1 … 9, …).
/// </summary>
[ExecutionOrder(950)]
public class SpeedControl : DialogBase
{
    /// <summary>Closest two mark labels may be.</summary>
    public const float LabelSpacing = 100;

    public Slider? Slider;
    public RectTransform? SliderRect;
    public NumericLabel? LabelTemplate;
    public RectTransform? LabelContainer;
    /// <summary>The play control the panel belongs to.</summary>
    public PlayControl? Owner;

    public BehaviourPool<NumericLabel>? LabelPool;
    public readonly List<decimal> SpeedMarks = new();
    public readonly List<int> SpeedLabels = new();
    public decimal CachedMinimum, CachedMaximum;
    public bool Calculating;
    /// <summary>Formats a speed (value, expanded); the plain form is used when none is installed.</summary>
    public Func<decimal, bool, string>? NameGenerator;


    public override void OnEnable()
    {
        if (UI?.Workspace == null) return;
        RenderLabels();
        SpeedMarks.Clear();
        RefreshMarks();
        RefreshPosition();
    }

    public override void OnDisable()
    {
        if (UI?.Workspace != null) Owner?.SetSpeedStatus(false);
    }

    public void Refresh()
    {
        RefreshMarks();
        RefreshPosition();
    }

    /// <summary>The power of ten of a value: 0.05 gives 0.01, 7 gives 1, 10 gives 10; zero gives 1.</summary>
    public static decimal GetCoefficient(decimal Source)
    {
        if (Source == 0) return 1;
        decimal c = 1;
        Source = Math.Abs(Source);
        while (Source < 1)
        {
            Source *= 10;
            c /= 10;
        }
        while (Source >= 10)
        {
            Source /= 10;
            c *= 10;
        }
        return c;
    }

    /// <summary>Rebuilds the ladder when the workspace's limits changed.</summary>
    public void RefreshMarks()
    {
        if (UI?.Workspace is not { } workspace) return;
        if (workspace.SpeedMinimum == CachedMinimum && workspace.SpeedMaximum == CachedMaximum && SpeedMarks.Count > 0) return;
        CachedMinimum = workspace.SpeedMinimum;
        CachedMaximum = workspace.SpeedMaximum;
        SpeedMarks.Clear();
        SpeedLabels.Clear();
        decimal v = CachedMinimum, previous = 0;
        try
        {
            // Speed limits are positive; a limit of 0 or below would never climb a decade, so it ends the ladder.
            while (v > 0 && v <= CachedMaximum)
            {
                decimal step = GetCoefficient(v);
                if (step != previous) SpeedLabels.Add(SpeedMarks.Count);
                SpeedMarks.Add(v);
                v += step;
                previous = step;
            }
        }
        catch (OverflowException)
        {
        }
        int last = SpeedMarks.Count - 1;
        if (last >= 0 && !SpeedLabels.Contains(last)) SpeedLabels.Add(last);
        Calculating = true;
        if (Slider != null)
        {
            Slider.MinValue = 0;
            Slider.MaxValue = Math.Max(0, last);
        }
        Calculating = false;
        RenderLabels();
    }

    /// <summary>Puts the slider on the mark of the workspace's speed, or the first mark above it.</summary>
    public void RefreshPosition()
    {
        if (UI?.Workspace is not { } workspace || Slider == null || SpeedMarks.Count == 0) return;
        int i = (int)Slider.Value;
        if (i >= 1 && i < SpeedMarks.Count && SpeedMarks[i] == workspace.Speed) return;
        int index = SpeedMarks.IndexOf(workspace.Speed);
        if (index < 0) index = SpeedMarks.FindIndex(mark => mark >= workspace.Speed);
        if (index < 0) return;
        Slider.Value = index;
    }

    /// <summary>Lays out the labels of the labelled marks, at least 100 units apart, the earlier one winning.</summary>
    public void RenderLabels()
    {
        if (SpeedLabels.Count == 0) return;
        float w = SliderRect?.Rect.Width ?? 0;
        LabelPool ??= new BehaviourPool<NumericLabel>(LabelContainer?.SceneObject, LabelTemplate);
        LabelPool.RecycleAll();
        float last = -1000, top = Slider?.MaxValue ?? 0;
        foreach (int k in SpeedLabels)
        {
            float t = top > 0 ? k / top : 0;
            float x = t == 0 ? 1.5f : t == 1 ? w - 1.5f : w * t;
            if (x - last <= LabelSpacing) continue;
            var label = LabelPool.Create(true);
            if (label.Label != null) label.Label.Content = GenerateName(SpeedMarks[k], false);
            label.Rect.AnchoredPosition = new Vector2(x, 0);
            last = x;
        }
    }

    /// <summary>The text of a speed: the installed generator's, else one decimal place and "x".</summary>
    public string GenerateName(decimal Value, bool Expanded)
    {
        if (NameGenerator != null) return NameGenerator(Value, Expanded);
        return Math.Round(Value, 1, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "x";
    }

    /// <summary>The slider's change: the workspace takes the speed of the mark.</summary>
    public void SliderHandler()
    {
        if (Calculating || Slider == null || UI?.Workspace is not { } workspace) return;
        int i = (int)Slider.Value;
        if (i >= 0 && i < SpeedMarks.Count) workspace.Speed = SpeedMarks[i];
    }

    /// <summary>The end of a slider drag.</summary>
    public void FinishHandler()
    {
        if (UI?.Workspace is not { } workspace) return;
        Interactions?.EnqueueEvent(EventCategory.General, "Speed", "EndChange", fields => fields["Value"] = (double)workspace.Speed);
    }
}
