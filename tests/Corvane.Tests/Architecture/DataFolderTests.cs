using Corvane.Platform;
using Corvane.Platform.Tests.Support;

namespace Corvane.Tests.Architecture;

public class DataFolderTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_test_starts_on_an_empty_data_folder_of_the_process_and_none_reaches_the_users(int _)
    {
        // The two cases run one after the other: the second finds nothing the first left.
        var data = Application.PersistentDataPath;
        Assert.Equal(TestDataFolder.Data, data);
        Assert.Empty(Directory.EnumerateFileSystemEntries(data));
        File.WriteAllText(Path.Combine(data, "DeviceID"), "left by a test");

        // A test that clears the variable by mistake still lands in the process's own folders.
        try
        {
            Environment.SetEnvironmentVariable("CORVANE_DATA", null);
            Assert.StartsWith(TestDataFolder.Root + Path.DirectorySeparatorChar, Application.PersistentDataPath, StringComparison.Ordinal);
            Assert.StartsWith(TestDataFolder.Root + Path.DirectorySeparatorChar, Application.TemporaryCachePath, StringComparison.Ordinal);
            File.WriteAllText(Path.Combine(Application.TemporaryCachePath, "cached"), "left by a test");
            Assert.Empty(Directory.EnumerateFileSystemEntries(Application.PersistentDataPath));
        }
        finally
        {
            Environment.SetEnvironmentVariable("CORVANE_DATA", data);
        }
    }
}
