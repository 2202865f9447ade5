/*
 * Filters the dialog's activated buttons to those that suit this section, draws them with pooled
 * instances and reports the space they take. A section with a HorizontalGroup takes every style
 * but Option, and one without it takes Option alone, so two sections can share one button list.
 * Clicks return through the owning view's EventHandler.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Tutorials;

/// <summary>
/// The dialog's buttons: the horizontal row (standard and secondary buttons, the first one last in the row) or the
/// vertical option list (option buttons, in order). Buttons are pooled from <see cref="Template"/>.
/// </summary>
public class ButtonSection : SectionBase
{
    public TutorialButton? Template;
    public HorizontalLayoutGroup? HorizontalGroup;
    public VerticalLayoutGroup? VerticalGroup;
    public float HorizontalHeight;
    public BehaviourPool<TutorialButton>? ButtonPool;

    public bool Horizontal => HorizontalGroup is not null;

    public Vector2 Render(Dialog dialog)
    {
        var selected = dialog.Buttons.Where(b => b is not null && b.Activated && (b.Style == ButtonStyle.Option) != Horizontal).ToList();
        ButtonPool ??= new BehaviourPool<TutorialButton>(SceneObject, Template);
        // Earlier buttons go back to the pool before any is created, so a repeated render does not
        // add to those already shown.
        ButtonPool.RecycleAll();
        if (selected.Count == 0)
        {
            UIUtilities.SetActive(SceneObject, false);
            return Vector2.Zero;
        }
        UIUtilities.SetActive(SceneObject, true);
        float maximumWidth = (Dialog?.MaximumWidth ?? 600f) - MarginLeft - MarginRight - 40f;
        var maximum = new Vector2(maximumWidth, Horizontal ? 60f : 10000f);
        // The row height is taken once, from the container or as 64, and later renders keep it.
        if (Horizontal && HorizontalHeight == 0f) HorizontalHeight = Container.Rect.Height > 0 ? Container.Rect.Height : 64f;
        float width = 0f, height = 0f, largest = 0f;
        var order = Horizontal ? Enumerable.Reverse(selected) : selected;
        foreach (var record in order)
        {
            var button = ButtonPool.Create(true);
            button.Container.Transform.SetAsLastSibling();
            var captured = record;
            // The callback holds this record, so a click reports the button drawn here.
            var size = button.Render(record, () => Dialog?.EventHandler(captured, "Click"), maximum);
            var layout = button.SceneObject.GetComponent<LayoutElement>() ?? button.SceneObject.AddComponent<LayoutElement>();
            if (Horizontal)
            {
                // A standard caption 60 wide counts as 80 and gives a 130 wide button; a secondary
                // one gives 110.
                float w = MathF.Max(size.X, 80f) + (record.Style == ButtonStyle.Secondary ? 30f : 50f);
                float h = HorizontalHeight;
                layout.PreferredWidth = w;
                layout.PreferredHeight = h;
                button.Container.SizeDelta = new Vector2(w, h);
                width += w;
            }
            else
            {
                // A caption 30 tall gives the minimum of 80, and one 70 tall gives 90.
                float h = MathF.Max(size.Y + 20f, 80f);
                layout.PreferredHeight = h;
                layout.PreferredWidth = -1f;
                button.Container.SizeDelta = new Vector2(button.Container.SizeDelta.X, h);
                height += h;
                largest = MathF.Max(largest, size.X);
            }
        }
        int count = selected.Count;
        return Horizontal
            ? new Vector2(width + (HorizontalGroup?.Spacing ?? 0f) * (count - 1), HorizontalHeight)
            : new Vector2(largest, height + (VerticalGroup?.Spacing ?? 0f) * (count - 1));
    }
}
