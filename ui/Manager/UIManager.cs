using System.Globalization;
using System.Numerics;
using Corvane.Platform;
using Corvane.Workspaces;

namespace Corvane.Core;

/// <summary>
/// The shell of the user interface: the open workspace, toasts, confirmations, inputs, the busy indicator,
/// render requests and the screen metrics. The lab form derives from it and overrides its virtual members.
/// </summary>
[ExecutionOrder(-700)]
public partial class UIManager : BaseBehaviour, IUIManager
{
    /// <summary>How long a toast stays, in real seconds.</summary>
    public const float ToastDuration = 2.5f;

    static UIManager? instance;

    /// <summary>The interface in use (set when it enables).</summary>
    public static UIManager? Instance => instance;

    /// <summary>The lab camera and the interface camera, set in the scene.</summary>
    public Camera? LabCamera { get; set; }
    public Camera? InterfaceCamera { get; set; }
    public Camera? Interface3DCamera { get; set; }

    /// <summary>The open workspace, set by the lab mode that loaded it.</summary>
    public WorkspaceBase? Workspace { get; set; }

    /// <summary>The interface's dark theme; the settings store writes it when settings are applied.</summary>
    public bool DarkMode { get; set; }

    /// <summary>Behaviours whose <c>Paused</c> flag holds the lab.</summary>
    public BaseBehaviour[] Pausables { get; set; } = [];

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

    /// <summary>The toast on show and when it hides (real time).</summary>
    public string? ToastText { get; private set; }
    public float ToastHidesAt { get; private set; }

    public string? IndicatorText { get; private set; }
    float indicatorHidesAt;

    /// <summary>The frame count until which rendering was asked for.</summary>
    public int RenderingUntil { get; private set; }

    /// <summary>Frames drawn after any request when no longer continuation is asked.</summary>
    public int DefaultContinuation = 3;

    Host? drawingHost;

    /// <summary>Whoever shows a full-screen page, dialog or tutorial without a UI manager of its own sets these.</summary>
    public bool IsScreenActive { get; set; }
    public bool IsDialogActive { get; set; }
    public string? TutorialType { get; set; }
    public bool TutorialStarted { get; set; }

    /// <summary>How often the screens were rebuilt for a theme change.</summary>
    public int ScreenRebuilds { get; private set; }

    /// <summary>The class name of the first shown screen, or "Experiment"; it names the analytics page.</summary>
    public virtual string GetActiveScreen() => "Experiment";

    public Vector2 NativeResolution => new(Screen.Width, Screen.Height);
    public float InterfaceWidth => Screen.Width;
    public float InterfaceHeight => Screen.Height;
    public float ScreenSize => Settings?.GetScreenSize() ?? 0f;
    /// <summary>The AR rig and its camera; absent in scenes without AR.</summary>
    public new Behaviour? ARKit { get; set; }
    public Camera? ARCamera { get; set; }

    public override void OnEnable()
    {
        instance = this;
        var host = Host.Current;
        if (host is { IsHeadless: false } && drawingHost is null)
        {
            drawingHost = host;
            host.AddRenderHook(DrawToast, 1000);
        }
    }

    public override void OnDestroy()
    {
        drawingHost?.RemoveRenderHook(DrawToast);
        drawingHost = null;
        if (instance == this) instance = null;
    }

    public override void Update()
    {
        if (IndicatorText is not null && indicatorHidesAt > 0 && Time.RealtimeSinceStartup >= indicatorHidesAt)
        {
            HideIndicator();
            ShowToast("抱歉，您执行的操作已超时！");
        }
        if (ToastText is not null && Time.RealtimeSinceStartup >= ToastHidesAt) ToastText = null;
    }

    public void RebuildScreens() => ScreenRebuilds++;

    public void RequireRendering(string reason, int continuation = 0) =>
        RenderingUntil = Math.Max(RenderingUntil, Time.FrameCount + Math.Max(DefaultContinuation, continuation));

    /// <summary>Binds the open workspace (null clears it).</summary>
    public virtual void LoadWorkspace(WorkspaceBase? workspace) => Workspace = workspace;

    /// <summary>Hides every screen and returns to the lab.</summary>
    public virtual void HideScreens() => IsScreenActive = false;

    /// <summary>A toast of a localisation key formatted with the parameters; callable from any thread.</summary>
    public virtual void ShowToast(string? content, params object?[] parameters)
    {
        if (string.IsNullOrEmpty(content)) return;
        void Show()
        {
            var text = Format(Localized?[content] ?? content, parameters);
            ToastText = text;
            ToastHidesAt = Time.RealtimeSinceStartup + ToastDuration;
            Debug.Log("Toast: " + text);
        }
        if (Interactions is { } hub) hub.UIExecute(Show);
        else Show();
    }

    public void HideToast() => ToastText = null;

    public void ShowIndicator(string? content, float timeout)
    {
        IndicatorText = Localized?[content] ?? content ?? "";
        indicatorHidesAt = timeout != 0 ? Time.RealtimeSinceStartup + timeout : 0f;
        Debug.Log("Indicator: " + IndicatorText);
    }

    public void HideIndicator()
    {
        IndicatorText = null;
        indicatorHidesAt = 0f;
    }

    public void ShowConfirm(string title, string content, Action? yes, Action? no) => ShowConfirm(title, content, yes, no, "确定", "取消");

    public virtual void ShowConfirm(string title, string content, Action? yes, Action? no, string yesText, string? noText)
    {
        // Without a dialog nobody can agree, so the question takes its cautious answer.
        Debug.Log($"Question \"{Localized?[title] ?? title}\": {Localized?[content] ?? content} -> {Localized?[noText] ?? noText}");
        if (no is not null) Interactions?.TryExecute(no);
    }

    void IUIManager.ShowConfirm(string title, string content, Action? yes, Action? no, string yesText, string noText) =>
        ShowConfirm(title, content, yes, no, yesText, noText);

    static string Format(string text, object?[] parameters)
    {
        if (parameters is null || parameters.Length == 0) return text;
        try { return string.Format(CultureInfo.InvariantCulture, text, parameters); }
        catch (FormatException) { return text; }
    }

    void DrawToast()
    {
        var text = ToastText ?? IndicatorText;
        if (string.IsNullOrEmpty(text)) return;
        var atlas = FontAtlas.Default;
        float size = 22f;
        var measured = atlas.MeasureText(text, size, Screen.Width * 0.8f);
        var position = new Vector2((Screen.Width - measured.X) / 2f, Screen.Height - measured.Y - 40f);
        atlas.DrawText(text, position + new Vector2(1f, 1f), size, new Color(0f, 0f, 0f, 0.6f), Screen.Width * 0.8f);
        atlas.DrawText(text, position, size, Color.White, Screen.Width * 0.8f);
    }
}
