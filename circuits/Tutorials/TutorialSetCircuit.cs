/*
 * Builds the chain of guided steps for wiring a battery, a switch and a lamp. Each step pairs a
 * text with an action that points the spotlight and arrow, and with a test that tells when the
 * step is done. The tests read live state (selected part, selected terminal, connections, open
 * card), and some also move the spotlight or restore the selection. The steps share the switch
 * found by the first one through captured locals, so they depend on running in order. Battery and
 * lamp are taken by position in the experiment's component list.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Cards;
using Vector2 = System.Numerics.Vector2;

namespace Corvane.Circuits;

/// <summary>
/// The circuit lab's built-in tutorial: place a simple switch, select it, wire it between the battery and the lamp
/// of the tutorial experiment, close it, then open the lamp's cards. Steps look for their objects lazily and wait.
/// </summary>
public class TutorialSetCircuit : TutorialSet
{
    /// <summary>The palette's entry at an index, for the first step's spotlight; null while the palette has none.</summary>
    [NonCopied] public Func<int, Component?>? PaletteEntry;

    public override string Name => "Circuit";

    /// <summary>The palette opened at the simple switch's tab, and the switch's entry in it.</summary>
    Component? SwitchEntry(int _)
    {
        // The index is ignored: the entry is found by its model, wherever it sits in the palette.
        if (UI?.DialogComponents is not DialogComponents palette || !EngineObject.IsAlive(palette)) return null;
        DialogContentCircuit? Shown() => palette.Entries.OfType<DialogContentCircuit>().FirstOrDefault(e => e.Model is SimpleSwitch);
        if (Shown() is { } entry) return entry;
        // The switch is not among the entries shown, so the first category of its template is
        // opened and the search repeated. The result can still be null, and the step then draws no
        // arrow.
        if (Mode?.Templates.Values.FirstOrDefault(t => t is SimpleSwitch) is not { } template) return null;
        var categories = PaletteEntries.CategoriesOf(template);
        if (categories.Length == 0) return null;
        palette.VisitCategory(categories[0]);
        return Shown();
    }

    CircuitMode? Mode => CircuitManager.Instance?.Mode as CircuitMode ?? Interactions?.Experiment as CircuitMode;

    /// <summary>
    /// Index 0 is used as the battery and 1 as the lamp, so the experiment must list them first, in
    /// that order.
    /// </summary>
    CircuitComponent? Part(int index) => Mode is { } mode && index < mode.Components.Count ? mode.Components[index] : null;

    /// <summary>
    /// Prefers the wire anchor over the terminal itself, so that arrow and spotlight point where a
    /// wire attaches.
    /// </summary>
    static Component? Pin(CircuitComponent? part, int index) =>
        part is not null && index < part.Pins.Length && part.Pins[index] is { } pin ? (Component?)pin.WirePosition ?? pin : null;

    /// <summary>
    /// Without the null test, a switch not yet found would equal an empty selection and complete
    /// the step.
    /// </summary>
    bool Selected(CircuitComponent? part) => part is not null && Mode?.SelectedComponent == part;

    void Spot(Component? target, Vector2 size) => Mask?.SetTarget(target, size);

    static RectTransform? Rect(Component? view) => view is null || !EngineObject.IsAlive(view) ? null : RectTransform.Of(view.SceneObject);

    public override TutorialChain GetChain()
    {
        // Captured by the steps below; every call of GetChain starts again with no switch found.
        SimpleSwitch? s = null;
        bool found = false;

        // Step 1: the simple switch is found once, then completes when the pointer is lifted.
        bool FindSwitch()
        {
            if (s is null && Mode is { } mode)
            {
                // The exact type is compared, so a part derived from SimpleSwitch does not count.
                s = mode.Components.FirstOrDefault(c => c.GetType() == typeof(SimpleSwitch)) as SimpleSwitch;
                if (s is not null)
                {
                    Spot(s, new Vector2(160, 120));
                    Arrow?.Hide();
                }
            }
            if (s is null) return false;
            if (!found)
            {
                found = true;
                Arrow?.Hide();
            }
            // While the switch is still being dragged it may already be in the list; waiting for
            // the pointer to lift ends the step at the drop.
            return !MousePresent;
        }

        // Steps 3 and 4: the spotlight moves to the far terminal while a wire is drawn from the near one.
        Func<bool> Wiring(int from, Func<CircuitComponent?> other, int to) => () =>
        {
            // The far part comes through a delegate, so it is looked up at each test and not when
            // the chain is built.
            if (s is null) return false;
            var near = s.Pins.Length > from ? s.Pins[from] : null;
            bool drawing = near is not null && WireManager.Instance?.SelectedPin == near && MousePresent;
            Spot(drawing ? Pin(other(), to) : Pin(s, from), new Vector2(70, 80));
            // Any wire on the near terminal completes the step, whatever its other end; a later
            // text tells the user that a dark lamp means wrong wiring.
            return near is { Connections.Count: > 0 };
        };

        var chain = new TutorialChain
        {
            new("您将学习如何连接一个简单电路。\n首先，将简单开关拖动到桌面上。", () =>
            {
                UI?.SwitchCreation(true);
                var entry = (PaletteEntry ?? SwitchEntry).Invoke(3);
                Spot(entry, Vector2.Zero);
                if (entry is not null) Arrow?.Render(Arrow.Convert(entry).X, Arrow.Convert(entry).Y, Arrow.Convert(entry).X + 200, Arrow.Convert(entry).Y + 240);
            }, FindSwitch),
            new("点击刚刚放置的开关来选中它。", () =>
            {
                UI?.SwitchCreation(false);
                if (s is not null) Arrow?.Render(s);
            }, () => Selected(s)),
            new("拖动接线柱到电池的红色接线柱上。\n这样，开关和电池就连接起来了。", () =>
            {
                if (Pin(s, 0) is { } a && Pin(Part(0), 0) is { } b) Arrow?.Render(a, b);
            }, Wiring(0, () => Part(0), 0)),
            new("再将另一个接线柱拖动到灯泡的黑色接线柱上，连接开关和灯泡。", () =>
            {
                if (Pin(s, 1) is { } a && Pin(Part(1), 1) is { } b) Arrow?.Render(a, b);
            }, Wiring(1, () => Part(1), 1)),
            new("电路已经连接好了。\n现在，再次选中开关。", () =>
            {
                Spot(s, new Vector2(160, 120));
                // Creating a wire selects the part at its target end, which may be the switch.
                // Unless the selection is cleared, this step's test could pass at once.
                Mode?.SelectComponent(null);
                UI?.DialogWires?.HideDialog();
                if (s is not null) Arrow?.Render(s);
            }, () => Selected(s)),
            new("开关可以通过旁边的按钮进行控制。\n按下开关闸刀，看看会发生什么……", () =>
            {
                // The switch's own toggle follows the base card's three operations.
                var button = ContextOperations.Instance?.OperationPool?.Currents.ElementAtOrDefault(3);
                Spot(button, Vector2.Zero);
                if (button is not null) Arrow?.Render(button);
            }, () =>
            {
                // Restores the switch when the selection was emptied; another selected part is
                // left alone.
                if (Mode is { SelectedComponent: null } mode && s is not null) mode.SelectComponent(s);
                return s is not null && s.Properties[SimpleSwitch.SwitchKey] == 1;
            }),
            new("如灯泡没有点亮，说明导线连接有误。\n不论如何，请再次点击灯泡。", () =>
            {
                Spot(Part(1), new Vector2(160, 160));
                // Cleared for the same reason as before: a lamp still selected would complete the
                // step without a click.
                Mode?.SelectComponent(null);
                if (Part(1) is { } lamp) Arrow?.Render(lamp);
            }, () => Selected(Part(1))),
            new("小卡片展示了灯泡的核心信息。\n点击编辑按钮，展开大卡片。", () =>
            {
                Spot(CardAusterity.Instance, Vector2.Zero);
                if (CardAusterity.Instance?.CardSubject?.ButtonEdit is { } edit) Arrow?.Render(edit);
            }, () =>
            {
                // Stricter than the switch step: any selection other than the lamp, even another
                // part, is replaced by the lamp.
                if (Part(1) is { } lamp && Mode is { } mode && mode.SelectedComponent != lamp) mode.SelectComponent(lamp);
                return CardGrandeur.Instance is { } card && EngineObject.IsAlive(card) && card.SceneObject.ActiveInHierarchy;
            }),
            new("在大卡片中调整参数或查看波形。\n点击阴影位置完成教程……", () =>
            {
                // The test below is the reverse of the previous step's: it passes once the large
                // card is missing, dead or inactive, so the card must be open when this step
                // begins.
                Spot(CardGrandeur.Instance, Vector2.Zero);
                if (UI?.Buttons is { } buttons) buttons.SceneObject.SetActive(false);
            }, () => CardGrandeur.Instance is not { } card || !EngineObject.IsAlive(card) || !card.IsActiveAndEnabled, true),
        };
        return chain;
    }
}
