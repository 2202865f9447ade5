namespace Corvane.Platform.Tests.Support;

/// <summary>
/// Screenshots of window tests, all in one folder per test project, tests/&lt;Project&gt;/TestResults/Screenshots, to be
/// looked at; they survive rebuilds, and git ignores them.
/// </summary>
public static class TestPictures
{
    /// <summary>The folder the pictures go to, created on first use.</summary>
    public static string Folder
    {
        get
        {
            // The test project's folder is the first one above the output folder that holds a project file.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && dir.GetFiles("*.csproj").Length == 0) dir = dir.Parent;
            var folder = Path.Combine(dir?.FullName ?? AppContext.BaseDirectory, "TestResults", "Screenshots");
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    /// <summary>Writes the picture and returns its path.</summary>
    public static string Save(string fileName, byte[] content)
    {
        var path = Path.Combine(Folder, fileName);
        File.WriteAllBytes(path, content);
        return path;
    }
}
