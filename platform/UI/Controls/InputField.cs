using System.Numerics;
using System.Text;

namespace Corvane.Platform.UI;

/// <summary>
/// A text box: takes the keyboard focus when pressed, accepts typed and pasted characters that fit its content type
/// and character limit, masks passwords, shows a placeholder while empty, keeps a caret and a selection (arrows,
/// Home, End, Shift, Ctrl+A/C/X/V, dragging), submits on Return (a line feed in multi-line fields) and cancels on
/// Escape, restoring the text it had when the edit began. Setting the text from code raises the change event;
/// <see cref="SetTextWithoutNotify"/> does not.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, ISubmitHandler
{
    [SceneField]
    string text = "";
    string originalText = "";
    [SceneField]
    Text? textComponent;
    [SceneField]
    Graphic? placeholder;
    [SceneField]
    int characterLimit;
    [SceneField]
    ContentType contentType;
    bool focused, wasCanceled, dragSelecting;
    int caret, anchor;
    float blinkStart;
    bool caretShown;
    [SceneField]
    InputCaret? caretGraphic;
    readonly StringBuilder builder = new();

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();
    public UIEvent<string> OnSubmitText { get; } = new();
    /// <summary>Raised when the field gains the focus.</summary>
    public UIEvent<string> OnFocus { get; } = new();
    /// <summary>Raised when the field is deselected while editing, before its end-of-edit event.</summary>
    public UIEvent<string> OnFocusLost { get; } = new();

    [field: SceneField]
    public LineType LineType { get; set; }
    [field: SceneField]
    public bool ReadOnly { get; set; }
    [field: SceneField]
    public char AsteriskChar { get; set; } = '*';
    [field: SceneField]
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);
    [field: SceneField]
    public Color SelectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);
    [field: SceneField]
    public float CaretBlinkRate { get; set; } = 0.85f;
    [field: SceneField]
    public float CaretWidth { get; set; } = 2f;

    public bool IsFocused => focused;
    public bool WasCanceled => wasCanceled;

    /// <summary>The frame in which the last edit ended, so that the key that ended it is not taken again by others.</summary>
    public int LastEditFrame { get; private set; } = -1;
    public bool MultiLine => LineType != LineType.SingleLine;

    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            if (value is not null) value.SupportRichText = false;
            caretGraphic = null;
            UpdateLabel();
        }
    }

    public Graphic? Placeholder { get => placeholder; set { placeholder = value; UpdateLabel(); } }

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            if (characterLimit > 0 && text.Length > characterLimit) SetText(text[..characterLimit], true);
        }
    }

    public ContentType ContentType
    {
        get => contentType;
        set
        {
            contentType = value;
            UpdateLabel();
        }
    }

    public bool IsPassword => contentType is ContentType.Password or ContentType.Pin;

    public string Text
    {
        get => text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    void SetText(string? value, bool notify)
    {
        value ??= "";
        // Text set from code obeys the limit and the content type, character by character.
        builder.Clear();
        foreach (char c in value)
        {
            if (characterLimit > 0 && builder.Length >= characterLimit) break;
            char v = Validate(builder.ToString(), builder.Length, c);
            if (v != '\0') builder.Append(v);
        }
        var next = builder.ToString();
        if (next == text) return;
        text = next;
        caret = Math.Min(caret, text.Length);
        anchor = Math.Min(anchor, text.Length);
        UpdateLabel();
        if (notify) OnValueChanged.Invoke(text);
    }

    public int CaretPosition
    {
        get => caret;
        set { caret = anchor = Math.Clamp(value, 0, text.Length); MarkCaret(); }
    }

    public int SelectionAnchorPosition { get => anchor; set { anchor = Math.Clamp(value, 0, text.Length); MarkCaret(); } }
    public int SelectionFocusPosition { get => caret; set { caret = Math.Clamp(value, 0, text.Length); MarkCaret(); } }
    public bool HasSelection => caret != anchor;
    public string SelectedText => HasSelection ? text.Substring(Math.Min(caret, anchor), Math.Abs(caret - anchor)) : "";

    /// <summary>The character the field accepts for <paramref name="ch"/> typed at <paramref name="pos"/>, or '\0' when it refuses it.</summary>
    protected virtual char Validate(string current, int pos, char ch)
    {
        if (ch == '\n') return MultiLine ? ch : '\0';
        if (ch == '\r' || ch == '\t' && !MultiLine) return '\0';
        if (char.IsControl(ch) && ch != '\t') return '\0';
        switch (contentType)
        {
            case ContentType.IntegerNumber:
                if (char.IsAsciiDigit(ch)) return pos == 0 && current.StartsWith('-') ? '\0' : ch;
                if (ch == '-' && pos == 0 && !current.Contains('-')) return ch;
                return '\0';
            case ContentType.DecimalNumber:
                if (char.IsAsciiDigit(ch)) return pos == 0 && current.StartsWith('-') ? '\0' : ch;
                if (ch == '-' && pos == 0 && !current.Contains('-')) return ch;
                if ((ch == '.' || ch == ',') && !current.Contains('.') && !current.Contains(',') && !(pos == 0 && current.StartsWith('-'))) return '.';
                return '\0';
            case ContentType.Pin:
                return char.IsAsciiDigit(ch) ? ch : '\0';
            case ContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(ch) ? ch : '\0';
            case ContentType.Name:
                return char.IsLetter(ch) || ch == ' ' || ch == '\'' || ch == '-' ? ch : '\0';
            case ContentType.EmailAddress:
                if (char.IsAsciiLetterOrDigit(ch)) return ch;
                if (ch == '@') return current.Contains('@') ? '\0' : ch;
                return "!#$%&'*+-/=?^_`{|}~.".Contains(ch) ? ch : '\0';
            default:
                return ch;
        }
    }

    /// <summary>Starts editing: the text at this moment is what Escape restores.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable() || focused) return;
        var es = EventSystem.Current;
        if (es is not null && es.CurrentSelected != SceneObject) es.SetSelectedGameObject(SceneObject);
        if (focused) return;
        focused = true;
        wasCanceled = false;
        originalText = text;
        caret = anchor = text.Length;
        blinkStart = Time.UnscaledTime;
        MarkCaret();
        OnFocus.Invoke(text);
    }

    /// <summary>Ends editing (raising the end-of-edit event); the field stays selected, as after Return or Escape.</summary>
    public void DeactivateInputField() => EndEdit(false);

    // A field that loses the focus says so before its end of edit, so that listeners can tell a deselection
    // from a confirmed edit. Listeners may start a new edit from the end-of-edit event.
    void EndEdit(bool losingFocus)
    {
        if (!focused) return;
        focused = false;
        LastEditFrame = Time.FrameCount;
        anchor = caret;
        MarkCaret();
        if (losingFocus) OnFocusLost.Invoke(text);
        OnEndEdit.Invoke(text);
    }

    public override void Select()
    {
        base.Select();
        ActivateInputField();
    }

    /// <summary>Loses the focus from code (as a programmatic deselection).</summary>
    public void Deselect()
    {
        var es = EventSystem.Current;
        if (es is not null && es.CurrentSelected == SceneObject) es.SetSelectedGameObject(null);
        else EndEdit(true);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        EndEdit(true);
        base.OnDeselect(eventData);
    }

    // Disabled while editing: the edit ends as on a deselection, so listeners hear of it.
    public override void OnDisable()
    {
        EndEdit(true);
        base.OnDisable();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!focused) ActivateInputField();
        if (focused)
        {
            int i = IndexAt(eventData.Position, eventData.PressEventCamera);
            bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
            caret = i;
            if (!shift) anchor = i;
            MarkCaret();
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) ActivateInputField();
    }

    public virtual void OnBeginDrag(PointerEventData eventData) => dragSelecting = focused;

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragSelecting) return;
        caret = IndexAt(eventData.Position, eventData.PressEventCamera);
        MarkCaret();
    }

    public virtual void OnEndDrag(PointerEventData eventData) => dragSelecting = false;

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (!focused) ActivateInputField();
    }

    /// <summary>The caret index nearest a screen point.</summary>
    public int IndexAt(Vector2 screenPoint, ICanvasCamera? camera)
    {
        if (textComponent is null) return text.Length;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(textComponent.RectTransform, screenPoint, camera, out var local)) return caret;
        var gen = textComponent.CachedTextGenerator;
        if (gen.LineCount == 0 || gen.CharacterCount == 0) return 0;
        int line = 0;
        for (int k = 0; k < gen.LineCount; k++)
            if (local.Y <= gen.Lines[k].TopY) line = k;
        int start = gen.Lines[line].StartCharIdx;
        int end = line + 1 < gen.LineCount ? gen.Lines[line + 1].StartCharIdx : gen.CharacterCount;
        for (int i = start; i < end; i++)
        {
            var c = gen.Characters[i];
            if (c.CodePoint == '\n') return i;
            if (local.X < c.CursorPos.X + c.CharWidth * 0.5f) return Math.Min(i, text.Length);
        }
        return Math.Min(end, text.Length);
    }

    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!focused) return;
        bool ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl) || Input.GetKey(KeyCode.LeftCommand) || Input.GetKey(KeyCode.RightCommand);
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            wasCanceled = true;
            SetText(originalText, true);
            caret = anchor = text.Length;
            DeactivateInputField();
            eventData.Use();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            if (LineType == LineType.MultiLineNewline && !ctrl) Insert("\n");
            else
            {
                DeactivateInputField();
                OnSubmitText.Invoke(text);
            }
            eventData.Use();
            return;
        }
        if (ctrl)
        {
            if (Input.GetKeyDown(KeyCode.A)) { anchor = 0; caret = text.Length; MarkCaret(); }
            else if (Input.GetKeyDown(KeyCode.C)) { if (!IsPassword && HasSelection) UIClipboard.Text = SelectedText; }
            else if (Input.GetKeyDown(KeyCode.X)) { if (!IsPassword && HasSelection && !ReadOnly) { UIClipboard.Text = SelectedText; DeleteSelection(); } }
            else if (Input.GetKeyDown(KeyCode.V)) Insert(UIClipboard.Text);
        }
        // Characters typed in this frame come first: editing keys pressed with them most often followed them. The
        // window sends no characters for Ctrl combinations, so a Ctrl let go in this frame does not drop them.
        var typed = Input.InputString;
        if (typed.Length > 0) Insert(typed);
        // Editing keys act once per press and repeat, in the order they came.
        foreach (var key in Input.KeyPresses)
        {
            switch (key)
            {
                case KeyCode.Backspace: Backspace(); break;
                case KeyCode.Delete: ForwardDelete(); break;
                case KeyCode.LeftArrow: MoveCaret(HasSelection && !shift ? Math.Min(caret, anchor) : caret - 1, shift); break;
                case KeyCode.RightArrow: MoveCaret(HasSelection && !shift ? Math.Max(caret, anchor) : caret + 1, shift); break;
                case KeyCode.Home: MoveCaret(0, shift); break;
                case KeyCode.End: MoveCaret(text.Length, shift); break;
            }
        }
        eventData.Use();
    }

    void MoveCaret(int to, bool extend)
    {
        caret = Math.Clamp(to, 0, text.Length);
        if (!extend) anchor = caret;
        blinkStart = Time.UnscaledTime;
        MarkCaret();
    }

    /// <summary>Inserts characters at the caret (replacing the selection); refused characters are dropped.</summary>
    public void Insert(string input)
    {
        if (ReadOnly || string.IsNullOrEmpty(input)) return;
        int start = Math.Min(caret, anchor), end = Math.Max(caret, anchor);
        var current = text.Remove(start, end - start);
        int pos = start;
        builder.Clear();
        builder.Append(current);
        foreach (char c in input)
        {
            if (characterLimit > 0 && builder.Length >= characterLimit) break;
            char v = Validate(builder.ToString(), pos, c);
            if (v == '\0') continue;
            builder.Insert(pos, v);
            pos++;
        }
        var next = builder.ToString();
        caret = anchor = pos;
        blinkStart = Time.UnscaledTime;
        if (next != text)
        {
            text = next;
            UpdateLabel();
            OnValueChanged.Invoke(text);
        }
        MarkCaret();
    }

    void DeleteSelection()
    {
        int start = Math.Min(caret, anchor), end = Math.Max(caret, anchor);
        if (start == end) return;
        text = text.Remove(start, end - start);
        caret = anchor = start;
        UpdateLabel();
        OnValueChanged.Invoke(text);
        MarkCaret();
    }

    void Backspace()
    {
        if (ReadOnly) return;
        if (HasSelection) { DeleteSelection(); return; }
        if (caret == 0) return;
        int n = caret >= 2 && char.IsSurrogatePair(text[caret - 2], text[caret - 1]) ? 2 : 1;
        anchor = caret - n;
        DeleteSelection();
    }

    void ForwardDelete()
    {
        if (ReadOnly) return;
        if (HasSelection) { DeleteSelection(); return; }
        if (caret >= text.Length) return;
        int n = caret + 1 < text.Length && char.IsSurrogatePair(text[caret], text[caret + 1]) ? 2 : 1;
        anchor = caret + n;
        DeleteSelection();
    }

    void UpdateLabel()
    {
        if (textComponent is not null)
        {
            textComponent.Content = IsPassword ? new string(AsteriskChar, text.Length) : text;
        }
        if (placeholder is not null)
        {
            bool show = text.Length == 0;
            if (placeholder.SceneObject.ActiveSelf != show) placeholder.SceneObject.SetActive(show);
        }
        MarkCaret();
    }

    void MarkCaret()
    {
        CanvasUpdateRegistry.AnythingChanged = true;
        if (!focused && (caretGraphic is null || !caretGraphic)) return;
        EnsureCaretGraphic()?.SetVerticesDirty();
    }

    InputCaret? EnsureCaretGraphic()
    {
        if (caretGraphic is not null && caretGraphic) return caretGraphic;
        if (textComponent is null || textComponent.RectTransform.Parent is not { } parent) return null;
        var rt = RectTransform.Create(SceneObject.Name + " Caret", parent);
        rt.Transform.SetSiblingIndex(textComponent.Transform.GetSiblingIndex());
        var t = textComponent.RectTransform;
        rt.Set(t.AnchorMin, t.AnchorMax, t.Pivot, t.SizeDelta, t.AnchoredPosition);
        rt.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        caretGraphic = rt.SceneObject.AddComponent<InputCaret>();
        caretGraphic.Field = this;
        caretGraphic.RaycastTarget = false;
        return caretGraphic;
    }

    /// <summary>Whether the caret is drawn now (blinking while focused).</summary>
    internal bool CaretVisible => focused && (CaretBlinkRate <= 0 || ((Time.UnscaledTime - blinkStart) * CaretBlinkRate * 2f % 2f) < 1f);

    public override void LateUpdate()
    {
        if (!focused) return;
        bool shown = CaretVisible;
        if (shown != caretShown)
        {
            caretShown = shown;
            MarkCaret();
        }
    }
}
