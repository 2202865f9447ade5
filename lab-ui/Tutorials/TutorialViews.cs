/*
 * Assembles the tutorial's object tree and wires its references by hand, holding no state of its
 * own. BuildEngine makes the manager and calls BuildView twice, for the dialog panel and for the
 * strip; BuildView adds a mask, then the view, and fills it through the helpers for text, buttons
 * and the answer field. Clicks run back to the view's OperationHandler or to the manager's
 * SubmitInput. Masks, views, sections and button templates are left inactive, so none of them
 * shows until it is switched on. Theme colours are read while building.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Controls;
using Corvane.UI.Layouts;
using Text = Corvane.Platform.UI.Text;
using Vector2 = System.Numerics.Vector2;

namespace Corvane.UI.Tutorials;

/// <summary>
/// Builds the message-driven tutorial engine in code, in the theme's look: the manager's layer over the lab
/// interface with the dialog panel and the message strip, each above its own spotlight mask.
/// </summary>
public static class TutorialViews
{
    /// <summary>Side margin of the sections.</summary>
    public const int Side = 24;

    /// <summary>The engine under <paramref name="parent"/>; the UI manager reaches it as its <c>Tutorial</c>.</summary>
    public static TutorialManager BuildEngine(RectTransform parent, Corvane.Core.UIManager? ui)
    {
        var rt = UIBuilder.Stretch(UIBuilder.Element("Tutorial", parent));
        rt.SceneObject.Layer = Layers.UI;
        var manager = rt.SceneObject.AddComponent<TutorialManager>();
        manager.Dialog = BuildView(rt, manager, false);
        manager.Message = BuildView(rt, manager, true);
        // Without a UI manager the engine is built all the same, and the caller has to keep the
        // returned manager to reach it.
        if (ui is not null) ui.Tutorial = manager;
        return manager;
    }

    /// <summary>A full-screen dim layer with a hole, hidden until used.</summary>
    public static TutorialMask BuildMask(RectTransform parent, string name)
    {
        var rt = UIBuilder.Stretch(UIBuilder.Element(name, parent));
        var mask = rt.SceneObject.AddComponent<TutorialMask>();
        mask.Color = Theme.Current.Scrim;
        mask.Material = new UIMaterial("UI/Spotlight");
        mask.MaskType = TutorialMaskType.Circular;
        // Inactive from the start; a live scrim would dim the whole lab as soon as the engine is
        // built.
        rt.SceneObject.SetActive(false);
        return mask;
    }

    /// <summary>
    /// Builds one view together with its mask, as two siblings under the parent. With strip set it
    /// is a message strip along the bottom with square corners, otherwise a centred 600 by 200
    /// panel with rounded ones. Both get the same sections and the same corner button; IsMessage
    /// tells them apart afterwards.
    /// </summary>
    static TutorialDialog BuildView(RectTransform parent, TutorialManager manager, bool strip)
    {
        var theme = Theme.Current;
        // The mask is created before the view, so the view comes later among the siblings and lies
        // above the dimming.
        var mask = BuildMask(parent, strip ? "Message Mask" : "Dialog Mask");
        var rt = UIBuilder.Element(strip ? "Message Strip" : "Dialog Panel", parent);
        // Anchored to both bottom corners: the size adds 0 to the parent's width, so the strip
        // spans it, and sets the height to 120.
        if (strip) rt.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 120f), Vector2.Zero);
        else UIBuilder.Place(rt, new Vector2(0.5f, 0.5f), new Vector2(600f, 200f));
        var view = rt.SceneObject.AddComponent<TutorialDialog>();
        view.IsMessage = strip;
        view.Manager = manager;
        view.Mask = mask;
        view.Background = UIBuilder.Background(rt, Color.White, strip ? 0f : Theme.Radius);
        view.ButtonHandler = rt.SceneObject.AddComponent<Corvane.Platform.UI.Button>();
        // The whole view is the expand control while collapsed; it keeps its colours whether it is enabled or not.
        view.ButtonHandler.Transition = Transition.None;
        // Disabled at first, so that a click on an open view does not run OperationHandler, which
        // the corner button below calls as well.
        view.ButtonHandler.Interactable = false;
        view.ButtonHandler.OnClick.AddListener(view.OperationHandler);

        // The band and the input backdrop are created ahead of the sections, which puts them
        // earlier among the siblings; added later, they could cover the text they are meant to
        // underlie.
        var band = UIBuilder.Element("Title Band", rt);
        view.TitleMask = UIBuilder.Background(band, theme.LightBackgroundColor, strip ? 0f : Theme.Radius, false);
        var backdrop = UIBuilder.Element("Input Backdrop", rt);
        view.InputMask = UIBuilder.Background(backdrop, theme.LightBackgroundColor, strip ? 0f : Theme.Radius, false);
        backdrop.SceneObject.SetActive(false);

        view.SectionTitle = TextPart(rt, "Title", view, Theme.EmphasisSize, theme.TitleColor, FontStyle.Bold, new Margins(Side, Side, 14, 6));
        view.SectionContent = TextPart(rt, "Content", view, Theme.BodySize, theme.Text, FontStyle.Normal, new Margins(Side, Side, 8, 8));
        view.SectionOptions = Buttons(rt, "Options", view, false, new Margins(Side, Side, 6, 6));
        view.SectionInput = Answer(rt, view, manager, new Margins(Side, Side, 8, 8));
        view.SectionButtons = Buttons(rt, "Buttons", view, true, new Margins(Side, Side, 8, 14));

        // The corner button is 44 by 44, set 8 in from the top right. ButtonOperation receives its
        // icon, not the button, so the picture can change while the click target stays as it is.
        var operation = UIBuilder.Element("Operation", rt);
        UIBuilder.Place(operation, new Vector2(1f, 1f), new Vector2(44f, 44f), new Vector2(-8f, -8f));
        var hit = UIBuilder.Pill(operation, Theme.HitArea, 44f);
        var button = operation.SceneObject.AddComponent<Corvane.Platform.UI.Button>();
        button.TargetGraphic = hit;
        button.OnClick.AddListener(view.OperationHandler);
        view.ButtonOperation = UIBuilder.Icon(operation, Icons.Close, Theme.IconSize, theme.SecondaryText);
        rt.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Puts the text, its section and its link label on one object, so switching that object off
    /// hides all three. The text starts empty and accepts rich text.
    /// </summary>
    static TextSection TextPart(RectTransform parent, string name, TutorialDialog view, int size, Color colour, FontStyle style, Margins margin)
    {
        var text = UIBuilder.Text(parent, "", size, colour, TextAnchor.UpperLeft, richText: true);
        text.SceneObject.Name = name;
        text.FontStyle = style;
        var section = text.SceneObject.AddComponent<TextSection>();
        section.Dialog = view;
        section.Margin = margin;
        section.Label = text.SceneObject.AddComponent<LinkedLabel>();
        section.Label.Label = text;
        text.SceneObject.SetActive(false);
        return section;
    }

    /// <summary>
    /// Makes a container for buttons: a right-aligned row or a full-width column. Only the layout
    /// group that matches the row flag is assigned to the section, so code using the section must
    /// expect the other one to be unset.
    /// </summary>
    static ButtonSection Buttons(RectTransform parent, string name, TutorialDialog view, bool row, Margins margin)
    {
        var rt = UIBuilder.Element(name, parent);
        var section = rt.SceneObject.AddComponent<ButtonSection>();
        section.Dialog = view;
        section.Margin = margin;
        if (row)
        {
            var group = rt.SceneObject.AddComponent<HorizontalLayoutGroup>();
            group.Spacing = Theme.SpaceMedium;
            group.ChildAlignment = TextAnchor.MiddleRight;
            group.ChildControlWidth = group.ChildControlHeight = true;
            // Without forced expansion spare width stays empty, and the buttons keep their own
            // width at the right edge.
            group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
            section.HorizontalGroup = group;
            section.HorizontalHeight = Theme.ControlHeight;
        }
        else
        {
            var group = rt.SceneObject.AddComponent<VerticalLayoutGroup>();
            group.Spacing = Theme.SpaceSmall;
            group.ChildAlignment = TextAnchor.UpperCenter;
            group.ChildControlWidth = group.ChildControlHeight = true;
            // Options fill the width of the column whatever the length of their captions, while
            // their heights remain their own.
            group.ChildForceExpandWidth = true;
            group.ChildForceExpandHeight = false;
            section.VerticalGroup = group;
        }
        // The template lives inside the container it serves and stays inactive, so it does not
        // appear as a button itself.
        section.Template = ButtonTemplate(rt, row);
        rt.SceneObject.SetActive(false);
        return section;
    }

    static TutorialButton ButtonTemplate(RectTransform parent, bool row)
    {
        var rt = UIBuilder.Element("Button Template", parent);
        UIBuilder.Place(rt, new Vector2(0.5f, 0.5f), new Vector2(160f, Theme.ControlHeight));
        var button = rt.SceneObject.AddComponent<TutorialButton>();
        button.Background = UIBuilder.Background(rt, Theme.Current.LinkColor, Theme.RadiusControl);
        var control = rt.SceneObject.AddComponent<Corvane.Platform.UI.Button>();
        control.TargetGraphic = button.Background;
        var caption = UIBuilder.Text(rt, "", Theme.BodySize, Theme.Current.InverseColor, row ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft);
        caption.SceneObject.Name = "Caption";
        UIBuilder.Stretch(caption.RectTransform);
        // The caption is stretched over the button, so a negative size is an inset: in a row, a
        // button 160 wide leaves 160 - 16 = 144 for the text. The 0 keeps the full height.
        caption.RectTransform.SizeDelta = new Vector2(row ? -16f : -2f * Theme.SpaceLarge, 0f);
        button.TextSubject = caption;
        rt.SceneObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// Builds the answer row, a text field with a send button at its right. The manager is passed
    /// in because the send button calls it directly instead of going through the view.
    /// </summary>
    static InputSection Answer(RectTransform parent, TutorialDialog view, TutorialManager manager, Margins margin)
    {
        var rt = UIBuilder.Element("Input", parent);
        var section = rt.SceneObject.AddComponent<InputSection>();
        section.Dialog = view;
        section.Margin = margin;
        section.Height = Theme.ControlHeight + 8f;
        var field = UIBuilder.Field(rt, "请输入你的回答", "");
        // Recoloured only if the field's own object carries a RoundedImage; otherwise the field
        // keeps the colours it was built with.
        if (field.SceneObject.GetComponent<RoundedImage>() is { } box) box.Color = Theme.Current.Panel;
        field.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Pulls in the right edge by the send button's width plus a gap, so the two do not
        // overlap. This has to follow Set, which lays the field over the whole row and would undo
        // the inset.
        field.RectTransform.OffsetMax = new Vector2(-Theme.IconButtonSize - Theme.SpaceSmall, 0f);
        section.Input = field;
        var send = UIBuilder.IconButton(rt, Icons.Check, () => manager.SubmitInput(false), Theme.Current.Accent);
        UIBuilder.Place(send.RectTransform, new Vector2(1f, 0.5f), new Vector2(Theme.IconButtonSize, Theme.IconButtonSize));
        rt.SceneObject.SetActive(false);
        return section;
    }
}
