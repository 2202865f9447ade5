namespace Corvane.Platform;

/// <summary>A scene load or unload in progress; yield it from a routine to wait for it.</summary>
public sealed class SceneLoad : IYieldInstruction
{
    internal SceneLoad(Scene scene, bool unloading)
    {
        Scene = scene;
        IsUnload = unloading;
    }

    public Scene Scene { get; }
    public bool IsUnload { get; }
    public bool IsDone { get; internal set; }

    /// <summary>0 when asked, 0.9 once built, 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>Raised on the main thread when the operation is done.</summary>
    public event Action<SceneLoad>? Completed;

    internal int Stage;

    internal void Complete()
    {
        IsDone = true;
        Progress = 1f;
        var handlers = Completed;
        Completed = null;
        if (handlers is null) return;
        try { handlers(this); }
        catch (Exception e) { Debug.LogException(e); }
    }

    bool IYieldInstruction.KeepWaiting => !IsDone;
}
