/*
 * Tests the text field by clicking it, typing and pressing keys, then comparing its text, focus,
 * caret and the order of its events. Make builds a field with a label and a placeholder and runs a
 * frame, after which a click at (400, 300) starts the edit. Type, Key and Script then feed the
 * keyboard, and listeners collect what the field raises. InputCaretTests builds its own field,
 * since it needs a known font size to work out where the caret's mesh must be.
 */
using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI.Controls;

public class InputFieldTests : UITest
{
    (InputField Field, Platform.UI.Text Label, Platform.UI.Text Placeholder) Make(ContentType type = ContentType.Standard)
    {
        // The field is centred on the screen and covers x = 250 to 550 and y = 270 to 330, so
        // (400, 300) lies inside it and (100, 100) outside. Label and placeholder are stretched
        // over it and must be assigned before the frame, so that the first click finds a complete
        // field.
        var rt = Rect("Input", Root, Vector2.Zero, new Vector2(300, 60));
        Add<Image>(rt);
        var field = Add<InputField>(rt);
        var textRt = RectTransform.Create("Text", rt);
        textRt.Stretch();
        var label = Add<Platform.UI.Text>(textRt);
        var phRt = RectTransform.Create("Placeholder", rt);
        phRt.Stretch();
        var ph = Add<Platform.UI.Text>(phRt);
        ph.Content = "输入";
        field.TextComponent = label;
        field.Placeholder = ph;
        field.ContentType = type;
        Frame();
        return (field, label, ph);
    }

    [Theory]
    [InlineData(ContentType.IntegerNumber, "-12a3.4-5", "-12345")]
    [InlineData(ContentType.DecimalNumber, "-1.2.3,4x", "-1.234")]
    [InlineData(ContentType.Alphanumeric, "ab c_9!中", "abc9")]
    [InlineData(ContentType.Pin, "12ab34", "1234")]
    [InlineData(ContentType.Standard, "a b\u0001中", "a b中")]
    public void Typed_characters_outside_the_content_type_are_refused(ContentType type, string typed, string expected)
    {
        var (field, _, _) = Make(type);
        Click(400, 300);
        Assert.True(field.IsFocused);
        // What is refused depends on position as well as on the character: an integer keeps a
        // minus at its start but not a later one, and a decimal keeps its first point but not the
        // second. Standard text still drops the control character.
        Type(typed);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Character_limit_password_mask_and_placeholder()
    {
        var (field, label, ph) = Make(ContentType.Password);
        field.CharacterLimit = 4;
        Assert.True(ph.SceneObject.ActiveSelf);
        Click(400, 300);
        Type("secret");
        // The limit stops the input after four characters; the field keeps the real text while the
        // label shows one asterisk for each.
        Assert.Equal("secr", field.Text);
        Assert.Equal("****", label.Content);
        Assert.False(ph.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Escape_cancels_and_restores_the_text_of_the_start_of_the_edit()
    {
        var (field, _, _) = Make();
        field.Text = "old";
        var ends = new List<string>();
        field.OnEndEdit.AddListener(ends.Add);
        Click(400, 300);
        Type("er");
        // The typed letters follow "old", so the click left the caret at the end of the text.
        Assert.Equal("older", field.Text);
        Key(KeyCode.Escape);
        Assert.Equal("old", field.Text);
        Assert.True(field.WasCanceled);
        Assert.False(field.IsFocused);
        // The listener is told the restored text, not the "older" that was given up.
        Assert.Equal(["old"], ends);
    }

    [Fact]
    public void Return_submits_a_single_line_field_and_ends_the_edit()
    {
        var (field, _, _) = Make();
        var log = new List<string>();
        field.OnEndEdit.AddListener(t => log.Add("end " + t));
        field.OnSubmitText.AddListener(t => log.Add("submit " + t));
        field.OnFocus.AddListener(t => log.Add("focus"));
        field.OnFocusLost.AddListener(t => log.Add("lost"));
        Click(400, 300);
        Type("hi");
        Key(KeyCode.Return);
        // The edit ends and is submitted; the field stays selected, so no loss of focus is reported.
        Assert.Equal(["focus", "end hi", "submit hi"], log);
        Assert.False(field.WasCanceled);
        Assert.False(field.IsFocused);
        Assert.Equal(field.SceneObject, Events.CurrentSelected);
        // A press elsewhere deselects: the next edit reports the loss of focus before its end.
        log.Clear();
        Click(400, 300);
        Type("!");
        Click(100, 100);
        // The second edit goes on from "hi", and losing focus ends it without a submit.
        Assert.Equal(["focus", "lost", "end hi!"], log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_field_disabled_while_editing_ends_the_edit_as_a_deselection_does(bool deactivateObject)
    {
        var (field, _, _) = Make();
        var log = new List<string>();
        field.OnEndEdit.AddListener(t =>
        {
            log.Add("end " + t);
            // A listener restarting the edit must not bring back the focus of a disabled field.
            field.ActivateInputField();
        });
        field.OnFocusLost.AddListener(t => log.Add("lost " + t));
        Click(400, 300);
        Type("ab");
        if (deactivateObject) field.SceneObject.SetActive(false);
        else field.Enabled = false;
        // Gives a restart requested by the listener the chance to act; if it did, the field would
        // be focused again below.
        Frame();
        Assert.Equal(["lost ab", "end ab"], log);
        Assert.False(field.IsFocused);
        Assert.Equal("ab", field.Text);
    }

    [Fact]
    public void An_end_of_edit_listener_can_start_the_next_edit_at_once()
    {
        var (field, _, _) = Make();
        var lines = new List<string>();
        // A console: each line is taken, the field emptied and clicked again so that typing goes on.
        field.OnEndEdit.AddListener(t =>
        {
            lines.Add(t);
            // Without this the second line would arrive as "onetwo".
            field.Text = "";
            field.OnPointerClick(new PointerEventData(Events));
        });
        Click(400, 300);
        Type("one");
        Key(KeyCode.Return);
        Type("two");
        Key(KeyCode.Return);
        Assert.Equal(["one", "two"], lines);
        // The listener restarted the edit after the second Return too, so the field still has
        // focus.
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void Multi_line_fields_take_a_line_feed_on_return()
    {
        var (field, _, _) = Make();
        field.LineType = LineType.MultiLineNewline;
        Click(400, 300);
        Type("a");
        Key(KeyCode.Return);
        Type("b");
        Assert.Equal("a\nb", field.Text);
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void Set_text_without_notify_raises_no_change_and_code_selection_works()
    {
        var (field, _, _) = Make();
        int changes = 0;
        field.OnValueChanged.AddListener(_ => changes++);
        field.SetTextWithoutNotify("quiet");
        Assert.Equal(0, changes);
        field.Text = "loud";
        Assert.Equal(1, changes);
        field.Select();
        // Focus after Select is checked a frame later, whereas Deselect below must take effect at
        // once.
        Frame();
        Assert.True(field.IsFocused);
        field.Deselect();
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Caret_selection_copy_and_paste()
    {
        var (field, _, _) = Make();
        Click(400, 300);
        Type("hello");
        Key(KeyCode.Home);
        // Shift is held over both arrow keys, so the selection grows from the start of the text to
        // index 2.
        Script.Press(KeyCode.LeftShift);
        Key(KeyCode.RightArrow);
        Key(KeyCode.RightArrow);
        Script.Release(KeyCode.LeftShift);
        Assert.Equal("he", field.SelectedText);
        Script.Press(KeyCode.LeftControl);
        Key(KeyCode.C);
        Script.Release(KeyCode.LeftControl);
        // End drops the selection and puts the caret after "hello"; otherwise the paste would
        // replace "he".
        Key(KeyCode.End);
        Script.Press(KeyCode.LeftControl);
        Key(KeyCode.V);
        Script.Release(KeyCode.LeftControl);
        Assert.Equal("hellohe", field.Text);
        Key(KeyCode.Backspace);
        Assert.Equal("helloh", field.Text);
        Assert.Equal(6, field.CaretPosition);
    }

    // Keys tapped between two frames each act, in the order they came, and typing lands where they left the caret.
    [Theory]
    [InlineData(new[] { KeyCode.Backspace, KeyCode.Backspace, KeyCode.Home, KeyCode.Delete, KeyCode.RightArrow }, "bxcd")]
    [InlineData(new[] { KeyCode.LeftArrow, KeyCode.LeftArrow, KeyCode.LeftArrow }, "abcxdef")]
    [InlineData(new[] { KeyCode.Home, KeyCode.End, KeyCode.Backspace }, "abcdex")]
    [InlineData(new[] { KeyCode.LeftControl, KeyCode.A }, "x")]
    public void Keys_tapped_within_one_frame_each_act_in_order(KeyCode[] taps, string expected)
    {
        var (field, _, _) = Make();
        Click(400, 300);
        Type("abcdef");
        // The taps all fall in one frame. In the first case two Backspaces leave "abcd", Home and
        // Delete leave "bcd", and RightArrow puts the caret at 1, so the x typed later gives
        // "bxcd". In the last, Control and A select everything and the x replaces it.
        Script.Tap(taps);
        Frame();
        Type("x");
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Pasted_text_is_filtered_by_the_content_type_and_limit()
    {
        var (field, _, _) = Make(ContentType.IntegerNumber);
        field.CharacterLimit = 3;
        UIClipboard.Text = "1a2b3c4";
        Click(400, 300);
        Script.Press(KeyCode.LeftControl);
        Key(KeyCode.V);
        // Letters are dropped before the limit counts: cutting to three characters first would
        // leave "1a2", and so "12".
        Assert.Equal("123", field.Text);
    }
}

public class InputCaretTests : UITest
{
    [Fact]
    public void The_caret_appears_when_focused_at_the_caret_index_and_the_selection_is_highlighted()
    {
        var rt = Rect("Input", Root, Vector2.Zero, new Vector2(300, 60));
        Add<Image>(rt);
        var field = Add<InputField>(rt);
        var textRt = RectTransform.Create("Text", rt);
        textRt.Stretch();
        var label = Add<Platform.UI.Text>(textRt);
        label.FontSize = 20;
        field.TextComponent = label;
        field.Text = "abcd";
        Frame();
        // The caret component does not exist until the field has been focused.
        Assert.Null(rt.SceneObject.GetComponentInChildren<InputCaret>());
        field.Select();
        // Set before the frame runs, and must still hold once the field has taken focus.
        field.CaretPosition = 2;
        Frame();
        var caret = rt.SceneObject.GetComponentInChildren<InputCaret>()!;
        Assert.NotNull(caret);
        // Two 10-wide characters from the left edge at −150.
        float x = (caret.Mesh.GetVertex(0).Position.X + caret.Mesh.GetVertex(2).Position.X) / 2;
        // Vertices 0 and 2 are opposite corners, so their mean is the caret's middle whatever its
        // width.
        Assert.Equal(-150 + 20, x, 2);
        // With the anchor at 0 and the caret at 2, "ab" is selected, and the mesh grows to two
        // quads of four vertices.
        field.SelectionAnchorPosition = 0;
        Frame();
        Assert.Equal(2 * 4, caret.Mesh.CurrentVertCount);
    }
}
