/*
 * Handles one answer row of a survey question, either a clickable option or a bare text field.
 * Create builds the parts once, and Render binds the row to a question type and option, clearing
 * the earlier choice and typed text. ClickHandler changes Selected on this row and, for single and
 * rank questions, on the other rows in the dialog's ShownItems, then Refresh redraws each changed
 * row from its Selected value. Choosing a plain single option also submits the question through
 * the dialog.
 */
using Corvane.Core;
using Corvane.Models.Surveys;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Surveys;

/// <summary>
/// One option row of a single, multiple or rank question (with its mark and, for an option with an input, its text
/// field), or the answer row of a text question.
/// </summary>
public class SurveyItem : BaseBehaviour
{
    public Image? Highlight;
    public RectTransform? Rect;
    public Text? ImageIcon;
    public Text? TextContent;
    public Text? TextPlaceholder;
    public Text? TextSerial;
    public InputField? InputField;
    public DialogSurvey? Dialog;
    public SurveyQuestionType Type;
    public SurveyOption? Option;
    /// <summary>0 or 1 for a choice; for a rank question the rank from 1, 0 while unranked.</summary>
    public int Selected;
    LayoutElement? layout;
    RectTransform? mark;

    public static SurveyItem Create(RectTransform parent, DialogSurvey dialog, Theme theme, bool textRow = false, bool multiLine = false)
    {
        var rt = UIBuilder.Row(parent, Theme.SpaceMedium, Theme.RowHeight, textRow ? (multiLine ? "Item Textarea" : "Item Input") : "Survey Item");
        var group = rt.SceneObject.GetComponent<HorizontalLayoutGroup>()!;
        group.ChildForceExpandWidth = false;
        group.ChildAlignment = TextAnchor.MiddleLeft;
        group.Padding = new RectOffset((int)Theme.SpaceMedium, (int)Theme.SpaceMedium, (int)Theme.SpaceSmall, (int)Theme.SpaceSmall);
        var item = rt.SceneObject.AddComponent<SurveyItem>();
        item.Dialog = dialog;
        item.Rect = rt;
        item.layout = rt.SceneObject.GetComponent<LayoutElement>();
        item.Highlight = UIBuilder.Background(rt, theme.Surface, Theme.RadiusSmall);
        // A text row gets no button, mark or label, so ImageIcon, TextContent and mark stay null
        // on it, and the other methods check for that.
        if (!textRow)
        {
            var button = rt.SceneObject.AddComponent<Button>();
            button.TargetGraphic = item.Highlight;
            button.OnClick.AddListener(item.ClickHandler);
            item.mark = UIBuilder.Element("Mark", rt);
            UIBuilder.Size(item.mark, 36f, 36f, 0f);
            item.ImageIcon = UIBuilder.Icon(item.mark, DialogSurvey.Marks[0], 32f, theme.Accent);
            UIBuilder.Stretch(item.ImageIcon.RectTransform);
            item.TextSerial = UIBuilder.Text(item.mark, "", Theme.BodySize, theme.OnAccent, TextAnchor.MiddleCenter);
            item.TextSerial.FontStyle = FontStyle.Bold;
            UIBuilder.Stretch(item.TextSerial.RectTransform);
            item.TextContent = UIBuilder.Text(rt, "", Theme.BodySize, theme.Text, TextAnchor.MiddleLeft);
            UIBuilder.Size(item.TextContent.RectTransform, 0f, 0f, 1f);
        }
        item.InputField = UIBuilder.Field(rt, "", "", theme, multiLine, multiLine ? 150f : Theme.ControlHeight);
        UIBuilder.Size(item.InputField.RectTransform, 0f, 0f, 1f);
        // Null if the placeholder is not a Text; Render then skips setting it.
        item.TextPlaceholder = item.InputField.Placeholder as Text;
        item.InputField.CharacterLimit = multiLine ? 2000 : 200;
        item.InputField.OnValueChanged.AddListener(item.ChangeHandler);
        // A text row's height is fixed here, since Render computes heights for option rows only.
        if (textRow) UIBuilder.Size(rt, 0f, multiLine ? 166f : Theme.RowHeight);
        rt.SceneObject.SetActive(false);
        return item;
    }

    bool IsTextRow => Type is SurveyQuestionType.Text or SurveyQuestionType.Textarea;

    public void Render(SurveyQuestionType Type, SurveyOption? Option)
    {
        this.Type = Type;
        this.Option = Option;
        // Rows are rendered again for other questions, so the previous choice and the typed text
        // below must both go.
        Selected = 0;
        bool input = IsTextRow || Option?.Input == true;
        if (InputField is not null)
        {
            // Clears the text without raising OnValueChanged, as this is not the user typing.
            InputField.SetTextWithoutNotify("");
            UIUtilities.SetActive(InputField, input);
        }
        var label = Dialog?.Text(Option) ?? "";
        // A row with an input shows its label as the field's placeholder, with a default prompt
        // when the option has no text. A row without an input keeps an empty label.
        if (input && string.IsNullOrEmpty(label)) label = UIBuilder.Localize(Option?.Input == true ? "其他（点击输入）" : "点击输入你的答案……");
        if (TextPlaceholder is not null) TextPlaceholder.Content = input ? label : "";
        if (TextContent is not null)
        {
            TextContent.Content = input ? "" : label;
            UIUtilities.SetActive(TextContent, !input);
        }
        if (!IsTextRow && layout is not null)
        {
            // The label's wrapping width is the dialog's content width less 100, and at least 200;
            // with no dialog it is 800 − 100 = 700.
            float width = MathF.Max(200f, (Dialog?.ContentWidth ?? 800f) - 100f);
            float height = TextContent is null || input ? Theme.ControlHeight : UIUtilities.GetTextSize(TextContent, label, new System.Numerics.Vector2(width, 2000f)).Y;
            // Minimum and preferred height are kept equal. A label 60 high gives 95 unless
            // RowHeight is larger, so long options grow and short ones keep the standard height.
            layout.PreferredHeight = layout.MinHeight = MathF.Max(Theme.RowHeight, height + 35f);
        }
        Refresh();
    }

    public float Height => layout?.PreferredHeight ?? Theme.RowHeight;

    public void Refresh()
    {
        var theme = Theme.Current;
        if (Highlight is not null) Highlight.Color = Selected != 0 ? WithAlpha(theme.Accent, 0.14f) : theme.Surface;
        // Hidden first for every type; only a ranked row turns it back on below.
        UIUtilities.SetActive(TextSerial, false);
        // Text rows have no mark and need only the highlight.
        if (ImageIcon is null) return;
        // Indexes into DialogSurvey.Marks: 0 and 1 are the unchosen and chosen single marks, 2 and
        // 3 the same for multiple. An unranked row shares 0, and a ranked one uses 4 with its
        // number drawn on top.
        switch (Type)
        {
            case SurveyQuestionType.Rank:
                SetMark(Selected > 0 ? 4 : 0);
                if (Selected > 0 && TextSerial is not null)
                {
                    TextSerial.Content = Selected.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    UIUtilities.SetActive(TextSerial, true);
                }
                break;
            case SurveyQuestionType.Multiple: SetMark(Selected != 0 ? 3 : 2); break;
            case SurveyQuestionType.Single: SetMark(Selected != 0 ? 1 : 0); break;
        }
    }

    void SetMark(int index)
    {
        // Marks holds code points, which may need two chars, hence the conversion to a string.
        if (ImageIcon is not null) ImageIcon.Content = char.ConvertFromUtf32(DialogSurvey.Marks[index]);
    }

    static Color WithAlpha(Color color, float alpha) => new(color.R, color.G, color.B, alpha);

    public void ClickHandler()
    {
        var rows = Dialog?.ShownItems ?? [];
        if (Type == SurveyQuestionType.Rank)
        {
            // A newly ranked row goes last: with ranks 1 and 2 taken it gets 3, and with none
            // taken DefaultIfEmpty supplies 0, so it gets 1.
            if (Selected == 0) Selected = rows.Select(r => r.Selected).DefaultIfEmpty(0).Max() + 1;
            else
            {
                // Removing a rank closes the gap. With A1, B2, C3, clicking B sets it to 0 and C
                // drops to 2, so ranks stay consecutive and the next click gives 3.
                int rank = Selected;
                // Cleared before the loop, so this row fails the comparison and is not decremented
                // itself.
                Selected = 0;
                foreach (var row in rows)
                    if (row.Selected > rank)
                    {
                        row.Selected--;
                        row.Refresh();
                    }
            }
        }
        else
        {
            // A second click takes the choice back, for single questions as well.
            Selected = Selected == 0 ? 1 : 0;
            // Only choosing clears the other rows; taking a choice back leaves them alone.
            if (Type == SurveyQuestionType.Single && Selected == 1)
                foreach (var row in rows)
                    if (row != this && row.Selected != 0)
                    {
                        row.Selected = 0;
                        row.Refresh();
                    }
        }
        Refresh();
        // The field is focused so that the user can type straight away.
        if (Selected != 0 && Option?.Input == true) InputField?.ActivateInputField();
        // A plain single choice completes the question, so it submits at once. An option with an
        // input waits for its text, and taking a choice back does not submit.
        if (Type == SurveyQuestionType.Single && Selected == 1 && Option?.Input != true) Dialog?.SubmitHandler();
    }

    public void ChangeHandler(string text) { }

    /// <summary>The typed answer, trimmed.</summary>
    public string Answer => InputField?.Text.Trim() ?? "";
}
