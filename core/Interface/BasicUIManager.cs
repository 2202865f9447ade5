using System.Globalization;
using System.Numerics;
using Corvane.Platform;
using Corvane.Workspaces;

namespace Corvane.Core;

/// <summary>
/// A plain UI manager: no screens or dialogs, toasts drawn as one line at the bottom of the window (and
/// written to the debug log), confirmations answered with the safe "no" answer, and rendering on every frame.
/// </summary>
[ExecutionOrder(-700)]
public class BasicUIManager : BaseBehaviour, IUIManager
{
    public const float ToastDuration = 2.5f;

    static BasicUIManager? instance;
    public static BasicUIManager? Instance => instance;

    /// <summary>Set in the scene.</summary>
    public Camera? LabCamera { get; set; }
    public Camera? InterfaceCamera { get; set; }

    public WorkspaceBase? Workspace { get; set; }
    public bool DarkMode { get; set; }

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

    public string GetActiveScreen() => "Experiment";
    public Vector2 NativeResolution => new(Screen.Width, Screen.Height);
    public float InterfaceWidth => Screen.Width;
    public float InterfaceHeight => Screen.Height;
    public float ScreenSize => Settings?.GetScreenSize() ?? 0f;
    Behaviour? IUIManager.ARKit => null;
    public Camera? ARCamera => null;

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

    public void ShowToast(string? content, params object?[] parameters)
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

    public void ShowConfirm(string title, string content, Action? yes, Action? no, string yesText = "确定", string noText = "取消")
    {
        // Without a dialog nobody can agree, so the question takes its cautious answer.
        Debug.Log($"Question \"{Localized?[title] ?? title}\": {Localized?[content] ?? content} -> {Localized?[noText] ?? noText}");
        if (no is not null) Interactions?.TryExecute(no);
    }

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
