namespace Corvane.Platform;

/// <summary>Something a routine can yield and wait on; polled once per frame after the updates.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}
