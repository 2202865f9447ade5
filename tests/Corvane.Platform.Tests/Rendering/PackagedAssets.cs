/*
 * Searches upwards once, when Root is first initialised, and the locator and font paths both build
 * on that result.
 */
namespace Corvane.Platform.Tests.Rendering;

/// <summary>The repository's packaged data folder (fonts, shaders), found from the test binaries upwards.</summary>
internal static class PackagedAssets
{
    public static string Root { get; } = Find();

    static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            // Requiring a known font keeps the search from stopping at an unrelated folder that is
            // also called assets.
            if (File.Exists(Path.Combine(candidate, "fonts", "DejaVuSans.ttf"))) return candidate;
        }
        return "/work/main/assets";
    }

    public static AssetLocator Locator => new(Root);

    public static string Font(string file) => Path.Combine(Root, "fonts", file);
}
