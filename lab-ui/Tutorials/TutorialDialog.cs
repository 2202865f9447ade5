/*
 * Lays out whichever dialog the manager's state selects, reading that state again on each call.
 * Render sets the maximum width and the margins, lets the sections measure themselves, sums their
 * sizes through Accumulate and has LayOut position them. It then picks the spotlight target and
 * calls Place, which LateUpdate repeats while the strip's width or a followed element may change.
 * On the strip, Place can call Render again, with MessageWidth as the link between them. Clicks
 * are passed on to the manager.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Cards;
using Vector2 = System.Numerics.Vector2;

namespace Corvane.UI.Tutorials;

/// <summary>
/// Draws the tutorial manager's dialog: the floating dialog panel (placed by the dialog's anchor or next to its
/// spotlighted element) or the message strip across the bottom, which also shows the last minimised dialog
/// collapsed. Built from stacked sections that report their sizes; each view owns its spotlight mask.
/// </summary>
public class TutorialDialog : BaseBehaviour, IResolutionUpdateHandler
{
    /// <summary>Extra width around the sections, and the height added under them.</summary>
    public const float WidthPadding = 120f, HeightPadding = 20f;
    /// <summary>The strip minimises a dialog with buttons when it is this narrow or narrower.</summary>
    public const float NarrowStrip = 700f;

    public Corvane.Platform.UI.Button? ButtonHandler;
    public TutorialManager? Manager;
    public TutorialMask? Mask;
    public TextSection? SectionTitle, SectionContent;
    public InputSection? SectionInput;
    public Image? Background, TitleMask, InputMask;
    /// <summary>The operation button's icon (collapse, expand or close) and the button itself.</summary>
    public Corvane.Platform.UI.Text? ButtonOperation;
    public int SpriteClose = 0xE5CD, SpriteCollapse = 0xE5CF;
    public ButtonSection? SectionButtons, SectionOptions;
    public bool IsMessage;
    /// <summary>
    /// At -1 the view gets no extra height for the safe area; otherwise Render adds the part of
    /// SafeOffset.W that exceeds this value.
    /// </summary>
    public float SafeareaOffset = -1f;
    /// <summary>
    /// Strip width at the last render; Place compares the live width with it to decide on a new
    /// render.
    /// </summary>
    public float MessageWidth;
    /// <summary>
    /// The sections read this while measuring their text, so Render sets it before any of them
    /// renders.
    /// </summary>
    public float MaximumWidth = 600f;

    float width, height, contentHeight;
    /// <summary>
    /// The title band's height from the top of the view, or 0 when the dialog is minimised or has
    /// no title.
    /// </summary>
    float titleBand, contentEnd;
    bool placementEnabled;

    /// <summary>The current dialog, else the last minimised one.</summary>
    public Dialog? Dialog => Manager?.State is { } state ? state.Current ?? (state.Minimized.Count > 0 ? state.Minimized[^1] : null) : null;

    /// <summary>
    /// Also true when there is no dialog or no manager, so it is meaningful only once Dialog is
    /// known not to be null.
    /// </summary>
    public bool Minimized => Manager?.State?.Current is null;

    public RectTransform Container => RectTransform.Of(SceneObject);

    /// <summary>The text typed into the answer field.</summary>
    public string InputText => SectionInput?.Input?.Text ?? "";

    Corvane.Core.UIManager? Shell => Corvane.Core.UIManager.Instance;

    /// <summary>
    /// The mask is switched on before rendering because Render may switch it off again for a strip
    /// without a target. The forced render keeps a narrow strip open instead of minimising it.
    /// </summary>
    public void ShowDialog()
    {
        if (Mask is not null) UIUtilities.SetActive(Mask.SceneObject, true);
        Render(true);
    }

    public void HideDialog()
    {
        UIUtilities.SetActive(SceneObject, false);
        if (Mask is not null) UIUtilities.SetActive(Mask.SceneObject, false);
        if (Shell is { } ui && ui.RegionSurvey.Length > 1 && ui.RegionSurvey[1] is Component survey) UIUtilities.SetActive(survey, false);
        Paused = false;
    }

    /// <summary>
    /// The render is not forced, so a strip that has become narrow can minimise its dialog here.
    /// </summary>
    public void ResolutionUpdate()
    {
        if (SceneObject.ActiveInHierarchy) Render(false);
    }

    public void Render(bool forced)
    {
        var dialog = Dialog;
        if (dialog is null)
        {
            HideDialog();
            return;
        }
        width = height = contentHeight = 0f;
        var ui = Shell;
        bool minimized = Minimized;
        if (IsMessage)
        {
            MaximumWidth = Container.Rect.Width > 0 ? Container.Rect.Width : ui?.InterfaceWidth ?? 1280f;
            // On a strip 700 wide or less, an open dialog with buttons is handed to the manager
            // for minimising and this render stops. A forced render goes on, after hiding the card
            // and resetting the "More" button. The count includes buttons that are not activated.
            if (MaximumWidth <= NarrowStrip && dialog.Buttons.Count > 0 && !minimized)
            {
                if (!forced)
                {
                    Manager?.MinimizeDialog(false);
                    return;
                }
                CardGrandeur.Instance?.HideCard();
                ui?.Buttons?["More"]?.SetStatus(false);
            }
        }
        else
        {
            // The panel does not draw questions; it hides itself and leaves before touching the
            // sections or the mask.
            if (dialog.Type == DialogType.Question)
            {
                UIUtilities.SetActive(SceneObject, false);
                return;
            }
            float w = ui?.InterfaceWidth ?? 1280f, h = ui?.InterfaceHeight ?? 800f;
            // At 1280 by 800 a prompt may be 768 wide and other types 1024; at 800 by 1280 the
            // limits are 720 and 760.
            MaximumWidth = dialog.Type == DialogType.Prompt
                ? MathF.Min((w > h ? 0.6f : 0.9f) * w, 800f)
                : MathF.Min((w > h ? 0.8f : 0.95f) * w, 1250f);
        }
        // This must precede the sections' renders, since it sets the right margins from which the
        // title and content work out their text width.
        RenderOperation(dialog, minimized);
        var theme = Theme.Current;
        bool task = dialog.Type == DialogType.Task;
        Func<string, string>? prefix = task ? text => "\uEF41 " + text : null;
        var bandColour = task ? theme.TaskBackgroundColor : theme.LightBackgroundColor;
        if (TitleMask is not null) TitleMask.Color = bandColour;
        var sections = new List<(SectionBase Section, Vector2 Size)>();
        if (minimized)
        {
            // A collapsed dialog shows one line of text, so its content stands in when it has no
            // title.
            var title = string.IsNullOrEmpty(dialog.Title?.Content) ? dialog.Content : dialog.Title;
            Accumulate(sections, SectionTitle, SectionTitle?.Render(title, prefix) ?? Vector2.Zero);
            if (Background is not null) Background.Color = bandColour;
            UIUtilities.SetActive(SectionButtons, false);
            UIUtilities.SetActive(SectionContent, false);
            UIUtilities.SetActive(SectionOptions, false);
            UIUtilities.SetActive(SectionInput, false);
            UIUtilities.SetActive(InputMask, true);
            titleBand = 0f;
            contentEnd = height;
        }
        else
        {
            if (Background is not null) Background.Color = Color.White;
            Accumulate(sections, SectionTitle, SectionTitle?.Render(dialog.Title, prefix) ?? Vector2.Zero);
            // Height here is the title with its margins. A title 30 tall with margins of 10 gives
            // 50, so the band is 62 on the strip and 70 on the panel. Without a title, 5 is added
            // to match the gap LayOut leaves above the first section.
            if (height != 0f) titleBand = height + (IsMessage ? 12f : 20f);
            else
            {
                titleBand = 0f;
                height += 5f;
            }
            Accumulate(sections, SectionContent, SectionContent?.Render(dialog.Content) ?? Vector2.Zero);
            if (SectionOptions is not null) Accumulate(sections, SectionOptions, SectionOptions.Render(dialog));
            contentEnd = height;
            if (SectionInput is not null) Accumulate(sections, SectionInput, SectionInput.Render(dialog));
            if (SectionButtons is not null) Accumulate(sections, SectionButtons, SectionButtons.Render(dialog));
            // The input section switches its own object on or off while rendering, so its active
            // flag tells whether an answer is asked for.
            bool input = SectionInput is not null && SectionInput.SceneObject.ActiveSelf;
            UIUtilities.SetActive(InputMask, input);
        }
        if (ButtonHandler is not null) ButtonHandler.Interactable = minimized;
        float viewWidth = MathF.Min(MaximumWidth, width + WidthPadding);
        float interfaceHeight = ui?.InterfaceHeight ?? 800f;
        // With an interface 800 high the strip is capped at 380 and the panel at 720; at 1500 the
        // strip's cap becomes 450. LayOut still enlarges the view if the stacked sections need
        // more.
        float cap = IsMessage ? MathF.Max(0.3f * interfaceHeight, 380f) : 0.9f * interfaceHeight;
        float viewHeight = MathF.Min(height, cap) + HeightPadding;
        if (SafeareaOffset != -1f && ui is not null) viewHeight += MathF.Max(0f, ui.SafeOffset.W - SafeareaOffset);
        if (IsMessage)
        {
            // Stored before Place runs below; with an outdated value Place would see a width
            // change and call Render again.
            MessageWidth = Container.Rect.Width;
            Container.SizeDelta = new Vector2(0f, viewHeight);
        }
        else Container.SizeDelta = new Vector2(viewWidth, viewHeight);
        LayOut(sections, viewHeight);

        // The spotlight: only an open dialog anchored at its spotlight with a region has one.
        SpotlightTarget? target = null;
        if (!minimized && dialog.Anchor == AnchorType.Spotlight && dialog.Spotlight is { Region: { Length: > 0 } } spot)
            target = Manager?.GetSpotlight(spot);
        if (Mask is not null)
        {
            // A strip without a target needs no mask, while the panel keeps its mask and gives it
            // a null target.
            if (target is null && IsMessage) UIUtilities.SetActive(Mask.SceneObject, false);
            Mask.SetTarget(target is null ? null : RectTransform.Of(target.SceneObject));
        }
        // Written on each full render, so moving from a Dialog type to another type ends the
        // pause.
        Paused = dialog.Type == DialogType.Dialog;
        // Read after SetTarget so that it reflects the new target. A panel that follows no element
        // is placed once, not in every frame.
        placementEnabled = IsMessage || Mask?.FollowingUI is not null;
        Place();
        UIUtilities.SetActive(SceneObject, true);
        ui?.RequireRendering("Tutorial");
    }

    /// <summary>
    /// A hidden section reports (0, 0) and adds nothing, not even its margins. The width is the
    /// widest section and the height is the sum: one of 200 by 30 with margins of 10 counts as 220
    /// by 50. The answer field passes the test because its height is not zero.
    /// </summary>
    void Accumulate(List<(SectionBase, Vector2)> sections, SectionBase? section, Vector2 size)
    {
        if (section is null || size.LengthSquared() == 0f) return;
        section.DesignHeight = size.Y;
        sections.Add((section, size));
        if (section == SectionContent || section == SectionOptions)
            contentHeight += size.Y + (contentHeight > 0f ? section.Margin.Top + section.Margin.Bottom : 0f);
        width = MathF.Max(width, size.X + section.Margin.Left + section.Margin.Right);
        height += size.Y + section.Margin.Top + section.Margin.Bottom;
    }

    /// <summary>Stacks the shown sections from the top, each across the view inside its margins.</summary>
    void LayOut(List<(SectionBase Section, Vector2 Size)> sections, float viewHeight)
    {
        float y = 0f, inputTop = -1f;
        bool first = true;
        foreach (var (section, size) in sections)
        {
            if (first && section != SectionTitle) y += 5f;
            first = false;
            // What follows the title starts below its band.
            if (section != SectionTitle && titleBand > 0f && y < titleBand - section.Margin.Top) y = titleBand - section.Margin.Top;
            // The lower backdrop starts at the answer field; the button row marks its top only if
            // no field came before it.
            if (section == SectionInput || (inputTop < 0f && section == SectionButtons && InputMask is { } m && m.SceneObject.ActiveSelf)) inputTop = y;
            var rt = section.Container;
            rt.AnchorMin = new Vector2(0f, 1f);
            rt.AnchorMax = new Vector2(1f, 1f);
            rt.Pivot = new Vector2(0.5f, 1f);
            y += section.Margin.Top;
            // Offsets run downwards from the top edge as negative values. With y at 50, a top
            // margin of 10 and a height of 30, the section spans -60 to -90.
            rt.OffsetMin = new Vector2(section.Margin.Left, -(y + size.Y));
            rt.OffsetMax = new Vector2(-section.Margin.Right, -y);
            y += size.Y + section.Margin.Bottom;
        }
        // Pushing a section below the title band can make the stack taller than the summed height,
        // so the view grows to hold it.
        if (y + HeightPadding > viewHeight)
        {
            viewHeight = y + HeightPadding;
            Container.SizeDelta = new Vector2(Container.SizeDelta.X, viewHeight);
        }
        if (TitleMask is not null)
        {
            UIUtilities.SetActive(TitleMask, titleBand > 0f);
            var band = TitleMask.RectTransform;
            band.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, titleBand), Vector2.Zero);
        }
        if (InputMask is not null && InputMask.SceneObject.ActiveSelf)
        {
            // The backdrop rises from the bottom edge. A minimised view is covered whole; an open
            // one 400 high with the field at 300 gets a backdrop of 100.
            float backdrop = Minimized || inputTop < 0f ? viewHeight : viewHeight - inputTop;
            InputMask.RectTransform.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, backdrop), Vector2.Zero);
        }
    }

    /// <summary>The operation button: collapse or close while open (hidden without a dismiss behaviour), expand while minimised.</summary>
    public void RenderOperation(Dialog dialog, bool minimized)
    {
        bool shown = minimized || dialog.DismissBehavior != ButtonBehavior.None;
        if (ButtonOperation is not null)
        {
            // Expanding uses the collapse icon turned by 180 degrees; the close icon appears for
            // an open dialog whose dismissal does not minimise it.
            ButtonOperation.Content = char.ConvertFromUtf32(minimized || dialog.DismissBehavior == ButtonBehavior.Minimize ? SpriteCollapse : SpriteClose);
            ButtonOperation.RectTransform.LocalRotation = Rotations.Euler(0f, 0f, minimized ? 180f : 0f);
            UIUtilities.SetActive(ButtonOperation.RectTransform.Parent?.SceneObject ?? ButtonOperation.SceneObject, shown);
        }
        if (minimized) UIUtilities.SetActive(TitleMask, false);
        bool titleEmpty = string.IsNullOrEmpty(dialog.Title?.Content);
        if (SectionTitle is not null)
        {
            var m = SectionTitle.Margin;
            // The right margin is rebuilt from the left one each time, so the 40 kept free for the
            // button does not add up over renders. A left margin of 20 gives 60 beside the button
            // and 20 without it.
            m.Right = minimized || (shown && !titleEmpty) ? m.Left + 40 : m.Left;
            SectionTitle.Margin = m;
        }
        if (SectionContent is not null)
        {
            var m = SectionContent.Margin;
            // Without a title the content is the top section, so it leaves the room for the button
            // instead.
            m.Right = shown && !minimized && titleEmpty ? m.Left + 40 : m.Left;
            SectionContent.Margin = m;
        }
    }

    public override void LateUpdate()
    {
        if (placementEnabled) Place();
    }

    /// <summary>Places the view: the strip re-renders on a width change; the panel by its anchor, next to its spotlighted element and inside the safe area.</summary>
    public void Place()
    {
        if (IsMessage)
        {
            // The tolerance of 0.5 ignores tiny width differences; a larger one leads to a render
            // that may also minimise the dialog.
            if (MathF.Abs(Container.Rect.Width - MessageWidth) > 0.5f) Render(false);
            return;
        }
        var dialog = Dialog;
        var ui = Shell;
        if (dialog is null || ui is null) return;
        var point = Vector2.Zero;
        var pivot = new Vector2(0.5f, 0.5f);
        if (Mask?.FollowingUI is { } element && element.SceneObject.GetComponent<SpotlightTarget>() is { } target)
        {
            pivot = target.GetPivot();
            var anchor = target.GetAnchor();
            // An anchor of (1, 0.5) on a 100 by 40 rectangle starting at (0, 0) gives the point
            // (120, 20), which is 20 beyond its right edge and halfway up.
            var rect = element.Rect;
            // The anchor on the element's rectangle enlarged by 20 on each side, in the interface's space.
            var local = new Vector3(rect.XMin - 20f + (rect.Width + 40f) * anchor.X, rect.YMin - 20f + (rect.Height + 40f) * anchor.Y, 0f);
            var world = element.Transform.TransformPoint(local);
            // The element and the interface root have separate local spaces, so the point passes
            // through world space.
            var inRoot = ui.Transform.InverseTransformPoint(world);
            point = new Vector2(inRoot.X, inRoot.Y);
        }
        var rt = Container;
        switch (dialog.Anchor)
        {
            case AnchorType.Bottom:
                rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0f);
                rt.AnchoredPosition = new Vector2(0f, MathF.Max(ui.SafeOffset.W, 30f));
                break;
            case AnchorType.Top:
                rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 1f);
                rt.AnchoredPosition = new Vector2(0f, -MathF.Max(ui.SafeOffset.Z, 30f));
                break;
            default:
                // With no followed element the pivot is the centre and the point stays zero, which
                // centres the panel and skips the clamping. Clamping reads SizeDelta, so Render
                // sets the size before placing.
                rt.Pivot = pivot;
                rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
                if (point != Vector2.Zero) point = ClampToSafeArea(point, pivot, rt.SizeDelta, ui);
                rt.AnchoredPosition = point;
                break;
        }
    }

    /// <summary>Keeps a view of <paramref name="size"/> with <paramref name="pivot"/> at <paramref name="point"/> inside the safe area.</summary>
    public static Vector2 ClampToSafeArea(Vector2 point, Vector2 pivot, Vector2 size, Corvane.Core.UIManager ui)
    {
        // Limits are measured from the screen centre in interface units. On a 1600 by 900 screen
        // at scale 1 with no safe area set, a 400 by 200 view with a central pivot may have X from
        // -600 to 600, so 700 becomes 600.
        float scale = ui.InterfaceScale;
        var screen = ui.NativeResolution;
        var safe = ui.SafeArea.Width > 0 ? ui.SafeArea : new Rect(0, 0, screen.X, screen.Y);
        float minX = (safe.XMin - screen.X / 2f) / scale + size.X * pivot.X;
        float maxX = (safe.XMax - screen.X / 2f) / scale - size.X * (1f - pivot.X);
        float minY = (safe.YMin - screen.Y / 2f) / scale + size.Y * pivot.Y;
        float maxY = (safe.YMax - screen.Y / 2f) / scale - size.Y * (1f - pivot.Y);
        // A view larger than the safe area would put the maximum below the minimum, where
        // Math.Clamp throws; raising the maximum holds the view to the left or bottom edge.
        return new Vector2(Math.Clamp(point.X, minX, MathF.Max(minX, maxX)), Math.Clamp(point.Y, minY, MathF.Max(minY, maxY)));
    }

    /// <summary>A button's click: its event, then what its behaviour does to the dialog.</summary>
    public void EventHandler(Button button, string type)
    {
        // The dialog is looked up at the time of the click, so the event goes to the one shown
        // then.
        if (Dialog is { } dialog) Manager?.ClickButton(dialog, button, type);
    }

    /// <summary>The operation button: expands the collapsed dialog, or dismisses the open one without asking.</summary>
    public void OperationHandler()
    {
        if (Manager is not { } manager) return;
        if (Minimized)
        {
            // The manager makes the change of state; this view only passes on the dialog that is
            // shown collapsed.
            if (Dialog is { } dialog) manager.ShowDialog(dialog, false, true);
        }
        else manager.DismissDialog(false);
    }
}
