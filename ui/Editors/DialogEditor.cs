/*
 * Shows an EditorMetadata as a scrolling form and writes the edits back through its fields.
 * ShowDialog(form) sets the titles and calls RenderFields, which picks a row for each field by its
 * type, from the pool in Fields or newly built. Rows commit their control's value into their
 * EditorField, and SubmitHandler commits them all again before it calls the form's SubmitCallback.
 * Update runs a submit put off by the Return key and redraws the rows when the form is marked
 * dirty.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Controls;
using Corvane.UI.Dialogs.Editors;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Dialogs;

/// <summary>The form editor: one row per editable member of an object, with validation, help, remove and a question before changes are dropped.</summary>
public class DialogEditor : DialogBase
{
    public const float Width = 640f, Chrome = 180f, ControlWidth = 260f;

    public RectTransform? Resizer;
    public Text? TextSubject;
    public Button? ButtonRemove;
    public RectTransform? Container;
    public ScrollRect? ScrollRect;
    public EditorMetadata? Metadata;
    /// <summary>
    /// The rows on display, in the order of Metadata.Fields; rows put away are in the pool instead.
    /// </summary>
    public readonly List<EditorFieldBase> CurrentFields = new();
    /// <summary>
    /// Row makers by member type, with all enumerations under typeof(Enum). ShowDialog fills it
    /// once, and RenderFields draws nothing until then.
    /// </summary>
    Dictionary<Type, Func<EditorField, EditorFieldBase>>? FieldCreators;

    public static DialogEditor Create(RectTransform container, Theme? theme = null)
    {
        theme ??= Theme.Current;
        var root = DialogFrame.Create(container, "Dialog Editor", Width, out var panel, null, theme);
        var dialog = root.SceneObject.AddComponent<DialogEditor>();
        var header = UIBuilder.Row(panel, Theme.SpaceMedium);
        dialog.TextSubject = UIBuilder.Title(header, "", theme);
        dialog.ButtonRemove = UIBuilder.Button(header, "删除", () => dialog.RemoveHandler(true), ButtonKind.Danger, 120f, theme);
        var area = UIBuilder.Element("Rows", panel);
        UIBuilder.Size(area, 0f, 300f);
        dialog.Resizer = area;
        dialog.Container = UIBuilder.List(area, out var scroll);
        dialog.ScrollRect = scroll;
        var buttons = UIBuilder.Row(panel, Theme.SpaceMedium);
        UIBuilder.Button(buttons, "取消", () => dialog.HideDialog(true), ButtonKind.Secondary, 0f, theme);
        UIBuilder.Button(buttons, "确定", dialog.SubmitHandler, ButtonKind.Primary, 0f, theme);
        return dialog;
    }

    /// <summary>The form area's height: whole hundreds of the screen's room, at most the rows' height, plus the chrome.</summary>
    public static float FormHeight(float screenHeight, float rowsHeight) =>
        Math.Min(MathF.Floor((screenHeight * 0.9f - Chrome) / 100f) * 100f, rowsHeight) + Chrome;

    /// <summary>
    /// Opens the dialog for a form and draws its rows afresh. The overload without arguments only
    /// shows the present rows again, which is how a dropdown comes back from its sheet without
    /// losing typed text.
    /// </summary>
    public void ShowDialog(EditorMetadata form)
    {
        ArgumentNullException.ThrowIfNull(form);
        // Drops a Return still waiting from the previous form, which would otherwise submit this
        // one.
        submitFrame = -1;
        Metadata = form;
        ShowDialog();
        // A missing or null subject falls back to a title made from the type name.
        if (TextSubject is not null)
            TextSubject.Content = form.Subject?.Invoke() is { } subject ? UIBuilder.Localize(subject) : UIBuilder.Localize("编辑{0}", UIBuilder.Localize(form.TypeName?.Invoke()));
        if (ButtonRemove is not null) UIUtilities.SetActive(ButtonRemove.SceneObject, form.RemoveCallback is not null);
        // Each maker goes through Take, so a pooled row is preferred. Only the string entry looks
        // at the field itself, to choose between one line and several.
        FieldCreators ??= new()
        {
            [typeof(float)] = _ => Take(CreateInput), [typeof(double)] = _ => Take(CreateInput), [typeof(int)] = _ => Take(CreateInput), [typeof(char)] = _ => Take(CreateInput),
            [typeof(bool)] = _ => Take(CreateSwitch),
            [typeof(Enum)] = _ => Take(CreateDropdown),
            [typeof(List<string>)] = _ => Take(CreateMultiline),
            [typeof(string)] = f => f.Information.Multiline ? Take(CreateMultiline) : Take(CreateInput),
        };
        if (ScrollRect is not null) ScrollRect.VerticalNormalizedPosition = 1f;
        float height = RenderFields();
        // Example: at a height of 1080, 1080 × 0.9 − 180 = 792 is cut to 700. Three rows of 72
        // need 216, so the area is 216 high; twelve need 864, so it stops at 700 and the rows
        // scroll.
        var screen = UI?.InterfaceHeight ?? Screen.Height;
        // The title and the buttons take the chrome's share; the rows' area takes the rest.
        if (Resizer is not null) UIBuilder.Size(Resizer, 0f, FormHeight(screen, height) - Chrome);
    }

    /// <summary>Draws every row again from the form; the rows' total height.</summary>
    public float RenderFields()
    {
        // The old rows go to the pool first, so this same drawing can take them again.
        foreach (var row in CurrentFields) Recycle(row);
        CurrentFields.Clear();
        if (Metadata is null || FieldCreators is null) return 0;
        float height = 0;
        for (int i = 0; i < Metadata.Fields.Count; i++)
        {
            var field = Metadata.Fields[i];
            // An enumeration's own type is not in the table, so it is looked up under
            // typeof(Enum). A type with no entry, such as long, throws.
            var key = field.Type.IsEnum ? typeof(Enum) : field.Type;
            if (!FieldCreators.TryGetValue(key, out var create)) throw new NotSupportedException($"The form editor cannot show a member of type {field.Type.Name}.");
            var row = create(field);
            row.Render(field);
            // The last row has no separator. It is switched on as well as off because a pooled row
            // may have been last before.
            if (row.Decoration is not null) UIUtilities.SetActive(row.Decoration, i < Metadata.Fields.Count - 1);
            CurrentFields.Add(row);
            // Two one-line rows and a multi-line one add up to 72 + 72 + 140 = 284.
            height += MathF.Round(row.Height);
        }
        return height;
    }

    /// <summary>The frame in which Return ended a one-line field's edit (the form submits in a later one), else −1.</summary>
    int submitFrame = -1;

    public override void Update()
    {
        base.Update();
        // A Return in frame 100 is not run in frame 100 but by the first update after it; the mark
        // is cleared first, so it submits once.
        if (submitFrame >= 0 && Time.FrameCount > submitFrame)
        {
            submitFrame = -1;
            SubmitHandler();
        }
        // A dirty form is redrawn in the rows it already has, which reload their controls from the
        // fields. Fields added or removed need RenderFields.
        if (Metadata is not { IsDirty: true }) return;
        foreach (var row in CurrentFields)
            if (row.Field is not null) row.Render(row.Field);
        Metadata.IsDirty = false;
    }

    /// <summary>
    /// Passing false closes at once; passing true asks first, but only when the form has changes.
    /// </summary>
    public void HideDialog(bool Confirm)
    {
        if (!Confirm || Metadata is not { Changed: true })
        {
            HideDialog();
            return;
        }
        // Confirming runs the HideDialog without arguments, so the question is not asked again.
        UI?.ShowConfirm("放弃编辑", "你已经进行的修改将被撤销。是否继续？", HideDialog, null);
    }

    public void RemoveHandler(bool Confirm)
    {
        // The callback is held in a local, so a confirmed question removes what it asked about
        // even if Metadata has changed meanwhile.
        if (Metadata?.RemoveCallback is not { } remove) return;
        if (!Confirm)
        {
            remove();
            return;
        }
        var content = UIBuilder.Localize("{0} {1} 将被彻底删除，无法撤销。是否继续？", UIBuilder.Localize(Metadata.TypeName?.Invoke()), Metadata.Name?.Invoke());
        UI?.ShowConfirm("删除内容", content, remove, null);
    }

    /// <summary>Return: the form's confirm button.</summary>
    public override bool SubmitDialog()
    {
        SubmitHandler();
        return true;
    }

    /// <summary>
    /// Commits the rows and submits the form if no field holds a validation error. It does not hide
    /// the dialog itself, so closing is up to the callback.
    /// </summary>
    public void SubmitHandler()
    {
        if (Metadata is null) return;
        // Runs before the rows commit, so it still sees the field values from before this submit.
        Metadata.BeforeSubmitCallback?.Invoke();
        // Every row is committed before any error is checked, so one press marks all refused rows,
        // not just the first.
        foreach (var row in CurrentFields) row.SubmitHandler();
        if (Metadata.Fields.All(f => string.IsNullOrEmpty(f.ValidationError))) Metadata.SubmitCallback?.Invoke();
    }

    // Rows, built in code and pooled by kind.

    /// <summary>Rows put away at the last drawing, by row class; a drawing takes them before it builds new ones.</summary>
    public readonly Dictionary<Type, Stack<EditorFieldBase>> Fields = new();

    /// <summary>
    /// Rows are pooled by class, not by member type: a row that showed an int can come back for a
    /// string. Render must therefore set everything that depends on the field.
    /// </summary>
    T Take<T>(Func<T> build) where T : EditorFieldBase
    {
        // A pooled row that is no longer alive is popped and dropped, and a new one is built in
        // its place.
        if (Fields.TryGetValue(typeof(T), out var stack) && stack.TryPop(out var kept) && IsAlive(kept))
        {
            // Pooled rows stay children of the container, so each is moved to the end to keep the
            // order of the fields.
            kept.Transform.SetAsLastSibling();
            kept.SceneObject.SetActive(true);
            kept.OnPoolCreating();
            return (T)kept;
        }
        return build();
    }

    void Recycle(EditorFieldBase row)
    {
        if (!IsAlive(row)) return;
        row.SceneObject.SetActive(false);
        row.OnPoolRecycling();
        // Lets go of the old field, so the pooled row's help and refresh do nothing until the next
        // Render.
        row.Field = null;
        // Filed under the exact runtime class, which is what makes the cast in Take hold.
        if (!Fields.TryGetValue(row.GetType(), out var stack)) Fields[row.GetType()] = stack = new Stack<EditorFieldBase>();
        stack.Push(row);
    }

    /// <summary>
    /// Builds what the rows share: label, help button, an empty slot for the control and the
    /// separator. Container must be set, as Create does; the caller fills the slot.
    /// </summary>
    T Row<T>(float height, out RectTransform control) where T : EditorFieldBase, new()
    {
        var theme = Theme.Current;
        var column = UIBuilder.Column(Container!, Theme.SpaceTiny, 0f, "Field");
        var line = UIBuilder.Row(column, Theme.SpaceSmall, Theme.ControlHeight);
        // Added before the help button, whose click handler belongs to this component.
        var row = column.SceneObject.AddComponent<T>();
        row.TextSubject = UIBuilder.Label(line, "", Theme.BodySize, theme.TitleColor, TextAnchor.MiddleLeft);
        UIBuilder.Size(row.TextSubject.RectTransform, 200f, Theme.ControlHeight, 1f);
        row.ButtonHelp = UIBuilder.IconButton(line, Icons.Help, row.HelpHandler, theme.BodyColor);
        control = UIBuilder.Element("Control", line);
        UIBuilder.Size(control, ControlWidth, height - Theme.SpaceLarge, 0f);
        row.Decoration = UIBuilder.Divider(column, theme).SceneObject;
        row.Height = height;
        return row;
    }

    static InputField Input(RectTransform control, bool multiline, float height)
    {
        var field = UIBuilder.Field(control, "", "", Theme.Current, multiline, height);
        UIBuilder.Stretch(field.RectTransform);
        return field;
    }

    EditorInputField CreateInput()
    {
        var row = Row<EditorInputField>(72f, out var control);
        row.InputField = Input(control, false, Theme.ControlHeight);
        // Leaving the field commits it at once, so its error and the form's changes show before
        // any submit.
        row.InputField.OnEndEdit.AddListener(_ => row.SubmitHandler());
        // Return in a one-line field is the form's default button, as anywhere else in the form; it is pressed in
        // the next frame, so that the key that ended the edit is not taken again by what the submit opens.
        row.InputField.OnSubmitText.AddListener(_ => submitFrame = Time.FrameCount);
        return row;
    }

    EditorMultilineField CreateMultiline()
    {
        var row = Row<EditorMultilineField>(140f, out var control);
        row.InputField = Input(control, true, 120f);
        return row;
    }

    EditorSwitchField CreateSwitch()
    {
        var row = Row<EditorSwitchField>(72f, out var control);
        var theme = Theme.Current;
        var button = UIBuilder.Button(control, "已关闭", null, ButtonKind.Secondary, 140f, theme);
        UIBuilder.Stretch(button.RectTransform);
        var toggle = button.SceneObject.AddComponent<ButtonToggle>();
        toggle.SwitchSprite = false;
        toggle.SwitchText = true;
        (toggle.TextOn, toggle.TextOff) = ("已开启", "已关闭");
        toggle.SwitchColor = true;
        (toggle.ColorOn, toggle.ColorOff) = (theme.Accent, theme.Surface);
        // The toggle turns before the row commits; the other way round, the state from before the
        // click would be stored.
        button.OnClick.AddListener(() => { toggle.Toggle(); row.SubmitHandler(); });
        row.ButtonToggle = toggle;
        return row;
    }

    EditorDropdownField CreateDropdown()
    {
        var row = Row<EditorDropdownField>(72f, out var control);
        var button = UIBuilder.Button(control, "", null, ButtonKind.Secondary, 0f, Theme.Current);
        UIBuilder.Stretch(button.RectTransform);
        // The listener is added once per row and still fits after pooling, because the row
        // forwards to whichever DropdownEditor its last Render made.
        button.OnClick.AddListener(row.ClickHandler);
        row.WidgetDropdown = button;
        return row;
    }
}
