/*
 * Answers recording and sharing calls with failure events, posted through MainThreadLater rather
 * than raised directly.
 */
namespace Corvane.Platform;

/// <summary>No screen recorder on a desktop: starting and stopping fail through their notices with the reason.</summary>
public sealed class DesktopScreenRecorder : IScreenRecorder
{
    readonly MainThreadLater later;

    internal DesktopScreenRecorder(MainThreadLater later) => this.later = later;

    public bool IsAvailable => false;

    /// <summary>
    /// The event is read when the posted action runs, so a handler added before then is still told;
    /// without handlers nothing happens.
    /// </summary>
    public void StartRecording(bool microphone) => later.Post(() => RecordingStarted?.Invoke(false, Unavailable.Message));

    public void StopRecording() => later.Post(() => RecordingStopped?.Invoke(false, Unavailable.Message));

    public void ShowShareDialog() => later.Post(() => ShareDialogFinished?.Invoke(false));

    public event Action<bool, string>? RecordingStarted;
    public event Action<bool, string>? RecordingStopped;
    public event Action<bool>? ShareDialogFinished;

    public event Action<string>? RecordingInterrupted
    {
        // Handlers are not stored, as no recording runs that could be interrupted.
        add { }
        remove { }
    }
}
