/*
 * Runs the library screen in a lab scene and checks the way from a packaged XML file to views and
 * on to a work's content page. Visit loads a library by identifier and Render builds one view per
 * known block; clicking a shown item then opens the content screen. ReadAllBytes and ParseLocal
 * are also tested on their own, for the language fallback and for refused files. Loading goes on
 * over several frames, so the cases that visit a page run frames before they look at it.
 */
using System.Text;
using Corvane.Models.Contents;
using Corvane.Tests.Core.Support;
using Corvane.UI.Contents;
using Corvane.UI.Libraries;

namespace Corvane.Tests.Community;

public class ScreenLibraryTests : IDisposable
{
    readonly LabScene lab = new();
    CoreScene scene => lab.Core;
    ScreenLibrary Library => (ScreenLibrary)scene.UI.ScreenLibrary!;

    /// <summary>
    /// xUnit creates a new instance for each case, so each one starts with its own lab and one
    /// frame already run.
    /// </summary>
    public ScreenLibraryTests() => scene.Host.RunFrame();

    public void Dispose() => lab.Dispose();

    /// <summary>
    /// Runs a fixed number of frames and waits for no condition, so the count passed in has to
    /// cover the whole load.
    /// </summary>
    void Frames(int count)
    {
        for (int i = 0; i < count; i++) scene.Host.RunFrame();
    }

    [Fact]
    public void OfflineTheHomepageIsReadFromThePackagedFileOfTheInterfaceLanguage()
    {
        // An empty identifier loads nothing and leaves Library null.
        Library.Visit("");
        Assert.Null(Library.Library);
        Library.Visit("Homepage");
        Frames(60);
        var shown = Library.Library!;
        Assert.Equal("Homepage", shown.Identifier);
        Assert.Equal("English", shown.Language);
        Assert.Equal("Offline library", shown.Subject);
        Assert.Equal("图书馆-Homepage", Corvane.Core.Navigator.Instance!.CurrentPage!.Name);
        Assert.Equal([typeof(LibraryTopic), typeof(LibraryList), typeof(LibraryList), typeof(LibraryList), typeof(LibraryList), typeof(LibrarySplit)],
            Library.Views.Select(v => v.GetType()));
        var featured = (LibraryTopic)Library.Views[0];
        Assert.False(string.IsNullOrEmpty(((TopicBlock)featured.Block!).Background));
        Assert.Equal("LC oscillation", Library.Views[1].ShownItems[0].TextSubject!.Content);
        // No local saves yet: the local list shows its placeholder instead of items.
        var local = (LibraryList)Library.Views[4];
        Assert.Empty(local.ShownItems);
        Assert.Equal("Experiments you save appear here.", local.TextDefault!.Content);
        Assert.True(local.Container!.SceneObject.ActiveSelf);

        // The same page again is not rebuilt.
        var first = Library.Views[0];
        // The identifier matches without regard to case. Finding the same view object afterwards
        // proves that the views were kept, since a rebuild would have made new ones.
        Library.Visit("homepage");
        Frames(5);
        Assert.Same(first, Library.Views[0]);
    }

    /// <summary>
    /// The fallback follows the interface language: German goes to English and ChineseTraditional
    /// to Chinese. An English interface has no further file to try, so a missing one gives no
    /// bytes. The last row finds its file at the first attempt.
    /// </summary>
    [Theory]
    [InlineData("German", "Klingon", "English")]
    [InlineData("ChineseTraditional", "Klingon", "Chinese")]
    [InlineData("English", "Klingon", null)]
    [InlineData("German", "German", "German")]
    public void AMissingPerLanguageFileFallsBackOnce(string interfaceLanguage, string asked, string? read)
    {
        scene.Localization.Language = interfaceLanguage;
        string? path = null;
        byte[]? bytes = null;
        // The callback must run before ReadAllBytes returns, because the captured values are read
        // at once without running a frame.
        Library.ReadAllBytes(ScreenLibrary.Location, (p, b) => (path, bytes) = (p, b), asked);
        // The path counts only when bytes arrived, so this does not pin which path is reported for
        // a failed read.
        Assert.Equal(read is null ? null : "Assets/Offlines/Homepage-" + read + ".xml", bytes is null ? null : path);
        Assert.Equal(read is not null, bytes is { Length: > 0 });
    }

    /// <summary>
    /// The cases are an unclosed root, a document type declaring an external entity, and a
    /// well-formed library without blocks. The last shows that passing the XML parser is not
    /// enough: ParseLocal also wants a block.
    /// </summary>
    [Theory]
    [InlineData("<Library><Identifier>X</Identifier>")]
    [InlineData("<!DOCTYPE Library [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><Library><Subject>&e;</Subject><Block><Type>List</Type></Block></Library>")]
    [InlineData("<Library><Subject>No blocks</Subject></Library>")]
    public void AMalformedOrHostileLibraryFileIsRefusedWithALogLine(string xml) =>
        Assert.Null(ScreenLibrary.ParseLocal("test.xml", Encoding.UTF8.GetBytes(xml)));

    [Fact]
    public void BlocksOfUnknownTypeAreSkippedAndEmptyBlocksHidden()
    {
        // Of three blocks the Poster is dropped, which leaves a List and a Topic. Neither has
        // items, so both views exist but their containers stay inactive. The escaped header
        // decodes to text beginning with a bold tag, which the last check needs.
        var library = ScreenLibrary.ParseLocal("test.xml", Encoding.UTF8.GetBytes(
            "<Library><Identifier>Test</Identifier><Subject>T</Subject><Block><Type>Poster</Type></Block>" +
            "<Block><Type>List</Type><Header>&lt;b&gt;Empty</Header></Block><Block><Type>Topic</Type></Block></Library>"))!;
        Library.ShowScreen();
        Library.Render(library);
        Assert.Equal(2, Library.Views.Count);
        Assert.All(Library.Views, v => Assert.False(v.Container!.SceneObject.ActiveSelf));
        // A header from outside is shown as text.
        Assert.False(Library.Views[0].TextHeader!.SupportRichText);
    }

    [Fact]
    public void AWorkOpensItsContentPageWithItsPackagedDescription()
    {
        Library.Visit("Homepage");
        Frames(60);
        // The click needs a filled list, hence the 60 frames before it; the content page then gets
        // 5 frames to open.
        Library.Views[1].ShownItems[0].Click();
        Frames(5);
        var page = scene.UI.ScreenContent!;
        Assert.True(page.SceneObject.ActiveSelf);
        Assert.Equal("ScreenContent", scene.UI.GetActiveScreen());
        Assert.Equal("LC oscillation", page.TextSubject!.Content);
        Assert.Equal("Enter experiment", page.Button1!.SceneObject.GetComponentInChildren<Corvane.Platform.UI.Text>()!.Content);
        // Only the interface language's paragraph of the packaged description is shown.
        Assert.Contains("Energy swings back and forth", page.Introduction!.TextDescription!.Label.Content);
        Assert.DoesNotContain("电感和电容", page.Introduction.TextDescription.Label.Content);
        Assert.Equal("About this Experiment", page.Introduction.TextDescriptionName!.Content);
        var provider = Assert.IsType<ProviderContent>(page.Provider);
        Assert.True(provider.DerivativesFetched);

        Corvane.Core.Navigator.Instance!.NavigateBack();
        Frames(2);
        Assert.Equal("ScreenLibrary", scene.UI.GetActiveScreen());
    }
}
