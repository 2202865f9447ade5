/*
 * Checks how LibraryLogic turns page text into a Library with typed blocks, and how it fetches and
 * caches libraries from the service. The parsing tests pass JSON straight to LoadLibrary; one
 * compares it with a plain Json.NET reader kept here as a reference, over the packaged pages. The
 * fetching tests go through GetLibrary, wait for its callback by pumping, and move the cache's
 * clock by hand to find the moment an entry expires.
 */
using Corvane.Models.Json;

namespace Corvane.Services.Tests.Intermediates;

public class LibraryLogicTests : ServiceFixture
{
    public LibraryLogicTests() => SignIn();

    [Fact]
    public void LoadLibrarySkipsUnknownBlockTypes()
    {
        // Of the four blocks, "Video" is an unknown type and the third has no type at all. Both
        // are dropped without failing the page, and the other two keep their order.
        var text = "{\"Library\":{\"ID\":\"l\",\"Subject\":\"S\",\"Block\":[{\"Type\":\"Topic\",\"Subject\":\"T\"},{\"Type\":\"Video\"},{\"Header\":\"no type\"},{\"Type\":\"List\",\"DefaultText\":\"D\"}]}}";
        var library = LibraryLogic.LoadLibrary(text)!;
        Assert.Equal("S", library.Subject);
        Assert.Collection(library.Blocks,
            b => Assert.Equal("T", Assert.IsType<TopicBlock>(b).Subject),
            b => Assert.Equal("D", Assert.IsType<ListBlock>(b).DefaultText));
    }

    // How pages were read before the library logic shared the service's reader: dates parsed, the library's defaults.
    static Library? ReadTheEarlierWay(string text)
    {
        var source = (JObject)JObject.Parse(text)["Library"]!;
        var plain = Newtonsoft.Json.JsonSerializer.CreateDefault();
        var library = source.ToObject<Library>(plain)!;
        // Converted XML gives an array for repeated elements but a bare object for a single one,
        // so both forms become a list. A page without any Block would fail in the loop below.
        var blocks = source["Block"] is JArray array ? array.Children<JObject>().ToList() : [(JObject)source["Block"]!];
        foreach (var block in blocks)
        {
            LibraryBlock? typed = block["Type"]?.ToString() switch
            {
                "Topic" => block.ToObject<TopicBlock>(plain),
                "List" => block.ToObject<ListBlock>(plain),
                "Split" => block.ToObject<SplitBlock>(plain),
                _ => null,
            };
            if (typed != null) library.Blocks.Add(typed);
        }
        return library;
    }

    /// <summary>
    /// Compares libraries by their written text, which takes in the nested blocks without naming
    /// each field.
    /// </summary>
    static string Written(Library? library) => RecordJson.Serialize(library, RecordJson.CreateServiceWriterSettings());

    [Fact]
    public void EveryPackagedPageReadsAsItDidAndDateLikeTextStaysAsWritten()
    {
        var pages = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Offlines"), "Homepage-*.xml");
        // With no pages found the loop would check nothing and the test would still pass.
        Assert.NotEmpty(pages);
        foreach (var page in pages)
        {
            var document = new System.Xml.XmlDocument();
            document.Load(page);
            var text = Newtonsoft.Json.JsonConvert.SerializeXmlNode(document.DocumentElement!);
            Assert.Equal(Written(ReadTheEarlierWay(text)), Written(LibraryLogic.LoadLibrary(text)));
        }

        // The earlier reader turned such text into a date and back into a text of another form.
        var dated = "{\"Library\":{\"Subject\":\"2024-05-01T08:00:00Z\",\"Block\":{\"Type\":\"List\",\"Header\":\"2024-05-01\"}}}";
        // Both strings look like dates, and both must come back character for character.
        var library = LibraryLogic.LoadLibrary(dated)!;
        Assert.Equal(("2024-05-01T08:00:00Z", "2024-05-01"), (library.Subject, library.Blocks[0].Header));
    }

    /// <summary>
    /// The cases in turn are text cut short, no Library root, a Library without Block, and a block
    /// whose ContentTags is an object that cannot be read into the field.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("{\"Page\":{}}")]
    [InlineData("{\"Library\":{\"ID\":\"x\"}}")]
    [InlineData("{\"Library\":{\"Block\":[{\"Type\":\"Topic\",\"ContentTags\":{\"a\":1}}]}}")]
    public void MalformedPagesGiveNothingInsteadOfThrowing(string text)
    {
        Assert.Null(LibraryLogic.LoadLibrary(text));
        // The null result is not silent: the failure is also recorded.
        Assert.NotEmpty(Exceptions);
    }

    [Fact]
    public void SingleBlockElementCountsAsOne()
    {
        var library = LibraryLogic.LoadLibrary("{\"Library\":{\"Block\":{\"Type\":\"Split\"}}}")!;
        Assert.IsType<SplitBlock>(Assert.Single(library.Blocks));
    }

    [Theory]
    [InlineData("Workspace", 2)]
    [InlineData("Homepage", 10)]
    public void LibrariesAreCachedForTheirLifetime(string identifier, int minutes)
    {
        // The service's blocks name their class in "$type", unlike the page text above, which uses
        // "Type" with a short name.
        Service.Handle("Contents/GetLibrary", request => DoubleReply.Ok(new JObject
        {
            ["ID"] = "lib",
            ["Identifier"] = request.Json["Identifier"],
            ["Blocks"] = new JArray(new JObject { ["$type"] = "TopicBlock", ["Subject"] = "T" }),
        }));
        var now = DateTime.Now;
        APIManager.Cache!.Clock = () => now;
        Library? Get()
        {
            Library? result = null;
            bool done = false;
            LibraryLogic.GetLibrary(identifier, "English", l => { result = l; done = true; });
            Pump(() => done);
            return result;
        }
        var first = Get()!;
        Assert.IsType<TopicBlock>(Assert.Single(first.Blocks));
        Assert.Equal("{\"Identifier\":\"" + identifier + "\",\"Language\":\"English\"}", Service.For("Contents/GetLibrary")[0].JsonText);
        // For "Workspace" this is 1:59 after the fetch, still inside the lifetime; the two seconds
        // added below make it 2:01, and the service is asked again.
        now = now.AddMinutes(minutes).AddSeconds(-1);
        Assert.NotNull(Get());
        Assert.Equal(1, Service.Count("Contents/GetLibrary"));
        now = now.AddSeconds(2);
        Get();
        Assert.Equal(2, Service.Count("Contents/GetLibrary"));
    }

    [Fact]
    public void FailedFetchGivesNull()
    {
        Service.Handle("Contents/GetLibrary", DoubleReply.Refuse("No.Library"));
        // Starts as a real library, so the final null can come only from the callback.
        Library? result = new();
        bool done = false;
        LibraryLogic.GetLibrary("Homepage", "English", l => { result = l; done = true; });
        Pump(() => done);
        Assert.Null(result);
    }
}
