using System.Collections;
using System.Globalization;
using System.Numerics;
using Corvane.Models.Surveys;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Intermediates;
using Corvane.Services;
using Corvane.UI;
using Corvane.UI.Controls;
using Corvane.UI.Dialogs;
using Corvane.Workspaces;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.Core;

/// <summary>
/// The shell of the user interface: the interface canvas with its dialogs, screens, headers and toast; the
/// place where every part of the app shows a toast, a confirmation, an input box or the busy indicator; the
/// service layer's user interface; and the holder of the open workspace. The lab form derives from it and
/// overrides its virtual members. Built in code when the scene gives it no interface of its own.
/// </summary>
[ExecutionOrder(-700)]
public partial class UIManager : BaseBehaviour, IUIManager, IUIRespondent
{
    /// <summary>How long a toast stays, in real seconds.</summary>
    public const float ToastDuration = 2.5f;

    static readonly PerHost<UIManager> instance = new();

    /// <summary>The interface in use (set when it enables and again at start).</summary>
    public static UIManager? Instance => instance.Value;

    public bool ARSupported;
    /// <summary>The AR rig and its camera; absent in scenes without AR.</summary>
    public new Behaviour? ARKit { get; set; }
    public Camera? ARCamera { get; set; }
    public SceneObject? FormulaRendererFix;
    /// <summary>The start-up sign-in found no stored user ID (a first run).</summary>
    public bool IsStartup;

    /// <summary>The lab camera, set in the scene.</summary>
    public Camera? LabCamera { get; set; }
    public Camera? InterfaceCamera { get; set; }
    public Camera? Interface3DCamera { get; set; }

    /// <summary>Hook that hides an in-app browser overlay; dialogs and sheets run it before they open.</summary>
    public Action? HideBrowser;
    /// <summary>Hides the navigation bar; run first whenever the screens are hidden.</summary>
    public Action? HideNavigationBar;
    /// <summary>Hook run before the native keyboard closes.</summary>
    public Action? HideKeyboardHandler;

    public SceneObject? ExperimentRoot;
    public SceneObject? ExperimentUI;
    /// <summary>The lab screen's named button regions.</summary>
    public RegionButtons? Buttons;
    /// <summary>The tutorial layer; screens hide it while they are open.</summary>
    public Behaviour? Tutorial;
    /// <summary>The on-screen joystick that lab parts read.</summary>
    public OnScreenJoystick? Joystick;
    /// <summary>Behaviours whose <c>Paused</c> flag holds the lab.</summary>
    public BaseBehaviour[] Pausables = [];
    /// <summary>The survey regions: [0] over full screens, [1] over the lab.</summary>
    public ISurveyRegion?[] RegionSurvey = new ISurveyRegion?[2];
    public bool ReviewRequested;

    public SceneObject? DialogContainer;
    public DialogBase[] Dialogs = [];
    public DialogConfirm? DialogConfirm;
    public DialogActions? DialogActions;
    public DialogIndicator? DialogIndicator;
    public DialogInput? DialogInput;
    public DialogTextarea? DialogTextarea;
    public DialogEditor? DialogEditor;
    public DialogBonus? DialogBonus;
    public DialogBarcode? DialogBarcode;
    /// <summary>The account dialogs (sign-in, profile, user card, level-up) that the community builds.</summary>
    public IAccountDialogs? Accounts;

    public SceneObject? BottomContainer;
    public DialogBase[] Bottoms = [];

    public HeaderHomepage? HeaderHomepage;
    public HeaderStandard? HeaderStandard;
    public SceneObject? ScreenContainer;
    /// <summary>The homepage: a placeholder from which each lab can be entered, until the library screen replaces it.</summary>
    public ScreenBase? ScreenLibrary;
    public Corvane.UI.Contents.ScreenContent? ScreenContent;
    public Corvane.UI.Works.ScreenContents? ScreenContents;
    public Corvane.UI.Comments.ScreenComments? ScreenComments;
    public Corvane.UI.Libraries.NavigationMenu? NavigationMenu;
    public Corvane.UI.Messages.ScreenNotifications? ScreenNotifications;
    public Corvane.UI.Messages.DialogMessage? DialogMessage;
    public Corvane.UI.Surveys.DialogSurvey? DialogSurvey;
    public Corvane.UI.Activities.DialogActivity? DialogActivity;
    public ScreenBase[] Screens = [];

    public SceneObject? RegionTiming;

    public Text? TextToast;
    public TranslucentImage? BackgroundToast;

    /// <summary>The open workspace, set by the lab mode that loaded it.</summary>
    public WorkspaceBase? Workspace { get; set; }

    /// <summary>
    /// The interface's dark theme; the settings store writes it when settings are applied. A change redraws every
    /// graphic that carries a dark-mode effect.
    /// </summary>
    public bool DarkMode
    {
        get => darkMode;
        set
        {
            if (darkMode == value) return;
            darkMode = value;
            RefreshDarkMode();
        }
    }
    bool darkMode;

    /// <summary>The root rectangle of the interface canvas.</summary>
    public RectTransform? Root { get; private set; }

    /// <summary>The tutorial layer's built-in tutorial, read from the engine that keeps it.</summary>
    public IBuiltinTutorial? BuiltinTutorial => Tutorial as IBuiltinTutorial;

    /// <summary>How often the interface was rebuilt for a theme change.</summary>
    public int ScreenRebuilds { get; private set; }

    /// <summary>The toast's text while it shows, else null.</summary>
    public string? ToastText => BackgroundToast is { } b && b.SceneObject.ActiveSelf ? TextToast?.Content : null;

    /// <summary>The indicator's text while it shows, else null.</summary>
    public string? IndicatorText => DialogIndicator is { } d && d.SceneObject.ActiveSelf ? d.TextSubject?.Content : null;

    /// <summary>The toast is drawn black on white (the lab form: in the celestial lab).</summary>
    public virtual bool WhiteToast => false;

    public override void Awake()
    {
        // The sprites the Parts name are drawn from the icon font, not as the white fallback.
        if (SpriteRegistry.Current is { } sprites) sprites.Resolver ??= IconSprites.Find;
        if (DialogContainer is null) BuildInterface();
    }

    public override void OnEnable()
    {
        if (instance.Value is not null && instance.Value != this && EngineObject.IsAlive(instance.Value)) return;
        instance.Value = this;
        CurrentDPI = GetScreenDPI();
        RefreshDPI();
        if (Application.IsPlaying) StartRoutine(Initialize());
    }

    public override void Start()
    {
        if (InterfaceBuilt) EnsureEventSystem();
    }

    public override void OnDestroy()
    {
        if (instance.Value == this) instance.Value = null;
        if (ReferenceEquals(APIManager.UI, this)) APIManager.UI = null;
        if (Host.Current is { } host && ReferenceEquals(host.ShouldDraw, drawDecision)) host.ShouldDraw = null;
    }

    public override void Update()
    {
        UpdateScreen();
        if (Input.GetKeyDown(KeyCode.Escape)) EscapeInterface();
        // A text field takes its own Return (its end of edit); the dialogs answer the others.
        else if ((Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) && !IsTyping) PressDefault();
    }

    /// <summary>A text field has the keyboard, or had it until this frame's key ended its edit.</summary>
    public bool IsTyping => EventSystem.Current?.CurrentSelected?.GetComponent<InputField>() is { } typing && (typing.IsFocused || typing.LastEditFrame == Time.FrameCount);

    /// <summary>A registered full-screen dialog is open.</summary>
    public bool IsDialogActive
    {
        get
        {
            foreach (var d in Dialogs)
                if (d is not null && d.IsFullScreen && d.IsActiveAndEnabled) return true;
            return false;
        }
    }

    public virtual void HideDialogs()
    {
        foreach (var d in Dialogs) d?.HideDialog();
        UIUtilities.SetActive(DialogContainer, false);
    }

    public bool IsBottomAvailable
    {
        get
        {
            foreach (var d in Bottoms)
                if (d is not null && d.IsActiveAndEnabled) return true;
            return false;
        }
    }

    public void HideBottoms()
    {
        foreach (var d in Bottoms) d?.HideDialog();
    }

    public bool IsScreenActive
    {
        get
        {
            foreach (var s in Screens)
                if (s is not null && s.IsEnabled) return true;
            return false;
        }
    }

    /// <summary>The class name of the first open screen, or "Experiment"; it names the analytics page.</summary>
    public virtual string GetActiveScreen()
    {
        foreach (var s in Screens)
            if (s is not null && s.IsEnabled) return s.GetType().Name;
        return "Experiment";
    }

    public void HideScreens() => HideScreens(null);

    /// <summary>Closes every screen but the one being shown; with none, returns to the lab.</summary>
    public virtual void HideScreens(ScreenBase? showing)
    {
        HideNavigationBar?.Invoke();
        foreach (var s in Screens)
            if (s is not null && s != showing && s.SceneObject.ActiveSelf) UIUtilities.SetActive(s, false);
        if (showing is not null) return;
        DisablePortrait();
        UIUtilities.SetActive(ScreenContainer, false);
        UIUtilities.SetActive(ExperimentUI, true);
        if (LabCamera is { } camera) UIUtilities.SetActive(camera.SceneObject, true);
        Physics.AutoSimulation = true;
        Navigator.Instance?.Register("实验", () => HideScreens(), false, null);
        if (Workspace is not null) Interactions?.RecordWorkspace(null);
    }

    /// <summary>Deactivates the headers of the full screens.</summary>
    public void HideHeaders()
    {
        if (ScreenContainer is null) return;
        UIUtilities.SetActive(HeaderHomepage, false);
        UIUtilities.SetActive(HeaderStandard, false);
    }

    /// <summary>True when no workspace is open, the workspace is paused, or a pausable behaviour asks for it.</summary>
    public bool UIPaused
    {
        get
        {
            if (Workspace is not { } workspace || workspace.Paused) return true;
            foreach (var p in Pausables)
                if (p is not null && p.Paused) return true;
            return false;
        }
    }

    /// <summary>The interface's raycaster.</summary>
    public GraphicRaycaster? Raycaster => SceneObject.GetComponent<GraphicRaycaster>();

    /// <summary>Binds the open workspace (null clears it); a lab entering with a workspace closes the screens over it.</summary>
    public virtual void LoadWorkspace(WorkspaceBase? workspace)
    {
        Workspace = workspace;
        if (workspace is null) return;
        // A lab mode entering with its workspace brings the lab forward, however it was entered.
        if (IsScreenActive) HideScreens();
        UIUtilities.SetActive(RegionTiming, true);
    }

    /// <summary>A toast of a localisation key formatted with the parameters; callable from any thread.</summary>
    public virtual void ShowToast(string? content, params object?[] parameters)
    {
        if (string.IsNullOrEmpty(content)) return;
        void Show()
        {
            if (!EngineObject.IsAlive(this)) return;
            DisplayToast(Format(Localized?[content] ?? content, parameters));
        }
        if (Interactions is { } hub) hub.UIExecute(Show);
        else Show();
    }

    void IUIRespondent.ShowToast(string text, params object[] parameters) => ShowToast(text, parameters);

    void DisplayToast(string text)
    {
        text = UIUtilities.ClearSizes(text);
        Debug.Log("Toast: " + text);
        if (TextToast is null || BackgroundToast is null) return;
        TextToast.Content = text;
        TextToast.Color = WhiteToast ? Color.Black : Color.White;
        float limit = Math.Min(InterfaceWidth - 90f, 920f);
        var size = UIUtilities.GetTextSize(TextToast, text, new Vector2(limit, 1000f));
        BackgroundToast.RectTransform.SizeDelta = new Vector2(Math.Min(limit, size.X + 60f), Math.Max(size.Y + 20f, 64f));
        UIUtilities.SetActive(BackgroundToast, true);
        BackgroundToast.Color = WhiteToast ? Color.FromBytes(255, 255, 255) : Color.FromBytes(40, 129, 224);
        BackgroundToast.SpriteBlending = WhiteToast ? 0.7f : 0.9f;
        BackgroundToast.RectTransform.Transform.SetAsLastSibling();
        // A toast is read in real seconds: a paused or slowed lab must not keep it over the controls.
        StopRoutine(toastTimer);
        toastTimer = SceneObject.ActiveInHierarchy ? StartRoutine(HideToastLater()) : null;
        RequireRendering("Toast");
    }

    Routine? toastTimer;

    IEnumerator HideToastLater()
    {
        yield return new WaitForSecondsRealtime(ToastDuration);
        toastTimer = null;
        HideToast();
    }

    public void HideToast()
    {
        if (toastTimer is { } timer)
        {
            toastTimer = null;
            StopRoutine(timer);
        }
        UIUtilities.SetActive(BackgroundToast, false);
        RequireRendering("Toast");
    }

    public void ShowIndicator(string? content, float timeout)
    {
        StopIndicatorTimer();
        Debug.Log("Indicator: " + (Localized?[content] ?? content));
        DialogIndicator?.ShowDialog(content);
        // Like a toast, the time-out runs in real seconds, whatever the lab's speed.
        if (timeout != 0 && SceneObject.ActiveInHierarchy) indicatorTimer = StartRoutine(IndicatorTimeout(timeout));
    }

    void IUIRespondent.ShowIndicator(string text, float timeout) => ShowIndicator(text, timeout);

    public void HideIndicator()
    {
        StopIndicatorTimer();
        DialogIndicator?.HideDialog();
    }

    Routine? indicatorTimer;

    IEnumerator IndicatorTimeout(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        indicatorTimer = null;
        HideIndicatorTimeout();
    }

    void StopIndicatorTimer()
    {
        if (indicatorTimer is not { } timer) return;
        indicatorTimer = null;
        StopRoutine(timer);
    }

    public void HideIndicatorTimeout()
    {
        HideIndicator();
        ShowToast("抱歉，您执行的操作已超时！");
    }

    public void ShowConfirm(string title, string content, Action? yes, Action? no) => ShowConfirm(title, content, yes, no, "确定", "取消");

    /// <summary>Fills and shows the confirmation; a null No text gives one button. The chosen answer runs once.</summary>
    public virtual void ShowConfirm(string title, string content, Action? yes, Action? no, string yesText, string? noText)
    {
        if (DialogConfirm is not { } dialog)
        {
            // Without a dialog nobody can agree, so the question takes its cautious answer.
            Debug.Log($"Question \"{Localized?[title] ?? title}\" -> {noText}");
            if (no is not null) Interactions?.TryExecute(no);
            return;
        }
        dialog.YesCallback = yes;
        dialog.NoCallback = no;
        dialog.SetContents(title, Localized?[content] ?? content, yesText, noText);
        dialog.ShowDialog();
    }

    void IUIManager.ShowConfirm(string title, string content, Action? yes, Action? no, string yesText, string noText) =>
        ShowConfirm(title, content, yes, no, yesText, noText);

    /// <summary>A one-button message.</summary>
    public void ShowMessage(string title, string content, Action? yes) => ShowConfirm(title, content, yes, null, "确定", null);

    /// <summary>A one-button error: the title translated, the content translated and formatted with the arguments.</summary>
    public void ShowError(string title, string content, params object?[] arguments) =>
        ShowConfirm(title, Format(Localized?[content] ?? content, arguments), null, null, "确定", null);

    public virtual void ShowInput(string title, string placeholder, string? text, string? description, int limit, Action<string?> result)
    {
        if (DialogInput is not { } dialog)
        {
            result?.Invoke(null);
            return;
        }
        dialog.ResultCallback = result;
        dialog.SetContents(title, placeholder, text, description, limit, "确定", "取消");
        dialog.ShowDialog();
    }

    void IUIRespondent.ShowInput(string title, string placeholder, string defaultText, string description, int limit, Action<string?> result) =>
        ShowInput(title, placeholder, defaultText, description, limit, result);

    public void ShowAPIMessage(string? message) => ShowAPIMessage(message, false, []);

    public void ShowAPIMessage(string? message, params string[] parameters) => ShowAPIMessage(message, false, parameters);

    /// <summary>A service message id as a toast; "|"-separated pieces after the id join the parameters.</summary>
    public void ShowAPIMessage(string? message, bool silent, params string[] parameters)
    {
        if (string.IsNullOrEmpty(message)) return;
        if (silent && message == "Network.Offline") return;
        var all = new List<object?>(parameters ?? []);
        int bar = message.IndexOf('|');
        if (bar >= 0)
        {
            all.AddRange(message[(bar + 1)..].Split('|'));
            message = message[..bar];
        }
        ShowToast(APIMessages.GetMessage(message), all.ToArray());
    }

    void IUIRespondent.ShowAPIMessage(string id) => ShowAPIMessage(id);
    void IUIRespondent.ShowAPIMessage(string id, params string[] parameters) => ShowAPIMessage(id, parameters);

    public void ShowUnsupported() => ShowToast("更多功能将于后续版本中更新。");
    public void ShowUnsupportedWithUpgrade() => ShowToast("请升级到最新版本以继续……");

    public void ShowUnsupportedWithBinding()
    {
        if (EnsureBinding()) ShowUnsupported();
    }

    public virtual void ReceiveBonuses(Bonuses bonuses) => DialogBonus?.ShowDialog(bonuses);

    /// <summary>The level change: the level-up dialog of the account screens, else a toast and the rewards.</summary>
    public virtual void ShowUpgrade(int before, int after, Bonuses? bonuses)
    {
        if (Accounts is { } accounts)
        {
            accounts.ShowUpgrade(before, after, bonuses);
            return;
        }
        ShowToast("等级提升：{0} → {1}", before, after);
        if (bonuses is { Count: > 0 }) ReceiveBonuses(bonuses);
    }

    /// <summary>The survey invitation: over the lab with no screen open, over a screen when no full-screen dialog is open.</summary>
    public virtual void ShowSurvey(SurveySummary survey, string trigger, string[] conditions)
    {
        if (!IsScreenActive) RegionSurvey[1]?.ShowRegion(survey, trigger, conditions);
        else if (!IsDialogActive) RegionSurvey[0]?.ShowRegion(survey, trigger, conditions);
    }

    public virtual void RefreshUser()
    {
        Settings?.SaveSettings();
        try
        {
            var current = APIManager.Storage.Current;
            if (UserLogic.IsUserSynchronized && current.User?.ID is { Length: > 0 } id)
            {
                Interactions?.SetUserID(id);
                var statistic = current.Statistic;
                Interactions?.SetUserProperty("Identity", statistic?.Identity.ToString());
                Interactions?.SetUserProperty("Education", statistic?.Education.ToString());
                Interactions?.SetUserProperty("Verification", current.User?.GetVerification());
                Interactions?.SetUserProperty("Experiment", null);
            }
        }
        catch (Exception e)
        {
            InteractionManager.LogFailure(e);
        }
        SceneObject.BroadcastMessage("UserUpdate");
    }

    public virtual void RefreshPush() => Interactions?.SetPushTarget();

    /// <summary>Runs the keyboard hook, then closes the soft keyboard; failures are logged and swallowed.</summary>
    public void HideKeyboard()
    {
        try
        {
            HideKeyboardHandler?.Invoke();
            if (Host.Current is { } host && DeviceServices.For(host).Keyboard is { IsSupported: true } keyboard &&
                keyboard.State is not (KeyboardState.Hidden or KeyboardState.PendingHide)) keyboard.RequestState(KeyboardState.PendingHide);
        }
        catch (Exception e) { Debug.LogException(e); }
    }

    public virtual void RequestReview()
    {
        if (Time.RealtimeSinceStartup <= 60f || ReviewRequested) return;
        CancelInvoke(nameof(RequestReview));
        if (Host.Current is { } host && DeviceServices.For(host).Review is { IsAvailable: true } review) review.RequestReview(null);
        ReviewRequested = true;
    }

    /// <summary>Asks for the store review a few seconds later (after going back).</summary>
    public void ScheduleReview(float delay)
    {
        CancelInvoke(nameof(RequestReview));
        Invoke(RequestReview, delay);
    }

    /// <summary>
    /// Escape: closes the topmost dialog or panel (the input box's cancel, the confirmation's dismissal or "no"),
    /// else goes back as the back action does: to the previous page, or home from a bench with no page behind it.
    /// </summary>
    public virtual void EscapeInterface()
    {
        if (CloseTopmost()) return;
        if (Navigator.Instance is { } navigator && (navigator.NavigationStack.Count > 0 || !IsScreenActive)) navigator.NavigateBack();
    }

    /// <summary>Answers the open question as a dismissal; true when there was one.</summary>
    protected virtual bool CloseTopmost()
    {
        if (DialogInput is { } input && input.SceneObject.ActiveInHierarchy)
        {
            input.NoHandler();
            return true;
        }
        if (DialogConfirm is { } confirm && confirm.SceneObject.ActiveInHierarchy)
        {
            confirm.EscapeHandler();
            return true;
        }
        if (DialogActions is { } sheet && sheet.SceneObject.ActiveInHierarchy)
        {
            sheet.CancelHandler();
            return true;
        }
        foreach (var dialog in Dialogs)
            if (dialog is not null && dialog.SceneObject.ActiveInHierarchy && dialog.CancelDialog()) return true;
        return false;
    }

    /// <summary>Return: the open confirmation's default button, else an open dialog's; true when there was one to press.</summary>
    protected virtual bool PressDefault()
    {
        if (DialogConfirm is { } confirm && confirm.SceneObject.ActiveInHierarchy)
        {
            confirm.YesHandler();
            return true;
        }
        foreach (var dialog in Dialogs)
            if (dialog is not null && dialog.SceneObject.ActiveInHierarchy && dialog.SubmitDialog()) return true;
        return false;
    }

    public void RebuildScreens()
    {
        ScreenRebuilds++;
        RebuildInterface();
    }

    internal static string Format(string text, object?[]? parameters)
    {
        if (parameters is null || parameters.Length == 0) return text;
        try { return string.Format(CultureInfo.InvariantCulture, text, parameters); }
        catch (FormatException) { return text; }
    }
}
