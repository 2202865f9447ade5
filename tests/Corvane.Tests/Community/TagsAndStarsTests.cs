/*
 * Exercises the tag strip, its chips and the star and support widget against a loopback service.
 * Each test gets its own signed-in scene and a parent element under the scene's UI root. Taps are
 * made by calling ClickHandler directly, then judged by the widget's state, the recorded toasts
 * and questions, and the requests the service double counted. Answers arrive while frames run, so
 * a test that expects a change pumps the scene until it shows, and one that expects silence
 * settles for a while before counting. The reply for Contents/StarContent has to be registered
 * before the tap that needs it.
 */
using Corvane.Models.Contents;
using Corvane.Models.Users;
using Corvane.Services;
using Corvane.Services.Tests.Doubles;
using Corvane.Tests.Community.Support;
using Corvane.UI;
using Corvane.UI.Tags;
using Newtonsoft.Json.Linq;

namespace Corvane.Tests.Community;

public class TagsAndStarsTests : IDisposable
{
    /// <summary>
    /// Each star built by Star carries this ID, which lets a second widget in the same test find
    /// the state the first one left in the cache.
    /// </summary>
    const string Work = "5f0b00000000000000000001";
    readonly OnlineScene scene = new();
    readonly Corvane.Platform.UI.RectTransform parent;

    /// <summary>
    /// Field initializers run before this body, so the scene and its UI root already exist here.
    /// </summary>
    public TagsAndStarsTests()
    {
        parent = UIBuilder.Element("Test", scene.UI.Root!);
        UIBuilder.Place(parent, new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(600f, 400f));
    }

    public void Dispose() => scene.Dispose();

    static ContentTag Tag(string id, params string[] flags)
    {
        var tag = new ContentTag(id);
        foreach (var f in flags) tag.Flags.Add(f);
        return tag;
    }

    /// <summary>
    /// Viewing with a selection shows just the selected tags; with a null selection it shows the
    /// catalogue without the tag flagged Hidden-All, so A, B, H gives A, B.
    /// </summary>
    [Fact]
    public void ViewingShowsTheWorksTagsAndEditingHighlightsTheChosenOnes()
    {
        var strip = WidgetTags.Create(parent, 600f);
        ContentTag[] catalogue = [Tag("A"), Tag("B"), Tag("H", "Hidden-All")];
        strip.Render(catalogue, ["A"], false);
        Assert.Equal(["A"], strip.Tags.Select(t => t.Identifier));
        strip.Render(catalogue, null, false);
        Assert.Equal(["A", "B"], strip.Tags.Select(t => t.Identifier));

        // A chip's tap needs the callback's consent; this one agrees, so tapping B turns the
        // selection [A] into [A, B].
        strip.Callback = _ => true;
        strip.Render([Tag("A"), Tag("B")], ["A"], true);
        Assert.Equal(["A"], strip.GetSelected());
        strip.Tags[1].ClickHandler();
        Assert.Equal(["A", "B"], strip.GetSelected());
        Assert.Equal(WidgetTag.ActiveColor, strip.Tags[1].ImageTag!.Color);
    }

    [Fact]
    public void AChipTogglesOnlyWhenItsCallbackAgrees()
    {
        // With no callback set, each tap simply flips the chip: off, on, off.
        var chip = WidgetTag.Create(parent);
        chip.Identifier = "X";
        chip.ClickHandler();
        Assert.True(chip.IsActive);
        chip.ClickHandler();
        Assert.False(chip.IsActive);
        string? asked = null;
        // Returning false vetoes the toggle, yet the callback still receives the chip's
        // identifier, which shows that it was asked.
        chip.Callback = id => { asked = id; return false; };
        chip.ClickHandler();
        Assert.False(chip.IsActive);
        Assert.Equal("X", asked);
    }

    [Fact]
    public void ExtraChipsComeFirstWithTheirIcons()
    {
        var strip = WidgetTags.Create(parent, 600f);
        // The dictionary key becomes the chip's identifier. Extra chips go before the work's own
        // tags and show an icon, which ordinary chips keep inactive.
        strip.ExtraTags = new() { ["Visits"] = "12.3K" };
        strip.Render([Tag("A")], ["A"], false);
        Assert.Equal(["Visits", "A"], strip.Tags.Select(t => t.Identifier));
        Assert.True(strip.Tags[0].ImageIcon!.SceneObject.ActiveSelf);
        Assert.False(strip.Tags[1].ImageIcon!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Sets the identity a star needs before it is refreshed or tapped. The default author differs
    /// from the signed-in user, so a support is not turned down as one's own work; pass
    /// OnlineScene.UserID to get that case.
    /// </summary>
    WidgetStar Star(StarType type, string? author = null)
    {
        var star = WidgetStar.Create(parent, type, Theme.Current);
        star.Category = "Experiment";
        star.ContentID = Work;
        star.AuthorID = author ?? "5f1a00000000000000000009";
        return star;
    }

    [Fact]
    public void StarringAndUnstarringGoThroughTheServiceAndTellTheOwner()
    {
        scene.Service.Handle("Contents/StarContent", DoubleReply.Ok(new JObject { ["User"] = new JObject { ["ID"] = OnlineScene.UserID, ["Nickname"] = "Ann" } }));
        var star = Star(StarType.Star);
        star.Refresh();
        Assert.False(star.IsStarred);
        // The owner receives a difference and not a total: 1 for a star and -1 for an unstar, so
        // the list ends as [1, -1].
        var changes = new List<int>();
        star.Callback = changes.Add;
        star.ClickHandler();
        // The tap starts a request whose answer needs frames to arrive, so the new state is waited
        // for and not read straight after the tap.
        scene.Pump(() => star.IsStarred);
        Assert.Equal(star.ColorStarred, star.ImageStar!.Color);
        Assert.Contains("为你收藏了这个作品！", scene.UI.Toasts);
        Assert.True((bool)scene.Bodies("Contents/StarContent")[0]["Status"]!);
        // The cache remembers it for the next page.
        var again = Star(StarType.Star);
        again.Refresh();
        Assert.True(again.IsStarred);

        star.ClickHandler();
        scene.Pump(() => !star.IsStarred);
        Assert.Equal([1, -1], changes);
        Assert.Contains("已经取消了对作品的收藏。", scene.UI.Toasts);
        Assert.Equal(star.ColorDefault, star.ImageStar.Color);
    }

    [Fact]
    public void TwoTapsWhileAStarIsUnderWayCountOnce()
    {
        // The half-second delay keeps the first request open while the second tap comes in.
        scene.Service.Handle("Contents/StarContent", new DoubleReply
        {
            Body = DoubleReply.Ok(new JObject { ["User"] = new JObject { ["ID"] = OnlineScene.UserID } }).Body,
            Delay = TimeSpan.FromMilliseconds(500),
        });
        var star = Star(StarType.Star);
        var changes = new List<int>();
        star.Callback = changes.Add;
        star.ClickHandler();
        star.ClickHandler();
        scene.Pump(() => star.IsStarred);
        // Gives a wrongly sent second request time to reach the service before the count is
        // checked.
        scene.Settle(300);
        Assert.Equal(1, scene.Count("Contents/StarContent"));
        Assert.Equal([1], changes);
        // Answered: the next tap unstars.
        star.ClickHandler();
        scene.Pump(() => !star.IsStarred);
        Assert.Equal([1, -1], changes);
    }

    [Fact]
    public void ARefusedStarKeepsItsState()
    {
        scene.Service.Handle("Contents/StarContent", DoubleReply.Refuse("Cash.Not.Sufficient"));
        var star = Star(StarType.Star);
        star.ClickHandler();
        // Waits for the toast, because on a refusal IsStarred does not change and could not end
        // the wait.
        scene.Pump(() => scene.UI.Toasts.Count > 0);
        Assert.False(star.IsStarred);
        Assert.Contains("您拥有的 {0} 数量不足。", scene.UI.Toasts);
    }

    [Fact]
    public void SupportAsksFirstAndNeverForOnesOwnOrAnAlreadySupportedWork()
    {
        scene.Service.Handle("Contents/StarContent", DoubleReply.Ok(new JObject { ["User"] = new JObject { ["ID"] = OnlineScene.UserID } }));
        // The author is the signed-in user, so the tap is answered by a toast at once, without
        // running a frame.
        var own = Star(StarType.Support, OnlineScene.UserID);
        own.ClickHandler();
        Assert.Contains("你不能支持自己的作品。", scene.UI.Toasts);

        var support = Star(StarType.Support);
        // No answer is queued for this tap, so the question is recorded but not agreed to, and no
        // request goes out.
        support.ClickHandler();
        scene.Settle(50);
        Assert.Single(scene.UI.Questions);
        Assert.StartsWith("支持作品: ", scene.UI.Questions[0]);
        Assert.Contains("100", scene.UI.Questions[0]);
        Assert.Equal(0, scene.Count("Contents/StarContent"));

        // The answer must be queued before the tap that asks for it. The agreed support is then
        // sent with Type 1.
        scene.UI.Answers.Enqueue(true);
        support.ClickHandler();
        scene.Pump(() => support.IsStarred);
        Assert.Equal(1, (int)scene.Bodies("Contents/StarContent")[0]["Type"]!);
        // The work is supported by now, so this tap neither asks nor sends: the questions stay at
        // 2, one for each earlier tap, and the requests at 1.
        support.ClickHandler();
        scene.Settle(50);
        Assert.Equal(2, scene.UI.Questions.Count);
        Assert.Equal(1, scene.Count("Contents/StarContent"));
    }

    [Fact]
    public void AWidgetWithoutCategoryShowsStarredAndIgnoresTaps()
    {
        var star = Star(StarType.Star);
        // Star fills in a category, so it is cleared here before Refresh. Without one the widget
        // reads as starred and a tap sends nothing.
        star.Category = null;
        star.Refresh();
        Assert.True(star.IsStarred);
        star.ClickHandler();
        scene.Settle(50);
        Assert.Equal(0, scene.Count("Contents/StarContent"));
    }

    [Fact]
    public void OfflineTheWidgetKeepsItsStateAndSaysSo()
    {
        // The scene's constructor switches the service online, so it is turned off here, before
        // the widget exists. Refresh then leaves the rendered state, true, as it was.
        APIManager.Instance.Online = false;
        var star = Star(StarType.Star);
        star.Render(true);
        star.Refresh();
        Assert.True(star.IsStarred);
        Assert.NotEmpty(scene.UI.Toasts);
    }
}
