/*
 * Shows one MetadataOperation as a button and runs its action on a click. ContextOperations calls
 * Render on its pooled buttons, again in each LateUpdate while it has metadata, and counts those
 * that return true to size the bar. Render keeps the operation it was given, and ActionHandler
 * invokes the callback of the one kept last.
 */
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Cards;

/// <summary>One button of the operations bar: an icon, or a formula label with a number.</summary>
public class ContextOperation : BaseBehaviour
{
    /// <summary>The label in formula markup, such as "Res \size[1.6+0.05]{k\Omega}".</summary>
    public Text? TextLabel;
    public Text? TextNumber;
    public CardIcon? ImageButton;
    public Image? ImageBackground;
    /// <summary>The left and the right decoration of a mode stepper.</summary>
    public SceneObject?[] Extras = new SceneObject?[2];
    public CardMetadata? Metadata;
    public MetadataOperation? Operation;

    /// <summary>
    /// The untranslated Label1 last written to TextLabel, so the formula text is set again only
    /// when the key changes.
    /// </summary>
    string? shownLabel;

    public override void Awake() => GetComponent<Button>()?.OnClick.AddListener(ActionHandler);

    /// <summary>Draws the operation; false when its update callback hides it.</summary>
    public bool Render(CardMetadata Metadata, MetadataOperation Operation)
    {
        this.Metadata = Metadata;
        this.Operation = Operation;
        // Runs before anything is drawn, so what the callback changes in the operation shows in
        // the same pass.
        if (Operation.UpdateCallback != null && !Operation.UpdateCallback(Operation))
        {
            ViewState.SetActive(SceneObject, false);
            return false;
        }
        ViewState.SetActive(SceneObject, true);
        var background = Color.Clear;
        bool left = Operation.Extra == "Left", right = Operation.Extra == "Right";
        // Extra has two uses: "Left" and "Right" pick a decoration over a clear background, and
        // other values, null included, go to GetColor as the background's color.
        if (!left && !right) background = CardGrandeur.GetColor(Operation.Extra);
        ViewState.SetColor(ImageBackground, background);
        if (Extras.Length > 0) ViewState.SetActive(Extras[0], left);
        if (Extras.Length > 1) ViewState.SetActive(Extras[1], right);
        var color = CardGrandeur.GetColor(Operation.Color ?? "White");
        if (Operation.Label1 != null)
        {
            if (TextLabel != null && Operation.Label1 != shownLabel)
            {
                shownLabel = Operation.Label1;
                TextLabel.Content = Localized?[Operation.Label1] ?? Operation.Label1;
            }
            ViewState.SetActive(TextLabel, true);
            // The number and its color are outside the label comparison, so they follow the
            // operation on each pass.
            ViewState.SetText(TextNumber, Operation.Label2);
            ViewState.SetColor(TextNumber, color);
            ViewState.SetActive(TextNumber, true);
            ViewState.SetActive(ImageButton, false);
        }
        else
        {
            ImageButton?.SetIcon(Operation.Icon);
            ViewState.SetColor(ImageButton?.Glyph, color);
            ViewState.SetActive(ImageButton, true);
            ViewState.SetActive(TextNumber, false);
            ViewState.SetActive(TextLabel, false);
        }
        return true;
    }

    public void ActionHandler() => Operation?.ActionCallback?.Invoke();
}
