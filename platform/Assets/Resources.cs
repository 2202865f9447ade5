namespace Corvane.Platform;

/// <summary>
/// Packaged resources of the running host by extension-less name: text, bytes, images, sound paths and templates
/// ("Sounds/&lt;category&gt;/&lt;name&gt;", "Localizations/&lt;module&gt;/&lt;language&gt;", "Caches/Directory.txt", "BuildDate").
/// A missing name fails with <see cref="AssetNotFoundException"/> naming it; the Try forms return null.
/// </summary>
public static class Resources
{
    static AssetLocator? fallback;

    /// <summary>The running host's locator, else one over "assets" beside the executable.</summary>
    public static AssetLocator Locator =>
        Host.Current?.Assets ?? (fallback ??= new AssetLocator(Path.Combine(AppContext.BaseDirectory, "assets")));

    public static string Root => Locator.Root;

    public static bool Exists(string name) => Locator.Exists(name);

    public static string LoadText(string name) => Locator.LoadText(name);
    public static string? TryLoadText(string name) => Locator.TryLoadText(name);
    public static byte[] LoadBytes(string name) => Locator.LoadBytes(name);
    public static byte[]? TryLoadBytes(string name) => Locator.TryLoadBytes(name);

    /// <summary>A text asset (name, text and bytes).</summary>
    public static TextAsset LoadTextAsset(string name)
    {
        var path = Locator.Find(name, AssetLocator.TextExtensions) ?? throw new AssetNotFoundException(name, "text asset");
        return new TextAsset(name, File.ReadAllBytes(path));
    }

    public static TextAsset? TryLoadTextAsset(string name) =>
        Locator.Find(name, AssetLocator.TextExtensions) is { } path ? new TextAsset(name, File.ReadAllBytes(path)) : null;

    /// <summary>A packaged picture decoded to RGBA pixels; the renderer turns it into a texture.</summary>
    public static ImageData LoadImage(string name)
    {
        var path = Locator.Find(name, AssetLocator.ImageExtensions) ?? throw new AssetNotFoundException(name, "image");
        return ImageData.Decode(File.ReadAllBytes(path), name);
    }

    public static ImageData? TryLoadImage(string name) =>
        Locator.Find(name, AssetLocator.ImageExtensions) is { } path ? ImageData.TryDecode(File.ReadAllBytes(path), name) : null;

    /// <summary>The file path of a packaged sound; the audio layer loads it.</summary>
    public static string FindSound(string name) =>
        Locator.Find(name, AssetLocator.SoundExtensions) ?? throw new AssetNotFoundException(name, "sound");

    public static string? TryFindSound(string name) => Locator.Find(name, AssetLocator.SoundExtensions);

    /// <summary>A template by name (see <see cref="Templates"/>).</summary>
    public static SceneObject LoadTemplate(string name) => Templates.Get(name);

    /// <summary>Lines of a packaged text list, trimmed and without empty lines; empty when missing.</summary>
    public static IReadOnlyList<string> ReadList(string name) => Locator.ReadList(name);
}
