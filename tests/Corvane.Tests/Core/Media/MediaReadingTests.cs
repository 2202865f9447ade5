/*
 * Covers what MediaManager reads from the packaged content: offline models, descriptions, raw
 * bytes, pictures and the built-in experiments. The tests call it through its static Instance
 * while a LabScene is alive. Results arrive through callbacks that are checked right after the
 * call without running a frame, so these reads must answer before they return. Missing content has
 * to give null, an empty array or a white picture instead of an exception.
 */
using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Models.Packages;
using Corvane.Platform;
using Corvane.Services;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Core.Media;

public class MediaReadingTests : IDisposable
{
    readonly LabScene lab = new();

    public void Dispose() => lab.Dispose();

    MediaManager Medias => MediaManager.Instance!;

    [Fact]
    public void TheOfflineModelsComeFromThePackagedMetadataOnce()
    {
        int calls = 0;
        Medias.EnsureOffline(() => calls++);
        var summaries = APIManager.Database.OfflineSummaries;
        Assert.NotEmpty(summaries);
        var (id, summary) = summaries.First();
        Assert.Equal(MediaManager.OfflineModels + id + ".jpg", summary.PreviewPath);
        // A repeated call must still answer its callback, which makes the count 2 even though the
        // metadata is already there.
        Medias.EnsureOffline(() => calls++);
        Assert.Equal(2, calls);

        ContentPackage? package = null;
        Medias.LoadDescription(summary, p => package = p);
        Assert.Same(summary, package?.Summary);
        Assert.True(summary.Description is { Count: > 0 } || summary.LocalizedDescription is not null);
        // An English desktop reads only the English paragraph of the packaged description.
        Assert.DoesNotContain(summary.Description!, line => line.Any(c => c >= '\u4E00' && c <= '\u9FFF'));
    }

    /// <summary>
    /// A bar in the expected text separates lines. The last row asks for Chinese where no line has
    /// any, so both lines are kept and only the blank one is dropped; the third shows that a
    /// carriage return does not survive.
    /// </summary>
    [Theory]
    [InlineData("English", "比较亮度。\nCompare how bright.\n", "Compare how bright.")]
    [InlineData("Chinese", "比较亮度。\nCompare how bright.\n", "比较亮度。")]
    [InlineData("ChineseTraditional", "比較亮度。\r\nCompare.", "比較亮度。")]
    [InlineData("German", "Only one line", "Only one line")]
    [InlineData("Chinese", "No Chinese\n\nAt all", "No Chinese|At all")]
    public void APlainDescriptionKeepsTheLinesOfTheInterfaceLanguage(string language, string text, string expected) =>
        Assert.Equal(expected.Split('|'), MediaManager.LinesOfLanguage(text, language));

    [Fact]
    public void MissingThingsReadAsNothingAndAPictureThatIsNotThereIsWhite()
    {
        // Starts filled, so the null below proves that the callback ran. The package further down
        // is preset for the same reason.
        byte[]? bytes = [1];
        Medias.ReadAllBytes("Assets/Offlines/Models/none.bytes", b => bytes = b);
        Assert.Null(bytes);
        Assert.Empty(Medias.ReadAllBytes(Path.Combine(lab.Core.DataFolder, "none.bin")));
        Texture2D? texture = null;
        Medias.LoadTexture(Path.Combine(lab.Core.DataFolder, "none.jpg"), (_, t) => texture = t);
        Assert.Same(Texture2D.WhiteTexture, texture);
        ContentPackage? package = new();
        Medias.LoadDescription(new ExperimentSummary { ID = "none" }, p => package = p);
        Assert.Null(package);
    }

    [Fact]
    public void TheBuiltInExperimentsAreReadOnceAndShowTheAppAsAuthor()
    {
        var list = Medias.LoadSelectedExperiments();
        var blank = Assert.Single(list, s => s.Subject == "空白电路实验");
        Assert.Equal("Local", blank.User!.ID);
        Assert.Equal("Corvane", blank.User.Nickname);
        Assert.Contains("Type-0", blank.Tags);
        Assert.EndsWith("Blank-Circuit.sav", blank.SavingPath);
        // The same array instance must come back, so callers share one list and its summaries.
        Assert.Same(list, Medias.LoadSelectedExperiments());
        Assert.NotNull(((Corvane.Workspaces.Circuits.Workspace)blank.Workspace!).Experiment);
    }
}
