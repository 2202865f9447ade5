/*
 * Turns prefixed addresses into reads through the current Resources.Locator, completed before the
 * call returns. A malformed or missing address gives a request with a null Result and an Error,
 * not an exception, though a failing file read still throws.
 */
namespace Corvane.Platform;

/// <summary>
/// Packaged assets by address ("Assets/Offlines/Models/&lt;id&gt;.sav", "Assets/Offlines/Homepage-0.xml"): the part after
/// "Assets/" is the path inside the packaged data folder. Loads finish at once; release what you loaded.
/// </summary>
public static class Addressables
{
    public const string Prefix = "Assets/";

    public static bool IsAddress(string? path) => path is not null && path.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>
    /// Extensions only set which file wins when several share a stem; the locator still falls back
    /// to any extension, so null finds extension-less names too.
    /// </summary>
    static string? FindFile(string address, IReadOnlyList<string>? extensions)
    {
        if (!IsAddress(address)) return null;
        return Resources.Locator.Find(address[Prefix.Length..], extensions);
    }

    public static bool Exists(string address) => FindFile(address, null) is not null;

    public static AssetRequest<byte[]> LoadBytes(string address) =>
        new(address, FindFile(address, null) is { } path ? File.ReadAllBytes(path) : null);

    public static AssetRequest<TextAsset> LoadTextAsset(string address) =>
        new(address, FindFile(address, AssetLocator.TextExtensions) is { } path ? new TextAsset(address, File.ReadAllBytes(path)) : null);

    public static AssetRequest<ImageData> LoadImage(string address)
    {
        if (FindFile(address, AssetLocator.ImageExtensions) is not { } path) return new(address, null);
        var image = ImageData.TryDecode(File.ReadAllBytes(path), address);
        // A file that exists but cannot be decoded gets its own message, distinct from the default
        // one for a missing address.
        return new(address, image, image is null ? $"\"{address}\" is not an image that can be read." : null);
    }

    public static void Release<T>(AssetRequest<T>? request) where T : class => request?.Release();
}
