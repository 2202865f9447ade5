namespace Corvane.Platform;

/// <summary>A packaged asset or template that does not exist; the message names it.</summary>
public sealed class AssetNotFoundException : Exception
{
    public AssetNotFoundException(string name, string kind = "asset")
        : base($"No {kind} named \"{name}\" was found.")
    {
        AssetName = name;
    }

    public string AssetName { get; }
}
