using System.Globalization;
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Data;
using Corvane.Workspaces.Bookmarks;
using Corvane.Workspaces.Widgets;

namespace Corvane.UI.Controls;

/// <summary>
/// The slider block of the numeric input: a single slider, a range of two handles, or a typed number. The sliders
/// step through marks: even steps of the widget's step, or a 1-2-…-9 ladder per decade for fine or open steps.
/// </summary>
[ExecutionOrder(950)]
public class NumericSlider : BaseBehaviour
{
    /// <summary>Closest two mark labels may be, and closest a mark label may come to a handle label.</summary>
    public const float LabelSpacing = 100, HandleSpacing = 50;
    /// <summary>The most marks a ladder holds.</summary>
    public const int MarkLimit = 10000;

    public Slider? Slider1, Slider2;
    public NumericLabel? Label1, Label2;
    public RectTransform? RangeFill;
    public InputField? InputValue;
    public Text? TextUnit;
    public RectTransform? SliderRect;
    public NumericLabel? LabelTemplate;
    public RectTransform? LabelContainer;

    public BehaviourPool<NumericLabel>? LabelPool;
    decimal minimum, maximum, step, value1, value2;
    public bool Changed = true;
    public string? Unit;
    public SliderWidget? Widget;
    public Bookmark? Bookmark;
    public Action? ChangeCallback, SubmitCallback;
    public bool Deselecting;
    public readonly List<decimal> SpeedMarks = new();
    public readonly List<int> SpeedLabels = new();
    public bool Calculating;
    public OperationData? InputUnit;

    public decimal Minimum { get => minimum; set { minimum = value; Changed = true; } }
    public decimal Maximum { get => maximum; set { maximum = value; Changed = true; } }
    /// <summary>The step; a negative one counts as 0 (no step).</summary>
    public decimal Step { get => step; set { step = value < 0 ? 0 : value; Changed = true; } }

    /// <summary>The single value, or the start of a range; writes the widget and notes the change.</summary>
    public decimal Value1
    {
        get => value1;
        set
        {
            value1 = value;
            Changed = true;
            if (Widget is not { } widget) return;
            double v = (double)value;
            // The per-frame refresh writes the widget's own value back: that is no edit, and the object is not told
            // (a battery would recompute its rating from it every frame).
            if (v == (widget.Type == NumericType.Range ? widget.Range1 : widget.Value)) return;
            widget.Applied = false;
            if (widget.Type == NumericType.Range)
            {
                Note(new BookmarkItem(widget.Name ?? "", widget.Range1, widget.Range2, v, widget.Range2));
                widget.Range1 = v;
            }
            else
            {
                Note(new BookmarkItem(widget.Name ?? "", widget.Value, v));
                widget.Value = v;
            }
            ChangeCallback?.Invoke();
        }
    }

    /// <summary>The end of a range.</summary>
    public decimal Value2
    {
        get => value2;
        set
        {
            value2 = value;
            Changed = true;
            if (Widget is not { Type: NumericType.Range } widget) return;
            double v = (double)value;
            if (v == widget.Range2) return;
            Note(new BookmarkItem(widget.Name ?? "", widget.Range1, widget.Range2, widget.Range1, v));
            widget.Range2 = v;
            widget.Applied = false;
            ChangeCallback?.Invoke();
        }
    }

    void Note(BookmarkItem item)
    {
        if (Widget is { Bookmark: true } && Bookmark != null) Bookmark.UpdateItem(item);
    }

    public override void OnEnable()
    {
        if (UI?.Workspace != null) Changed = true;
    }

    public void ShowDialog() => SceneObject.SetActive(true);

    public void HideDialog() => SceneObject.SetActive(false);

    public override void LateUpdate() => Refresh();

    /// <summary>The per-frame refresh: the widget's limits and values go through the setters, then the input or the marks.</summary>
    public void Refresh()
    {
        if (Widget is { } widget)
        {
            Maximum = ToDecimal(widget.Maximum);
            Minimum = ToDecimal(widget.Minimum);
            Value1 = ToDecimal(widget.Type == NumericType.Range ? widget.Range1 : widget.Value);
            Value2 = ToDecimal(widget.Range2);
            Step = ToDecimal(widget.Step);
            Unit = widget.Unit;
        }
        if (InputValue != null && InputValue.IsActive()) RefreshInput();
        else RefreshMarks();
    }

    /// <summary>A widget's double as a decimal: NaN and infinities read as 0, and values beyond the decimal range are held at its ends.</summary>
    public static decimal ToDecimal(double value)
    {
        if (!double.IsFinite(value)) return 0;
        if (value >= (double)decimal.MaxValue) return decimal.MaxValue;
        if (value <= (double)decimal.MinValue) return decimal.MinValue;
        return (decimal)value;
    }

    /// <summary>The decade step of a value, never below <see cref="Step"/>; a zero value gives the step.</summary>
    public decimal GetCoefficient(decimal v)
    {
        if (v == 0) return Step;
        decimal c = 1, d = Math.Abs(v);
        while (d < 1)
        {
            d *= 10;
            c /= 10;
        }
        while (d >= 10)
        {
            d /= 10;
            c *= 10;
        }
        // From an exact negative power of ten the ladder goes on with the finer decade: −1, −0.9, −0.8, …
        if (v < 0 && -v == c) c /= 10;
        return Math.Max(Step, c);
    }

    /// <summary>Builds the marks and their labels when the limits, values or mode changed.</summary>
    public void RefreshMarks()
    {
        if (!Changed || Minimum == Maximum) return;
        SpeedMarks.Clear();
        SpeedLabels.Clear();
        decimal n = Step == 0 ? 1000 : (Maximum - Minimum) / Step;
        try
        {
            if (n > 500) BuildDecades();
            else BuildEvenSteps(n);
        }
        catch (OverflowException)
        {
            // Limits at the ends of the decimal range: the ladder stops where the arithmetic does.
        }
        int last = SpeedMarks.Count - 1;
        if (last >= 0 && !SpeedLabels.Contains(last)) SpeedLabels.Add(last);
        Calculating = true;
        float top = Math.Max(0, last);
        if (Slider1 != null) { Slider1.MinValue = 0; Slider1.MaxValue = top; }
        if (Slider2 != null) { Slider2.MinValue = 0; Slider2.MaxValue = top; }
        if (Slider2 != null && Slider2.IsActive()) RefreshFill();
        RefreshPosition(Slider1, Value1);
        RefreshPosition(Slider2, Value2);
        Calculating = false;
        RenderLabels();
        Changed = false;
    }

    void BuildDecades()
    {
        decimal v = Minimum, previous = -1;
        // The step that replaces zero; climbing up towards zero the ladder stops refining there, so that it
        // reaches zero and goes on above it instead of crowding ever finer decades just below it.
        decimal finest = Math.Min(1, GetCoefficient(Maximum / 10000));
        while (v <= Maximum && SpeedMarks.Count < MarkLimit)
        {
            decimal s = GetCoefficient(v);
            if (v < 0 && s < finest) s = finest;
            if (s != previous) SpeedLabels.Add(SpeedMarks.Count);
            SpeedMarks.Add(v);
            if (s == 0) s = finest;
            if (s <= 0) break;
            v += s;
            previous = s;
        }
    }

    void BuildEvenSteps(decimal n)
    {
        decimal factor = n <= 10 ? 2 : n <= 20 ? 5 : n <= 50 ? 10 : n <= 100 ? 20 : n <= 250 ? 50 : 100;
        decimal labelStep = Step * factor;
        for (decimal v = Minimum; v <= Maximum && SpeedMarks.Count < MarkLimit; v += Step)
        {
            if (v == Minimum || v % labelStep == 0) SpeedLabels.Add(SpeedMarks.Count);
            SpeedMarks.Add(v);
        }
    }

    /// <summary>Moves a handle to the mark of a value, or to the nearer of the two marks around it (a tie goes up).</summary>
    public void RefreshPosition(Slider? slider, decimal target)
    {
        if (slider == null || !slider.IsActive()) return;
        slider.OnValueChanged.Invoke(slider.Value);
        int count = SpeedMarks.Count;
        int i = (int)slider.Value;
        if (i >= 1 && i < count && SpeedMarks[i] == target) return;
        int exact = SpeedMarks.IndexOf(target);
        if (exact >= 0)
        {
            slider.Value = exact;
            return;
        }
        int k = SpeedMarks.FindIndex(mark => mark >= target);
        if (k < 0) return;
        if (k == 0) slider.Value = 0;
        else slider.Value = Math.Abs(SpeedMarks[k] - target) > Math.Abs(SpeedMarks[k - 1] - target) ? k - 1 : k;
    }

    /// <summary>The value of a slider position: a mark, or between two marks snapped to the step.</summary>
    public decimal GetValue(float Position)
    {
        int count = SpeedMarks.Count;
        if (count == 0) return Value1;
        Position = Math.Clamp(Position, 0, count - 1);
        int lo = (int)MathF.Floor(Position), hi = (int)MathF.Ceiling(Position);
        if (lo == hi || hi >= count) return SpeedMarks[lo];
        decimal value = SpeedMarks[lo] + (SpeedMarks[hi] - SpeedMarks[lo]) * (decimal)(Position - lo);
        if (Step != 0) value = Math.Round(value / Step, MidpointRounding.ToEven) * Step;
        return value;
    }

    public void Slider1Handler()
    {
        if (Slider1 == null || !Slider1.IsActive()) return;
        if (!Calculating)
        {
            if (Slider2 != null && Slider2.SceneObject.ActiveInHierarchy && Slider1.Value > Slider2.Value - 1)
                Slider1.SetValueWithoutNotify(Slider2.Value - 1);
            Value1 = GetValue(Slider1.Value);
            RefreshFill();
        }
        PlaceHandleLabel(Label1, Slider1, Value1);
    }

    public void Slider2Handler()
    {
        if (Slider2 == null || !Slider2.IsActive()) return;
        if (Slider1 != null && Slider2.Value < Slider1.Value + 1) Slider2.SetValueWithoutNotify(Slider1.Value + 1);
        if (!Calculating)
        {
            Value2 = GetValue(Slider2.Value);
            RefreshFill();
        }
        PlaceHandleLabel(Label2, Slider2, Value2);
    }

    void PlaceHandleLabel(NumericLabel? label, Slider slider, decimal value)
    {
        if (label == null) return;
        if (label.Label != null) label.Label.Content = GetNameForLabel(value);
        float x = slider.MaxValue > 0 ? slider.Value / slider.MaxValue * TrackWidth : 0;
        label.Rect.AnchoredPosition = new Vector2(x, label.Rect.AnchoredPosition.Y);
        label.Transform.SetAsLastSibling();
    }

    float TrackWidth => SliderRect?.Rect.Width ?? 0;

    public void RefreshFill()
    {
        if (RangeFill == null || !RangeFill.SceneObject.ActiveInHierarchy) return;
        float left = Label1?.Rect.AnchoredPosition.X ?? 0, right = Label2?.Rect.AnchoredPosition.X ?? TrackWidth;
        RangeFill.OffsetMin = new Vector2(left, RangeFill.OffsetMin.Y);
        RangeFill.OffsetMax = new Vector2(right - TrackWidth, RangeFill.OffsetMax.Y);
    }

    /// <summary>Lays out the labels of the labelled marks, at least 100 units apart and clear of the handle labels.</summary>
    public void RenderLabels()
    {
        if (SpeedLabels.Count == 0) return;
        float w = TrackWidth;
        float a = Label1 != null && Label1.SceneObject.ActiveInHierarchy ? Label1.Rect.AnchoredPosition.X : float.MinValue;
        float b = Label2 != null && Label2.SceneObject.ActiveInHierarchy ? Label2.Rect.AnchoredPosition.X : float.MinValue;
        LabelPool ??= new BehaviourPool<NumericLabel>(LabelContainer?.SceneObject, LabelTemplate);
        LabelPool.RecycleAll();
        float last = -1000, top = Slider1?.MaxValue ?? 0;
        foreach (int k in SpeedLabels)
        {
            float x = top > 0 ? w * k / top : 0;
            if (x - last <= LabelSpacing || MathF.Abs(a - x) <= HandleSpacing || MathF.Abs(b - x) <= HandleSpacing) continue;
            var label = LabelPool.Create(true);
            if (label.Label != null) label.Label.Content = GetNameForLabel(SpeedMarks[k]);
            label.Rect.AnchoredPosition = new Vector2(x, 0);
            label.Transform.SetAsFirstSibling();
            last = x;
        }
    }

    /// <summary>A value with its unit and an automatically chosen prefix.</summary>
    public OperationData GenerateName(decimal v) => new((double)v, Unit, "");

    /// <summary>A label's text: number and unit symbol, or only the number and prefix when that is 7 characters or more.</summary>
    public string GetNameForLabel(decimal v)
    {
        var data = GenerateName(v);
        var number = data.Number ?? "";
        var symbol = data.SymbolText;
        return number.Length + symbol.Length < 7 ? number + symbol : number + OperationData.PrefixSymbol(data.Prefix ?? "").Replace("{\\mu}", "µ");
    }

    /// <summary>Shows the value in the input field in its unit, unless the user is typing.</summary>
    public void RefreshInput()
    {
        if (InputValue == null || InputValue.IsFocused) return;
        InputUnit = GenerateName(Value1);
        if (InputValue.Text != InputUnit.Number6) InputValue.SetTextWithoutNotify(InputUnit.Number6 ?? "");
        if (TextUnit != null) TextUnit.Content = InputUnit.SymbolName ?? "";
    }

    /// <summary>
    /// The end of an edit of the typed number: a number in the shown unit, within the limits unless they are
    /// equal, becomes the value. Anything else (empty, not a finite number, out of the limits) leaves the value
    /// as it was, shows it again in the field and tells <see cref="RejectCallback"/> why.
    /// </summary>
    public void InputHandler()
    {
        if (InputValue == null) return;
        bool deselecting = Deselecting;
        Deselecting = false;
        double coefficient = InputUnit?.Coefficient ?? GenerateName(Value1).Coefficient;
        var reason = CheckInput(InputValue.Text, coefficient, out var value);
        if (reason is not null)
        {
            // Leaving the field for the confirm button must not close the dialog over the reason.
            Rejected = deselecting;
            RefreshInput();
            RejectCallback?.Invoke(reason);
            // Typing goes on in the field, unless the user was leaving it.
            if (!deselecting && !InputValue.WasCanceled) InputValue.ActivateInputField();
            return;
        }
        Rejected = false;
        AcceptCallback?.Invoke();
        Value1 = value;
        if (deselecting) return;
        if (!InputValue.WasCanceled) SubmitCallback?.Invoke();
    }

    /// <summary>Why a typed text is refused (a localisation key, or a text already filled in), or null with the value it gives.</summary>
    public string? CheckInput(string? Text, double Coefficient, out decimal Value)
    {
        Value = Value1;
        var text = (Text ?? "").Trim();
        if (text.Length == 0) return "请输入数值";
        if (text.Length > InputLimit || !TryParseInput(text, out var typed)) return "您输入的格式不正确！";
        double number = typed / (Coefficient == 0 ? 1 : Coefficient);
        if (!double.IsFinite(number)) return "您输入的格式不正确！";
        bool representable = Math.Abs(number) < (double)decimal.MaxValue;
        if (Minimum != Maximum)
        {
            // A typed number in a prefixed unit may miss a limit by a rounding error; that much is the limit.
            decimal slack = Math.Max(Math.Abs(Minimum), Math.Abs(Maximum)) * 1e-12m;
            if (!representable || (decimal)number < Minimum - slack || (decimal)number > Maximum + slack)
                return string.Format(CultureInfo.InvariantCulture, UIBuilder.Localize(RangeMessage), GetNameForLabel(Minimum), GetNameForLabel(Maximum));
        }
        else if (!representable) return "您输入的格式不正确！";
        var candidate = (decimal)number;
        if (Minimum != Maximum) candidate = Math.Clamp(candidate, Minimum, Maximum);
        Value = candidate;
        return null;
    }

    /// <summary>The message of a typed number outside the limits: {0} the minimum, {1} the maximum, each with its unit.</summary>
    public const string RangeMessage = "请输入 {0} 到 {1} 之间的数值。";

    /// <summary>The longest text read as a number; anything longer is refused without parsing it.</summary>
    public const int InputLimit = 64;

    /// <summary>The field was left with a refused text; the confirm that follows only clears this, so the reason stays in view.</summary>
    public bool Rejected;

    /// <summary>Told why a typed text was refused, and that a typed value was taken.</summary>
    public Action<string>? RejectCallback;
    public Action? AcceptCallback;

    /// <summary>A typed number; NaN and infinities are not numbers a part can take.</summary>
    public static bool TryParseInput(string? text, out double value) =>
        double.TryParse((text ?? "").Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    /// <summary>The confirm button; right after a refused text it only clears the refusal, so its reason is read first.</summary>
    public void SubmitHandler()
    {
        if (Rejected)
        {
            Rejected = false;
            return;
        }
        SubmitCallback?.Invoke();
    }

    public void DeselectHandler() => Deselecting = true;

    public void SwitchToSingle()
    {
        SetMode(single: true, range: false, input: false);
        if (Widget != null && Widget.Type != NumericType.Single)
        {
            var item = new BookmarkItem(Widget.Name ?? "", Widget.Value, Widget.Value) { Switched = true };
            Note(item);
            Widget.Type = NumericType.Single;
            ChangeCallback?.Invoke();
        }
        Changed = true;
        RefreshMarks();
    }

    public void SwitchToRange()
    {
        SetMode(single: false, range: true, input: false);
        if (Widget != null && Widget.Type != NumericType.Range)
        {
            var item = new BookmarkItem(Widget.Name ?? "", Widget.Range1, Widget.Range2, Widget.Range1, Widget.Range2) { Switched = true };
            Note(item);
            Widget.Type = NumericType.Range;
            ChangeCallback?.Invoke();
        }
        if (Value1 == Value2)
        {
            Value1 = Minimum;
            Value2 = Maximum;
        }
        Changed = true;
        RefreshMarks();
    }

    public void SwitchToInput()
    {
        SetMode(single: false, range: false, input: true);
        if (Widget != null && Widget.Type != NumericType.Single)
        {
            var item = new BookmarkItem(Widget.Name ?? "", Widget.Value, Widget.Value) { Switched = true };
            Note(item);
            Widget.Type = NumericType.Single;
            ChangeCallback?.Invoke();
        }
        RefreshInput();
        Deselecting = false;
        if (InputValue != null)
        {
            EventSystem.Current?.SetSelectedGameObject(InputValue.SceneObject);
            InputValue.ActivateInputField();
        }
    }

    void SetMode(bool single, bool range, bool input)
    {
        SetActive(Slider1, single || range);
        if (Slider1?.FillRect is { } fill) SetActive(fill, single);
        SetActive(Label1, single || range);
        SetActive(Slider2, range);
        SetActive(Label2, range);
        SetActive(RangeFill, range);
        SetActive(InputValue, input);
        SetActive(TextUnit, input);
        SetActive(LabelContainer, !input);
    }

    static void SetActive(Component? target, bool status)
    {
        if (target != null && target.SceneObject.ActiveSelf != status) target.SceneObject.SetActive(status);
    }
}
