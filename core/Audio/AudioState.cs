namespace Corvane.Core;

/// <summary>What the caller of a sound wants of it.</summary>
public enum AudioState
{
    Playing = 0,
    Paused = 1,
    Stopped = 2,
}
