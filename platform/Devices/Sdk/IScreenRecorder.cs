namespace Corvane.Platform;

/// <summary>Screen recording with its four notices: started, stopped, share dialog finished, interrupted.</summary>
public interface IScreenRecorder
{
    bool IsAvailable { get; }

    void StartRecording(bool microphone);
    void StopRecording();
    void ShowShareDialog();

    /// <summary>Whether recording started, and why not.</summary>
    event Action<bool, string>? RecordingStarted;
    event Action<bool, string>? RecordingStopped;
    /// <summary>Whether the video went to at least one target.</summary>
    event Action<bool>? ShareDialogFinished;
    event Action<string>? RecordingInterrupted;
}
