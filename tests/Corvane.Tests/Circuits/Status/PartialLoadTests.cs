/*
 * Exercises saving and autosaving on a bench whose loaded work held a part it could not place.
 * SaveWithUnknownPart saves a working loop through MediaManager, then edits the file on disk so
 * that it names a model the lab does not know; Open parses that file and loads it through the hub.
 * The mode then holds the source name in KeptSource, and the tests check which later saves,
 * autosaves and imports may touch that source. The unknown model's name in the file's text is the
 * witness that the original survived.
 */
using Corvane.Circuits.Contexts;
using Corvane.Core;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.LabUI.Cards;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Tests.Circuits.Status;

/// <summary>A bench that did not load whole is never written over the work it came from without the user's word.</summary>
public sealed class PartialLoadTests : IDisposable
{
    const string Unknown = "Flux Capacitor";

    readonly CircuitBench bench = new(uiType: typeof(ScriptedUI));

    public void Dispose() => bench.Dispose();

    MediaManager Medias => MediaManager.Instance!;
    ScriptedUI UI => (ScriptedUI)bench.UI;
    Corvane.Circuits.InteractionManager Hub => (Corvane.Circuits.InteractionManager)bench.Scene.Hub;
    string AutosaveName => Medias.AutosaveName(bench.Mode.FriendlyName);

    /// <summary>
    /// LocalExperiments gives the file stem for a name, so a work has to be saved under that name
    /// before its path can be asked for.
    /// </summary>
    string FileOf(string name)
    {
        lock (Medias.LocalExperiments) return Path.Combine(Medias.LocalDirectory, Medias.LocalExperiments[name] + ".sav");
    }

    /// <summary>Saves a battery and resistor loop under <paramref name="name"/>, then adds a part of a model this lab does not know (and a wire to it) to the file.</summary>
    string SaveWithUnknownPart(string name)
    {
        bench.Loop();
        // Null marks a callback that has not run, and Assert.True rejects null as well as false.
        // Checking straight after the call relies on the callback running inside SaveExperiment.
        bool? saved = null;
        Medias.SaveExperiment(name, false, ok => saved = ok);
        Assert.True(saved);
        var file = FileOf(name);
        var root = JObject.Parse(File.ReadAllText(file));
        var record = (JObject)root["Experiment"]!;
        // The status is JSON text held as a string inside the outer JSON, so it needs a parse of
        // its own and has to go back as a string below.
        var status = JObject.Parse((string)record["StatusSave"]!);
        // The loop's battery is saved as element 0, which makes it the known end of the wire to
        // the unknown part.
        var battery = (string)status["Elements"]![0]!["Identifier"]!;
        ((JArray)status["Elements"]!).Add(JObject.FromObject(new { ModelID = Unknown, Identifier = "f1", Properties = new { 电容 = 1 }, Position = "0.2,0,0" }));
        ((JArray)status["Wires"]!).Add(JObject.FromObject(new { Source = battery, SourcePin = 0, Target = "f1", TargetPin = 0 }));
        record["StatusSave"] = status.ToString(Formatting.None);
        File.WriteAllText(file, root.ToString());
        return file;
    }

    Workspace Open(string file)
    {
        var workspace = MediaManager.ParseWorkspace(File.ReadAllText(file));
        Hub.LoadWorkspace(workspace, false);
        bench.Host.RunFrames(2);
        return workspace;
    }

    static void AssertHoldsUnknown(string file) => Assert.Contains(Unknown, File.ReadAllText(file));

    [Fact]
    public void A_partial_load_names_what_it_left_out_and_autosave_never_writes_over_the_autosave_it_came_from()
    {
        var file = SaveWithUnknownPart(AutosaveName);
        var workspace = Open(file);
        Assert.Equal(2, bench.Mode.Components.Count);
        Assert.False(bench.Mode.LoadedWhole);
        Assert.Equal(AutosaveName, bench.Mode.KeptSource);
        var notice = Assert.IsType<ContextSkipped>(bench.Notice);
        // One unknown part gives two entries: the part by its model, and the wire that lost its
        // target, named by its two ends.
        Assert.Equal([Unknown, "Wire Battery – " + Unknown], notice.Skipped);
        Assert.Contains("The saved original is kept", notice.FormatSubject());

        Assert.NotNull(Hub.AutosaveRefusal());
        // Both routes are tried, the autosave timer while the frames run and then a direct call,
        // and neither may replace the file.
        bench.Host.FrameDelta = 1;
        bench.Host.RunFor(400);
        Hub.CreateAutosave();
        AssertHoldsUnknown(file);
        Assert.Equal(AutosaveName, workspace.InternalName);
    }

    [Fact]
    public void A_plain_save_under_the_works_own_name_is_refused_and_any_other_name_is_not()
    {
        var file = SaveWithUnknownPart("Mine");
        var workspace = Open(file);
        Assert.Equal("Mine", bench.Mode.KeptSource);
        bool? saved = null;
        Medias.SaveExperiment("Mine", true, ok => saved = ok);
        Assert.False(saved);
        Assert.Contains("这个实验没有完整载入，为保留原存档，请以新名称保存。", UI.Toasts);
        AssertHoldsUnknown(file);

        // The autosave slot is not the work it came from: the reduced bench may go there.
        Hub.CreateAutosave();
        Assert.DoesNotContain(Unknown, File.ReadAllText(FileOf(AutosaveName)));
        Medias.SaveExperiment("Mine (2)", true, ok => saved = ok);
        Assert.True(saved);
        AssertHoldsUnknown(file);
        // The object that Open returned carries the new name, so the open workspace was renamed in
        // place.
        Assert.Equal("Mine (2)", workspace.InternalName);
    }

    /// <summary>
    /// Refusing gives saved = false, the unknown part still in the file and KeptSource still
    /// "Mine"; agreeing gives saved = true, the part gone from the file and KeptSource no longer
    /// "Mine".
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_save_control_asks_for_a_name_and_overwrites_the_source_only_once_the_user_agrees(bool agree, bool overwritten)
    {
        var file = SaveWithUnknownPart("Mine");
        Open(file);
        var card = bench.UI.CardMore!;
        UI.ConfirmAnswer = agree;
        // The answer repeats the source's own name so that the save collides with it. It and the
        // confirmation have to be set before SaveWorkspace asks for them.
        UI.Inputs.Enqueue("Mine");
        bool? saved = null;
        card.SaveWorkspace(ok => saved = ok, true);
        Assert.Single(UI.Asked);
        Assert.Equal("已存在同名实验 | " + bench.Scene.Localization["这个实验没有完整载入，覆盖保存会让原存档失去未能载入的内容。"], Assert.Single(UI.Confirms));
        Assert.Equal(overwritten, saved);
        Assert.Equal(overwritten, !File.ReadAllText(file).Contains(Unknown));
        Assert.Equal(!overwritten, bench.Mode.KeptSource == "Mine");
    }

    [Fact]
    public void A_failed_import_leaves_the_open_bench_its_workspace_and_its_autosave_as_they_were()
    {
        var file = SaveWithUnknownPart("Mine");
        var open = Open(file);
        var parts = bench.Mode.Components.ToArray();
        var stamp = Hub.LastAutosave;
        var root = JObject.Parse(File.ReadAllText(file));
        // A Position given as an object instead of "x,y,z" text makes reading the status fail,
        // while the outer record stays valid JSON.
        root["Experiment"]!["StatusSave"] = "{\"Elements\":[{\"Position\":{\"x\":1}}]}";
        var broken = Path.Combine(bench.Scene.DataFolder, "broken.sav");
        File.WriteAllText(broken, root.ToString());

        bench.UI.ImportExperiment(broken);
        bench.Host.RunFrames(2);
        Assert.Contains("实验存档加载失败！", UI.Toasts);
        Assert.Equal(parts, bench.Mode.Components);
        Assert.Same(open, bench.Mode.Workspace);
        Assert.Same(open, bench.UI.Workspace);
        Assert.False(bench.Mode.LoadFailed);
        // The open bench is still the partial load of "Mine", kept as before; the timer did not restart.
        Assert.Equal("Mine", bench.Mode.KeptSource);
        Assert.Equal(stamp, Hub.LastAutosave);
        // No refusal here although the bench is a partial load, because the kept source is "Mine"
        // and the autosave goes to a different name.
        Assert.Null(Hub.AutosaveRefusal());
        Hub.CreateAutosave();
        Assert.True(File.Exists(FileOf(AutosaveName)));
    }

    [Fact]
    public void A_whole_load_keeps_nothing_back()
    {
        bench.Loop();
        Medias.SaveExperiment("Whole", false);
        Open(FileOf("Whole"));
        Assert.True(bench.Mode.LoadedWhole);
        // With no kept source, saving over the same name goes through, where the partial load of
        // "Mine" was refused.
        Assert.Null(bench.Mode.KeptSource);
        bool? saved = null;
        Medias.SaveExperiment("Whole", true, ok => saved = ok);
        Assert.True(saved);
    }
}
