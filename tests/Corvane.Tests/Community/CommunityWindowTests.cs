/*
 * Walks the running app through the community screens while a ServiceDouble answers its requests.
 * The test builds forty works with pictures, registers a handler for each request path, and only
 * then switches the app online with a signed-in user. The rest is one continuous walk from
 * homepage to featured list, work page, comments and author page; each stop starts from the screen
 * the last one left open, so the order matters. Replies and pictures arrive between frames, which
 * is why Until keeps running frames until a condition holds.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Models;
using Corvane.Models.Contents;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Corvane.Services.Tests.Doubles;
using Corvane.Tests.Core.App;
using Corvane.Tests.Core.Support;
using Corvane.UI.Contents;
using Corvane.UI.Libraries;
using Corvane.UI.Works;
using Newtonsoft.Json.Linq;

namespace Corvane.Tests.Community;

/// <summary>The community screens online, against the loopback double of the service.</summary>
[Trait("Category", "Window")]
public class CommunityWindowTests
{
    static RgbImage Shot(Host host, string name) => LibraryWindowTests.Shot(host, name);
    static void Frames(Host host, int count) => LibraryWindowTests.Frames(host, count);
    static int Colourful(RgbImage image, int top, int bottom) => LibraryWindowTests.Colourful(image, top, bottom);

    /// <summary>
    /// Shared by the works' author and the user that Users/GetUser returns. The last step waits for
    /// the page to carry this ID, so the two must stay equal.
    /// </summary>
    const string Author = "5f1a00000000000000000009";

    /// <summary>
    /// Tests the condition first, so one that already holds costs no frame. Otherwise it runs
    /// single frames and fails the test once the time is spent. The limit is checked between frames
    /// only, so a frame that hangs is not interrupted.
    /// </summary>
    static void Until(Host host, Func<bool> condition, double seconds = 20)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed.TotalSeconds < seconds, "The screen did not get there in time.");
            Frames(host, 1);
        }
    }

    /// <summary>A picture in one hue, with a lighter band, as the service would store a screenshot.</summary>
    static byte[] Picture(int hue)
    {
        var image = new RgbImage(320, 180);
        // Hue 0 gives blue, 1 orange, 2 green, and 3 blue again, so neighbouring works differ.
        // These colours and the light band are far enough from grey for Colourful to count them.
        var (r, g, b) = (hue % 3) switch { 0 => (40, 120, 220), 1 => (230, 120, 40), _ => (60, 170, 90) };
        for (int y = 0; y < 180; y++)
            for (int x = 0; x < 320; x++)
            {
                int i = (y * 320 + x) * 3;
                bool band = y > 60 && y < 120;
                image.Pixels[i] = (byte)(band ? 250 : r);
                image.Pixels[i + 1] = (byte)(band ? 230 : g);
                image.Pixels[i + 2] = (byte)(band ? 120 : b);
            }
        return image.EncodeJpeg();
    }

    static readonly string[] Subjects = ["Series and parallel lamps", "Ohm's law bench", "Charging a capacitor", "Logic voting machine", "LC oscillation", "Field of a bar magnet", "Charged particle in a field", "Planets around the Sun"];

    /// <summary>
    /// Derives the fields that vary from n, so a work can be recognised again. The ID is "5f0b"
    /// plus n as 20 hex digits, and Serve reads the last two back. Subjects cycle through the eight
    /// names, numbered from the second round on: work 8 is "Series and parallel lamps 2", work 39
    /// "Planets around the Sun 5". Each work is dated a day after the one before.
    /// </summary>
    static ExperimentSummary Work(int n) => new()
    {
        ID = "5f0b" + n.ToString("x20"),
        Category = "Experiment",
        Subject = Subjects[n % Subjects.Length] + (n >= Subjects.Length ? " " + (n / Subjects.Length + 1) : ""),
        Description = ["A published work with lamps, switches and a meter; try changing the resistance and watch the current."],
        Language = "English",
        User = new UserSummary { ID = Author, Nickname = "Bo Lin" },
        CreationDate = 1_700_000_000_000L + n * 86_400_000L,
        Stars = 12 + n,
        Comments = 3,
        Visits = 1500 + n * 37,
        Tags = ["Circuit"],
        Image = 0,
    };

    static JToken Json(object value) => JToken.FromObject(value, APIInvoker.GetSerializer());

    /// <summary>
    /// Cuts each image location by the length of the service's static address to get the path to
    /// store under, so the static domains must already point at the service when this runs.
    /// </summary>
    static void Serve(ServiceDouble service, IEnumerable<ExperimentSummary> works)
    {
        foreach (var work in works)
            foreach (var variant in new[] { "!thumbnail", "!block", "!full" })
            {
                var location = work.GetImageLocation(variant);
                // The last two ID digits are parsed as hex to get n back: "27" gives 39, and 39 %
                // 3 = 0 picks blue.
                service.AddFile(location[service.StaticAddress.Length..], Picture(int.Parse(work.ID![^2..], System.Globalization.NumberStyles.HexNumber)));
            }
    }

    [Fact]
    public void OnlineTheHomepageListsAndPagesComeFromTheService() => AppWindowTests.RunApp((host, lines) =>
    {
        using var service = new ServiceDouble();
        var ui = UIManager.Instance!;
        var input = new ScriptedInputSource();
        host.InputSource = input;
        // Both regions lead to the loopback service, so the walk doesn't depend on which one the
        // app uses.
        foreach (var region in new[] { ServiceRegion.China, ServiceRegion.US })
        {
            Configuration.APIDomains[region] = service.ApiAddress;
            Configuration.StaticDomains[region] = service.StaticAddress;
        }
        var works = Enumerable.Range(0, 40).Select(Work).ToList();
        Serve(service, works);
        var homepage = new Library
        {
            Identifier = "Homepage",
            Subject = "Corvane community",
            Language = "English",
            Blocks =
            {
                new ListBlock { Header = "Featured experiments", TargetLink = "experiments://Tags/精选", Summaries = works.Take(4).ToList() },
                new ListBlock { Header = "Latest experiments", TargetLink = "experiments://Sort/Default", Summaries = works.Skip(4).Take(4).ToList() },
            },
        };
        service.Handle("Contents/GetLibrary", _ => DoubleReply.Ok(Json(homepage)));
        service.Handle("Contents/QueryExperiments", request =>
        {
            var q = (JObject)request.Json["Query"]!;
            int take = (int)q["Take"]!, skip = (int)q["Skip"]!;
            // Only the first 30 works are paged, which gives the list an end: Skip 24 with Take 24
            // returns 6 works, and Skip 30 or more returns an empty array. Max keeps the count
            // from going negative.
            return DoubleReply.Ok(Json(works.Skip(skip).Take(Math.Min(take, Math.Max(0, 30 - skip))).ToArray()));
        });
        // Finds the work by ContentID or by the ID inside Summary, whichever the request carries;
        // First throws when neither matches.
        service.Handle("Contents/GetDerivatives", request => DoubleReply.Ok(new JObject { ["Summary"] = Json(works.First(w => w.ID == (string?)request.Json["ContentID"] || w.ID == (string?)request.Json["Summary"]?["ID"])) }));
        var names = new[] { "Ann", "Cy", "Dee" };
        var texts = new[] { "The lamps in parallel stay bright — nice!", "Could you add an ammeter to the second branch?", "Thanks, this helped with my homework." };
        // The first page holds all three comments. A request with Skip above 0 gets the same Count
        // and an empty list, so loading further adds no duplicates.
        service.Handle("Messages/GetComments", request => (long)request.Json["Skip"]! > 0 ? DoubleReply.Ok(new JObject { ["Count"] = 3, ["Comments"] = new JArray() }) : DoubleReply.Ok(new JObject
        {
            ["Count"] = 3,
            ["Comments"] = new JArray(Enumerable.Range(0, 3).Select(i => new JObject
            {
                ["ID"] = "5f0c" + i.ToString("x20"), ["UserID"] = "5f1a0000000000000000001" + i, ["Nickname"] = names[i], ["Content"] = texts[i],
                ["Timestamp"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - (i + 1) * 3_600_000L, ["TargetID"] = works[0].ID,
            })),
        }));
        service.Handle("Users/GetUser", _ => DoubleReply.Ok(Json(new Corvane.Models.Packages.UserPackage
        {
            User = new User { ID = Author, Nickname = "Bo Lin", Signature = "Physics teacher; I build circuits for my classes." },
            Statistic = new UserStatistic { ID = "s", ExperimentCount = 40, FollowerCount = 128, FollowingCount = 12, CommentCount = 9, Cover = works[2] },
        })));
        service.Handle("Contents/GetProfile", _ => DoubleReply.Ok(new JObject
        {
            ["Experiments"] = new JObject { ["Popular-Experiments"] = Json(works.Take(4).ToArray()), ["Latest-Experiments"] = Json(works.Skip(4).Take(4).ToArray()) },
        }));

        // The app was started with "-offline", so the flag and the deadline are both reset, after
        // the handlers are in place and before the first visit.
        APIManager.Instance.Online = true;
        APIManager.Instance.OfflineUntil = DateTime.MinValue;
        var current = APIManager.Storage.Current;
        current.User = new User { ID = "5f1a2b3c4d5e6f7081928374", Nickname = "Ann", IsBinded = true };
        current.Statistic = new UserStatistic { ID = "statistic" };
        current.Token = "token-1";
        current.AuthCode = "code-1";
        APIManager.Database.HomepageLibraries["Chinese"] = new Library { Language = "Chinese" };

        // The homepage comes from the service, pictures included.
        var library = (ScreenLibrary)ui.ScreenLibrary!;
        Navigator.Instance!.VisitHomepage();
        // The subject shows that the service's library has replaced whatever was on screen before;
        // a count of two views alone would not.
        Until(host, () => library.Library?.Subject == "Corvane community" && library.Views.Count == 2);
        Until(host, () => library.Views[0].ShownItems.All(i => i.ImageScreenshot?.ShownTexture is not null));
        Frames(host, 20);
        ui.HideToast();
        var home = Shot(host, "library-homepage-online");
        Assert.True(Colourful(home, 0, home.Height) > 2000, "no pictures on the online homepage");
        Assert.Equal("Series and parallel lamps", library.Views[0].ShownItems[0].TextSubject!.Content);

        // "More" opens the featured list, which loads more when scrolled to its end.
        PointerClick.On(host, input, ((LibraryList)library.Views[0]).TextMore!.SceneObject);
        var screen = ui.ScreenContents!;
        var grid = screen.Queryable!.Blocks!;
        Until(host, () => grid.Blocks.Count > 0);
        Assert.Equal("ScreenContents", ui.GetActiveScreen());
        int first = grid.Blocks.Count;
        // Position 0 is the end of the list and 1 its top. The blocks were counted before
        // scrolling, so a higher count proves that another page was loaded.
        grid.ScrollRect!.VerticalNormalizedPosition = 0f;
        Until(host, () => grid.Blocks.Count > first);
        Until(host, () => grid.Blocks.All(b => b.ImageScreenshot?.ShownTexture is not null));
        Frames(host, 10);
        ui.HideToast();
        var list = Shot(host, "work-list-load-more");
        Assert.True(Colourful(list, 0, list.Height) > 2000, "no pictures in the list");

        // A block opens its page; the comments tab shows the comments from the service.
        grid.ScrollRect.VerticalNormalizedPosition = 1f;
        Frames(host, 5);
        PointerClick.On(host, input, grid.Blocks[0].SceneObject);
        Until(host, () => ui.GetActiveScreen() == "ScreenContent");
        var page = ui.ScreenContent!;
        Until(host, () => page.ImageScreenshot?.ShownTexture is not null);
        PointerClick.On(host, input, page.Informations!.TabComments!.RectTransform.Parent!.SceneObject);
        Until(host, () => page.Informations.SectionComments!.CommentList!.Items.Count == 3);
        Frames(host, 10);
        ui.HideToast();
        var comments = Shot(host, "content-page-comments");
        Assert.Equal("Comments", page.Informations.CurrentTab);
        Assert.True(Colourful(comments, 0, comments.Height / 2) > 500, "no picture on the content page");

        // The author's page.
        Navigator.Instance.VisitPeople(Author);
        // Works and users share ScreenContent, so the work's page may still be up until the
        // metadata carries the author's ID.
        Until(host, () => page.Metadata?.Identifier == Author);
        Until(host, () => page.Introduction!.Container!.SceneObject.ActiveSelf && page.Introduction.ItemsShown > 0);
        Frames(host, 20);
        ui.HideToast();
        Shot(host, "user-page");
        Assert.Equal("Bo Lin", page.TextSubject!.Content);
    }, 1280, 800, ["-offline"]);
}
