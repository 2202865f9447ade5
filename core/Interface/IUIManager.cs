using System.Numerics;
using Corvane.Platform;
using Corvane.Workspaces;

namespace Corvane.Core;

/// <summary>
/// What the app core asks of the UI manager: the open workspace, whether screens or dialogs are shown,
/// the running tutorial, screen metrics, the cameras, render requests and the user messages.
/// </summary>
public interface IUIManager
{
    /// <summary>The open workspace, or null.</summary>
    WorkspaceBase? Workspace { get; }

    /// <summary>True while a full-screen page is shown.</summary>
    bool IsScreenActive { get; }

    /// <summary>True while a dialog is shown.</summary>
    bool IsDialogActive { get; }

    /// <summary>The class name of the shown full-screen page, or "Experiment" when none is shown.</summary>
    string GetActiveScreen();

    /// <summary>The tutorial engine's built-in tutorial, when the interface has an engine.</summary>
    IBuiltinTutorial? BuiltinTutorial { get; }

    /// <summary>Screen resolution in pixels.</summary>
    Vector2 NativeResolution { get; }

    /// <summary>Interface size in interface units.</summary>
    float InterfaceWidth { get; }
    float InterfaceHeight { get; }

    /// <summary>Screen diagonal in inches.</summary>
    float ScreenSize { get; }

    Camera? LabCamera { get; }
    Camera? InterfaceCamera { get; }

    /// <summary>The AR manager and its camera, null where there is none.</summary>
    Behaviour? ARKit { get; }
    Camera? ARCamera { get; }

    /// <summary>The dark-theme flag the screens were built with.</summary>
    bool DarkMode { get; set; }

    /// <summary>Rebuilds every screen (after the theme changed).</summary>
    void RebuildScreens();

    /// <summary>Asks the cameras to draw for at least the default continuation or <paramref name="continuation"/> frames.</summary>
    void RequireRendering(string reason, int continuation = 0);

    /// <summary>A toast of a localisation key formatted with the parameters; callable from any thread.</summary>
    void ShowToast(string? content, params object?[] parameters);

    /// <summary>The busy indicator; a time-out other than 0 hides it after that many seconds with a toast.</summary>
    void ShowIndicator(string? content, float timeout);

    void HideIndicator();

    /// <summary>Hides every dialog.</summary>
    void HideDialogs();

    /// <summary>Shows or hides a region button of the lab interface by name.</summary>
    void SetButtonRegion(string Name, bool Status);

    /// <summary>True when signed in; otherwise starts the sign-in, whose answer goes to the callback.</summary>
    bool EnsureAuthenticate(Action<bool>? callback);

    /// <summary>The terms and privacy consent of a region; the result tells whether the user agreed.</summary>
    void EnsureTerms(Corvane.Models.ServiceRegion region, Action<bool> result);

    /// <summary>A question with two answers; the chosen answer's callback runs once.</summary>
    void ShowConfirm(string title, string content, Action? yes, Action? no, string yesText = "确定", string noText = "取消");
}
