/*
 * Checks that a data folder has one holder at a time, inside this process and across processes,
 * and is free again after Dispose.
 */
using System.Diagnostics;

namespace Corvane.Platform.Tests.Core;

public class DataFolderLockTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "corvane-lock-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void One_holder_at_a_time_and_the_folder_is_free_again_once_it_lets_go()
    {
        using (var first = DataFolderLock.TryAcquire(folder))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryAcquire(folder));
            // A trailing separator names the same folder and must not get round the lock.
            Assert.Null(DataFolderLock.TryAcquire(folder + Path.DirectorySeparatorChar));
        }
        using var again = DataFolderLock.TryAcquire(folder);
        Assert.NotNull(again);
    }

    [Fact]
    public void Another_process_sees_the_folder_taken()
    {
        if (!File.Exists("/usr/bin/flock")) return;
        using var held = DataFolderLock.TryAcquire(folder);
        Assert.NotNull(held);
        int Probe()
        {
            // With -n, flock gives up at once with a non-zero code if the file is locked;
            // otherwise it runs "true" and exits with 0.
            using var probe = Process.Start(new ProcessStartInfo("/usr/bin/flock", ["-n", Path.Combine(folder, DataFolderLock.FileName), "true"]))!;
            probe.WaitForExit();
            return probe.ExitCode;
        }
        Assert.NotEqual(0, Probe());
        // The using statement disposes it again at the end, so a second Dispose must be harmless.
        held!.Dispose();
        Assert.Equal(0, Probe());
    }
}
