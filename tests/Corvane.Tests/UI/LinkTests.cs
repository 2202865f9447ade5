/*
 * Checks how link texts become actions: the deep-link grammar, web addresses and external items,
 * links that arrive before the app can follow them, and the signal sent by a second start. A
 * CoreScene supplies the interface and host, and a RecordingNavigator on top of it writes down
 * what would be opened, entered or browsed. Tests feed a text to the navigator, then read its
 * lists and the scene's toast or dialogs. Most link calls take effect within the call itself, so
 * frames are run only where delivery goes through the host.
 */
using Corvane.Core;
using Corvane.Models;
using Corvane.Platform;
using Corvane.Services;
using Corvane.Tests.Core.Support;
using Corvane.UI;
using Corvane.Workspaces;

namespace Corvane.Tests.UI;

public class LinkTests : IDisposable
{
    readonly CoreScene scene = new();
    readonly RecordingNavigator navigator;

    public LinkTests()
    {
        navigator = new SceneObject("Test Navigator").AddComponent<RecordingNavigator>();
        // With the room marked as loaded, a lab link is entered within the call; otherwise entry
        // would wait for later frames, and these tests run none for it.
        navigator.Loaded = true;
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// A target reads as region/category-parameter, split at the first hyphen, so
    /// "experiments-Tags/Light-Sound" keeps "Tags/Light-Sound" whole. The result tells whether the
    /// text could be parsed, not whether something opened: "mars" is an unknown region, yet the
    /// call returns true and opens nothing. A tail of "?", "?x" or "?x?" is cut from the parameter,
    /// while "?xy" stays part of it.
    /// </summary>
    [Theory]
    [InlineData("any/experiment-abc", true, "Experiment abc")]
    [InlineData("any/model-42", true, "Model 42")]
    [InlineData("any/experiment", false, null)]
    [InlineData("", false, null)]
    [InlineData("mars/experiment-abc", true, null)]
    [InlineData("any/experiment-abc?", true, "Experiment abc")]
    [InlineData("any/experiment-abc?x", true, "Experiment abc")]
    [InlineData("any/experiment-abc?xy", true, "Experiment abc?xy")]
    [InlineData("any/experiment-abc?x?", true, "Experiment abc")]
    [InlineData("any/experiments-Tags/Light-Sound", true, "list Experiment Tags/Light-Sound")]
    [InlineData("any/library-Homepage", true, "library Homepage")]
    [InlineData("any/user-5f1a", true, "user 5f1a")]
    [InlineData("any/internal-settings", true, "settings")]
    [InlineData("any/Internal-messages", true, "messages")]
    [InlineData("ANY/experiment-abc", true, "Experiment abc")]
    public void TheDeepLinkGrammarReadsRegionCategoryAndParameter(string target, bool read, string? opened)
    {
        Assert.Equal(read, navigator.HandleDeepLink(target));
        // The lists are compared whole, so a link that opened two pages would fail as well as one
        // that opened none.
        Assert.Equal(opened is null ? [] : [opened], navigator.Opened);
    }

    [Theory]
    [InlineData("any/internal-circuit", ExperimentType.Circuit)]
    [InlineData("any/internal-celestial", ExperimentType.Celestial)]
    [InlineData("any/internal-electromagnet", ExperimentType.Electromagnet)]
    public void InternalLabLinksEnterASandbox(string target, ExperimentType type)
    {
        navigator.HandleDeepLink(target);
        Assert.Equal([type], navigator.Entered);
    }

    /// <summary>
    /// Case matters for lab pages: "internal-circuit" enters a sandbox, but "Internal-circuit"
    /// falls through to the unsupported toast, although "Internal-messages" is accepted by the
    /// grammar test.
    /// </summary>
    [Theory]
    [InlineData("any/Internal-circuit")]
    [InlineData("any/internal-nowhere")]
    [InlineData("any/spaceship-7")]
    public void AnUnknownCategoryOrPageIsUnsupported(string target)
    {
        navigator.HandleDeepLink(target);
        Assert.Empty(navigator.Entered);
        Assert.Equal("More features are coming in a later version.", scene.UI.ToastText);
    }

    [Fact]
    public void ARegionWordOpensAtOnceInThatRegionAndOtherwiseOnlyAfterTheSwitchIsAgreed()
    {
        // The stored region decides which link needs a question: with China stored, "chinese"
        // matches and opens at once, while "global" asks before switching.
        APIManager.Storage.Region = ServiceRegion.China;
        navigator.HandleDeepLink("chinese/user-42");
        Assert.Equal(["user 42"], navigator.Opened);

        navigator.Opened.Clear();
        navigator.HandleDeepLink("global/user-43");
        Assert.Empty(navigator.Opened);
        Assert.True(scene.UI.DialogConfirm!.SceneObject.ActiveSelf);
        // Declining must leave both the page and the stored region untouched.
        scene.UI.DialogConfirm.NoHandler();
        Assert.Empty(navigator.Opened);
        Assert.Equal(ServiceRegion.China, APIManager.Storage.Region);
    }

    /// <summary>
    /// An address on the app's own site is first tried as a deep link by the part after "?". If the
    /// grammar refuses it, as with "any/experiment" and its missing parameter, the full address
    /// goes to the browser instead. Other schemes such as "library" or "internal" act as the
    /// category, and the rest is the parameter.
    /// </summary>
    [Theory]
    [InlineData("https://corvane.app/?any/experiment-abc", "Experiment abc", null)]
    [InlineData("https://corvane.app/?any/experiment", null, "https://corvane.app/?any/experiment")]
    [InlineData("https://example.org/page", null, "https://example.org/page")]
    [InlineData("library://Homepage", "library Homepage", null)]
    [InlineData("internal://settings", "settings", null)]
    [InlineData("mailto:someone@example.org", null, null)]
    [InlineData("javascript:alert(1)", null, null)]
    [InlineData("file:///etc/passwd", null, null)]
    [InlineData("not a link", null, null)]
    public void ALinkTextOpensTheBrowserOnlyForWebAddresses(string target, string? opened, string? browsed)
    {
        navigator.VisitURL(target);
        Assert.Equal(opened is null ? [] : [opened], navigator.Opened);
        Assert.Equal(browsed is null ? [] : [browsed], navigator.Browsed);
        // The barcode dialog must carry the same address that was handed to the browser.
        if (browsed is not null) Assert.Equal(browsed, scene.UI.DialogBarcode!.Target);
    }

    /// <summary>
    /// The host is compared, not the text: the allowed name inside a path, or as the ending of a
    /// longer host name, does not count. The scheme matters too, since ftp is refused even on an
    /// allowed host.
    /// </summary>
    [Theory]
    [InlineData("https://corvane.app/help", true)]
    [InlineData("https://lab.mit.edu/notes", true)]
    [InlineData("https://evil.example/corvane.app", false)]
    [InlineData("https://notcorvane.app/", false)]
    [InlineData("ftp://corvane.app/file", false)]
    [InlineData("https://www.mob.com/about/policy", true)]
    public void AnExternalLinkOpensOnlyOnAnAllowedHost(string address, bool opens)
    {
        navigator.VisitItem(new LinkItem("external", address));
        Assert.Equal(opens, navigator.Browsed.Count == 1);
    }

    [Fact]
    public void ADeepLinkReceivedTwiceWhilePendingIsHandledOnce()
    {
        // While this flag is false an activated link is only kept as pending, so the second
        // delivery leaves still one link to follow.
        navigator.DeepLinkInitialized = false;
        navigator.OnDeepLinkActivated("ombrix://any/experiment-abc");
        navigator.OnDeepLinkActivated("ombrix://any/experiment-abc");
        Assert.Empty(navigator.Opened);
        navigator.HandleDeepLink(true);
        // The first call consumed the pending link, so this one finds nothing to open.
        navigator.HandleDeepLink(true);
        Assert.Equal(["Experiment abc"], navigator.Opened);
        // From now on a link is handled as it comes; an address that is no URI is logged and dropped.
        navigator.OnDeepLinkActivated("pendra://any/model-9");
        navigator.OnDeepLinkActivated("::no uri::");
        Assert.Equal(["Experiment abc", "Model 9"], navigator.Opened);
        Assert.Null(navigator.DeepLinkTarget);
    }

    [Fact]
    public void A_second_start_on_the_data_folder_brings_the_window_forward_and_says_why()
    {
        scene.Host.RunFrame();
        // The activation marker travels the same channel as real links but must not be parsed as
        // one: it raises the window and shows a toast, and leaves neither an opened page nor a
        // pending target.
        DeviceServices.For(scene.Host).DeepLinks.Deliver(DeepLinkHandoff.Activation);
        scene.Host.RunFrame();
        Assert.Equal(1, scene.Host.BroughtToFront);
        Assert.Equal("Already running: this is its window.", scene.UI.ToastText);
        Assert.Empty(navigator.Opened);
        Assert.Null(navigator.DeepLinkTarget);
    }
}
