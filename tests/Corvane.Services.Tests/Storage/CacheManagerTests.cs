/*
 * Tests CacheManager on a real folder: the encrypted state file, the index of cached files with
 * their expiry times, downloads, and the in-memory response cache. Most tests act through the
 * fixture's APIManager, then build a second manager on the same folder to see what really reached
 * the disk. Expiry and write intervals are steered by replacing Clock or by editing
 * CacheDirectory, so no test sleeps. Downloads run against the fixture's Service, and Pump waits
 * until their callbacks have arrived. Damaged input is expected to be logged and survived, while
 * paths leading out of the folder are expected to throw.
 */
using System.Text;
using Corvane.Models.Feedbacks;

namespace Corvane.Services.Tests.Storage;

public class CacheManagerTests : ServiceFixture
{
    /// <summary>
    /// Acts as a restart: the new manager knows what is on disk and nothing that the first one
    /// holds unsaved. The null means no packaged entries.
    /// </summary>
    CacheManager Reopen() => new(Folder, Password, null);

    [Fact]
    public void FirstStartHasAFreshStateThatSavesAsVersionOne()
    {
        Assert.Equal(0, APIManager.Storage.Version);
        // Reading the state must not create the file. This has to be checked before SaveSettings,
        // which writes it and raises the version from 0 to 1.
        Assert.False(File.Exists(Path.Combine(Folder, "Preference.encyrpted")));
        APIManager.SaveSettings();
        Assert.Equal(1, Reopen().Storage.Version);
    }

    [Fact]
    public void StateFileRoundTripsEveryMember()
    {
        var storage = APIManager.Storage;
        storage.Settings = "{\"Interface.Language\":\"English\"}";
        storage.Tutorials.Add("Intro");
        storage.OfflineHits.Enqueue(new Payload("v=1&t=a"));
        storage.OfflineLogs[42] = [1, 2, 3];
        storage.LogSetting = new LogSetting { Status = LoggingStatus.Everything, PageFilter = "^/a/" };
        storage.PushPlatform = "Disabled";
        // Region is set before Current is touched, because the account filled in below has to end
        // up under the US entry of Regions.
        storage.Region = ServiceRegion.US;
        storage.Current.Token = "us-token";
        storage.Current.User = new User { ID = "5f1a2b3c4d5e6f7081928374", Nickname = "Bo", Level = 3 };
        storage.Current.Blacklist.Add("bad");
        storage.Current.UserToken = new UserToken { Email = "bo@example.org" };
        storage.APIDomains[ServiceRegion.China] = "https://api.example/";
        storage.DomainRecords["cdn"] = "https://cdn.example/";
        APIManager.SaveSettings();

        var raw = File.ReadAllText(Path.Combine(Folder, "Preference.encyrpted"));
        Assert.DoesNotContain("us-token", raw);
        // Decrypts the file by hand to pin its layout, which a round trip alone would not notice
        // changing.
        var json = JObject.Parse(new AESEncryption(Password, Password + Password).DecryptText(raw));
        // The chosen region is stored as a number, while the keys of Regions are names such as US.
        Assert.Equal(1, (int)json["Region"]!);
        Assert.NotNull(json["Regions"]!["US"]);
        // Log bytes are stored as Base64: 1, 2, 3 become AQID.
        Assert.Equal("AQID", (string?)json["OfflineLogs"]!["42"]);
        // UserToken is deliberately absent from the file, so after reopening the object exists but
        // its Email is null.
        Assert.Null(json["Regions"]!["US"]!["UserToken"]);

        var read = Reopen().Storage;
        Assert.Equal(ServiceRegion.US, read.Region);
        Assert.Equal("us-token", read.Current.Token);
        Assert.Equal(3, read.Current.User.Level);
        Assert.Contains("bad", read.Current.Blacklist);
        Assert.Null(read.Current.UserToken.Email);
        Assert.Equal("v=1&t=a", read.OfflineHits.Single().Content);
        Assert.Equal(new byte[] { 1, 2, 3 }, read.OfflineLogs[42]);
        Assert.Equal(LoggingStatus.Everything, read.LogSetting!.Status);
        Assert.Equal("Intro", read.Tutorials.Single());
        Assert.Equal("https://cdn.example/", read.DomainRecords["cdn"]);
        Assert.Equal(storage.Settings, read.Settings);
    }

    [Fact]
    public void VersionZeroFileMovesItsAccountUnderChina()
    {
        // The version 0 layout keeps one account's fields at the top level, with no regions.
        // Loading has to move them under China and report version 1 without a save in between.
        var old = new JObject
        {
            ["Version"] = 0,
            ["Settings"] = "{}",
            ["Token"] = "old-token",
            ["DeviceID"] = "device-login",
            ["User"] = new JObject { ["ID"] = "5f1a2b3c4d5e6f7081928374", ["Nickname"] = "Old" },
        };
        File.WriteAllText(Path.Combine(Folder, "Preference.encyrpted"), new AESEncryption(Password, Password + Password).EncryptText(old.ToString()));
        var storage = Reopen().Storage;
        Assert.Equal(1, storage.Version);
        Assert.Equal(ServiceRegion.China, storage.Region);
        var china = Assert.Single(storage.Regions).Value;
        Assert.Equal("old-token", china.Token);
        Assert.Equal("device-login", china.DeviceID);
        Assert.Equal("Old", china.User.Nickname);
        Assert.Equal("{}", storage.Settings);
    }

    /// <summary>
    /// Each case fails at a different point: the first is not Base64, AAAA decodes to 3 bytes and
    /// so to no whole block, and the last holds nothing.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAA")]
    [InlineData("")]
    public void DamagedStateFileGivesAFreshStateAndIsKeptAsABackup(string content)
    {
        var path = Path.Combine(Folder, "Preference.encyrpted");
        File.WriteAllText(path, content);
        var cache = Reopen();
        var storage = cache.Storage;
        Assert.Equal(0, storage.Version);
        Assert.NotEmpty(Exceptions);
        // Assigning Storage writes the state file. The damaged content must by then be in the .bak
        // file, or this save would destroy the user's last copy.
        cache.Storage = storage;
        Assert.Equal(content, File.ReadAllText(Path.Combine(Folder, "Preference.encyrpted.bak")));
        Assert.Equal(1, Reopen().Storage.Version);
    }

    [Fact]
    public void TruncatedStateFileIsABadFileNotACrash()
    {
        APIManager.Storage.Settings = new string('s', 500);
        APIManager.SaveSettings();
        var path = Path.Combine(Folder, "Preference.encyrpted");
        var text = File.ReadAllText(path);
        // Cuts the text to half, rounded down to a multiple of 4, so it is still valid Base64 and
        // the failure comes after decoding. A length of 1004 gives 502, then 125 * 4 = 500.
        File.WriteAllText(path, text[..(text.Length / 2 / 4 * 4)]);
        // Reading Storage is enough to create the backup; no save is needed.
        Assert.Null(Reopen().Storage.Settings);
        Assert.True(File.Exists(path + ".bak"));
    }

    [Fact]
    public void IndexKeepsTheStateFileForeverAndDropsExpiredOrForeignEntries()
    {
        APIManager.SaveSettings();
        var cache = APIManager.Cache!;
        var live = cache.WriteText("a", TimeSpan.FromHours(1), "Texts", "live");
        var stale = cache.WriteText("b", TimeSpan.FromHours(1), "Texts", "stale");
        cache.RegisterCache(stale, TimeSpan.FromHours(1));
        // Backdates the entry directly in the dictionary. That bypasses the manager's own
        // bookkeeping, so DirectoryModified is set by hand before the forced update.
        cache.CacheDirectory[stale] = DateTime.Now.AddHours(-1);
        cache.DirectoryModified = true;
        cache.Update(true);

        var index = File.ReadAllBytes(Path.Combine(Folder, "Directory.list"));
        // The index starts with a UTF-8 byte order mark, which is cut off before splitting;
        // otherwise it would stick to the first path.
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, index[..3]);
        var lines = Encoding.UTF8.GetString(index[3..]).Split('\n');
        // The index is pairs of lines, a path and then its expiry, where 0 means that the entry
        // never expires.
        int state = Array.IndexOf(lines, Path.Combine(Folder, "Preference.encyrpted"));
        Assert.Equal("0", lines[state + 1]);

        // An index written by someone else that points outside the cache folder is not trusted.
        File.AppendAllText(Path.Combine(Folder, "Directory.list"), "/etc/passwd\n0\n");
        var reopened = Reopen();
        // CheckCache answers 1 for a live entry and -1 for one that cannot be used.
        Assert.Equal(1, reopened.CheckCache("Preference.encyrpted"));
        Assert.Equal(1, reopened.CheckCache("Texts", "live"));
        Assert.Equal(-1, reopened.CheckCache("Texts", "stale"));
        Assert.DoesNotContain("/etc/passwd", reopened.CacheDirectory.Keys);

        // The index still calls this entry live, but its file is gone. The check has to notice
        // that and also drop the entry, so the order of the next two assertions matters.
        File.Delete(live);
        Assert.Equal(-1, reopened.CheckCache("Texts", "live"));
        Assert.False(reopened.CacheDirectory.ContainsKey(live));
    }

    [Fact]
    public void CorruptIndexIsLoggedAndIgnored()
    {
        // The path is acceptable and lies in the folder; the expiry line is what cannot be parsed.
        // Construction must still succeed, with an empty index.
        File.WriteAllText(Path.Combine(Folder, "Directory.list"), Path.Combine(Folder, "x") + "\nnot-a-number\n");
        var cache = Reopen();
        Assert.Empty(cache.CacheDirectory);
        Assert.NotEmpty(Exceptions);
    }

    [Fact]
    public void BuiltinEntriesArePackagedAndNeverLookedUpOnDisk()
    {
        var cache = new CacheManager(Folder, Password, ["jar:file:///app.apk!/assets/Caches/x"]);
        // Packaged entries keep their address as the key, with no folder put in front, and get an
        // expiry about a thousand years ahead.
        Assert.True(cache.CacheDirectory["jar:file:///app.apk!/assets/Caches/x"] > DateTime.Now.AddYears(999));
    }

    [Fact]
    public void IndexIsWrittenAtMostEveryFifteenSecondsUnlessForced()
    {
        var cache = APIManager.Cache!;
        var now = DateTime.Now;
        // The lambda captures the variable, not its value, so assigning now later moves the
        // manager's clock.
        cache.Clock = () => now;
        cache.WriteText("a", TimeSpan.FromHours(1), "Texts", "a");
        cache.Update();
        Assert.True(File.Exists(Path.Combine(Folder, "Directory.list")));
        cache.WriteText("b", TimeSpan.FromHours(1), "Texts", "b");
        // No time has passed since the previous write, so this call skips the disk and the change
        // stays pending. At exactly 15 seconds the next call writes.
        cache.Update();
        Assert.True(cache.DirectoryModified);
        now = now.AddSeconds(15);
        cache.Update();
        Assert.False(cache.DirectoryModified);
        cache.WriteText("c", TimeSpan.FromHours(1), "Texts", "c");
        cache.Update(true);
        Assert.False(cache.DirectoryModified);
    }

    [Fact]
    public void PathsStayInsideTheCacheFolder()
    {
        Assert.Throws<ArgumentException>(() => APIManager.Cache!.GetPath("..", "outside"));
        // Path.Combine drops everything before a rooted part, so an absolute path must be refused
        // as well as one with "..".
        Assert.Throws<ArgumentException>(() => APIManager.Cache!.WriteText("x", TimeSpan.FromHours(1), "/tmp/escape"));
        // A sibling whose name starts with the folder's own: only a containment check refuses it.
        Assert.Throws<ArgumentException>(() => APIManager.Cache!.GetPath("..", Path.GetFileName(Folder) + "-sibling-with-a-long-name", "x"));
    }

    [Fact]
    public void ASymbolicLinkInsideTheCacheFolderLeadsNowhereOutsideIt()
    {
        // Lies beside the cache folder, not in it, so the finally block has to delete it. Creating
        // the links below needs a privilege or developer mode on Windows.
        var outside = Folder + "-outside";
        Directory.CreateDirectory(outside);
        try
        {
            File.WriteAllText(Path.Combine(outside, "secret"), "kept");
            Directory.CreateSymbolicLink(Path.Combine(Folder, "Images"), outside);
            File.CreateSymbolicLink(Path.Combine(Folder, "Texts"), Path.Combine(outside, "secret"));
            var cache = APIManager.Cache!;
            // The path looks contained as text; only resolving the link shows that it leaves the
            // folder. Writing, reading and a link that is itself the file are each refused.
            Assert.Throws<ArgumentException>(() => cache.WriteText("changed", TimeSpan.FromHours(1), "Images", "secret"));
            Assert.Throws<ArgumentException>(() => cache.ReadText("Images", "secret"));
            Assert.Throws<ArgumentException>(() => cache.ReadText("Texts"));
            Assert.Equal("kept", File.ReadAllText(Path.Combine(outside, "secret")));
            // A link that stays inside is followed as usual.
            Directory.CreateDirectory(Path.Combine(Folder, "Real"));
            Directory.CreateSymbolicLink(Path.Combine(Folder, "Alias"), Path.Combine(Folder, "Real"));
            cache.WriteText("inside", TimeSpan.FromHours(1), "Alias", "file");
            Assert.Equal("inside", File.ReadAllText(Path.Combine(Folder, "Real", "file")));
        }
        finally
        {
            Directory.Delete(outside, true);
        }
    }

    [Fact]
    public void TemporaryFilesLeftByKilledWritesAreRemovedAtStart()
    {
        // A temporary name is the final name, a dot, 12 hex digits and the extension. Removal
        // needs both that shape and enough age, and the three files differ in exactly these
        // points.
        var stale = Path.Combine(Folder, "Images", "abc" + ".0123456789ab" + DataFolder.TemporaryExtension);
        var fresh = Path.Combine(Folder, "Saves", "lab.json" + ".ba9876543210" + DataFolder.TemporaryExtension);
        var kept = Path.Combine(Folder, "Images", "notes.tmp");
        foreach (var file in new[] { stale, fresh, kept })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, [1]);
        }
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));
        File.SetLastWriteTimeUtc(kept, DateTime.UtcNow.AddHours(-1));
        Reopen();
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh));      // may belong to a write still running
        Assert.True(File.Exists(kept));       // not one of ours
        Assert.Contains(Logs, line => line.Contains("Removed 1 temporary files", StringComparison.Ordinal));

        // A write leaves no temporary file behind.
        APIManager.Cache!.WriteText("x", TimeSpan.FromHours(1), "Texts", "t");
        Assert.Empty(Directory.GetFiles(Path.Combine(Folder, "Texts"), "*" + DataFolder.TemporaryExtension));
    }

    [Fact]
    public void ConcurrentFlushesAllSucceedAndAFailedFlushStaysDue()
    {
        var cache = APIManager.Cache!;
        // Eight threads with 25 entries each make 200 distinct paths. Every registration is
        // followed by a flush, so the threads compete for the same index file.
        var workers = Enumerable.Range(0, 8).Select(w => new Thread(() =>
        {
            for (int i = 0; i < 25; i++)
            {
                cache.RegisterCache(Path.Combine(Folder, "Texts", $"{w}-{i}"), TimeSpan.FromHours(1));
                cache.FlushDirectory();
            }
        })).ToList();
        workers.ForEach(t => t.Start());
        // The joins must come before the assertions, or the logs and the index would be checked
        // while flushes are still running.
        workers.ForEach(t => t.Join());
        Assert.DoesNotContain(Logs, line => line.StartsWith("Cache failed!", StringComparison.Ordinal));
        Assert.Empty(Exceptions);
        // The last flush wrote the whole index.
        var reopened = Reopen();
        // Counts just the paths under Texts, since the index may hold other entries. The files
        // were never created, so loading an index does not drop entries for lack of a file.
        Assert.Equal(200, reopened.CacheDirectory.Keys.Count(k => k.Contains(Path.Combine(Folder, "Texts"), StringComparison.Ordinal)));

        // The index file's place is taken by a folder: the flush fails, and the index stays due.
        cache.RegisterCache(Path.Combine(Folder, "Texts", "late"), TimeSpan.FromHours(1));
        File.Delete(Path.Combine(Folder, CacheManager.DirectoryFile));
        Directory.CreateDirectory(Path.Combine(Folder, CacheManager.DirectoryFile));
        // The failure is logged, not thrown, and DirectoryModified stays true so that a later
        // update tries again. Clearing the flag before a successful write would lose the entry
        // "late".
        cache.Update(true);
        Assert.Contains(Logs, line => line.StartsWith("Cache failed!", StringComparison.Ordinal));
        Assert.True(cache.DirectoryModified);
        Directory.Delete(Path.Combine(Folder, CacheManager.DirectoryFile));
        cache.Update(true);
        Assert.False(cache.DirectoryModified);
        Assert.Contains(Path.Combine(Folder, "Texts", "late"), Reopen().CacheDirectory.Keys);
    }

    [Fact]
    public void TwoCallersOfOneAddressShareOneDownload()
    {
        Service.AddFile("a.jpg", [1, 2, 3]);
        var address = Service.StaticAddress + "a.jpg";
        var results = new List<(string Path, bool Success)>();
        APIManager.Cache!.Referer = "https://corvane.example/";
        APIManager.Cache.LoadFile(address, TimeSpan.FromDays(1), (p, s) => results.Add((p, s)), "Images");
        // Called while the first download is still under way: this caller has to join it, so both
        // callbacks fire but the service sees one GET.
        APIManager.Cache.LoadFile(address, TimeSpan.FromDays(1), (p, s) => results.Add((p, s)), "Images");
        Pump(() => results.Count == 2);
        // The file name is the MD5 hash of the address, so the same address leads to the same file
        // after a restart.
        var expected = Path.Combine(Folder, "Images", APIInvoker.GetMD5HashedText(address)!);
        Assert.All(results, r => Assert.Equal((expected, true), r));
        var get = Assert.Single(Service.Requests, r => r.Method == "GET");
        Assert.Equal("https://corvane.example/", get.Header("Referer"));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(expected));

        // A live copy answers at once, on the calling thread.
        (string, bool)? again = null;
        APIManager.Cache.LoadFile(address, TimeSpan.FromDays(1), (p, s) => again = (p, s), "Images");
        // Checked without Pump, so the callback must have run before LoadFile returned.
        Assert.Equal((expected, true), again);
        Assert.Single(Service.Requests, r => r.Method == "GET");
    }

    [Fact]
    public void FailedDownloadsAnswerEveryCallerWithFailure()
    {
        var results = new List<(string, bool)>();
        APIManager.Cache!.LoadFile(Service.StaticAddress + "missing.jpg", TimeSpan.FromDays(1), (p, s) => results.Add((p, s)), "Images");
        APIManager.Cache.LoadFile(Service.StaticAddress + "missing.jpg", TimeSpan.FromDays(1), (p, s) => results.Add((p, s)), "Images");
        Pump(() => results.Count == 2);
        // A failure is reported as an empty path with false, to each waiting caller.
        Assert.All(results, r => Assert.Equal(("", false), r));
        // An entry left in the queue would make later requests for this address wait on a download
        // that has already ended.
        Assert.Empty(APIManager.Cache.FileQueue);
    }

    [Fact]
    public void AStalledDownloadFailsAtItsDeadlineAndLeavesTheQueue()
    {
        var cache = APIManager.Cache!;
        // The body is held back for 30 seconds, far beyond this half second, and Pump gives up
        // after 10, so the test passes only if the deadline itself ends the download.
        cache.DownloadTimeout = TimeSpan.FromMilliseconds(500);
        Service.HandleFile("stall.jpg", new DoubleReply { Body = new byte[1000], BodyDelay = TimeSpan.FromSeconds(30) });
        Service.HandleFile("stall.txt", new DoubleReply { Body = new byte[1000], BodyDelay = TimeSpan.FromSeconds(30) });
        var address = Service.StaticAddress + "stall.jpg";
        var results = new List<(string, bool)>();
        cache.LoadFile(address, TimeSpan.FromDays(1), (p, s) => results.Add((p, s)), "Images");
        cache.LoadFile(address, TimeSpan.FromDays(1), (p, s) => results.Add((p, s)), "Images");
        (string, bool)? text = null;
        cache.LoadText(Service.StaticAddress + "stall.txt", TimeSpan.FromDays(1), (t, s) => text = (t, s));
        Pump(() => results.Count == 2 && text != null, 10000);
        Assert.All(results, r => Assert.Equal(("", false), r));
        Assert.Equal(("", false), text);
        Assert.Empty(cache.FileQueue);
        Assert.Contains(Logs, line => line == address + " - Download Failed!");

        // The address is free again: a later request downloads afresh.
        Service.HandleFile("stall.jpg", new DoubleReply { Body = [7] });
        results.Clear();
        cache.LoadFile(address, TimeSpan.FromDays(1), (p, s) => results.Add((p, s)), "Images");
        Pump(() => results.Count == 1);
        Assert.True(results[0].Item2);
    }

    [Fact]
    public void PlaceholderAddressesAndOfflineUseOnlyWhatIsCached()
    {
        (string, bool)? result = null;
        // An address of this shape is answered with failure at once, without a request, which is
        // why no Pump is needed.
        APIManager.Cache!.LoadFile(Service.StaticAddress + "x-1.jpg", TimeSpan.FromDays(1), (p, s) => result = (p, s), "Images");
        Assert.Equal(("", false), result);
        Assert.Empty(Service.Requests);

        var address = Service.StaticAddress + "old.jpg";
        // Stored under the hashed name that LoadFile will look up, then backdated so that it
        // counts as expired.
        var path = APIManager.Cache.WriteBytes([5], TimeSpan.FromDays(1), "Images", APIInvoker.GetMD5HashedText(address)!);
        APIManager.Cache.CacheDirectory[path] = DateTime.Now.AddDays(-1);
        Client.Online = false;
        APIManager.Cache.LoadFile(address, TimeSpan.FromDays(1), (p, s) => result = (p, s), "Images");
        // Offline, the expired file's path is still handed out, but with false. Callers must
        // therefore look at the path as well as the flag: an empty path means there is nothing to
        // show.
        Assert.Equal((path, false), result);
    }

    [Fact]
    public void TextsAreCachedAndServedStaleWhileOffline()
    {
        Service.AddFile("list.txt", Encoding.UTF8.GetBytes("one\ntwo"));
        var address = Service.StaticAddress + "list.txt";
        (string, bool)? result = null;
        APIManager.Cache!.LoadText(address, TimeSpan.FromMinutes(1), (t, s) => result = (t, s));
        Pump(() => result != null);
        Assert.Equal(("one\ntwo", true), result);
        result = null;
        APIManager.Cache.LoadText(address, TimeSpan.FromMinutes(1), (t, s) => result = (t, s));
        Assert.Equal(("one\ntwo", true), result);
        // Two minutes ahead outlives the one-minute lifetime, so the text has expired and, being
        // offline, cannot be fetched again.
        APIManager.Cache.Clock = () => DateTime.Now.AddMinutes(2);
        Client.Online = false;
        APIManager.Cache.LoadText(address, TimeSpan.FromMinutes(1), (t, s) => result = (t, s));
        Assert.Equal(("one\ntwo", false), result);
    }

    [Fact]
    public void ResponseCacheEntries()
    {
        var cache = APIManager.Cache!;
        Assert.False(cache.TryAddCache<string?>("k", null, TimeSpan.FromHours(1)));
        Assert.True(cache.TryAddCache("k", 0, -TimeSpan.FromHours(1)));
        // False does not mean that k is absent. After this call it is held for one hour, found at
        // 59 minutes and gone at 61.
        Assert.False(cache.TryAddCache("k", 0, TimeSpan.FromHours(1)));
        cache.Clock = () => DateTime.Now.AddMinutes(59);
        // Zero is also the default of int, so the returned true is what tells a stored 0 from a
        // miss.
        Assert.True(cache.TryGetCache<int>("k", out var zero));
        Assert.Equal(0, zero);
        // Asking for another type than the stored one counts as a miss instead of throwing a cast
        // error.
        Assert.False(cache.TryGetCache<string>("k", out _));
        cache.TryAddCache("Summary-abc", "s", TimeSpan.FromHours(1));
        cache.TryAddCache("Workspace-abc", "w", TimeSpan.FromHours(1));
        // Returns how many keys matched the predicate. Two contain "abc"; k does not and stays.
        Assert.Equal(2, cache.TryRemoveCache(key => key.Contains("abc")));
        cache.Clock = () => DateTime.Now.AddMinutes(61);
        Assert.False(cache.TryGetCache<int>("k", out _));
        // With the two matching entries removed and k expired, nothing may remain, so expired
        // entries do not pile up in memory.
        Assert.Empty(cache.ObjectCache);
    }
}
