namespace Corvane.Platform;

/// <summary>An addressable load: done once loaded; <see cref="Result"/> is null when the address does not exist.</summary>
public sealed class AssetRequest<T> : IYieldInstruction where T : class
{
    internal AssetRequest(string address, T? result)
    {
        Address = address;
        Result = result;
        IsDone = true;
    }

    public string Address { get; }
    public bool IsDone { get; }
    public T? Result { get; private set; }
    public bool Succeeded => Result is not null;
    public bool IsReleased { get; private set; }

    internal void Release()
    {
        IsReleased = true;
        Result = null;
    }

    bool IYieldInstruction.KeepWaiting => !IsDone;
}
