/*
 * Draws one field of a card as a value, switch, choice or command, and turns taps and drags on it
 * into changes of the field's widget. Render picks the form, fills the texts and returns the
 * height the row takes; most texts are first compared with the shown values, so repeated calls
 * format little. ClickHandler passes a tap to the handler for the field's kind. Handlers work on
 * the Metadata and Field of the last Render, so a row has to be rendered before it can act.
 * Card.EditDragging, shared by the card's rows, blocks taps during a field drag.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Controls;
using Corvane.UI.Data;
using Corvane.Workspaces.Bookmarks;
using Corvane.Workspaces.Widgets;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Cards;

/// <summary>
/// One row of a card: draws a field's widget and turns taps on it into edits of the object. Compact rows
/// (<see cref="InAusterity"/>) only show values.
/// </summary>
public class GrandeurField : BaseBehaviour, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Row heights: a plain row, and a choice row that shows its own label.</summary>
    public const float RowHeight = 80, LabelledChoiceHeight = 140;
    /// <summary>Right offsets of the choice and command buttons, with and without a help icon.</summary>
    public const float HelpOffset = -60, PlainOffset = -34;
    /// <summary>Left edge of the unit, from the row's right edge, without and with the chart icon.</summary>
    public const float UnitLeft = -116, ChartUnitLeft = -160;

    public bool InAusterity;
    public GrandeurGroup? Group;
    public Text? TextSubject;
    public Text? TextUnit;
    public Text? TextValue;
    public CardIcon? IconHelp;
    public CardIcon? IconExtra;
    /// <summary>Opens the chart of a reading that the oscilloscope can trace.</summary>
    public CardIcon? IconChart;
    public Text? IconForever;
    public Image? ImageSeperator;
    public Toggle? ButtonSwitch;
    public Text? ButtonDropdown;
    public Text? ButtonText;
    public RectTransform? RegionSelf;
    /// <summary>The compact row's own button.</summary>
    public Button? ButtonSelf;
    public CardMetadata? Metadata;
    public MetadataField? Field;
    public Type? FieldType;
    public bool SeparatorActive;
    /// <summary>
    /// True from the beginning to the end of a drag of a field that has a DragCallback; Render then
    /// shows the label in bold.
    /// </summary>
    public bool Dragging;

    // What the value and label texts were made from, so unchanged values are not formatted again.
    double shownValue = double.NaN, shownValue2 = double.NaN;
    string? shownUnit, shownName, shownString;
    /// <summary>
    /// Tells which text was written last, so the other shown values count only under the matching
    /// kind: 1 switch, 2 number input, 3 text input, 4 other input, 5 range, 6 monitor text, 7
    /// plain number, 8 command, -1 nothing yet. These numbers are separate from the local kind in
    /// Render. shownDigits starts at int.MinValue because -1 is a real setting that means no
    /// rounding.
    /// </summary>
    int shownKind = -1, shownDigits = int.MinValue;
    bool shownDragging, shownSwitch;

    /// <summary>Source of the row's events: the metadata's model identifier, "-" and the widget's name.</summary>
    public string FieldName => Metadata?.ModelID + "-" + Field?.Current.Name;

    /// <summary>The property card of the row's group.</summary>
    public CardGrandeur? Card => Group?.Card;

    public override void Awake()
    {
        // Listeners are not copied with a template, so each row binds its own controls.
        ButtonSwitch?.OnValueChanged.AddListener(SwitchHandler);
        // The text sits inside its button; the argument true also finds a button that is inactive,
        // as Render leaves those of the other kinds.
        ButtonDropdown?.GetComponentInParent<Button>(true)?.OnClick.AddListener(ClickHandler);
        ButtonText?.GetComponentInParent<Button>(true)?.OnClick.AddListener(ClickHandler);
        IconExtra?.GetComponent<Button>()?.OnClick.AddListener(ExtraHandler);
        IconChart?.GetComponent<Button>()?.OnClick.AddListener(ChartHandler);
        // In a compact row ClickHandler returns at once, so the row's own button goes to
        // ExtraHandler instead.
        ButtonSelf?.OnClick.AddListener(ExtraHandler);
    }

    public override void OnPoolCreating() => ForgetShown();

    /// <summary>
    /// A shownKind of -1 matches no branch, so the next value or command text is written whatever
    /// it is. shownSwitch needs no reset, because it is compared only after the kind has matched.
    /// </summary>
    void ForgetShown()
    {
        shownValue = shownValue2 = double.NaN;
        shownUnit = shownName = shownString = null;
        shownKind = -1;
        shownDigits = int.MinValue;
    }

    /// <summary>Draws the field; returns the row height, 0 when the field is hidden.</summary>
    public float Render(CardMetadata Metadata, MetadataField Field)
    {
        ViewState.SetActive(SceneObject, Field.Visible);
        if (!Field.Visible) return 0;
        // The test needs the old field, so it comes before the assignment below. Another field can
        // share the name and still differ in something that is not compared, such as a command's
        // shortcut key.
        if (this.Field != Field) ForgetShown();
        this.Metadata = Metadata;
        this.Field = Field;
        FieldType = Field.GetType();
        var widget = Field.Current;
        Field.SyncWidget();

        var theme = Theme.Current;
        ViewState.SetColor(TextValue, CardGrandeur.GetColor(InAusterity || (Field.Interactable && Field.Enabled) ? "Blue" : "Gray"));
        // The same color is handed to RenderCommand, whose button text stands in for the label.
        var labelColor = widget.Errors.Count > 0 ? theme.CriticalColor : theme.TitleColor;
        ViewState.SetColor(TextSubject, labelColor);

        // Picks the controls to show: 0 value and unit, 1 switch, 2 choice, 3 command. Compact
        // rows stay at 0 whatever their widget is.
        int kind = 0;
        if (InAusterity || Field is MonitorField or NumericField or UserInputField) RenderValue(widget);
        else
        {
            switch (widget)
            {
                case SwitchWidget toggle:
                    // If this write raises OnValueChanged, SwitchHandler finds the widget already
                    // in that state and returns, so drawing does not record an edit.
                    if (ButtonSwitch != null && ButtonSwitch.IsOn != toggle.Value) ButtonSwitch.IsOn = toggle.Value;
                    kind = 1;
                    break;
                case DropdownWidget choice:
                    // An index outside the list falls back to an empty string instead of throwing:
                    // with 3 options, 0 to 2 pick one, while -1 and 3 do not.
                    var option = choice.Value >= 0 && choice.Value < choice.Options.Count ? choice.Options[choice.Value] : "";
                    ViewState.SetText(ButtonDropdown, Localized?[option, "Widgets", false] ?? option);
                    kind = 2;
                    break;
                case ButtonWidget command:
                    // Has to run before the label block below, which updates shownName. In the
                    // other order a renamed command would look unchanged and its button would keep
                    // the old text.
                    RenderCommand(command, labelColor, theme);
                    kind = 3;
                    break;
            }
        }

        // Dragging is compared too because it changes the markup. Rich text is on only for the
        // bold label, so tags in a name are shown literally at other times.
        if (TextSubject != null && (widget.Name != shownName || Dragging != shownDragging))
        {
            var label = Localized?[widget.Name, "Widgets", false] ?? widget.Name ?? "";
            TextSubject.SupportRichText = Dragging;
            TextSubject.Content = Dragging ? "<b>" + label + "</b>" : label;
            shownName = widget.Name;
            shownDragging = Dragging;
        }

        // "Help" and "Drag" use the help icon, for which the choice and command buttons give up
        // width; other function names use IconExtra, in full rows only.
        bool help = Field.FunctionName is "Help" or "Drag";
        if (IconHelp != null)
        {
            ViewState.SetActive(IconHelp.SceneObject, help);
            if (help) IconHelp.SetFunctionIcon(Field.FunctionName!);
        }
        ViewState.SetActive(TextValue, kind == 0);
        ViewState.SetActive(TextUnit, kind == 0);
        ViewState.SetActive(ButtonSwitch, kind == 1);
        PlaceButton(ButtonDropdown, kind == 2, help);
        PlaceButton(ButtonText, kind == 3, help);

        float height = RowHeight;
        bool labelShown = kind != 3;
        if (!InAusterity && kind == 2)
        {
            // A choice named like its group's current subject needs no label of its own, so its
            // row is 80 high instead of 140.
            labelShown = widget.Name != Group?.Group?.Current?.Subject;
            height = labelShown ? LabelledChoiceHeight : RowHeight;
        }
        ViewState.SetActive(TextSubject, labelShown);
        SeparatorActive = labelShown;

        // A compact row keeps its height and returns it, or 0 without a RegionSelf. The extra and
        // chart icons are not touched here.
        if (InAusterity)
        {
            if (ButtonSelf != null)
            {
                // Both names are one pattern, so Enabled is required for either of them.
                bool enabled = Field.Enabled && Field.FunctionName is "Help" or "Oscilloscope";
                if (ButtonSelf.Interactable != enabled) ButtonSelf.Interactable = enabled;
            }
            FitLabel(kind == 0);
            return RegionSelf?.SizeDelta.Y ?? 0;
        }
        ViewState.SetHeight(RegionSelf, height);
        if (IconExtra != null)
        {
            bool extra = !help && !string.IsNullOrEmpty(Field.FunctionName);
            ViewState.SetActive(IconExtra.SceneObject, extra);
            if (extra) IconExtra.SetFunctionIcon(Field.FunctionName!);
        }
        if (IconChart != null)
        {
            // An oscilloscope field shows two icons when the card can open charts: IconExtra for
            // the trace and this one for the chart.
            bool chart = Field.FunctionName == "Oscilloscope" && Card?.ShowChart != null;
            ViewState.SetActive(IconChart.SceneObject, chart);
            if (chart) IconChart.SetIcon("Icon-Chart");
            // The value and unit make room for the chart icon.
            float unitLeft = chart ? ChartUnitLeft : UnitLeft;
            if (TextUnit != null && TextUnit.RectTransform.AnchoredPosition.X != unitLeft)
                TextUnit.RectTransform.AnchoredPosition = new System.Numerics.Vector2(unitLeft, TextUnit.RectTransform.AnchoredPosition.Y);
            // The value ends 4 units before the unit begins: at -120 without the chart icon, at
            // -164 with it.
            if (TextValue != null && TextValue.RectTransform.OffsetMax.X != unitLeft - 4)
                TextValue.RectTransform.OffsetMax = new System.Numerics.Vector2(unitLeft - 4, TextValue.RectTransform.OffsetMax.Y);
        }
        // Comes last because it measures the value's text and right edge, and both may just have
        // changed.
        FitLabel(kind == 0);
        return height;
    }

    /// <summary>
    /// Beside a value the label ends where the value's text begins, so that a long label wraps between its words
    /// instead of running under the value.
    /// </summary>
    void FitLabel(bool besideValue)
    {
        if (TextSubject is null || RegionSelf is null) return;
        // The share is where the label's anchor puts its right end. In a row 400 wide with the
        // anchor at 0.5 that is 200. A value 150 wide that ends at -120 begins at 130, so the
        // label is pulled in by 70 plus SpaceSmall. A value 40 wide begins at 240, and the offset
        // stays 0 as long as SpaceSmall is no more than 40.
        float share = TextSubject.RectTransform.AnchorMax.X * RegionSelf.Rect.Width, right = 0;
        if (besideValue && TextValue is { } value && RegionSelf.Rect.Width > 0)
        {
            float valueLeft = RegionSelf.Rect.Width + value.RectTransform.OffsetMax.X - value.PreferredWidth;
            right = MathF.Min(0, valueLeft - Corvane.UI.Theme.SpaceSmall - share);
        }
        var max = TextSubject.RectTransform.OffsetMax;
        // Differences of up to half a unit are ignored, so tiny changes in the measured width do
        // not move the label.
        if (MathF.Abs(max.X - right) > 0.5f) TextSubject.RectTransform.OffsetMax = new Vector2(right, max.Y);
    }

    void PlaceButton(Text? text, bool shown, bool help)
    {
        // The parent is the button around the text. It is shown or hidden as a whole, and its
        // right edge moves in by 26 units when the help icon is there.
        var parent = text?.RectTransform.Parent;
        if (parent == null) return;
        ViewState.SetActive(parent.SceneObject, shown);
        float right = help ? HelpOffset : PlainOffset;
        if (parent.OffsetMax.X != right) parent.OffsetMax = new Vector2(right, parent.OffsetMax.Y);
    }

    /// <summary>The value and unit texts of a compact row or of a monitor, number or input field.</summary>
    void RenderValue(Widget widget)
    {
        switch (widget)
        {
            case SwitchWidget toggle:
                if (shownKind == 1 && shownSwitch == toggle.Value) return;
                shownKind = 1;
                shownSwitch = toggle.Value;
                SetValue(toggle.Value ? Localized?["是"] ?? "是" : Localized?["否"] ?? "否", "");
                break;
            case InputWidget input when input.Type == InputType.Number:
                // Equals is used because it treats NaN as equal to NaN, unlike ==, so a NaN input
                // is not formatted again on each draw. The kind is tested first, so the initial
                // NaN is not mistaken for a text already written.
                if (shownKind == 2 && shownValue.Equals(input.NumericValue)) return;
                shownKind = 2;
                shownValue = input.NumericValue;
                var number = new OperationData(input.NumericValue, "Number", "");
                SetValue(number.Number, number.SymbolName);
                break;
            case InputWidget input when input.Type == InputType.String:
                if (shownKind == 3 && shownString == input.StringValue) return;
                shownKind = 3;
                shownString = input.StringValue;
                SetValue(ShortText(input.StringValue), "");
                break;
            case InputWidget:
                shownKind = 4;
                SetValue("", "");
                break;
            case NumericWidget numeric:
                RenderNumber(numeric);
                break;
        }
    }

    /// <summary>A text input as a row shows it: cut after 7 characters when longer than 9, "(None)" when empty.</summary>
    public static string ShortText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "(" + (LocalizationManager.Instance?["无"] ?? "无") + ")";
        // Nine characters stay whole, and a shortened text is ten long with its dots: "resistance"
        // becomes "resista...".
        return text.Length > 9 ? text[..7] + "..." : text;
    }

    void RenderNumber(NumericWidget widget)
    {
        // Tested before the plain number, because a range is a NumericWidget too and would
        // otherwise show only its Value.
        if (widget is SliderWidget { Type: NumericType.Range } range)
        {
            if (shownKind == 5 && shownValue.Equals(range.Range1) && shownValue2.Equals(range.Range2) && shownUnit == range.Unit) return;
            shownKind = 5;
            shownValue = range.Range1;
            shownValue2 = range.Range2;
            shownUnit = range.Unit;
            var first = new OperationData(range.Range1, range.Unit, "");
            var second = new OperationData(0, range.Unit, "");
            // The second end is given the first end's prefix, because both numbers stand before
            // one shared unit text.
            second.InitializeNumber(range.Range2, range.Unit, first.Prefix ?? "");
            SetValue(first.Number + "~" + second.Number, first.SymbolName);
            return;
        }
        // A monitor that has a text shows it as it is, without rounding or a prefix. The unit name
        // "Number" stands for no unit and is left blank.
        if (widget is MonitorWidget { StringValue: { } text } labelled)
        {
            if (shownKind == 6 && shownString == text && shownUnit == labelled.Unit) return;
            shownKind = 6;
            shownString = text;
            shownUnit = labelled.Unit;
            SetValue(text, labelled.Unit == "Number" ? "" : labelled.Unit);
            return;
        }
        double value = widget.Value;
        // Only monitors bring a digit count; -1 leaves the value unrounded. The count is part of
        // the comparison, so changing it alone redraws the number.
        int digits = widget is MonitorWidget monitor ? monitor.Digits : -1;
        if (shownKind == 7 && shownValue.Equals(value) && shownUnit == widget.Unit && shownDigits == digits) return;
        shownKind = 7;
        shownValue = value;
        shownUnit = widget.Unit;
        shownDigits = digits;
        // Rounding comes before OperationData makes the number and symbol, so the digits count in
        // the widget's own unit. With 2 digits, 0.125 becomes 0.12 and 0.375 becomes 0.38.
        var data = new OperationData(RoundToDigits(value, digits), widget.Unit, "");
        SetValue(data.Number, data.SymbolName);
    }

    /// <summary>A monitor's value brought to its decimal places (at most 15; halves to even); −1 leaves it as it is.</summary>
    public static double RoundToDigits(double value, int digits) =>
        digits < 0 || !double.IsFinite(value) ? value : Math.Round(value, Math.Min(digits, 15), MidpointRounding.ToEven);

    void SetValue(string? value, string? unit)
    {
        ViewState.SetText(TextValue, value);
        ViewState.SetText(TextUnit, unit);
    }

    void RenderCommand(ButtonWidget command, Color labelColor, Theme theme)
    {
        if (ButtonText != null)
        {
            if (shownKind != 8 || shownName != command.Name)
            {
                shownKind = 8;
                var label = Localized?[command.Name, "Widgets", false] ?? command.Name ?? "";
                ButtonText.Content = label + AgentToSymbol((int)command.Agent) + ActionKeyToSymbol(command.ActionKey);
            }
            // Set outside the comparison, because errors can come and go while the name stays the
            // same.
            ViewState.SetColor(ButtonText, labelColor);
        }
        if (IconForever == null) return;
        ViewState.SetActive(IconForever, command.Forever);
        if (command.Active && command.Forever)
        {
            ViewState.SetColor(IconForever, theme.LinkColor);
            // With errors the subject keeps the critical color that Render gave it.
            if (command.Errors.Count == 0) ViewState.SetColor(TextSubject, theme.LinkColor);
        }
        else ViewState.SetColor(IconForever, theme.LightBodyColor);
    }

    /// <summary>The symbol of a button's agent: a blank and an icon-font character.</summary>
    public static string AgentToSymbol(int Agent) => Agent switch
    {
        0 => " \uEF21",
        1 => " \uE892",
        2 => " \uE90B",
        3 => " \uEF71",
        _ => "",
    };

    /// <summary>A button's shortcut key in grey, upper case; nothing for no key.</summary>
    public static string ActionKeyToSymbol(char ActionKey) =>
        ActionKey is '\0' or ' ' ? "" : " <color=#666>" + char.ToUpperInvariant(ActionKey) + "</color>";

    /// <summary>
    /// Taps on the row itself arrive here; the choice and command buttons reach the same method
    /// through the listeners bound in Awake.
    /// </summary>
    public void OnPointerClick(PointerEventData eventData) => ClickHandler();

    /// <summary>A tap on the row: edits the field in the way of its kind.</summary>
    public void ClickHandler()
    {
        // Compact rows only show values.
        if (InAusterity || (Card != null && Card.EditDragging)) return;
        // Closes an open list even when this field cannot be edited, and so resets the card's
        // OverrideHeight. It has to precede the switch below, where a choice row opens the list
        // again for itself.
        Card?.Dropdown?.Deactivate();
        if (Field == null) return;
        // A drag field runs its callback on a tap without the Interactable and Enabled tests that
        // follow.
        if (Field.FunctionName == "Drag")
        {
            Field.FunctionCallback?.Invoke(Field);
            return;
        }
        if (!Field.Interactable || !Field.Enabled) return;
        switch (Field)
        {
            case NumericField:
                SliderHandler();
                break;
            case DropdownField choice:
                Card?.Dropdown?.Activate(this, choice.Widget);
                break;
            case ButtonField:
                ButtonHandler();
                break;
            case SwitchField toggle:
                // Flipping the control raises OnValueChanged, which Awake bound to SwitchHandler,
                // so the edit is made there. Calling the handler directly is only for a row
                // without a control.
                if (ButtonSwitch != null) ButtonSwitch.IsOn = !ButtonSwitch.IsOn;
                else SwitchHandler(!toggle.Widget.Value);
                break;
            case UserInputField:
                InputHandler();
                break;
        }
    }

    /// <summary>Opens the numeric input for the field's number.</summary>
    public void SliderHandler()
    {
        if (Field?.Current is not SliderWidget widget || NumericInput.Instance is not { } input) return;
        // Copied to locals because the dialog calls back later, when this pooled row may already
        // show another field. The first callback applies the number and the second records the
        // event; both read widget.Value only when they run.
        var field = Field;
        var metadata = Metadata;
        var source = FieldName;
        input.ShowDialog(widget, metadata?.Bookmark, () =>
        {
            field.EditCallback?.Invoke(widget.Value);
            metadata?.EditCallback?.Invoke();
        }, () => Interactions?.EnqueueEvent(EventCategory.Widget, source, "Change", fields => fields["Value"] = widget.Value));
    }

    /// <summary>The switch control's new state; the state it already has changes and records nothing.</summary>
    public void SwitchHandler(bool Status)
    {
        if (Field?.Current is not SwitchWidget widget || widget.Value == Status) return;
        // Comes before the assignment, because the item takes widget.Value as the old state:
        // turning a switch on notes false and then true.
        NoteBookmark(widget, () => new BookmarkItem(widget.Name ?? "", widget.Value, Status));
        widget.Applied = false;
        widget.Value = Status;
        // The field's callback takes a number, so on is 1 and off is 0. It runs before the
        // callback of the whole metadata.
        Field.EditCallback?.Invoke(Status ? 1 : 0);
        Metadata?.EditCallback?.Invoke();
        Interactions?.EnqueueEvent(EventCategory.Widget, FieldName, "Change");
    }

    /// <summary>Runs a command button.</summary>
    public void ButtonHandler()
    {
        if (Field == null) return;
        // A command has no old and new value, so its item holds only the name.
        NoteBookmark(Field.Current, () => new BookmarkItem(Field.Current.Name ?? ""));
        Field.FunctionCallback?.Invoke(Field);
        Metadata?.EditCallback?.Invoke();
        Interactions?.EnqueueEvent(EventCategory.Widget, FieldName, "Click");
    }

    /// <summary>The function icon: the oscilloscope trace of the field, or the field's own function.</summary>
    public void ExtraHandler()
    {
        if (Card != null && Card.EditDragging) return;
        if (Field == null) return;
        if (Field.FunctionName != "Oscilloscope")
        {
            // Without a callback of its own the icon acts like a tap on the row. In a compact row
            // that does nothing, as ClickHandler returns at once.
            if (Field.FunctionCallback != null) Field.FunctionCallback(Field);
            else ClickHandler();
            return;
        }
        // A row whose group has no card borrows the panel of the current CardGrandeur; with
        // neither, the tap is dropped.
        var panel = (Card ?? CardGrandeur.Instance)?.ShowOscilloscope;
        if (panel == null) return;
        var widget = Field.Current;
        var subject = Localized?[widget.Name, "Widgets", false] ?? widget.Name ?? "";
        var unit = (widget as NumericWidget)?.Unit;
        // The event is recorded only when the panel returns true. Without a HistorySource the
        // panel is given null as the history.
        if (panel(subject, Metadata?.HistorySource?.Invoke(), Field.OscilloscopeSeries, unit))
            Interactions?.EnqueueEvent(EventCategory.Plot, FieldName, "Show");
    }

    /// <summary>The chart icon: opens the chart of the reading the oscilloscope would trace.</summary>
    public void ChartHandler()
    {
        if (Card != null && Card.EditDragging) return;
        // Metadata is required here because the chart receives it whole, while the trace above can
        // do without it.
        if (Field == null || Metadata == null || (Card ?? CardGrandeur.Instance)?.ShowChart is not { } show) return;
        var widget = Field.Current;
        var subject = Localized?[widget.Name, "Widgets", false] ?? widget.Name ?? "";
        // The chart gets the untranslated widget name, and the translated subject only when the
        // widget has no name.
        show(Metadata, Field.OscilloscopeSeries, widget.Name ?? subject, (widget as NumericWidget)?.Unit);
    }

    /// <summary>Asks for a new text or number for an input field; a number that does not parse is refused with a toast.</summary>
    public void InputHandler()
    {
        if (Field?.Current is not InputWidget widget || UIManager.Instance is not { } ui) return;
        var name = Localized?[widget.Name, "Widgets", false] ?? widget.Name ?? "";
        var typeName = Localized?[widget.GetTypeName()] ?? widget.GetTypeName() ?? "";
        // The same pattern serves twice: the title asks for the field by its name, the placeholder
        // for the type of input.
        var title = string.Format(CultureInfo.InvariantCulture, Localized?["请输入{0}"] ?? "请输入{0}", name);
        var placeholder = string.Format(CultureInfo.InvariantCulture, Localized?["请输入{0}"] ?? "请输入{0}", typeName);
        ui.ShowInput(title, placeholder, widget.GetValue(), null, 4096, result =>
        {
            // A null result leaves the widget as it was and shows no toast.
            if (result == null) return;
            if (!widget.SetValue(result)) ui.ShowToast("您输入的格式不正确！");
        });
    }

    /// <summary>
    /// The item is built only when the widget keeps bookmarks and the metadata has one. The
    /// delegate runs at once, so a caller that needs the old value has to call this before changing
    /// it.
    /// </summary>
    void NoteBookmark(Widget widget, Func<BookmarkItem> item)
    {
        if (widget.Bookmark && Metadata?.Bookmark is { } bookmark) bookmark.UpdateItem(item());
    }

    public void OnBeginDrag(PointerEventData eventData) => BeginDragHandler(eventData);

    public void OnDrag(PointerEventData eventData) => DragHandler(eventData);

    public void OnEndDrag(PointerEventData eventData) => EndDragHandler(eventData);

    public void BeginDragHandler(PointerEventData eventData)
    {
        // The scroll view is told of the beginning and end of each drag, but DragHandler passes it
        // the moves only when the field has no DragCallback. The list therefore stays still while
        // a field is dragged.
        Card?.ScrollRect?.OnBeginDrag(eventData);
        if (Field?.DragCallback == null || Card == null) return;
        // Until the drag ends, the card's rows ignore taps on themselves and on their function and
        // chart icons.
        Card.EditDragging = true;
        Dragging = true;
    }

    public void DragHandler(PointerEventData eventData)
    {
        if (Field?.DragCallback is not { } callback)
        {
            Card?.ScrollRect?.OnDrag(eventData);
            return;
        }
        bool subjectHit = false;
        GrandeurField? row = null;
        GrandeurGroup? group = null;
        foreach (var hit in RaycastUnder(eventData))
        {
            // A group's heading is recognised by this object name, so renaming the object would
            // stop drops on a heading from being noticed.
            if (hit.Name == "Button Subject") subjectHit = true;
            // Hits come top-most first, and ??= keeps the first row and group found.
            row ??= hit.GetComponentInParent<GrandeurField>();
            group ??= hit.GetComponentInParent<GrandeurGroup>();
        }
        // Over neither a row nor a heading the callback is not called. Over a heading alone it
        // gets the group's widget and null for the row.
        if (row == null && !subjectHit) return;
        callback(group?.Group?.Current, row?.Field?.Current);
    }

    public void EndDragHandler(PointerEventData eventData)
    {
        Card?.ScrollRect?.OnEndDrag(eventData);
        // Cleared even if this field has no DragCallback, and before DragEndCallback runs, so that
        // callback already finds the card open to taps.
        if (Card != null) Card.EditDragging = false;
        Field?.DragEndCallback?.Invoke();
        Dragging = false;
    }

    /// <summary>The interface objects under the pointer, top-most first.</summary>
    internal static List<SceneObject> RaycastUnder(PointerEventData eventData)
    {
        // Without a current EventSystem the list stays empty, and DragHandler then reports
        // nothing.
        var results = new List<RaycastResult>();
        EventSystem.Current?.RaycastAll(eventData, results);
        var objects = new List<SceneObject>(results.Count);
        foreach (var result in results)
            if (result.SceneObject is { } obj) objects.Add(obj);
        return objects;
    }

    /// <summary>
    /// A row recycled in the middle of a drag would otherwise show its next field's label in bold.
    /// </summary>
    public override void OnPoolRecycling() => Dragging = false;
}
