namespace Corvane.Tests.Core.Support;

/// <summary>A packaged-data folder of given files, for fixtures; left in the temp folder.</summary>
public static class TempAssets
{
    public static string Create(params (string Name, string Text)[] files)
    {
        var root = Path.Combine(Path.GetTempPath(), "corvane-assets-" + Guid.NewGuid().ToString("N"));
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
