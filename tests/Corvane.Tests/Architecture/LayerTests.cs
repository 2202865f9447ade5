/*
 * Holds the app's assembly to the layer order that is read from README.md. LayerScan lists which
 * type names which, with the source files of both; Violations keeps the references whose source
 * layer has the smaller index; and Exceptions names the crossings that are accepted. One test
 * fails on a crossing without an entry, another on an entry without a crossing. The remaining
 * tests secure what this relies on: each file has a layer, no type lies in two, and the libraries'
 * assembly references follow the same order. LayerScanTests reuses Violations and Repository on
 * its fixture.
 */
using System.Reflection;
using System.Text.RegularExpressions;

namespace Corvane.Tests.Architecture;

/// <summary>Lower layers never name higher ones; the layers are the top README's list.</summary>
public class LayerTests
{
    /// <summary>
    /// Static fields are initialised in the order they are written, and Layers below reads this one
    /// at once, so it has to stay above it.
    /// </summary>
    public static readonly string Repository = FindRepository();
    /// <summary>
    /// InteractionManager only serves to locate the app's assembly. The scan waits for the first
    /// test that needs it and is then shared.
    /// </summary>
    static readonly Lazy<LayerScan> App = new(() => new LayerScan(typeof(Corvane.Core.InteractionManager).Assembly.Location, Repository));
    static readonly LayerList Layers = LayerList.FromReadme(Path.Combine(Repository, "README.md"));

    /// <summary>Members whose own declaration crosses layers by design; each names the member and why.</summary>
    public static readonly LayerException[] Exceptions =
    [
        new("Corvane.Core.BaseBehaviour", "UI", "Corvane.Circuits.UIManager",
            "the base behaviour's accessors are typed as the lab forms of the UI manager and the hub"),
        new("Corvane.Core.BaseBehaviour", "Interactions", "Corvane.Circuits.InteractionManager",
            "the base behaviour's accessors are typed as the lab forms of the UI manager and the hub"),
        new("Corvane.Core.UIManager", "ScreenComments", "Corvane.UI.Comments.ScreenComments",
            "the UI manager holds the community's screens, menu and headers"),
        new("Corvane.Core.UIManager", "ScreenContent", "Corvane.UI.Contents.ScreenContent",
            "the UI manager holds the community's screens, menu and headers"),
        new("Corvane.Core.UIManager", "ScreenContents", "Corvane.UI.Works.ScreenContents",
            "the UI manager holds the community's screens, menu and headers"),
        new("Corvane.Core.UIManager", "NavigationMenu", "Corvane.UI.Libraries.NavigationMenu",
            "the UI manager holds the community's screens, menu and headers"),
        new("Corvane.Core.UIManager", "HeaderHomepage", "Corvane.UI.HeaderHomepage",
            "the UI manager holds the community's screens, menu and headers"),
        new("Corvane.Core.UIManager", "HeaderStandard", "Corvane.UI.HeaderStandard",
            "the UI manager holds the community's screens, menu and headers"),
        new("Corvane.Core.UIManager", "ScreenNotifications", "Corvane.UI.Messages.ScreenNotifications",
            "the UI manager holds the community's screens and dialogs"),
        new("Corvane.Core.UIManager", "DialogMessage", "Corvane.UI.Messages.DialogMessage",
            "the UI manager holds the community's screens and dialogs"),
        new("Corvane.Core.UIManager", "DialogSurvey", "Corvane.UI.Surveys.DialogSurvey",
            "the UI manager holds the community's screens and dialogs"),
        new("Corvane.Core.UIManager", "DialogActivity", "Corvane.UI.Activities.DialogActivity",
            "the UI manager holds the community's screens and dialogs"),
        new("Corvane.UI.Controls.ControlBonus", "ObjectOwner", "Corvane.Circuits.BaseComponent",
            "a reward tile is also the palette's preview tile of a lab object"),
        new("Corvane.UI.Controls.ControlBonus", "Render", "Corvane.Circuits.BaseComponent",
            "a reward tile is also the palette's preview tile of a lab object"),
        new("Corvane.Circuits.BaseComponent", "Currentlines", "Corvane.Electromagnets.Fieldline",
            "every placeable body keeps the field lines drawn for it"),
        new("Corvane.Circuits.BaseComponent", ".ctor", "Corvane.Electromagnets.Fieldline",
            "every placeable body keeps the field lines drawn for it (the initialiser of its list)"),
        new("Corvane.Circuits.DialogComponents", "BehaviourPool", "Corvane.Circuits.DialogContentCircuit",
            "the palette holds one entry template and pool per lab"),
        new("Corvane.Circuits.DialogComponents", "CircuitTemplate", "Corvane.Circuits.DialogContentCircuit",
            "the palette holds one entry template and pool per lab"),
        new("Corvane.Circuits.DialogComponents", "DiagramPool", "Corvane.Circuits.DialogContentDiagram",
            "the palette holds one entry template and pool per lab"),
        new("Corvane.Circuits.DialogComponents", "DiagramTemplate", "Corvane.Circuits.DialogContentDiagram",
            "the palette holds one entry template and pool per lab"),
        new("Corvane.Circuits.DialogComponents", "ElectromagnetPool", "Corvane.Electromagnets.DialogContentElectromagnet",
            "the palette holds one entry template and pool per lab"),
        new("Corvane.Circuits.DialogComponents", "ElectromagnetTemplate", "Corvane.Electromagnets.DialogContentElectromagnet",
            "the palette holds one entry template and pool per lab"),
        new("Corvane.Circuits.IContextRegion", "Context", "Corvane.Circuits.ContextBase",
            "the lab shell shows the circuit lab's notices in its context region"),
        new("Corvane.Circuits.IContextRegion", "ShowRegion", "Corvane.Circuits.ContextBase",
            "the lab shell shows the circuit lab's notices in its context region"),
        new("Corvane.Circuits.UIManager", "ShowContext", "Corvane.Circuits.ContextBase",
            "the lab shell shows the circuit lab's notices in its context region"),
        new("Corvane.Circuits.UIManager", "CardSocial", "Corvane.UI.Cards.CardSocial",
            "the lab shell holds the published work's page, a community view"),
    ];

    [Fact]
    public void A_type_names_only_types_of_its_own_layer_or_below()
    {
        // The list is made once, so the count and the message describe the same result.
        var violations = Violations(App.Value, Layers).Where(reference => !Allowed(reference)).ToList();
        Assert.True(violations.Count == 0, $"{violations.Count} names of a higher layer:\n" + string.Join("\n", violations.Select(Describe)));
    }

    /// <summary>
    /// An entry that outlives its crossing would silently permit the same crossing if it came back,
    /// so the list has to shrink along with the code.
    /// </summary>
    [Fact]
    public void Every_listed_crossing_still_occurs()
    {
        // Left unfiltered on purpose: with the Allowed filter of the first test, the covered
        // crossings would be gone and each entry would seem stale.
        var violations = Violations(App.Value, Layers).ToList();
        var stale = Exceptions.Where(exception => !violations.Any(exception.Covers)).Select(exception => exception.ToString())
            .ToList();
        Assert.True(stale.Count == 0, "no longer crossing, take them out of the list:\n" + string.Join("\n", stale));
    }

    /// <summary>
    /// Checks from two sides: the folders the project file compiles, and the files the scan found
    /// types in. A file without a layer would otherwise slip through, since Violations can't
    /// compare it.
    /// </summary>
    [Fact]
    public void Every_source_file_of_the_app_is_in_a_listed_layer()
    {
        var project = File.ReadAllText(Path.Combine(Repository, "app", "Corvane.csproj"));
        var compiled = Regex.Matches(project, @"\.\./([a-z][a-z0-9-]*)/\*\*/\*\.cs").Select(match => match.Groups[1].Value).ToList();
        // If the globs were written in another form the pattern would match nothing, and the check
        // below would pass without having looked at a folder.
        Assert.NotEmpty(compiled);
        Assert.All(compiled, folder => Assert.True(Layers.Folders.ContainsKey(folder), $"app/Corvane.csproj compiles {folder}/, which the README's layer list lacks"));
        var unplaced = App.Value.Types.SelectMany(type => type.Value).Distinct().Where(file => Layers.LayerOf(file) is null).ToList();
        Assert.True(unplaced.Count == 0, "files outside every layer:\n" + string.Join("\n", unplaced));
    }

    [Fact]
    public void No_type_is_split_over_layers()
    {
        // Files in layers 2 and 2 give one distinct value and pass; layers 2 and 3 give two and
        // fail. A null layer counts as a value of its own, so a type partly outside the list is
        // reported too. References from a type's shape carry all of its files, which only have a
        // clear layer if this holds.
        var split = App.Value.Types.Where(type => type.Value.Select(file => Layers.LayerOf(file)).Distinct().Count() > 1)
            .Select(type => $"{type.Key}: {string.Join(", ", type.Value)}").ToList();
        Assert.True(split.Count == 0, "partial types over several layers:\n" + string.Join("\n", split));
    }

    [Fact]
    public void A_library_references_only_libraries_of_its_own_layer_or_below()
    {
        // Maps each project name to its folder's layer index. Listed folders that don't exist are
        // skipped because GetFiles would throw on them, and only project files directly in the
        // folder count. Two projects of the same name would make ToDictionary throw.
        var libraries = Layers.Folders.Keys.Where(folder => Directory.Exists(Path.Combine(Repository, folder)))
            .SelectMany(folder => Directory.GetFiles(Path.Combine(Repository, folder), "*.csproj").Select(project => (folder, Path.GetFileNameWithoutExtension(project))))
            .ToDictionary(library => library.Item2, library => Layers.Folders[library.folder]);
        // One library that must be there, so that an empty map can't let the loops below pass
        // unused.
        Assert.Contains("Corvane.Platform", libraries.Keys);
        // Loading by project name requires the assembly to bear that name and to be loadable by
        // the tests. References missing from the map, such as the framework's, are passed over.
        // The C# compiler records only the references the code uses, so this judges real use and
        // not what the project file lists.
        foreach (var (name, layer) in libraries)
            foreach (var reference in Assembly.Load(name).GetReferencedAssemblies())
                if (reference.Name is { } used && libraries.TryGetValue(used, out var usedLayer))
                    Assert.True(usedLayer <= layer, $"{name} ({Layers.NameOf(layer)}) references {used} ({Layers.NameOf(usedLayer)})");
    }

    static bool Allowed(NamedType reference) => Exceptions.Any(exception => exception.Covers(reference));

    /// <summary>
    /// Call it only with a result of Violations: there both layers are known, which is what makes
    /// the two null-forgiving reads valid.
    /// </summary>
    static string Describe(NamedType reference) =>
        $"{Layers.NameOf(Layers.LayerOf(reference.FromFiles)!.Value)} -> {Layers.NameOf(Layers.LayerOf(reference.ToFiles)!.Value)}: {reference}";

    /// <summary>
    /// A smaller index is a lower layer, so 0 to 1 is a violation while 1 to 0 and 1 to 1 are not.
    /// If either layer is null the comparison is false and the reference is dropped, which is why
    /// unplaced files need their own test. The query is deferred and runs anew on each enumeration.
    /// </summary>
    public static IEnumerable<NamedType> Violations(LayerScan scan, LayerList layers) =>
        scan.References.Where(reference => layers.LayerOf(reference.FromFiles) < layers.LayerOf(reference.ToFiles));

    /// <summary>
    /// Climbs from the test's output folder until a folder holds Corvane.slnx. Parent is null above
    /// the root, which ends the loop and leads to the exception, so the tests have to run from
    /// somewhere inside the repository.
    /// </summary>
    static string FindRepository()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Corvane.slnx"))) folder = folder.Parent;
        return folder?.FullName ?? throw new InvalidOperationException("no Corvane.slnx above " + AppContext.BaseDirectory);
    }
}
