using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Circuits.Contexts;
using Corvane.Core;
using Corvane.Tests.Celestials.Support;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Tests.Celestials.Lab;

public sealed class CelestialLoadingTests : IDisposable
{
    readonly StarLab lab = new();
    CelestialManager Mode => lab.Mode;
    MediaManager Medias => MediaManager.Instance!;

    public void Dispose() => lab.Dispose();

    string FileOf(string name)
    {
        lock (Medias.LocalExperiments) return Path.Combine(Medias.LocalDirectory, Medias.LocalExperiments[name] + ".sav");
    }

    /// <summary>Saves the lab's system under <paramref name="name"/>, then lets <paramref name="spoil"/> change the saved status.</summary>
    string SaveSpoiled(string name, Action<JObject> spoil)
    {
        bool? saved = null;
        Medias.SaveExperiment(name, false, ok => saved = ok);
        Assert.True(saved);
        var file = FileOf(name);
        var root = JObject.Parse(File.ReadAllText(file));
        var record = (JObject)root["Experiment"]!;
        var status = JObject.Parse((string)record["StatusSave"]!);
        spoil(status);
        record["StatusSave"] = status.ToString(Formatting.None);
        File.WriteAllText(file, root.ToString());
        return file;
    }

    void Open(string file)
    {
        lab.Hub.LoadWorkspace(MediaManager.ParseWorkspace(File.ReadAllText(file)), false);
        lab.Host.RunFrames(3);
    }

    static JObject Element(JObject status, string model) =>
        (JObject)((JObject)status["Elements"]!).Properties().Select(p => p.Value).First(e => (string?)e["Model"] == model);

    public static TheoryData<string, Action<JObject>> Spoils() => new()
    {
        { "a position that is not a number", s => Element(s, "Mars")["Position"] = "NaN,0,0" },
        { "a mass beyond any body", s => { Element(s, "Mars")["Mass"] = 1e308; Element(s, "Mars")["Density"] = 1e308; } },
        { "a radius that is not a number", s => Element(s, "Mars")["Radius"] = double.NaN },
        { "an unknown kind of body", s => Element(s, "Mars")["Type"] = 17 },
        { "an unknown kind of orbit", s => Element(s, "Mars")["OrbitType"] = -4 },
        { "a second element under the Venus's identifier", s => Element(s, "Mars")["Identifier"] = Element(s, "Venus")["Identifier"] },
    };

    [Theory]
    [MemberData(nameof(Spoils))]
    public void A_bad_element_is_left_out_with_a_notice_the_rest_loads_and_the_saved_file_is_kept(string what, Action<JObject> spoil)
    {
        var file = SaveSpoiled(Medias.AutosaveName(Mode.FriendlyName), spoil);
        var spoiled = File.ReadAllText(file);
        Open(file);
        Assert.True(Mode.Bodies.Count == 4, what);
        Assert.DoesNotContain(Mode.Bodies.Values, b => b.ModelID == "Mars");
        Assert.Equal(4, Mode.System.Elements.Count);
        var notice = Assert.IsType<ContextSkipped>(lab.Notice);
        Assert.Single(notice.Skipped);
        Assert.False(Mode.LoadedWhole);
        // The lab runs on, and the autosave refuses to write the half-loaded system over the file it came from.
        lab.Steps(30);
        Assert.NotNull(lab.Hub.AutosaveRefusal());
        lab.Hub.CreateAutosave();
        Assert.Equal(spoiled, File.ReadAllText(file));
    }

    [Fact]
    public void A_scale_out_of_range_is_brought_back_with_a_notice()
    {
        var file = SaveSpoiled("Scales", s =>
        {
            s["LengthScale"] = double.NaN;
            s["Setting"] = JObject.FromObject(new { CurrentScaling = 42, AutoScaling = true, OptimizeSize = true });
        });
        Open(file);
        Assert.Equal(5, Mode.Bodies.Count);
        Assert.Equal(1f, Mode.System.LengthScale);
        Assert.Equal(CelestialScale.Interstellar, Mode.System.Setting!.CurrentScaling);
        Assert.IsType<ContextSkipped>(lab.Notice);
    }

    [Fact]
    public void A_system_of_100000_elements_loads_the_first_the_lab_holds_and_names_the_rest()
    {
        var system = new CelestialSystem();
        system.ApplyScaling(ScalingEstimator.GetScaling(CelestialScale.InnerSolar)!);
        for (int i = 0; i < 100_000; i++)
        {
            var e = new CelestialElement { Model = "Moon", Type = CelestialType.Smallbody, Radius = 10, Mass = 1e-6f, Position = new System.Numerics.Vector3(1 + (i % 300) * 0.05f, 1 + (i / 300) * 0.05f, 0), Name = "月球" };
            system.Elements[e.Identifier] = e;
        }
        var text = InteractionManager.Serialize(system, false);
        var workspace = Mode.EmptyWorkspace();
        workspace.Experiment = new Corvane.Workspaces.Experiment { Type = Corvane.Workspaces.ExperimentType.Celestial, StatusSave = text };
        lab.Hub.LoadWorkspace(workspace, false);
        lab.Host.RunFrames(3);
        Assert.Equal(CelestialManager.MaximumBodies, Mode.Bodies.Count);
        Assert.False(Mode.LoadedWhole);
        Assert.Equal(100_000 - CelestialManager.MaximumBodies, Assert.IsType<ContextSkipped>(lab.Notice).Skipped.Count);
        lab.Steps(2);
    }

    [Fact]
    public void Text_that_is_not_a_system_fails_the_load_and_leaves_the_open_system_as_it_was()
    {
        var before = Mode.System;
        var workspace = Mode.EmptyWorkspace();
        workspace.Experiment = new Corvane.Workspaces.Experiment { Type = Corvane.Workspaces.ExperimentType.Celestial, StatusSave = "{\"Elements\": [1, 2" };
        lab.Hub.LoadWorkspace(workspace, false);
        lab.Host.RunFrames(3);
        Assert.Same(before, Mode.System);
        Assert.Equal(5, Mode.Bodies.Count);
        Assert.Contains(lab.Scene.Log, l => l.Contains("The saved experiment could not be loaded!", StringComparison.Ordinal));
    }

    [Fact]
    public void A_whole_system_saves_and_reloads_as_it_was()
    {
        lab.Steps(10);
        var text = Mode.SaveExperiment()!;
        var workspace = Mode.EmptyWorkspace();
        workspace.Experiment = new Corvane.Workspaces.Experiment { Type = Corvane.Workspaces.ExperimentType.Celestial, StatusSave = text };
        lab.Hub.LoadWorkspace(workspace, false);
        lab.Host.RunFrames(1);
        Assert.True(Mode.LoadedWhole);
        Assert.Null(lab.Notice as ContextSkipped);
        var again = JObject.Parse(Mode.SaveExperiment()!);
        var before = JObject.Parse(text);
        Assert.Equal(((JObject)before["Elements"]!).Properties().Select(p => p.Name), ((JObject)again["Elements"]!).Properties().Select(p => p.Name));
        foreach (var p in ((JObject)before["Elements"]!).Properties())
        {
            var a = (JObject)p.Value;
            var b = (JObject)again["Elements"]![p.Name]!;
            foreach (var key in new[] { "Model", "Type", "Mass", "Radius", "OrbitType", "AxisSemi", "Eccentricity", "Phase", "Parent" })
                Assert.True(JToken.DeepEquals(a[key], b[key]), $"{a["Model"]} {key}: {a[key]} → {b[key]}");
        }
    }
}
