namespace Corvane.Platform;

/// <summary>An addressable load: done once loaded; <see cref="Result"/> is null when the address does not exist.</summary>
public sealed class AssetRequest<T> : IYieldInstruction where T : class
{
    internal AssetRequest(string address, T? result, string? error = null)
    {
        Address = address;
        Result = result;
        IsDone = true;
        if (result is null) Error = error ?? $"No asset at the address \"{address}\" was found.";
    }

    public string Address { get; }
    public bool IsDone { get; }
    public T? Result { get; private set; }
    public bool Succeeded => Result is not null;

    /// <summary>Why the load failed, naming the address; null when it succeeded.</summary>
    public string? Error { get; }
    public bool IsReleased { get; private set; }

    internal void Release()
    {
        IsReleased = true;
        Result = null;
    }

    bool IYieldInstruction.KeepWaiting => !IsDone;
}
