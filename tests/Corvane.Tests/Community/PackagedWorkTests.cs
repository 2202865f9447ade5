/*
 * Checks the offline works at three depths: the packaged folder against the offline set, each
 * saved file against the lab it opens in, and the homepage when a file is damaged. Every test
 * builds its own scene through Start and advances it by running frames by hand, so results are
 * read only after enough frames have run. The damage tests hand Start a temporary copy of the
 * assets from AssetsWith, which leaves the packaged folder untouched for the other tests. Much of
 * the evidence is the scene's log, matched by fragments of its wording, so rewording those
 * messages affects these tests.
 */
using Corvane.Circuits;
using Corvane.Circuits.Contexts;
using Corvane.Core;
using Corvane.Electromagnets;
using Corvane.Intermediates;
using Corvane.Models.Contents;
using Corvane.Services;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;
using Newtonsoft.Json.Linq;

namespace Corvane.Tests.Community;

/// <summary>
/// The works packaged with the offline homepage, in the app's own scene with no service: each opens whole in its lab
/// through the navigator, and a damaged or missing file leaves the homepage working.
/// </summary>
public class PackagedWorkTests
{
    static string Models(string assets) => Path.Combine(assets, "Offlines", "Models");

    static string PackagedAssets => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// With assets null the scene is given no asset folder of its own; the damage tests pass the
    /// root of their altered copy. Domain fetching and built-in tutorials are switched off, and
    /// three frames run before a test touches the scene.
    /// </summary>
    static CoreScene Start(string? assets = null)
    {
        var scene = new CoreScene(assets: assets, app: new AppSceneOptions { FetchDomains = false, BuiltinTutorials = false });
        scene.Host.RunFrames(3);
        return scene;
    }

    /// <summary>The offline set as the homepage reads it.</summary>
    static Dictionary<string, ExperimentSummary> Offline(CoreScene scene)
    {
        // Summaries is static rather than held by the scene, so it is read only after this scene's
        // Medias has been asked for the offline set.
        scene.App!.Medias.EnsureOffline(null);
        return OfflineLogic.Summaries;
    }

    /// <summary>Parts and wires the saved work holds.</summary>
    static (int Parts, int Wires) Saved(string id)
    {
        // Counts come straight from the file's JSON, not from the app's loader, so they can serve
        // as the expected values for what the loader built.
        var root = JObject.Parse(File.ReadAllText(Path.Combine(Models(PackagedAssets), id + ".bytes")));
        // StatusSave is a string that itself contains JSON, hence the second parse.
        var status = JObject.Parse((string)root["Experiment"]!["StatusSave"]!);
        // A celestial system keeps its elements by identifier; the other labs in a list.
        int elements = status["Elements"] is JObject map ? map.Count : ((JArray)status["Elements"]!).Count;
        // A work without a Wires array counts as zero wires.
        return (elements, (status["Wires"] as JArray)?.Count ?? 0);
    }

    /// <summary>
    /// One case per .bytes file found on disk, so a file that is absent produces no case here
    /// rather than a failure; the comparison with the offline set is what catches it.
    /// </summary>
    public static TheoryData<string> Works()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Models(PackagedAssets), "*.bytes").OrderBy(f => f, StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Fact]
    public void Every_work_of_the_offline_set_is_packaged()
    {
        using var scene = Start();
        var offline = Offline(scene);
        var labs = offline.Values.Where(s => (ExperimentType)s.Type is ExperimentType.Circuit or ExperimentType.Electromagnet or ExperimentType.Celestial).Select(s => s.ID).Order().ToArray();
        Assert.Equal(12, labs.Length);
        // Both sides are sorted the same way, so this compares the two sets of names: a file
        // without an entry fails as surely as an entry without a file.
        Assert.Equal(labs, Directory.GetFiles(Models(PackagedAssets), "*.bytes").Select(Path.GetFileNameWithoutExtension).Order().ToArray());
        Assert.Equal(4, offline.Values.Count(s => (ExperimentType)s.Type == ExperimentType.Celestial));
        Assert.DoesNotContain(scene.Log, l => l.Contains("packaged work", StringComparison.Ordinal) || l.Contains("cover of", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Works))]
    public void A_packaged_work_opens_whole_in_its_lab(string id)
    {
        using var scene = Start();
        var summary = Offline(scene)[id];
        var app = scene.App!;
        Navigator.Instance!.EnterExperiment(summary);
        // Opening takes a varying number of frames, so this stops as soon as the workspace carries
        // the id and gives up after 300; the assertion on the id then reports the failure.
        for (int i = 0; i < 300 && app.UI.Workspace?.Summary?.ID != id; i++) scene.Host.RunFrames(1);
        scene.Host.RunFrames(5);

        Assert.Equal(id, app.UI.Workspace?.Summary?.ID);
        Assert.Equal((ExperimentType)summary.Type, app.Hub.Type);
        Assert.False(app.Hub.Experiment!.LoadFailed);
        var (parts, wires) = Saved(id);
        if (app.Hub.Experiment is CircuitExperiment circuit)
        {
            Assert.Equal(parts, circuit.Components.Count);
            Assert.Equal(wires, WireManager.Instance!.Wires.Count);
        }
        else if (app.Hub.Experiment is Corvane.Celestials.CelestialManager sky) Assert.Equal(parts, sky.Bodies.Count);
        else Assert.Equal(parts, Assert.IsType<ElectromagnetManager>(app.Hub.Experiment).Bodies.Count);
        // Nothing left out or changed on the way in: no notice, and the log names nothing.
        var skipped = (app.UI.RegionContext?.Context as ContextSkipped)?.Skipped ?? [];
        Assert.True(skipped.Count == 0, "left out or changed: " + string.Join(", ", skipped));
        Assert.DoesNotContain(scene.Log, l => l.Contains("loaded without", StringComparison.Ordinal));
        // Guards the count comparisons above, which an empty save opening as an empty lab would
        // also satisfy (0 equals 0).
        Assert.True(parts >= 2, "a bench of one part or none");
        Assert.DoesNotContain(scene.Log, l => l.Contains("could not be", StringComparison.Ordinal) || l.Contains("left out", StringComparison.Ordinal));
    }

    [Fact]
    public void My_experiments_on_the_offline_homepage_opens_the_local_works()
    {
        using var scene = Start();
        var library = OpenHomepage(scene);
        var mine = library.Library!.Blocks.Single(b => b.FetchSource == "Local");
        var section = library.Library.Blocks.OfType<SplitBlock>().SelectMany(b => b.Sections ?? []).Single(s => s.Subject == "My experiments");
        Assert.Equal("experiments://Local", mine.TargetLink);
        Assert.Equal("experiments://Local", section.Link);
        // The view is found by the identity of its block, so the handler called is the one
        // belonging to the local list.
        var list = (Corvane.UI.Libraries.LibraryList)library.Views.Single(v => ReferenceEquals(v.Block, mine));
        list.MoreHandler();
        scene.Host.RunFrames(5);
        Assert.Equal("ScreenContents", scene.App!.UI.GetActiveScreen());
        Assert.Equal(Corvane.UI.Works.QueryableExperiments.LocalHash, scene.App.UI.ScreenContents!.Queryable!.Blocks!.ContentHash);
    }

    /// <summary>A copy of the packaged data with one offline file changed (null deletes it).</summary>
    static string AssetsWith(string file, string? text)
    {
        // The root must not already hold these files, because File.Copy without the overwrite flag
        // throws on an existing target.
        var root = TempAssets.Create();
        foreach (var source in Directory.GetFiles(PackagedAssets, "*", SearchOption.AllDirectories))
        {
            // Keeps the folder layout: Offlines/Models/x.jpg under the packaged assets lands at
            // Offlines/Models/x.jpg under the new root, where Models(root) looks for it.
            var target = Path.Combine(root, Path.GetRelativePath(PackagedAssets, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
        var changed = Path.Combine(Models(root), file);
        // File.Delete is silent when the file does not exist, so a misspelt name would leave the
        // copy intact and show up only in the caller's assertions.
        if (text is null) File.Delete(changed);
        else File.WriteAllText(changed, text);
        return root;
    }

    /// <summary>
    /// Losing or truncating a work's .bytes file drops its entry, while a bad or missing .jpg costs
    /// only the cover and the work stays listed.
    /// </summary>
    public static TheoryData<string, string?, string, bool> Damaged => new()
    {
        // file, new text (null: removed), the log line's words, whether the work stays listed
        { "5f0a00000000000000000002.bytes", null, "5f0a00000000000000000002 is missing and is left out", false },
        { "5f0a00000000000000000003.bytes", "{\"Type\": 0, \"Experiment\": ", "5f0a00000000000000000003 could not be read", false },
        { "5f0a00000000000000000004.jpg", null, "cover of the packaged work 5f0a00000000000000000004", true },
        { "5f0a00000000000000000006.jpg", "not a picture", "cover of the packaged work 5f0a00000000000000000006", true },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_missing_packaged_file_leaves_its_entry_out_or_plain_with_one_log_line(string file, string? text, string words, bool listed)
    {
        using var scene = Start(AssetsWith(file, text));
        // The id is the file name up to its first dot, so the .bytes and .jpg of a work give the
        // same id.
        var id = file[..file.IndexOf('.')];
        var offline = Offline(scene);
        Assert.Equal(listed, offline.ContainsKey(id));
        // Of the set's twelve works, eleven remain when the damaged one is dropped and twelve when
        // it stays, so one bad file must not take others with it.
        Assert.Equal(11 + (listed ? 1 : 0), offline.Count);
        Assert.Single(scene.Log, l => l.Contains(words, StringComparison.Ordinal));
        // Assert.Single demands exactly one match, so a second message about any packaged work
        // fails the case.
        Assert.Single(scene.Log, l => l.Contains("packaged work", StringComparison.Ordinal));
        // The homepage opens with the other works.
        var library = OpenHomepage(scene);
        Assert.Contains(library.Views, v => v.ShownItems.Count > 0);
        // Constrains only the unlisted cases; for a listed work the condition is never true, as it
        // may still be shown.
        Assert.DoesNotContain(library.Views.SelectMany(v => v.ShownItems), i => i.Summary?.ID == id && !listed);
    }

    [Fact]
    public void Damaged_metadata_gives_a_homepage_without_packaged_works_and_one_log_line()
    {
        // The JSON breaks off inside the array, so the index itself is unreadable and no work can
        // be listed, unlike damage to a single work's file.
        using var scene = Start(AssetsWith("Metadata.json", "{\"Summaries\": [1, 2"));
        Assert.Empty(Offline(scene));
        Assert.Single(scene.Log, l => l.Contains("offline models could not be read", StringComparison.Ordinal));
        var library = OpenHomepage(scene);
        Assert.Equal("Offline library", library.Library!.Subject);
        Assert.Empty(library.Views.SelectMany(v => v.ShownItems));
    }

    /// <summary>
    /// Needs a scene from Start. It visits the homepage, runs sixty frames for it to fill, and
    /// confirms that the library loaded is the homepage before callers inspect its views.
    /// </summary>
    static Corvane.UI.Libraries.ScreenLibrary OpenHomepage(CoreScene scene)
    {
        var library = Assert.IsType<Corvane.UI.Libraries.ScreenLibrary>(scene.App!.UI.ScreenLibrary);
        library.Visit("Homepage");
        scene.Host.RunFrames(60);
        Assert.Equal("Homepage", library.Library?.Identifier);
        return library;
    }
}
