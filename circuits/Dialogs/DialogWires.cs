/*
 * Shows the colours as pooled copies of one template entry, rebuilt on each show. WireColors and
 * WireNames are read as parallel arrays, and tapping an entry runs its callback, which gives the
 * colour and its name to the wire manager.
 */
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Circuits;

/// <summary>The wire colours: one entry per colour; choosing one makes it the colour of the next wires.</summary>
public class DialogWires : DialogBase, ILabDialog
{
    public const string Chosen = "已选中 {0}。";

    public DialogContent? Template;
    public SceneObject? Container;
    public BehaviourPool<DialogContent>? Contents;
    public Color[] WireColors = [];
    /// <summary>Localisation keys of the colours, one per colour.</summary>
    public string[] WireNames = [];

    public override void OnEnable()
    {
        base.OnEnable();
        // Skipped while Template is unset; RefreshContents then makes the pool on first use. Later
        // enables keep the existing pool.
        if (Template is not null) Contents ??= new BehaviourPool<DialogContent>(Container, Template);
    }

    public override void ShowDialog()
    {
        base.ShowDialog();
        RefreshContents();
    }

    public void RefreshContents()
    {
        Contents ??= new BehaviourPool<DialogContent>(Container, Template);
        Contents.RecycleAll();
        // The shorter array sets the count: six colours with five names give five entries.
        for (int i = 0; i < WireColors.Length && i < WireNames.Length; i++)
        {
            // Declared inside the loop so that each callback keeps its own pair; name stays the
            // untranslated key, shown is only for display.
            var colour = WireColors[i];
            var name = WireNames[i];
            var shown = Localized?[name] ?? name;
            var entry = Contents.Create(true);
            if (entry.TextSubject is not null) entry.TextSubject.Content = shown;
            if (entry.Renderer?.ImageContent is { } image) image.Color = colour;
            entry.Callback = () =>
            {
                if (WireManager.Instance is { } wires)
                {
                    wires.WireColor = colour;
                    wires.WireColorName = name;
                }
                UI?.ShowToast(Chosen, shown);
            };
        }
    }
}
