/*
 * Assembles two widget trees from UIBuilder elements and hands back the component on each root,
 * with its fields and event handlers already connected. BuildNumericInput makes the modal number
 * dialog and gets its tabs from BuildTab and its slider block from BuildNumericSlider;
 * BuildPlayControl makes the play bar and has BuildSpeedControl add the speed panel beside it.
 * BuildSlider and BuildLabel serve both trees. The class keeps no state between calls, and
 * behaviour lives in the components it connects, so the order matters mainly where a handler is
 * bound to an object that must already exist. The dialog and the speed panel are left inactive at
 * the end of their builders.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Controls;

/// <summary>Builds the experiment controls and the numeric input in code, in the theme's look.</summary>
public static class ControlViews
{
    /// <summary>Width of the numeric input and of its slider track.</summary>
    public const float DialogWidth = 640, TrackWidth = 540;

    /// <summary>
    /// Anchor and pivot points as fractions of a rectangle, with y growing upwards: (0, 1) is the
    /// top left corner. They go to Set in the order lower anchor, upper anchor, pivot, followed by
    /// size and offset.
    /// </summary>
    static readonly Vector2 Top = new(0.5f, 1f), TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Centre = new(0.5f, 0.5f), Left = new(0f, 0.5f);

    /// <summary>A horizontal slider with a rounded track, a fill and a round handle, <paramref name="width"/> long.</summary>
    public static Slider BuildSlider(RectTransform parent, Theme theme, Vector2 position, float width, bool fill = true, bool trackHits = true)
    {
        // The slider hangs from the left middle of its parent. BuildNumericSlider overrides that
        // placement afterwards, while BuildSpeedControl keeps it.
        var rt = UIBuilder.Element("Slider", parent);
        rt.Set(Left, Left, Left, new Vector2(width, 40), position);
        var track = UIBuilder.Element("Track", rt);
        // Anchored across the whole width, so the size's x of 0 means "as wide as the slider",
        // while y is a real height of 8.
        track.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), Centre, new Vector2(0, 8), Vector2.Zero);
        UIBuilder.Pill(track, theme.Divider, 8, trackHits);
        // Stays null without a fill, and the Slider component then has no fill to stretch.
        RectTransform? fillRect = null;
        if (fill)
        {
            fillRect = UIBuilder.Element("Fill", track);
            fillRect.Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
            UIBuilder.Pill(fillRect, theme.Accent, 8, false);
        }
        var area = UIBuilder.Stretch(UIBuilder.Element("Handle Area", rt));
        var handle = UIBuilder.Element("Handle", area);
        // The handle rides the track's full height less its margin: 28 units square on a 40-unit slider.
        handle.Set(Vector2.Zero, Vector2.One, Centre, new Vector2(28, -12), Vector2.Zero);
        var knob = UIBuilder.Pill(handle, theme.OnAccent, 28);
        // An inset of 4 on each side of the 28-unit knob leaves 28 - 2 * 4 = 20, the size given to
        // the ring's pill below.
        var ring = UIBuilder.Stretch(UIBuilder.Element("Ring", handle), 4);
        UIBuilder.Pill(ring, theme.Accent, 20, false);
        var slider = rt.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = knob;
        slider.FillRect = fillRect;
        slider.HandleRect = handle;
        return slider;
    }

    /// <summary>The numeric input dialog over a dim layer, hidden until a number row opens it.</summary>
    public static NumericInput BuildNumericInput(RectTransform parent)
    {
        var theme = Theme.Current;
        var root = UIBuilder.Stretch(UIBuilder.Element("NumericInput", parent));
        var input = root.SceneObject.AddComponent<NumericInput>();
        input.Register();
        // The dim layer doubles as a close button: a click beside the frame hides the dialog. It
        // goes in before the frame, which has to lie over it, and has no transition, so it does
        // not change its look when pressed.
        var scrim = UIBuilder.Scrim(root, theme);
        var close = scrim.SceneObject.AddComponent<Button>();
        close.Transition = Transition.None;
        close.OnClick.AddListener(input.HideDialog);

        var frame = UIBuilder.Element("Frame", root);
        UIBuilder.Place(frame, Centre, new Vector2(DialogWidth, 420));
        UIBuilder.Background(frame, theme.Panel);
        input.Container = frame;

        var title = UIBuilder.Text(frame, "", Theme.HeadingSize, theme.TitleColor, TextAnchor.MiddleLeft);
        title.FontStyle = FontStyle.Bold;
        title.VerticalOverflow = VerticalWrapMode.Truncate;
        // On a stretched axis the size is a difference from the parent: -2 * SpaceHuge leaves a
        // margin of SpaceHuge on both sides. Negative y offsets lead down from the frame's top.
        title.RectTransform.Set(TopLeft, TopRight, Top, new Vector2(-2 * Theme.SpaceHuge, 40), new Vector2(0, -Theme.SpaceHuge));
        input.TextSubject = title;

        var tabs = UIBuilder.Element("Tabs", frame);
        // Three tabs of 112 take 336 of the 360 units, which leaves 24 for the two gaps. Forced
        // expansion is off below, so the tabs keep their own width.
        tabs.Set(TopLeft, TopLeft, TopLeft, new Vector2(3 * 120, 40), new Vector2(Theme.SpaceHuge, -76));
        var row = tabs.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Theme.SpaceSmall;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = false;
        var group = tabs.SceneObject.AddComponent<ToggleGroup>();
        // The position in this array is the index TabHandler receives and the tab's place in
        // input.Tabs, so reordering the names changes which tab each index means.
        string[] names = ["滑块", "范围", "输入"];
        var toggles = new Toggle[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // A copy per pass: the lambda captures the variable, and all passes of a for loop
            // share one i, so without the copy each tab would report 3.
            int index = i;
            toggles[i] = BuildTab(tabs, names[i], theme, group, on => input.TabHandler(index, on));
        }
        input.Tabs = toggles;

        var block = UIBuilder.Element("SliderBlock", frame);
        // The extra 26 is twice the 13 units by which BuildNumericSlider insets the track from the
        // block's left edge; change the two together.
        block.Set(TopLeft, TopRight, Top, new Vector2(-2 * Theme.SpaceHuge - 26, 120), new Vector2(0, -128));
        input.Slider = BuildNumericSlider(block, theme);

        var tips = UIBuilder.Text(frame, "", Theme.CaptionSize + 2, theme.SecondaryText, TextAnchor.UpperLeft);
        tips.RectTransform.Set(TopLeft, TopRight, Top, new Vector2(-2 * Theme.SpaceHuge, 60), new Vector2(0, -260));
        input.TextTips = tips;

        // SubmitHandler is bound to the slider held at this moment, so input.Slider has to be
        // assigned first, and replacing it later would leave the button calling the old one.
        var ok = UIBuilder.Button(frame, "确定", input.Slider.SubmitHandler, ButtonKind.Primary, 140);
        // The caption is looked up among the button's children, inactive ones included; a button
        // built without a Text would throw here.
        ok.SceneObject.GetComponentInChildren<Text>(true)!.SceneObject.AddComponent<LocalizedText>();
        UIBuilder.Place(ok.RectTransform, new Vector2(1, 0), new Vector2(140, Theme.ControlHeight), new Vector2(-Theme.SpaceHuge, Theme.SpaceHuge));
        // With the pivot in the bottom right corner, the offset above is the gap between that
        // corner and the frame's.
        ok.RectTransform.Pivot = new Vector2(1, 0);
        // Hidden last, once the whole tree stands and is connected.
        root.SceneObject.SetActive(false);
        return input;
    }

    /// <summary>
    /// One pill-shaped tab. The toggle shows the accent layer while on, and the caption's colour is
    /// switched by the listener, before the caller's callback runs. That colour follows the change
    /// event only: the caption starts in the off colour, and a state set without raising the event
    /// would leave it behind.
    /// </summary>
    static Toggle BuildTab(RectTransform parent, string key, Theme theme, ToggleGroup group, Action<bool> changed)
    {
        var rt = UIBuilder.Element(key, parent);
        UIBuilder.Size(rt, 112, 40);
        var back = UIBuilder.Pill(rt, theme.Surface, 40);
        var on = UIBuilder.Stretch(UIBuilder.Element("On", rt));
        var onImage = UIBuilder.Pill(on, theme.Accent, 40, false);
        var caption = UIBuilder.Label(rt, key, Theme.BodySize, theme.Text, TextAnchor.MiddleCenter);
        caption.SceneObject.AddComponent<LocalizedText>();
        UIBuilder.Stretch(caption.RectTransform);
        var toggle = rt.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Graphic = onImage;
        toggle.Group = group;
        toggle.OnValueChanged.AddListener(status =>
        {
            caption.Color = status ? theme.OnAccent : theme.Text;
            changed(status);
        });
        return toggle;
    }

    /// <summary>
    /// Fills the block with two views of the same number: a track carrying two overlaid sliders,
    /// and a text field with its unit. The listeners drop the event's value and only notify the
    /// NumericSlider, which holds references to the sliders and the field.
    /// </summary>
    static NumericSlider BuildNumericSlider(RectTransform block, Theme theme)
    {
        var slider = block.SceneObject.AddComponent<NumericSlider>();
        float width = TrackWidth;
        var track = UIBuilder.Element("Track", block);
        track.Set(Left, Left, Left, new Vector2(width, 40), new Vector2(13, 0));
        slider.SliderRect = track;

        var fill = UIBuilder.Element("Range", track);
        fill.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), Centre, new Vector2(0, 8), Vector2.Zero);
        UIBuilder.Pill(fill, theme.Accent, 8, false);
        slider.RangeFill = fill;
        // Both sliders are stretched over the track right after building, which replaces the
        // position and width passed in. Their handles thus run over the same distance, and equal
        // values on equal ranges meet at the same spot.
        slider.Slider1 = BuildSlider(track, theme, Vector2.Zero, width);
        slider.Slider1.RectTransform.Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        // The second slider has no fill, and its track ignores the pointer, so it does not block
        // the first. The lookup below clears the first Graphic found, which is the track only
        // because BuildSlider creates it before the handle.
        slider.Slider2 = BuildSlider(track, theme, Vector2.Zero, width, false, false);
        slider.Slider2.RectTransform.Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        slider.Slider2.SceneObject.Name = "Slider2";
        // The second track only draws under the first: the handles take the pointer.
        if (slider.Slider2.SceneObject.GetComponentInChildren<Graphic>(true) is { } secondTrack) secondTrack.Color = Color.Clear;
        slider.Slider1.OnValueChanged.AddListener(_ => slider.Slider1Handler());
        slider.Slider2.OnValueChanged.AddListener(_ => slider.Slider2Handler());
        slider.Slider1.SceneObject.AddComponent<ReleaseRelay>();

        slider.Label1 = BuildLabel(track, "Label1", theme, 30, theme.Accent, Theme.BodySize);
        slider.Label2 = BuildLabel(track, "Label2", theme, 30, theme.Accent, Theme.BodySize);
        var marks = UIBuilder.Element("Marks", track);
        // A container of no size, 4 units below the track's bottom left corner, so a mark's x
        // offset is measured from the track's left end.
        marks.Set(Vector2.Zero, new Vector2(0, 0), TopLeft, Vector2.Zero, new Vector2(0, -4));
        slider.LabelContainer = marks;
        slider.LabelTemplate = BuildLabel(marks, "Mark", theme, 0, theme.SecondaryText, Theme.CaptionSize);
        // The template itself stays inactive, so it does not show as a mark.
        slider.LabelTemplate.SceneObject.SetActive(false);

        // Field and track both start 13 units into the block and overlap whenever both are active.
        var field = UIBuilder.Field(block, "请输入数值", "", theme);
        field.RectTransform.Set(Left, Left, Left, new Vector2(400, Theme.ControlHeight + 8), new Vector2(13, 0));
        if (field.TextComponent is { } typed) typed.FontSize = Theme.HeadingSize;
        field.OnFocusLost.AddListener(_ => slider.DeselectHandler());
        field.OnEndEdit.AddListener(_ => slider.InputHandler());
        slider.InputValue = field;
        var unitObject = UIBuilder.Element("Unit", block);
        var unit = unitObject.SceneObject.AddComponent<FormulaText>();
        unit.FontSize = Theme.HeadingSize;
        unit.Color = theme.SecondaryText;
        unit.Alignment = TextAnchor.MiddleLeft;
        unit.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // Follows the field: its offset of 13, its width of 400, then a gap. Widening the field
        // means changing the 400 here too.
        unitObject.Set(Left, Left, Left, new Vector2(120, Theme.ControlHeight), new Vector2(13 + 400 + Theme.SpaceMedium, 0));
        slider.TextUnit = unit;
        return slider;
    }

    /// <summary>
    /// Only the sign of height counts; the box is 120 by 24 either way. With 30 the pivot is the
    /// bottom edge, 18 units above the parent's middle, and the text is bold; with 0 the top edge
    /// sits on the parent's middle in normal weight. Horizontally the label is centred on its x
    /// offset.
    /// </summary>
    static NumericLabel BuildLabel(RectTransform parent, string name, Theme theme, float height, Color color, int size)
    {
        var rt = UIBuilder.Element(name, parent);
        // Handle labels stand above the track, mark labels hang below it.
        rt.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, height > 0 ? 0 : 1), new Vector2(120, 24), new Vector2(0, height > 0 ? 18 : 0));
        var label = rt.SceneObject.AddComponent<NumericLabel>();
        label.Label = UIBuilder.Text(rt, "", size, color, TextAnchor.MiddleCenter);
        label.Label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        UIBuilder.Stretch(label.Label.RectTransform);
        if (height > 0) label.Label.FontStyle = FontStyle.Bold;
        return label;
    }

    /// <summary>The experiment controls (at the bottom left until the lab screen's layout places them): play and pause, restart, the speed button with its dial, and the speed panel.</summary>
    public static PlayControl BuildPlayControl(RectTransform parent)
    {
        var theme = Theme.Current;
        var rt = UIBuilder.Element("PlayControl", parent);
        // The width is a fixed sum and is not measured from the children, so another control in
        // the row needs it enlarged.
        UIBuilder.Place(rt, Vector2.Zero, new Vector2(3 * 64 + 120 + 4 * Theme.SpaceSmall, 72), new Vector2(Theme.SpaceLarge, Theme.SpaceLarge));
        rt.Pivot = Vector2.Zero;
        UIBuilder.Pill(rt, theme.Panel, 72);
        var control = rt.SceneObject.AddComponent<PlayControl>();
        control.Register();
        var row = rt.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // The row sets its buttons' heights: 72 less the padding keeps the round ones round.
        row.Padding = new RectOffset(12, 12, 8, 8);
        row.Spacing = Theme.SpaceSmall;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = false;

        // On means paused: switching on pauses the simulation, switching off resumes it.
        control.ButtonPause = BuildRoundToggle(rt, Icons.Pause, Icons.Play, theme, on =>
        {
            if (on) control.PauseSimulation();
            else control.ResumeSimulation();
        });
        var restart = UIBuilder.IconButton(rt, 0xE042, control.RestartSimulation, theme.Text, 56);
        restart.SceneObject.Name = "Restart";

        var speed = UIBuilder.Element("Speed", rt);
        UIBuilder.Size(speed, 120, 56);
        var speedBack = UIBuilder.Pill(speed, theme.Surface, 56);
        var speedToggle = speed.SceneObject.AddComponent<Toggle>();
        speedToggle.TargetGraphic = speedBack;
        var speedOn = UIBuilder.Stretch(UIBuilder.Element("On", speed));
        speedToggle.Graphic = UIBuilder.Pill(speedOn, theme.TaskBackgroundColor, 56, false);
        // The new state is ignored, so ToggleSpeed runs on switching off as well as on switching
        // on.
        speedToggle.OnValueChanged.AddListener(_ => control.ToggleSpeed());
        control.ButtonSpeed = speedToggle;
        var dial = UIBuilder.Element("Dial", speed);
        UIBuilder.Place(dial, Left, new Vector2(36, 36), new Vector2(12, 0));
        UIBuilder.Pill(dial, theme.Divider, 36, false);
        var needle = UIBuilder.Element("Needle", dial);
        // The pivot is the needle's left end, placed on the dial's centre, so rotation swings it
        // like a clock hand; its 15 units stay inside the dial's radius of 18. ButtonSpeed turns
        // it from 80°, almost straight up, to -170°, just below pointing left.
        needle.Set(Centre, Centre, new Vector2(0, 0.5f), new Vector2(15, 3), Vector2.Zero);
        UIBuilder.Pill(needle, theme.Accent, 3, false);
        var number = UIBuilder.Text(speed, "", Theme.CaptionSize + 2, theme.Text, TextAnchor.MiddleLeft);
        number.FontStyle = FontStyle.Bold;
        number.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // The dial ends at 12 + 36 = 48; the number starts 6 units after it.
        number.RectTransform.Set(Left, Left, Left, new Vector2(70, 40), new Vector2(54, 0));
        var button = speed.SceneObject.AddComponent<ButtonSpeed>();
        button.TextNumber = number;
        button.ImageIndicator = needle;

        control.TextSpeed = UIBuilder.Text(rt, "", Theme.BodySize, theme.SecondaryText, TextAnchor.MiddleCenter);
        control.TextSpeed.HorizontalOverflow = HorizontalWrapMode.Overflow;
        UIBuilder.Size(control.TextSpeed.RectTransform, 64, 40);
        control.ExtraGroups = [control.TextSpeed.SceneObject];

        // The panel goes under the parent and not into the bar, whose layout group would line it
        // up as one more button. It must be assigned before ButtonSpeed.Start runs, which looks
        // for it once to install its speed text generator.
        control.SpeedControl = BuildSpeedControl(parent, rt, control, theme);
        return control;
    }

    /// <summary>
    /// Each icon is named for the action it stands beside, not the state it shows in: onIcon is
    /// visible while the toggle is off, offIcon while it is on.
    /// </summary>
    static Toggle BuildRoundToggle(RectTransform parent, int onIcon, int offIcon, Theme theme, Action<bool> changed)
    {
        var rt = UIBuilder.Element("Pause", parent);
        UIBuilder.Size(rt, 56, 56);
        var back = UIBuilder.Pill(rt, theme.Accent, 56);
        var icon = UIBuilder.Icon(rt, offIcon, 32, theme.OnAccent);
        var toggle = rt.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        // Paused shows the play glyph (what a tap does), running shows pause.
        toggle.OnValueChanged.AddListener(on =>
        {
            icon.Content = char.ConvertFromUtf32(on ? offIcon : onIcon);
            changed(on);
        });
        // The listener runs only on a change, so the glyph for the initial off state is set by
        // hand.
        icon.Content = char.ConvertFromUtf32(onIcon);
        return toggle;
    }

    /// <summary>
    /// The panel opened from the speed button. Moving the slider calls SliderHandler at each
    /// change, and letting go calls FinishHandler through the relay.
    /// </summary>
    static SpeedControl BuildSpeedControl(RectTransform parent, RectTransform bar, PlayControl control, Theme theme)
    {
        var rt = UIBuilder.Element("SpeedControl", parent);
        // The y offset clears the bar: its own margin, its height of 72 and a small gap. A change
        // to the bar's height has to be repeated here.
        UIBuilder.Place(rt, Vector2.Zero, new Vector2(620, 110), new Vector2(Theme.SpaceLarge, Theme.SpaceLarge + 72 + Theme.SpaceSmall));
        rt.Pivot = Vector2.Zero;
        UIBuilder.Background(rt, theme.Panel, Theme.RadiusLarge);
        var panel = rt.SceneObject.AddComponent<SpeedControl>();
        panel.Owner = control;
        // 540 units starting at 40 leave the same 40 at the right of the 620-unit panel.
        var slider = BuildSlider(rt, theme, new Vector2(40, -6), 540);
        // Set before the listener is attached, so this setup cannot reach SliderHandler while
        // panel.Slider is still unassigned.
        slider.WholeNumbers = true;
        slider.OnValueChanged.AddListener(_ => panel.SliderHandler());
        slider.SceneObject.AddComponent<ReleaseRelay>().Released = panel.FinishHandler;
        panel.Slider = slider;
        panel.SliderRect = slider.RectTransform;
        var marks = UIBuilder.Element("Marks", slider.RectTransform);
        marks.Set(Vector2.Zero, Vector2.Zero, TopLeft, Vector2.Zero, new Vector2(0, -2));
        panel.LabelContainer = marks;
        panel.LabelTemplate = BuildLabel(marks, "Mark", theme, 0, theme.SecondaryText, Theme.CaptionSize);
        panel.LabelTemplate.SceneObject.SetActive(false);
        var heading = UIBuilder.Label(rt, "模拟速度", Theme.CaptionSize, theme.SecondaryText, TextAnchor.UpperLeft);
        heading.SceneObject.AddComponent<LocalizedText>();
        heading.RectTransform.Set(TopLeft, TopLeft, TopLeft, new Vector2(300, 24), new Vector2(Theme.SpaceHuge, -10));
        rt.SceneObject.SetActive(false);
        return panel;
    }
}
