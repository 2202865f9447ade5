/*
 * Checks how packaged assets are found by name and by address, using real files. The constructor
 * writes a small asset tree below a unique temporary folder and then starts a HeadlessHost pointed
 * at it; the static Resources, Addressables and Application members read from that tree. The host
 * must therefore exist before any lookup, and Dispose closes it before deleting the files. The
 * test framework creates a new instance for each case, so cases share no files.
 */
namespace Corvane.Platform.Tests.Assets;

public sealed class AssetLocatorTests : IDisposable
{
    // The packaged folder sits inside a folder of the test's own, where a file "outside" it can be put and removed.
    readonly string parent = Path.Combine(Path.GetTempPath(), "corvane-assets-" + Guid.NewGuid().ToString("N"));
    readonly string root;
    readonly HeadlessHost host;

    public AssetLocatorTests()
    {
        root = Path.Combine(parent, "assets");
        Write("Localizations/Circuit/English.xml", "<Strings/>");
        Write("Caches/Directory.txt", "a.bin\nb.bin\n");
        Write("BuildDate", "2024-05-01");
        Write("Sounds/Click/Soft.wav", "RIFF");
        Write("Experiments/Directory.txt", "One.sav\n");
        Write("Offlines/Models/M1.sav", "{\"ID\":\"M1\"}");
        Write("Offlines/Homepage-0.xml", "<Home/>");
        // WriteAllBytes creates no folders, so this relies on an earlier Write having made Images.
        File.WriteAllBytes(Path.Combine(root, "Images", "Dot.png"), TinyPng());
        Write("Images/Broken.png", "not an image");
        host = new HeadlessHost(new HostOptions { AssetsPath = root });
    }

    void Write(string name, string text)
    {
        var path = Path.Combine(root, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Made on every call, whatever the name, for the image that the constructor writes without
        // going through this method.
        Directory.CreateDirectory(Path.Combine(root, "Images"));
        File.WriteAllText(path, text);
    }

    // A 1×1 red PNG.
    static byte[] TinyPng() => Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");

    public void Dispose()
    {
        host.Dispose();
        // Deletes the parent and not just root, so that a file placed beside the assets folder
        // goes as well.
        Directory.Delete(parent, true);
    }

    [Theory]
    [InlineData("Localizations/Circuit/English", "<Strings/>")]
    [InlineData("Caches/Directory.txt", "a.bin\nb.bin\n")]
    [InlineData("Caches/Directory", "a.bin\nb.bin\n")]
    [InlineData("BuildDate", "2024-05-01")]
    public void Text_is_found_by_name_with_or_without_extension(string name, string expected) =>
        Assert.Equal(expected, Resources.LoadText(name));

    [Fact]
    public void Sounds_images_lists_and_the_streaming_folder()
    {
        Assert.EndsWith(Path.Combine("Sounds", "Click", "Soft.wav"), Resources.FindSound("Sounds/Click/Soft"));
        var image = Resources.LoadImage("Images/Dot");
        Assert.Equal((1, 1, 255), (image.Width, image.Height, (int)image.Pixels[0]));
        // The file exists but cannot be decoded, and the Try form answers null instead of
        // throwing.
        Assert.Null(Resources.TryLoadImage("Images/Broken"));
        // The list file ends in a newline, which must not produce a third, empty entry.
        Assert.Equal(["a.bin", "b.bin"], Resources.ReadList("Caches/Directory"));
        Assert.Equal(root, Application.StreamingAssetsPath);
        Assert.True(File.Exists(Path.Combine(Application.StreamingAssetsPath, "Experiments", "Directory.txt")));
        Assert.Equal("<Strings/>", Resources.LoadTextAsset("Localizations/Circuit/English").Text);
    }

    /// <summary>
    /// The throwing and the Try form must agree on what is missing. An empty name counts as missing
    /// too, and its message shows a pair of quotes with nothing between them.
    /// </summary>
    [Theory]
    [InlineData("Localizations/Circuit/Klingon")]
    [InlineData("Nothing")]
    [InlineData("")]
    public void A_missing_asset_fails_with_its_name(string name)
    {
        var e = Assert.Throws<AssetNotFoundException>(() => Resources.LoadText(name));
        Assert.Contains($"\"{name}\"", e.Message);
        Assert.Null(Resources.TryLoadText(name));
        Assert.Throws<AssetNotFoundException>(() => Resources.FindSound(name));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("Caches/../../outside")]
    [InlineData("/etc/passwd")]
    public void Names_never_reach_outside_the_packaged_folder(string name)
    {
        // The file really exists at the place "../outside" leads to once .txt is added, so a null
        // result shows that the name was refused and not merely that nothing was there.
        File.WriteAllText(Path.Combine(parent, "outside.txt"), "secret");
        Assert.Null(Resources.TryLoadText(name));
        var resolved = Resources.Locator.Resolve(name);
        // The separator is part of the prefix; without it a sibling folder whose name merely
        // begins with "assets" would pass.
        Assert.True(resolved is null || resolved.StartsWith(root + Path.DirectorySeparatorChar));
    }

    [Fact]
    public void Addressable_assets_load_by_address_and_release()
    {
        // The leading "Assets/" stands for the packaged folder, so this address reads
        // Offlines/Models/M1.sav below root.
        var model = Addressables.LoadTextAsset("Assets/Offlines/Models/M1.sav");
        Assert.True(model.IsDone && model.Succeeded);
        Assert.Equal("{\"ID\":\"M1\"}", model.Result!.Text);
        // Release drops Result, so the text has to be read before this call.
        Addressables.Release(model);
        Assert.True(model.IsReleased);
        Assert.Null(model.Result);
        Assert.Equal("<Home/>", System.Text.Encoding.UTF8.GetString(Addressables.LoadBytes("Assets/Offlines/Homepage-0.xml").Result!));
        var missing = Addressables.LoadBytes("Assets/Offlines/Models/Nope.sav");
        Assert.True(missing.IsDone);
        Assert.Null(missing.Result);
        Assert.Contains("\"Assets/Offlines/Models/Nope.sav\"", missing.Error);
        Assert.Null(model.Error);
        Assert.Contains("not an image", Addressables.LoadImage("Assets/Images/Broken.png").Error);
        // The extension may be left out of an address, as with resource names.
        Assert.Equal(1, Addressables.LoadImage("Assets/Images/Dot").Result!.Width);
        Assert.Null(Addressables.LoadBytes("Offlines/Models/M1.sav").Result);   // not an address
    }
}
