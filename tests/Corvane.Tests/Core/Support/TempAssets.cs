namespace Corvane.Tests.Core.Support;

/// <summary>A packaged-data folder of given files, for fixtures; the <see cref="CoreScene"/> that uses one deletes it when disposed.</summary>
public static class TempAssets
{
    const string Prefix = "corvane-assets-";

    /// <summary>Whether the folder is one made here.</summary>
    public static bool IsTemporary(string? path) =>
        path is not null && Path.GetFileName(Path.TrimEndingDirectorySeparator(path)).StartsWith(Prefix, StringComparison.Ordinal)
        && Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(path)) == Path.TrimEndingDirectorySeparator(Path.GetTempPath());

    public static string Create(params (string Name, string Text)[] files)
    {
        var root = Path.Combine(Path.GetTempPath(), Prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        foreach (var (name, text) in files)
        {
            var path = Path.Combine(root, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        return root;
    }
}
