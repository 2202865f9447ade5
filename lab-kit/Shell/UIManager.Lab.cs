using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Workspaces;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Circuits;

/// <summary>
/// The lab form of the UI manager: the palette toggle, resetting the desk, the outline highlighter, the lab
/// camera's per-frame refresh, the AR hooks of the modes and the undo list of the bench.
/// </summary>
public partial class UIManager : Corvane.Core.UIManager
{
    /// <summary>Steps the undo list keeps.</summary>
    public const int OperationLimit = 10;

    static readonly PerHost<UIManager> instance = new();
    public static new UIManager? Instance => instance.Value;

    public CircuitCamera? CircuitCamera;
    public Camera? RefractionCamera;
    public int HighlightCount;
    public LinkedList<ICircuitOperation> OperationStack = new();
    public ILabDialog? DialogComponents;
    public ILabDialog? DialogWires;
    public IInformationRegion? RegionInformation;
    public IARDialog? DialogAR;
    public IContextRegion? RegionContext;
    /// <summary>The dialog in which a card's number is set with a slider or typed, when the scene has one.</summary>
    public Corvane.UI.DialogBase? NumericInput;
    /// <summary>The lab screen's experiment controls: play and pause, the speed and its panel.</summary>
    public Corvane.UI.Controls.PlayControl? PlayControl;
    /// <summary>The oscilloscope dialog, when the scene has one.</summary>
    public Corvane.UI.Controls.OscilloscopeView? Oscilloscope;

    public override void OnEnable()
    {
        if (instance.Value is not null && instance.Value != this && EngineObject.IsAlive(instance.Value)) return;
        instance.Value = this;
        base.OnEnable();
        // A part's operations are offered only while no lab holds them back (a terminal being wired).
        if (Corvane.UI.Cards.ContextOperations.Instance is { } operations)
            operations.IsAvailable = () => !(Interactions?.Experiments ?? []).Any(mode => mode is not null && IsAlive(mode) && mode.HoldsOperations);
        if (Corvane.UI.Cards.CardGrandeur.Instance is { } card)
        {
            card.ShowChart ??= ShowReadingChart;
            card.ShowOscilloscope ??= ShowOscilloscope;
        }
        StyleFileDialog();
        RefreshDPI();
    }

    /// <summary>The file dialog of the engine layer takes the interface's theme and language.</summary>
    public void StyleFileDialog()
    {
        if (Host.Current is null || DeviceServices.Current.FilePicker is not DesktopFilePicker { Dialog: FileDialog dialog }) return;
        var theme = Corvane.UI.Theme.For(DarkMode);
        dialog.Localize = key => Localized?[key] ?? key;
        dialog.Style = new FileDialogStyle
        {
            Scrim = theme.Scrim,
            Panel = theme.Panel,
            Text = theme.Text,
            SecondaryText = theme.SecondaryText,
            Accent = theme.Accent,
            OnAccent = theme.OnAccent,
            Surface = theme.Surface,
            TitleSize = Corvane.UI.Theme.HeadingSize,
            BodySize = Corvane.UI.Theme.BodySize,
            CaptionSize = Corvane.UI.Theme.CaptionSize,
            Spacing = Corvane.UI.Theme.SpaceLarge,
            ButtonHeight = Corvane.UI.Theme.IconButtonSize,
        };
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        if (instance.Value == this) instance.Value = null;
    }

    static readonly PerHost<Action<UIManager, RectTransform, Corvane.UI.Theme>> labDialogBuilder = new();

    /// <summary>
    /// Builds the lab screen's own dialogs and regions (wire list, information and notice regions, AR dialog) into
    /// the lab screen when the interface is built, keeping those the scene gave. The scene sets it for its host
    /// before it makes the interface.
    /// </summary>
    public static Action<UIManager, RectTransform, Corvane.UI.Theme>? LabDialogBuilder
    {
        get => labDialogBuilder.Value;
        set => labDialogBuilder.Value = value;
    }

    /// <summary>The lab screen's own dialogs and regions join the built interface, unless the scene gave them.</summary>
    void BuildLabDialogs()
    {
        if (ExperimentUI is null) return;
        LabDialogBuilder?.Invoke(this, RectTransform.Of(ExperimentUI), Corvane.UI.Theme.For(DarkMode));
    }

    public override void Update()
    {
        base.Update();
        HandleShortcuts();
        if (Application.IsPlaying) CircuitCamera?.Refresh();
    }

    ExperimentMode? CurrentMode => Interactions?.Experiment is { } mode && EngineObject.IsAlive(mode) ? mode : null;

    public override void LoadWorkspace(WorkspaceBase? workspace)
    {
        // Another work opened (from the workspace card's list, say) closes the card of the one before.
        if (workspace is not null && !ReferenceEquals(workspace, Workspace) && CardMore is { } more && IsAlive(more)) more.HideCard();
        base.LoadWorkspace(workspace);
        Charts?.LoadWorkspace(workspace);
        if (workspace is null) return;
        if (PlayControl is { } play && IsAlive(play)) play.LoadWorkspace();
        TutorialEngine?.LoadState(workspace);
        ResetInterface();
        SwitchCreation(true);
        ShowInformation();
    }

    public override void ShowInformation() => RegionInformation?.ShowDialog();

    /// <summary>Shows or hides the component palette.</summary>
    public void SwitchCreation(bool Status)
    {
        var mode = CurrentMode;
        if (mode is null || (Status && IsScreenActive)) return;
        SetButtonRegion("Create", Status);
        if (Status)
        {
            DialogComponents?.ShowDialog();
            mode.ClearSelection();
        }
        else
        {
            DialogComponents?.HideDialog();
            RegionInformation?.RenderData();
            mode.ClearPlacable();
        }
        RefreshLayout();
    }

    /// <summary>
    /// Lays the lab screen out at once, for a change made after this frame's layout pass (a lab's first entry ends at
    /// the end of a frame), so that no panel is left for a frame where another is.
    /// </summary>
    public void RefreshLayout()
    {
        if (SceneObject.GetComponent<Corvane.UI.Layouts.LabLayout>() is { } layout) layout.Refresh();
    }

    /// <summary>Hides every oscilloscope and the oscilloscope dialog when it is shown.</summary>
    public void HideOscilloscope()
    {
        if (Oscilloscope is { } scope && IsAlive(scope) && scope.SceneObject.ActiveSelf) scope.HideDialog();
    }

    public void ToggleCreation() => SwitchCreation(!GetButtonRegion("Create"));

    public void ResetInterface()
    {
        SwitchCreation(false);
        HideDialogs();
        HideToast();
    }

    /// <summary>Clears the desk: the current mode is entered again with an empty workspace.</summary>
    public void ResetEverything()
    {
        if (CurrentMode is not { } mode) return;
        Interactions?.EnqueueEvent(Corvane.Core.EventCategory.General, null, "Reset");
        mode.Enter(mode.EmptyWorkspace());
        HideScreens();
    }

    public void TryResetEverything() => ShowConfirm("清空桌面", "创建一个新的实验！你将无法撤销这一操作。", () =>
    {
        ResetEverything();
        RequestReview();
        Interactions?.EnqueueEvent(Corvane.Core.EventCategory.General, null, "Clear");
    }, RequestReview);

    /// <summary>
    /// Shows a lab object's card: the full card takes it when it is open and the metadata can expand, else the
    /// compact card; then the object's operations, and the wire-colour dialog closes.
    /// </summary>
    public void ShowMetadata(Component? Target, Corvane.UI.Cards.CardMetadata Metadata)
    {
        ArgumentNullException.ThrowIfNull(Metadata);
        var full = Corvane.UI.Cards.CardGrandeur.Instance;
        if (Metadata.ExpandCallback is { } expand && full is not null && EngineObject.IsAlive(full) && full.SceneObject.ActiveInHierarchy) expand();
        else Corvane.UI.Cards.CardAusterity.Instance?.ShowCard(Metadata);
        Corvane.UI.Cards.ContextOperations.Instance?.ShowContext(Target, Metadata);
        DialogWires?.HideDialog();
        RefreshLayout();
    }

    /// <summary>Hides the lab object's cards, large and small, the oscilloscope and its operations.</summary>
    public void HideMetadata()
    {
        Corvane.UI.Cards.CardGrandeur.Instance?.HideCard();
        if (Corvane.UI.Cards.CardAusterity.Instance is { } small) small.SceneObject.SetActive(false);
        Oscilloscopes?.HideDialog();
        Corvane.UI.Cards.ContextOperations.Instance?.HideContext();
        RefreshLayout();
    }

    /// <summary>Shows a notice on the main thread; unless <paramref name="Overriding"/>, not over another notice or the joystick.</summary>
    public void ShowContext(ContextBase Context, bool Overriding)
    {
        ArgumentNullException.ThrowIfNull(Context);
        Context.Localized = Localized;
        void Show()
        {
            if (!Overriding && (RegionContext?.Context is not null || IsJoystickActive)) return;
            if (IsTutorialShown) return;
            Debug.Log("Notice: " + Context.FormatSubject());
            RegionContext?.ShowRegion(Context);
        }
        if (Interactions is { } hub) hub.UIExecute(Show);
        else Show();
    }

    /// <summary>The outline effect of the main camera.</summary>
    public OutlineEffect? Highlighter => MainCamera is { } camera && EngineObject.IsAlive(camera) ? camera.GetComponent<OutlineEffect>() : null;

    /// <summary>One more (true) or one fewer (false) highlight request; the outline shows while any is outstanding.</summary>
    public void CountHighlight(bool Direction)
    {
        HighlightCount += Direction ? 1 : -1;
        if (HighlightCount > 0) EnableHighlighter();
        else DisableHighlighter();
    }

    public override void EnableHighlighter()
    {
        if (Highlighter is { } outline) outline.Enabled = HighlightCount > 0;
        RequireRendering("Highlighter");
    }

    public override void DisableHighlighter()
    {
        if (Highlighter is { } outline) outline.Enabled = HighlightCount > 0;
        RequireRendering("Highlighter");
    }

    /// <summary>The outline is 0.5 % of the longer screen side, in whole pixels.</summary>
    public static int OutlineWidthFor(int Width, int Height) => (int)(0.005f * Math.Max(Width, Height));

    public override void RefreshDPI()
    {
        base.RefreshDPI();
        if (Highlighter is { } outline) outline.PixelWidth = OutlineWidthFor(Screen.Width, Screen.Height);
    }

    public override bool WhiteToast => Interactions?.Type == ExperimentType.Celestial;

    /// <summary>The open workspace is someone else's published or imported experiment.</summary>
    public bool IsExternal
    {
        get
        {
            var summary = Workspace?.Summary;
            if (summary is null || (string.IsNullOrEmpty(summary.Subject) && summary.LocalizedSubject is null)) return false;
            return summary.User?.ID != Storage.User?.ID;
        }
    }

    public override string GetActiveScreen()
    {
        var screen = base.GetActiveScreen();
        return screen == "Experiment" && Interactions is { } hub ? hub.Type.ToString() : screen;
    }

    public override bool EnableARInternal()
    {
        if (!base.EnableARInternal()) return false;
        // The lab's cards and the part's operations close with the other panels.
        HideMetadata();
        DialogAR?.ShowDialog();
        CurrentMode?.OnARToggled();
        return true;
    }

    public override bool DisableARInternal()
    {
        if (!base.DisableARInternal()) return false;
        DialogAR?.HideDialog();
        CurrentMode?.OnARToggled();
        Interactions?.TriggerSurvey("After-AR", DialogAR?.LastMode ?? "");
        if (CircuitCamera is { } camera) camera.SetMode(camera.Mode, false);
        return true;
    }

    /// <summary>Adds an undo step; a full list lets go of its oldest step first.</summary>
    public void RegisterOperation(ICircuitOperation Operation)
    {
        ArgumentNullException.ThrowIfNull(Operation);
        while (OperationStack.Count >= OperationLimit)
        {
            var oldest = OperationStack.First!.Value;
            OperationStack.RemoveFirst();
            try { oldest.Recycle(this); }
            catch (Exception e) { Interactions?.LogException(e); }
        }
        OperationStack.AddLast(Operation);
    }

    /// <summary>Undoes the newest step; steps that restore nothing are dropped and the next one is tried.</summary>
    public void RevertOperation()
    {
        while (OperationStack.Count > 0)
        {
            var newest = OperationStack.Last!.Value;
            OperationStack.RemoveLast();
            int restored;
            try { restored = newest.Revert(this); }
            catch (Exception e)
            {
                Interactions?.LogException(e);
                restored = 0;
            }
            if (restored > 0) return;
        }
    }

    public void TryRevertOperation()
    {
        if (OperationStack.Count == 0)
        {
            ShowToast("没有可供撤销的操作。");
            return;
        }
        ShowConfirm("撤销动作", Localized?["只有导线和元件增减可以撤销。"] ?? "只有导线和元件增减可以撤销。", () =>
        {
            RevertOperation();
            RequestReview();
        }, RequestReview);
    }
}
