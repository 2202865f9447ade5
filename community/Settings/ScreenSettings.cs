/*
 * Builds the settings screen in code and shows one section of it at a time in a single scroll
 * view. Create makes the sections, inactive at first, and fills them with rows whose buttons carry
 * a settings key. TryShowScreen sets up header and navigation, opens ActiveSection and makes a
 * chooser whose callback is ShowSection. The position in Sections links the chooser's value to the
 * section shown, so both have to use the same array. When the screen is disabled, the stored
 * settings are applied.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Controls;
using Corvane.UI.Users.Control;
using Corvane.UI.Works;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Users;

/// <summary>
/// The app settings: sections of controls that write straight into the settings store, a section chooser, and the
/// interface-language row. Leaving the screen applies the settings.
/// </summary>
public class ScreenSettings : ScreenBase
{
    /// <summary>
    /// Create writes the entry for the current host, and a later Create replaces it. The getter
    /// filters out a screen that has been destroyed, so callers see null instead of a dead object.
    /// </summary>
    static readonly PerHost<ScreenSettings> instance = new();
    /// <summary>The screen of the interface in use.</summary>
    public static ScreenSettings? Instance => EngineObject.IsAlive(instance.Value) ? instance.Value : null;

    public const string PageName = "设置";

    public ScrollRect? ScrollRect;
    /// <summary>
    /// In the order of the Section calls in Create. The chooser and ShowSection address sections by
    /// this position, and position 0 also gets the short page path.
    /// </summary>
    public SettingSection[] Sections = [];
    /// <summary>The section the screen opens on.</summary>
    public int ActiveSection;
    public WidgetDropdown? Dropdown;
    public DropdownSetting? Chooser;
    public SettingLanguage? Language;

    /// <summary>A switch: its label and the Boolean setting it stores.</summary>
    public sealed record Switch(string Label, string Key);

    /// <summary>A choice of integer values: its label, the setting, and the values with their labels.</summary>
    public sealed record Choice(string Label, string Key, (int Value, string Label)[] Values);

    /// <summary>
    /// Builds the toolbar, the scroll view and then the sections, and returns the screen switched
    /// off; TryShowScreen is what fills the scroll view with a section.
    /// </summary>
    public static ScreenSettings Create(RectTransform container, Theme theme)
    {
        var root = UIBuilder.Stretch(UIBuilder.Element("Screen Settings", container));
        root.SceneObject.AddComponent<Image>().Color = theme.Page;
        var screen = root.SceneObject.AddComponent<ScreenSettings>();
        instance.Value = screen;
        var tools = UIBuilder.Element("Tools", root);
        // The anchors span the full width, so the negative width is a margin: the bar is narrower
        // than the screen by SpaceHuge on each side and starts SpaceMedium below the header.
        tools.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-2 * Theme.SpaceHuge, Theme.ControlHeight), new Vector2(0f, -Theme.HeaderHeight - Theme.SpaceMedium));
        var row = tools.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleRight;
        row.ChildForceExpandWidth = false;
        screen.Dropdown = WidgetDropdown.Create(tools, theme, 280f);
        var body = UIBuilder.Element("Body", root);
        // Header, toolbar and the gaps above and below the toolbar. The body is anchored to the
        // full height with its pivot at the bottom, so a height of -top ends it just under the
        // toolbar.
        float top = Theme.HeaderHeight + Theme.ControlHeight + 2 * Theme.SpaceMedium;
        body.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(900f, -top), Vector2.Zero);
        var frame = UIBuilder.Stretch(UIBuilder.Element("Scroll", body));
        var viewport = UIBuilder.Stretch(UIBuilder.Element("Viewport", frame));
        viewport.SceneObject.AddComponent<RectMask2D>();
        // The image covers the whole viewport, so that a drag beginning between two rows still has
        // something to hit.
        viewport.SceneObject.AddComponent<Image>().Color = Theme.HitArea;
        var scroll = frame.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        scroll.ScrollSensitivity = 30f;
        screen.ScrollRect = scroll;

        // Filled by each Section call in turn. Moving a call changes the section's index in the
        // chooser, and with it what ActiveSection opens.
        var sections = new List<SettingSection>();
        var general = Section(viewport, "General", "通用设置", theme, sections);
        screen.Language = LanguageRow(general, theme);
        Switches(general, theme, new Switch("深色模式", "Interface.Dark"), new Switch("显示教程", "Interface.Tutorial"));
        var lab = Section(viewport, "Lab", "实验设置", theme, sections);
        Switches(lab, theme, new Switch("自动保存电路", "Circuit.Autosave"), new Switch("显示电子流动", "Circuit.Electron"), new Switch("自动保存电磁实验", "Electromagnet.Autosave"));
        // A lab's tutorial, finished or skipped for good, comes back on the next empty lab once switched on here.
        Switches(lab, theme, new Switch("电路实验室教程", "Circuit.Tutorial"), new Switch("天体物理实验室教程", "Celestial.Tutorial"));
        // The number is what the radio button carries as its value; the label is only its caption.
        Choices(lab, theme, new Choice("电路计算精度", "Circuit.Precision", [(-1, "低"), (0, "中"), (1, "高")]),
            new Choice("电磁计算精度", "Electromagnet.Precision", [(-1, "低"), (0, "中"), (1, "高")]));
        var graphic = Section(viewport, "Graphic", "画面设置", theme, sections);
        Switches(graphic, theme, new Switch("抗锯齿", "Graphic.Antialias"), new Switch("阴影", "Graphic.Shadow"), new Switch("暗角", "Graphic.Vignette"),
            new Switch("垂直同步", "Graphic.VSync"), new Switch("高帧率", "Graphic.Framerate"), new Switch("节能模式", "Graphic.Saving"));
        var sound = Section(viewport, "Audio", "声音设置", theme, sections);
        Choices(sound, theme, new Choice("音乐音量", "Audio.VolumeMusic", [(0, "关闭"), (50, "50%"), (100, "100%")]),
            new Choice("音效音量", "Audio.VolumeSound", [(0, "关闭"), (50, "50%"), (100, "100%")]));
        var privacy = Section(viewport, "Privacy", "隐私设置", theme, sections);
        Switches(privacy, theme, new Switch("发送匿名日志", "Privacy.Logging"), new Switch("推送通知", "Privacy.Pushing"), new Switch("显示消息角标", "Privacy.ShowBadge"));
        // Taken once the last section has been added; a section made after this point would be
        // missing from the chooser and never be switched on by ShowSection.
        screen.Sections = [.. sections];
        root.SceneObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Adds an empty section with its title to the viewport and to the list, and returns its
    /// content for the rows. It stays inactive until ShowSection picks it, since the sections share
    /// one place at the top of the viewport.
    /// </summary>
    static RectTransform Section(RectTransform viewport, string identifier, string name, Theme theme, List<SettingSection> sections)
    {
        var content = UIBuilder.Element("Section " + identifier, viewport);
        content.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = Theme.SpaceSmall;
        column.Padding = new RectOffset(0, 0, (int)Theme.SpaceMedium, (int)Theme.SpaceHuge);
        column.ChildControlWidth = column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        // The height follows the rows: the column adds up their preferred heights and the fitter
        // applies the sum, from which the scroll view gets its range. A row without a preferred
        // height would collapse.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var section = content.SceneObject.AddComponent<SettingSection>();
        section.Identifier = identifier;
        section.DisplayName = name;
        section.Content = content;
        UIBuilder.Title(content, name, theme).Alignment = TextAnchor.MiddleLeft;
        content.SceneObject.SetActive(false);
        sections.Add(section);
        return content;
    }

    /// <summary>
    /// Makes a row that starts with its label; callers add their controls to the returned row,
    /// after the label.
    /// </summary>
    static RectTransform Line(RectTransform section, string label, Theme theme)
    {
        var row = UIBuilder.ListRow(section, theme, 64f);
        var text = UIBuilder.Label(row, label, Theme.BodySize, theme.Text, TextAnchor.MiddleLeft);
        UIBuilder.Size(text.RectTransform, 0f, 40f, 1f);
        return row;
    }

    /// <summary>
    /// The component comes before the button because the button's handler is one of its methods.
    /// The caption is empty here and is written by SettingLanguage.Start.
    /// </summary>
    static SettingLanguage LanguageRow(RectTransform section, Theme theme)
    {
        var row = Line(section, "界面语言", theme);
        var language = row.SceneObject.AddComponent<SettingLanguage>();
        var button = UIBuilder.Button(row, "", language.ClickHandler, ButtonKind.Flat, 200f, theme);
        // The argument true includes inactive objects, which is needed because the section is
        // already switched off at this point.
        language.TextLanguage = button.SceneObject.GetComponentInChildren<Text>(true);
        return language;
    }

    /// <summary>
    /// Each switch becomes a row with one button, whose ButtonSwitch gets the setting's key, texts
    /// and colours. The caption given to the button only stands until the switch sets its own.
    /// </summary>
    static void Switches(RectTransform section, Theme theme, params Switch[] switches)
    {
        foreach (var entry in switches)
        {
            var row = Line(section, entry.Label, theme);
            var button = UIBuilder.Button(row, "已关闭", null, ButtonKind.Secondary, 140f, theme);
            // Off while the switch is set up, so that nothing which runs on enabling can see it
            // without its key, texts and colours. It is switched on again as the last step.
            button.SceneObject.SetActive(false);
            var toggle = button.SceneObject.AddComponent<ButtonSwitch>();
            toggle.Identifier = entry.Key;
            toggle.SwitchSprite = false;
            toggle.SwitchText = true;
            (toggle.TextOn, toggle.TextOff) = ("已开启", "已关闭");
            toggle.SwitchColor = true;
            (toggle.ColorOn, toggle.ColorOff) = (theme.Accent, theme.ButtonColor(ButtonKind.Secondary));
            button.OnClick.AddListener(toggle.Toggle);
            button.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// Each choice becomes a row with one button per value. The buttons of a row share the
    /// setting's key and differ in Value, which is how they form one group.
    /// </summary>
    static void Choices(RectTransform section, Theme theme, params Choice[] choices)
    {
        foreach (var choice in choices)
        {
            var row = Line(section, choice.Label, theme);
            var group = UIBuilder.Row(row, Theme.SpaceSmall, Theme.ControlHeight, "Values");
            // Reserves 100 per value for buttons 96 wide: three values give a group of 300.
            UIBuilder.Size(group, 100f * choice.Values.Length, Theme.ControlHeight);
            foreach (var (value, label) in choice.Values)
            {
                var button = UIBuilder.Button(group, label, null, ButtonKind.Secondary, 96f, theme);
                // Off during the set-up for the same reason as in Switches: key and value have to
                // be there before the radio button is enabled.
                button.SceneObject.SetActive(false);
                var radio = button.SceneObject.AddComponent<ButtonRadio>();
                radio.Identifier = choice.Key;
                radio.Value = value;
                radio.SwitchSprite = false;
                radio.SwitchColor = true;
                (radio.ColorOn, radio.ColorOff) = (theme.Accent, theme.ButtonColor(ButtonKind.Secondary));
                // A click can only choose a value, not clear it. The variable belongs to this pass
                // of the loop, so each listener keeps its own radio button.
                button.OnClick.AddListener(() => radio.SetStatus(true));
                button.SceneObject.SetActive(true);
            }
        }
    }

    /// <summary>
    /// Returns false without touching header or navigation when the base refuses. HideHeaders has
    /// to come before ShowHeader, or it would hide the header just shown; ClearNavigation comes
    /// before Register, so that the entry for this page survives.
    /// </summary>
    public override bool TryShowScreen()
    {
        if (!base.TryShowScreen()) return false;
        UI?.HideHeaders();
        UI?.HeaderStandard?.ShowHeader(Localized?["应用设置"] ?? "应用设置");
        Navigator.Instance?.ClearNavigation();
        Navigator.Instance?.Register(PageName, () => ShowScreen());
        ShowSection(ActiveSection);
        // Made anew at each showing, with the same index that ShowSection has just opened, so that
        // caption and content agree.
        if (Dropdown is not null) Chooser = new DropdownSetting(Dropdown, ActiveSection, Sections, ShowSection);
        return true;
    }

    /// <summary>
    /// Shows the section at the index and hides the others. An index outside the array hides them
    /// all and leaves the scroll content as it was. ActiveSection is not changed, so the next
    /// showing starts from that field and not from the section chosen last.
    /// </summary>
    public void ShowSection(int index)
    {
        for (int i = 0; i < Sections.Length; i++)
        {
            var section = Sections[i];
            if (i != index)
            {
                UIUtilities.SetActive(section, false);
                continue;
            }
            UIUtilities.SetActive(section, true);
            // The first section stands for the page itself: index 0 is recorded as "/Settings/",
            // index 1 as "/Settings/Lab/".
            Interactions?.RecordPage("/Settings/" + (i == 0 ? "" : section.Identifier + "/"), "Settings (" + section.Identifier + ")", true);
            if (ScrollRect is { } scroll)
            {
                // The sections take turns as the content of the one scroll view; position 1 is its
                // top, so a section does not start at the offset of the one before.
                scroll.Content = section.Content;
                scroll.VerticalNormalizedPosition = 1f;
            }
        }
    }

    public override void OnDisable()
    {
        base.OnDisable();
        // Leaving the screen applies what its controls stored; a failure there is logged by the store.
        Settings?.ApplySettings();
    }
}
