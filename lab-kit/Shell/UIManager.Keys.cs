using Corvane.Platform;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

// The desktop keys of the lab screen. Each reaches an operation the screen already offers through a button:
// Ctrl+Z the undo button, Ctrl+S the workspace card's save, Delete the selection's trash button, Space the play
// button, Escape and Return the topmost panel's close and default buttons.
public partial class UIManager
{
    /// <summary>The keys of the lab screen, read once a frame while the lab shows and no text field has the keyboard.</summary>
    void HandleShortcuts()
    {
        if (IsTyping || IsScreenActive || IsModalOpen) return;
        bool control = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl)
            || Input.GetKey(KeyCode.LeftCommand) || Input.GetKey(KeyCode.RightCommand);
        if (control && Input.GetKeyDown(KeyCode.Z)) TryRevertOperation();
        else if (control && Input.GetKeyDown(KeyCode.S)) SaveFromKeyboard();
        else if (!control && Input.GetKeyDown(KeyCode.Delete)) RemoveSelection();
        else if (!control && Input.GetKeyDown(KeyCode.Space) && PlayControl is { } play && IsAlive(play)) play.ToggleSimulation();
    }

    /// <summary>A dialog that asks for an answer is open: the keys of the bench wait for it.</summary>
    bool IsModalOpen =>
        IsDialogActive
        || (DialogInput is { } input && input.SceneObject.ActiveInHierarchy)
        || (DialogConfirm is { } confirm && confirm.SceneObject.ActiveInHierarchy)
        || (DialogActions is { } sheet && sheet.SceneObject.ActiveInHierarchy)
        || NumericInputShown;

    /// <summary>The numeric input is open over the lab.</summary>
    bool NumericInputShown => NumericInput is { } numbers && IsAlive(numbers) && numbers.SceneObject.ActiveInHierarchy;

    /// <summary>Ctrl+S: the workspace card's save, under the work's own name when it has one.</summary>
    public void SaveFromKeyboard()
    {
        if (CardMore is { } card && IsAlive(card)) card.SaveWorkspace(null, true);
    }

    /// <summary>Delete: the selected object's trash button, which removes it the undoable way.</summary>
    public void RemoveSelection()
    {
        if (SelectionMetadata() is { Button1Icon: "Icon-Remove", Button1Callback: { } remove }) remove();
    }

    /// <summary>The card of the selected lab object: the one its operations bar or its cards show.</summary>
    static CardMetadata? SelectionMetadata()
    {
        if (ContextOperations.Instance is { } bar && IsAlive(bar) && bar.SceneObject.ActiveInHierarchy && bar.Metadata is { } shown) return shown;
        if (CardGrandeur.Instance is { } full && IsAlive(full) && full.SceneObject.ActiveInHierarchy && full.Metadata is { } expanded) return expanded;
        if (CardAusterity.Instance is { } small && IsAlive(small) && small.SceneObject.ActiveInHierarchy) return small.Metadata;
        return null;
    }

    /// <summary>
    /// The lab screen's panels from the top down: the numeric input over everything, then the shared dialogs,
    /// then (while the lab shows) the play control's speed panel, the workspace and social cards, the expanded chart, the oscilloscope, the
    /// full card, the wire colours and last the selection with its small card.
    /// </summary>
    protected override bool CloseTopmost()
    {
        if (NumericInputShown)
        {
            NumericInput!.HideDialog();
            return true;
        }
        if (base.CloseTopmost()) return true;
        if (IsScreenActive) return false;
        if (CloseTutorial()) return true;
        if (PlayControl is { SpeedControl: { } speed } play && IsAlive(play) && IsAlive(speed) && speed.SceneObject.ActiveInHierarchy)
        {
            play.ToggleSpeed(false);
            return true;
        }
        if (CardMore is { } more && IsAlive(more) && more.SceneObject.ActiveInHierarchy)
        {
            more.HideCard();
            return true;
        }
        foreach (var card in CommunityCards)
            if (IsAlive(card) && card.SceneObject.ActiveInHierarchy)
            {
                card.HideCard();
                return true;
            }
        if (CardSocial is { } social && IsAlive(social) && social.SceneObject.ActiveInHierarchy)
        {
            social.HideCard();
            SetButtonRegion("Social", false);
            return true;
        }
        if (CardInspector is { } inspector && IsAlive(inspector) && inspector.SceneObject.ActiveInHierarchy)
        {
            inspector.HideCard();
            return true;
        }
        if (Charts is { Expanded: true } charts)
        {
            charts.HideCharts();
            return true;
        }
        if (Oscilloscopes is { } scope && IsAlive(scope) && scope.SceneObject.ActiveInHierarchy)
        {
            scope.HideDialog();
            return true;
        }
        if (CardGrandeur.Instance is { } full && IsAlive(full) && full.SceneObject.ActiveInHierarchy)
        {
            full.HideCard();
            return true;
        }
        if (DialogWires is Component { SceneObject.ActiveInHierarchy: true } && DialogWires is { } wires)
        {
            wires.HideDialog();
            return true;
        }
        if (SelectionMetadata() is not null && CurrentMode is { } mode)
        {
            mode.ClearSelection();
            HideMetadata();
            return true;
        }
        return false;
    }

    /// <summary>Return: the numeric input's confirm button, else the shared dialogs' default.</summary>
    protected override bool PressDefault()
    {
        if (NumericInputShown) return NumericInput!.SubmitDialog();
        return base.PressDefault();
    }
}
