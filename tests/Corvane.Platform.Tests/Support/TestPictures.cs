namespace Corvane.Platform.Tests.Support;

/// <summary>Screenshots of window tests, kept under the test project's results folder (TestResults/Pictures) to be looked at.</summary>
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
            var folder = Path.Combine(dir?.FullName ?? AppContext.BaseDirectory, "TestResults", "Pictures");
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
