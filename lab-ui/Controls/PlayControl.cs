using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Cards;

namespace Corvane.UI.Controls;

/// <summary>The experiment controls: play and pause, restart, the current speed and the speed panel.</summary>
[ExecutionOrder(940)]
public class PlayControl : BaseBehaviour
{
    static readonly PerHost<PlayControl> instance = new();
    /// <summary>The scene's play control.</summary>
    public static PlayControl? Instance => instance.Value;

    /// <summary>Up to this interface width a card and the speed panel are never open together.</summary>
    public const float NarrowInterface = 1920;

    /// <summary>Hidden while the speed panel is open.</summary>
    public SceneObject?[] ExtraGroups = [];
    public Toggle? ButtonPause;
    public Toggle? ButtonSpeed;
    public Text? TextSpeed;
    public SpeedControl? SpeedControl;
    /// <summary>Run by the restart button after its event; none by default.</summary>
    public Action? RestartHandler;

    decimal shownSpeed = -1, shownAsked = -1;
    string? shownUnit;

    public override void Awake() => instance.Value = this;

    /// <summary>Makes this the scene's one; the builders call it, since a card built hidden wakes only when first shown.</summary>
    public void Register() => instance.Value = this;

    public override void OnDestroy()
    {
        if (instance.Value == this) instance.Value = null;
    }

    float InterfaceWidth => UI?.InterfaceWidth ?? Screen.Width;

    public void ToggleSimulation()
    {
        if (UI?.Workspace is not { } workspace) return;
        if (workspace.Paused) ResumeSimulation();
        else PauseSimulation();
    }

    public void ResumeSimulation()
    {
        if (UI?.Workspace is not { Paused: true } workspace) return;
        workspace.Paused = false;
        Interactions?.EnqueueEvent(EventCategory.General, null, "Play");
    }

    public void PauseSimulation() => Pause();

    /// <summary>What the pause button does, for callers in a scene without the control: pauses the open workspace and records it.</summary>
    public static void Pause()
    {
        if (Corvane.Circuits.UIManager.Instance?.Workspace is not { Paused: false } workspace) return;
        workspace.Paused = true;
        Corvane.Circuits.InteractionManager.Instance?.EnqueueEvent(EventCategory.General, null, "Pause");
    }

    public void RestartSimulation()
    {
        Interactions?.EnqueueEvent(EventCategory.General, null, "Restart");
        RestartHandler?.Invoke();
    }

    public void ToggleSpeed() => ToggleSpeed(!(UI?.Workspace?.Get("Play.Expanded", false) ?? false));

    public void ToggleSpeed(bool Status)
    {
        if (Status)
        {
            if (InterfaceWidth <= NarrowInterface) HideCards();
            SpeedControl?.ShowDialog();
        }
        else SpeedControl?.HideDialog();
        SetSpeedStatus(Status);
    }

    public void SetSpeedStatus(bool Status)
    {
        foreach (var group in ExtraGroups)
            if (group != null && group.ActiveSelf == Status) group.SetActive(!Status);
        if (ButtonSpeed != null && ButtonSpeed.IsOn != Status) ButtonSpeed.SetIsOnWithoutNotify(Status);
        UI?.Workspace?.Set("Play.Expanded", Status);
    }

    /// <summary>Binds a loaded workspace: no real speed yet, and the speed panel as it was saved.</summary>
    public void LoadWorkspace()
    {
        if (UI?.Workspace is not { } workspace) return;
        workspace.SpeedReal = 0;
        ToggleSpeed(workspace.Get("Play.Expanded", false));
    }

    /// <summary>The side cards of the lab screen: the property card, and the inspector, workspace and community cards.</summary>
    static IEnumerable<CardBase> Cards()
    {
        if (CardGrandeur.Instance is { } property) yield return property;
        if (Corvane.Circuits.UIManager.Instance is not { } ui) yield break;
        foreach (var card in new CardBase?[] { ui.CardInspector, ui.CardMore }.Concat(ui.CommunityCards))
            if (card is not null) yield return card;
    }

    static bool IsCardActive => Cards().Any(card => IsAlive(card) && card.SceneObject.ActiveInHierarchy);

    static void HideCards()
    {
        foreach (var card in Cards().ToList())
            if (IsAlive(card) && card.SceneObject.ActiveInHierarchy) card.HideCard();
    }

    public override void LateUpdate()
    {
        if (UI?.Workspace is not { } workspace) return;
        if (InterfaceWidth <= NarrowInterface && IsCardActive && SpeedControl != null && SpeedControl.SceneObject.ActiveSelf) ToggleSpeed(false);
        if (ButtonPause != null && ButtonPause.IsOn != workspace.Paused) ButtonPause.IsOn = workspace.Paused;
        if (TextSpeed != null && SpeedControl != null)
        {
            // The speed button already shows the speed asked for: this text only tells a real speed that differs from it.
            var speed = workspace.SpeedReal;
            if (speed != shownSpeed || workspace.Speed != shownAsked || Corvane.UI.Controls.ButtonSpeed.Unit != shownUnit)
            {
                shownSpeed = speed;
                shownAsked = workspace.Speed;
                shownUnit = Corvane.UI.Controls.ButtonSpeed.Unit;
                TextSpeed.Content = speed != 0 && speed != workspace.Speed ? SpeedControl.GenerateName(speed, false) : "";
            }
        }
        if (SpeedControl != null && SpeedControl.IsActiveAndEnabled)
        {
            SpeedControl.RefreshMarks();
            SpeedControl.RefreshPosition();
        }
    }
}
