namespace Corvane.Services.Tests.Catalogue;

public class APIDatabaseTests : ServiceFixture
{
    static ContentTag Tag(string id, params string[] flags)
    {
        var tag = new ContentTag(id);
        foreach (var flag in flags) tag.Flags.Add(flag);
        return tag;
    }

    [Fact]
    public void ContentTagsByCategoryAndTypes()
    {
        var db = new APIDatabase();
        db.ContentTags = [Tag("a", "Experiment"), Tag("b", "Type-3"), Tag("c", "Type-3", "Model"), Tag("d", "Type-3", "Experiment"), Tag("e", "Experiment", "Required")];
        // A tag fits by its category or by a listed type, but a type match is dropped when the tag
        // belongs to another category. So "b" is in and "c", marked Model, is out.
        Assert.Equal(["a", "b", "d", "e"], db.GetContentTags("Experiment", ["Type-3"]).Select(t => t.Identifier));
        Assert.Equal(["a", "d", "e"], db.GetContentTags("Experiment", null).Select(t => t.Identifier));
        Assert.Equal("e", Assert.Single(db.GetRequiredTags("Experiment")).Identifier);
        // An unknown identifier still gives a bare tag, provided the catalogue holds any tags at
        // all.
        Assert.Equal(["a", "zz"], db.GetContentTags(["a", "zz"], false).Select(t => t.Identifier));
    }

    [Fact]
    public void EmptyCatalogueGivesBareTagsOnlyOffline()
    {
        var db = new APIDatabase();
        // With an empty catalogue the flag decides: false gives nothing and true gives bare tags.
        // Null identifiers give an empty result.
        Assert.Empty(db.GetContentTags(["a"], false));
        Assert.Equal("a", Assert.Single(db.GetContentTags(["a"], true)).Identifier);
        Assert.Empty(db.GetContentTags(null, true));
    }

    [Fact]
    public void StarMarksAndSurveysAndFeatures()
    {
        var db = new APIDatabase();
        // Null means not known, which differs from a stored false. Marks are kept per star type,
        // so the one for Star says nothing about Support.
        Assert.Null(db.GetStarCache("x", StarType.Star));
        db.SetStarCache("x", false, StarType.Star);
        Assert.False(db.GetStarCache("x", StarType.Star));
        Assert.Null(db.GetStarCache("x", StarType.Support));
        db.AddSurveys([new SurveySummary { ID = "s", Identifier = "first" }, new SurveySummary { ID = "s", Identifier = "second" }]);
        // A survey with an ID already held replaces the earlier one, and adding null is ignored.
        Assert.Equal("second", db.GetSurvey("s")!.Identifier);
        db.AddSurvey(null);
        var feature = new ExperimentSummary { ID = "f" };
        feature.Tags.Add("Type-3");
        db.Features = [feature];
        Assert.Same(feature, db.GetFeatures(3).Single());
        // The type has to match as a whole, so "Type-3" is not found under 30.
        Assert.Empty(db.GetFeatures(30));
        Assert.Empty(new APIDatabase().Activities);
        Assert.NotNull(db.GetLocalization("missing"));
    }

    [Fact]
    public void StartupReplyWritesOnlyTheMembersItCarries()
    {
        Service.Handle("Users/Authenticate", Packages.SignIn(_ =>
        {
            var package = Packages.Startup(language: "English");
            package["ContentTags"] = new JArray(new JObject { ["Identifier"] = "t1" });
            return package;
        }));
        // The callback may deliver null, so a text of its own marks that it hasn't run yet.
        string? message = "none";
        UserLogic.Authenticate(null, null, m => message = m);
        Pump(() => message != "none");
        var db = APIManager.Database;
        Assert.Equal("t1", db.ContentTags.Single().Identifier);
        // A library in another language than the device's is stored under both.
        Assert.Equal(["English", "Chinese"], db.HomepageLibraries.Keys);

        Service.Handle("Users/Authenticate", Packages.SignIn(_ => Packages.Startup()));
        message = "none";
        UserLogic.Authenticate(null, null, m => message = m);
        Pump(() => message != "none");
        // This reply has no ContentTags, so the earlier tags stay. The libraries are replaced as a
        // whole, which removes the English entry.
        Assert.Equal("t1", db.ContentTags.Single().Identifier);
        Assert.Equal(["Chinese"], db.HomepageLibraries.Keys);

        // An empty array counts as carried and clears the tags, unlike a member that is absent.
        Service.Handle("Users/Authenticate", Packages.SignIn(_ => { var p = Packages.Startup(); p["ContentTags"] = new JArray(); return p; }));
        message = "none";
        UserLogic.Authenticate(null, null, m => message = m);
        Pump(() => message != "none");
        Assert.Empty(db.ContentTags);
    }

    [Fact]
    public void HomepageLibraryIsFetchedOnceThenHeld()
    {
        SignIn();
        Service.Handle("Contents/GetLibrary", request => DoubleReply.Ok(new JObject { ["ID"] = "home", ["Language"] = request.Json["Language"] }));
        var db = APIManager.Database;
        Library? library = null;
        db.GetHomepageLibrary("English", l => library = l);
        Pump(() => library != null);
        Assert.Same(library, db.HomepageLibraries["English"]);
        Library? again = null;
        // There is no pumping here: a library already held is handed over before the call returns,
        // and no second request is made.
        db.GetHomepageLibrary("English", l => again = l);
        Assert.Same(library, again);
        Assert.Equal(1, Service.Count("Contents/GetLibrary"));

        Service.Handle("Contents/GetLibrary", DoubleReply.Refuse("No.Library"));
        int calls = 0;
        db.GetHomepageLibrary("German", _ => calls++);
        // The count includes the English request, so 2 means the German one has gone out. Settling
        // afterwards gives a callback time to arrive, and a refusal must not cause one.
        Pump(() => Service.Count("Contents/GetLibrary") == 2);
        Settle();
        Assert.Equal(0, calls);
    }

    [Fact]
    public void EachRegionHasItsOwnCatalogue()
    {
        // The database is chosen by the current region at each access, so a reference kept across
        // a change of region still points at the old catalogue.
        var china = APIManager.Database;
        APIManager.Storage.Region = ServiceRegion.US;
        Assert.NotSame(china, APIManager.Database);
        APIManager.Storage.Region = ServiceRegion.China;
        Assert.Same(china, APIManager.Database);
    }
}
