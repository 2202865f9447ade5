/*
 * Loads saved celestial systems that are damaged, oversized, interrupted or whole, and checks what
 * reaches the lab, what the notice reports and what happens to the file on disk. Most tests build
 * or spoil the saved status, open it through the hub, run frames until the bodies are in, then
 * compare the mode's bodies with its record of what was skipped. That record also governs the
 * autosave: a system that did not load whole must not be written over its source. Small systems
 * are given a few frames, large ones run until loading ends.
 */
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using SkippedList = Corvane.Circuits.SkippedList;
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

    /// <summary>
    /// The dictionary gives the stem of the file for a saved name. It is read under its own lock,
    /// as other threads may change it.
    /// </summary>
    string FileOf(string name)
    {
        lock (Medias.LocalExperiments) return Path.Combine(Medias.LocalDirectory, Medias.LocalExperiments[name] + ".sav");
    }

    /// <summary>Saves the lab's system under <paramref name="name"/>, then lets <paramref name="spoil"/> change the saved status.</summary>
    string SaveSpoiled(string name, Action<JObject> spoil)
    {
        // Stays null until the callback reports. The assertion follows at once and fails on null
        // as well as on false, so the save has to report before SaveExperiment returns.
        bool? saved = null;
        Medias.SaveExperiment(name, false, ok => saved = ok);
        Assert.True(saved);
        var file = FileOf(name);
        var root = JObject.Parse(File.ReadAllText(file));
        var record = (JObject)root["Experiment"]!;
        // The status is JSON held as a string inside the outer JSON. It has to be parsed
        // separately and put back as text; a change to the parsed copy alone would never reach the
        // file.
        var status = JObject.Parse((string)record["StatusSave"]!);
        spoil(status);
        record["StatusSave"] = status.ToString(Formatting.None);
        File.WriteAllText(file, root.ToString());
        return file;
    }

    /// <summary>
    /// Goes through the file's text as a real opening does. Three frames are enough for the small
    /// systems opened this way; larger ones go through RunUntilLoaded.
    /// </summary>
    void Open(string file)
    {
        lab.Hub.LoadWorkspace(MediaManager.ParseWorkspace(File.ReadAllText(file)), false);
        lab.Host.RunFrames(3);
    }

    /// <summary>
    /// Elements is an object keyed by identifier, so the search runs over its values. First throws
    /// if the model is absent, which stops a case from silently spoiling nothing.
    /// </summary>
    static JObject Element(JObject status, string model) =>
        (JObject)((JObject)status["Elements"]!).Properties().Select(p => p.Value).First(e => (string?)e["Model"] == model);

    /// <summary>
    /// Faults that cost Mars its place: the element is dropped, not repaired. Each entry pairs a
    /// description, used in failure messages, with the change to make. The mass case sets the
    /// density too, because a density read after the mass would replace it.
    /// </summary>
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
        // Saved under the autosave's own name, so that an autosave let through later would land on
        // this very file and the comparison at the end would catch it.
        var file = SaveSpoiled(Medias.AutosaveName(Mode.FriendlyName), spoil);
        var spoiled = File.ReadAllText(file);
        Open(file);
        // The lab starts with five bodies, so four left means that Mars alone was dropped.
        Assert.True(Mode.Bodies.Count == 4, what);
        Assert.DoesNotContain(Mode.Bodies.Values, b => b.ModelID == "Mars");
        // The system's own elements are checked besides the bodies: an element left there would be
        // out of step with what the lab shows.
        Assert.Equal(4, Mode.System.Elements.Count);
        var notice = Assert.IsType<ContextSkipped>(lab.Notice);
        Assert.Single(notice.Skipped);
        Assert.False(Mode.LoadedWhole);
        // The lab runs on, and the autosave refuses to write the half-loaded system over the file it came from.
        lab.Steps(30);
        // A refusal is reported as a non-null value, and null means that an autosave may go ahead.
        // CreateAutosave is still called, to show that it obeys the refusal.
        Assert.NotNull(lab.Hub.AutosaveRefusal());
        lab.Hub.CreateAutosave();
        Assert.Equal(spoiled, File.ReadAllText(file));
    }

    /// <summary>
    /// Faults that can be put right: unlike those in Spoils, they leave Mars in the system with the
    /// bad value replaced. The load still counts as not whole, since what is shown differs from
    /// what the file says.
    /// </summary>
    public static TheoryData<string, Action<JObject>> Poisons() => new()
    {
        { "a rotation phase that is not a number", s => Element(s, "Mars")["RotationPhase"] = double.NaN },
        { "a rotation period that is not a number", s => Element(s, "Mars")["RotationPeriod"] = double.NaN },
        { "a rotation period of almost nothing", s => Element(s, "Mars")["RotationPeriod"] = 1e-5 },
        { "an axial tilt beyond a float", s => Element(s, "Mars")["AxialTilt"] = 1e39 },
        { "an inclination beyond a float", s => Element(s, "Mars")["Inclination"] = 1e39 },
        { "a node longitude of 1e308", s => Element(s, "Mars")["OmegaUC"] = 1e308 },
        { "a periapsis argument that is not a number", s => Element(s, "Mars")["OmegaLC"] = double.NaN },
        { "a phase beyond a float", s => Element(s, "Mars")["Phase"] = 1e39 },
        { "an aphelion beyond a float", s => Element(s, "Mars")["Aphelion"] = 1e39 },
        { "an albedo that is not a number", s => Element(s, "Mars")["Albedo"] = double.NaN },
        { "a dust ring beyond any", s => Element(s, "Mars")["Extras"] = new JObject { ["DustRingRadius"] = 1e38, ["DustRingWidth"] = 0.5 } },
        { "a world time of 1e308", s => s["WorldTime"] = 1e308 },
        { "a name of a million characters", s => Element(s, "Mars")["Name"] = new string('火', 1_000_000) },
        // read after the mass, a density sets it: here to 1.5e18, which stalls the engine for a second a step
        { "a density that makes a planet heavier than any body", s => Element(s, "Mars")["Density"] = 9.2e18 },
    };

    [Theory]
    [MemberData(nameof(Poisons))]
    public void A_value_the_engine_or_the_drawing_cannot_take_is_brought_back_with_a_notice_and_nothing_is_poisoned(string what, Action<JObject> spoil)
    {
        var file = SaveSpoiled(Medias.AutosaveName(Mode.FriendlyName), spoil);
        var spoiled = File.ReadAllText(file);
        // Marks where the log stood before the opening, so that the check at the end looks at new
        // lines alone.
        int logged = lab.Scene.Log.Count;
        Open(file);
        // All five bodies must still be there; a repair that dropped the element would pass the
        // checks in the loop below without notice.
        Assert.True(Mode.Bodies.Count == 5, what);
        Assert.IsType<ContextSkipped>(lab.Notice);
        Assert.False(Mode.LoadedWhole, what);
        // Thirty steps give a bad value the time to spread from one body through the engine or the
        // drawing to the others.
        lab.Steps(30);
        foreach (var body in Mode.Bodies.Values)
        {
            var sphere = body.Renderer!.Transform;
            Assert.True(Finite(sphere.Position) && Finite(sphere.LossyScale) && Finite(sphere.Rotation), $"{what}: {body.ModelID} drawn at {sphere.Position}, {sphere.Rotation}");
            Assert.True(Finite(body.Element.Position) && float.IsFinite(body.Element.RotationPhase), what);
            // A missing name counts as length 0. The name of a million characters has to come back
            // cut to the limit.
            Assert.InRange(body.Element.Name?.Length ?? 0, 0, CelestialManager.NameLimit);
            // InRange fails for NaN too, so this covers masses that are not numbers as well as
            // those beyond the limit.
            Assert.InRange(body.Element.Mass, 0, CelestialBody.MassLimit);
        }
        Assert.DoesNotContain(lab.Scene.Log.Skip(logged), l => l.Contains("finite", StringComparison.OrdinalIgnoreCase) || l.Contains("NaN", StringComparison.Ordinal));
        // The changed system is not autosaved over the file it came from.
        Assert.NotNull(lab.Hub.AutosaveRefusal());
        lab.Hub.CreateAutosave();
        Assert.Equal(spoiled, File.ReadAllText(file));
    }

    [Fact]
    public void A_body_handed_out_again_starts_clean_whatever_its_last_system_left_in_it()
    {
        // Saved before the transforms are spoiled, so the text itself is clean and a NaN found
        // after the load must have come from a reused object.
        var text = Mode.SaveExperiment()!;
        foreach (var body in Mode.Bodies.Values)
        {
            body.Renderer!.Transform.LocalRotation = new System.Numerics.Quaternion(float.NaN, 0, 0, 1);
            body.Container!.Transform.LocalScale = new System.Numerics.Vector3(float.NaN);
        }
        // Holds the body objects themselves, not their identifiers, because the question is
        // whether the same instances come back from the pool.
        var reused = Mode.Bodies.Values.ToHashSet();
        var workspace = Mode.EmptyWorkspace();
        workspace.Experiment = new Corvane.Workspaces.Experiment { Type = Corvane.Workspaces.ExperimentType.Celestial, StatusSave = text };
        lab.Hub.LoadWorkspace(workspace, false);
        lab.Host.RunFrames(3);
        // At least one instance must really have been handed out again; with new objects alone the
        // loop below would pass without testing the clean start.
        Assert.Contains(Mode.Bodies.Values, reused.Contains);
        foreach (var body in Mode.Bodies.Values)
        {
            var sphere = body.Renderer!.Transform;
            Assert.True(Finite(sphere.Position) && Finite(sphere.LossyScale) && Finite(sphere.Rotation), $"{body.ModelID} drawn at {sphere.Position}, {sphere.LossyScale}, {sphere.Rotation}");
        }
    }

    /// <summary>
    /// IsFinite is false for NaN and for both infinities, so one bad component is enough to fail
    /// the whole vector.
    /// </summary>
    static bool Finite(System.Numerics.Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static bool Finite(System.Numerics.Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    [Fact]
    public void A_scale_out_of_range_is_brought_back_with_a_notice()
    {
        var file = SaveSpoiled("Scales", s =>
        {
            // Neither value can be used as it stands: NaN is not a scale, and 42 names no
            // CelestialScale. They come back as 1 and Interstellar, with all five bodies kept.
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
            // Lays the moons on a grid 300 wide with steps of 0.05, so that no two start in the
            // same place. Number 301 is in column 1 of row 1, at (1.05, 1.05); number 99,999 is in
            // column 99 of row 333, at (5.95, 17.65).
            var e = new CelestialElement { Model = "Moon", Type = CelestialType.Smallbody, Radius = 10, Mass = 1e-6f, Position = new System.Numerics.Vector3(1 + (i % 300) * 0.05f, 1 + (i / 300) * 0.05f, 0), Name = "月球" };
            system.Elements[e.Identifier] = e;
        }
        var text = InteractionManager.Serialize(system, false);
        var workspace = Mode.EmptyWorkspace();
        workspace.Experiment = new Corvane.Workspaces.Experiment { Type = Corvane.Workspaces.ExperimentType.Celestial, StatusSave = text };
        lab.Hub.LoadWorkspace(workspace, false);
        RunUntilLoaded();
        Assert.Equal(CelestialManager.MaximumBodies, Mode.Bodies.Count);
        Assert.False(Mode.LoadedWhole);
        // Every one left out is counted, the first few named: the list does not grow with the file.
        var notice = Assert.IsType<ContextSkipped>(lab.Notice);
        // Count covers all the elements left out, while the names are capped at SkippedList.Kept.
        // The literal 98000 expected in the notice ties this test to a limit of 2,000 bodies, so a
        // change of MaximumBodies has to change it as well.
        Assert.Equal(100_000 - CelestialManager.MaximumBodies, notice.Skipped.Count);
        Assert.Equal(100_000 - CelestialManager.MaximumBodies, Mode.LoadSkipped.Count);
        Assert.Equal(SkippedList.Kept, Mode.LoadSkipped.Names.Count);
        Assert.Equal(SkippedList.Kept, notice.Components.Length);
        Assert.Contains("98000", notice.FormatSubject(), StringComparison.Ordinal);
        lab.Steps(2);
    }

    [Fact]
    public void A_file_of_hundreds_of_thousands_of_bodies_is_read_up_to_its_cap_and_the_rest_are_counted_unread()
    {
        // As many bodies of an unknown kind as fit in the 16 MB a file may hold, after one the lab can show.
        const int count = 700_000;
        var text = new System.Text.StringBuilder("{\"Elements\":{", 20 * count + 256);
        // Written first, so that it falls within the read cap. Placed after the others it would be
        // among the unread, and the lab would open with no body at all.
        var sun = new CelestialElement { Model = "Sun", Name = "太阳", Radius = 696340, Mass = 1989000 };
        text.Append('"').Append(sun.Identifier).Append("\":").Append(InteractionManager.Serialize(sun, false));
        // The longest entries, those with six digits, take 22 characters each, which brings the
        // whole text to about 15.3 million. The capacity given above is a starting size; the
        // builder grows past it.
        for (int i = 1; i < count; i++) text.Append(",\"b").Append(i).Append("\":{\"Type\":99}");
        text.Append("},\"LengthScale\":1,\"SizeLinear\":0.0001,\"SizeNonlinear\":0.5}");
        string status = text.ToString();

        // What the reader keeps is bounded whatever the file holds: the cap's entries, and the count of the rest.
        var read = InteractionManager.Deserialize<CelestialSystem>(status)!;
        Assert.Equal(CelestialSystem.ReadCap, read.Elements.Count);
        // Entries past the cap are counted but not kept, so the kept and the unread ones together
        // make up the 700,000 in the text.
        Assert.Equal(count - CelestialSystem.ReadCap, read.Unread);

        var workspace = Mode.EmptyWorkspace();
        workspace.Experiment = new Corvane.Workspaces.Experiment { Type = Corvane.Workspaces.ExperimentType.Celestial, StatusSave = status };
        lab.Hub.LoadWorkspace(workspace, false);
        RunUntilLoaded();
        Assert.Equal("Sun", Assert.Single(Mode.Bodies.Values).ModelID);
        // Every one left out is counted in the notice, the unread ones too; the first few are named.
        Assert.Equal(count - 1, Mode.LoadSkipped.Count);
        var notice = Assert.IsType<ContextSkipped>(lab.Notice);
        // Two sources add up here: the ReadCap - 1 entries that were read but are of an unknown
        // kind, and the count - ReadCap that were never read. Together they make count - 1, which
        // is 699,999.
        Assert.Equal(count - 1, notice.Skipped.Count);
        Assert.Contains((count - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), notice.FormatSubject(), StringComparison.Ordinal);
    }

    /// <summary>
    /// At least three frames run even if StillLoading is not yet set, so a load that starts a frame
    /// late is not taken for finished. The limit of 2000 frames turns a load that hangs into a
    /// failure.
    /// </summary>
    void RunUntilLoaded()
    {
        for (int i = 0; i < 2000 && (Mode.StillLoading || i < 3); i++) lab.Host.RunFrame();
        Assert.False(Mode.StillLoading);
    }

    /// <summary>
    /// Builds a system of count elements: the Sun and count - 1 small bodies that name it as their
    /// parent. The model can be chosen so that a test can tell the bodies of two loads apart.
    /// </summary>
    static Corvane.Workspaces.Circuits.Workspace WorkspaceOf(CelestialManager mode, int count, string model = "Moon")
    {
        var system = new CelestialSystem();
        system.ApplyScaling(ScalingEstimator.GetScaling(CelestialScale.InnerSolar)!);
        var sun = new CelestialElement { Model = "Sun", Name = "太阳", Radius = 696340, Mass = 1989000 };
        system.Elements[sun.Identifier] = sun;
        system.MainIdentifier = sun.Identifier;
        for (int i = 1; i < count; i++)
        {
            var e = new CelestialElement { Model = model, Type = CelestialType.Smallbody, Radius = 10, Mass = 1e-9f, Name = model, Parent = sun.Identifier, Position = new System.Numerics.Vector3(1 + (i % 40) * 0.05f, 1 + (i / 40) * 0.05f, 0) };
            // Even numbers get an ellipse besides their grid position, odd ones keep the position
            // alone, so both ways of placing a body are loaded together. Number 100 gets a
            // semi-axis of 2 and a phase of 700. Of 1200 elements, 599 have an ellipse.
            if (i % 2 == 0) (e.OrbitType, e.AxisSemi, e.Eccentricity, e.Phase) = (OrbitType.Ellipse, 1 + i * 0.01, 0.05, i * 7.0);
            system.Elements[e.Identifier] = e;
        }
        var workspace = mode.EmptyWorkspace();
        workspace.Experiment = new Corvane.Workspaces.Experiment { Type = Corvane.Workspaces.ExperimentType.Celestial, StatusSave = InteractionManager.Serialize(system, false) };
        // Saved as running, so an engine found standing still during the load is held by the load
        // itself and not by a paused workspace.
        workspace.Paused = false;
        return workspace;
    }

    [Fact]
    public void A_large_system_opens_over_several_frames_with_its_progress_shown_the_engine_still_and_no_autosave()
    {
        int frames = 0;
        // Loading must still be under way when this returns. If it finished within the call, the
        // loop would not run and the two checks after it would fail.
        lab.Hub.LoadWorkspace(WorkspaceOf(Mode, 1200), false);
        bool sawProgress = false;
        while (Mode.StillLoading && frames < 2000)
        {
            Assert.NotNull(lab.Hub.AutosaveRefusal());
            Assert.False(lab.Engine.evolve);
            // The progress notice need not be up in each frame, so its numbers are checked when it
            // is visible and sawProgress records that it appeared at all.
            if (lab.Notice is Corvane.Celestials.Contexts.ContextLoading { Visible: true } notice)
            {
                sawProgress = true;
                Assert.Equal(1200, notice.Total);
                Assert.InRange(notice.Done, 0, 1200);
            }
            lab.Host.RunFrame();
            frames++;
        }
        Assert.True(sawProgress, "no progress shown");
        Assert.True(frames > 1, "the load took one frame");
        Assert.Equal(1200, Mode.Bodies.Count);
        Assert.True(Mode.LoadedWhole, string.Join(", ", Mode.LoadSkipped));
        // The refusal met in each frame of the loop has to be lifted once the system is whole, or
        // a large system would never be autosaved.
        Assert.Null(lab.Hub.AutosaveRefusal());
        string store = Medias.LocalDirectory, autosaveName = Medias.AutosaveName(Mode.FriendlyName);
        Assert.Equal(600, Mode.Bodies.Values.Count(b => b.NBody?.engineRef?.bodyType == DoridovUvudur.BodyType.FIXED));
        lab.Host.RunFrame();
        Assert.False(lab.Notice is Corvane.Celestials.Contexts.ContextLoading { Visible: true });
        lab.Steps(5);
        Assert.All(Mode.Bodies.Values, b => Assert.True(float.IsFinite(b.Element.Position.X)));
        // The run began once the system was whole: the restart brings all of it back.
        Mode.Restart();
        // Were the starting state taken while bodies were still arriving, the restart would bring
        // back fewer than 1200.
        Assert.Equal(1200, Mode.Bodies.Count);
    }

    [Fact]
    public void A_signal_while_a_large_system_opens_over_an_open_one_quits_at_once_and_keeps_the_open_one_as_the_autosave()
    {
        // A work of the student's own is open, whole.
        bool? saved = null;
        Medias.SaveExperiment("A", false, ok => saved = ok);
        Assert.True(saved);
        string fileOfA = FileOf("A"), stored = File.ReadAllText(fileOfA);
        Open(fileOfA);
        Assert.True(Mode.LoadedWhole);
        // Sorted by ordinal value, because the identifiers are compared later with those in the
        // autosave, where their order may differ.
        var bodiesOfA = Mode.System.Elements.Keys.Order(StringComparer.Ordinal).ToList();
        Assert.Null(lab.Hub.AutosaveRefusal());
        string store = Medias.LocalDirectory, autosaveName = Medias.AutosaveName(Mode.FriendlyName);

        lab.Hub.LoadWorkspace(WorkspaceOf(Mode, 2000), false);
        // Two frames begin the load without finishing it; the next line makes sure that the signal
        // really falls in the middle.
        lab.Host.RunFrames(2);
        Assert.True(Mode.StillLoading);
        // The signal arrives on a thread of its own, as the app's handler of SIGTERM, SIGINT and SIGHUP gets it.
        var signal = new Thread(() => Program.QuitOnSignal(lab.Host));
        signal.Start();
        // Frames are run by this same thread, which is blocked here. QuitOnSignal therefore has to
        // leave its request and return; if it waited for a frame, the test would hang.
        signal.Join();
        int frames = 0;
        while (!lab.Host.HasQuit && frames < 100)
        {
            lab.Host.RunFrame();
            frames++;
        }
        Assert.True(lab.Host.HasQuit);
        // The next frame quits, without waiting for the rest of the bodies.
        Assert.Equal(1, frames);
        // More than none and fewer than 2000 shows that the quit came while bodies were still
        // being added, neither before the load nor after it.
        Assert.InRange(Mode.Bodies.Count, 1, 1999);

        // What is kept is the work that was open before, whole: not part of the system that was opening. (The store's
        // lists went with the app, so its files are read.)
        var autosaves = Directory.GetFiles(store, "*.sav").Select(f => MediaManager.ParseWorkspace(File.ReadAllText(f))).Where(w => w.InternalName == autosaveName).ToList();
        // Single also rules out a second autosave written for the half-opened system beside the
        // one that was kept.
        var kept = JObject.Parse(Assert.Single(autosaves).Experiment!.StatusSave!);
        Assert.Equal(bodiesOfA, ((JObject)kept["Elements"]!).Properties().Select(p => p.Name).Order(StringComparer.Ordinal));
        // The autosave is a file of its own: the student's saved work keeps its text to the
        // letter.
        Assert.Equal(stored, File.ReadAllText(fileOfA));
    }

    [Fact]
    public void A_load_opened_while_a_large_one_is_under_way_replaces_it_whole()
    {
        // The two loads use different models, Moon and Asteroid, so bodies left from the first one
        // would show in the counts.
        lab.Hub.LoadWorkspace(WorkspaceOf(Mode, 1500), false);
        lab.Host.RunFrames(2);
        Assert.True(Mode.StillLoading);
        lab.Hub.LoadWorkspace(WorkspaceOf(Mode, 400, "Asteroid"), false);
        RunUntilLoaded();
        Assert.Equal(400, Mode.Bodies.Count);
        // 400 less the Sun. Together with the total it leaves no room for a moon from the
        // abandoned load.
        Assert.Equal(399, Mode.Bodies.Values.Count(b => b.ModelID == "Asteroid"));
        // The engine keeps a count of its own, and bodies that left the mode but stayed in the
        // engine would go on pulling unseen.
        Assert.Equal(400, lab.Engine.worldState!.numBodies);
    }

    [Fact]
    public void Text_that_is_not_a_system_fails_the_load_and_leaves_the_open_system_as_it_was()
    {
        var before = Mode.System;
        var workspace = Mode.EmptyWorkspace();
        // The text breaks off inside an array, so the parser itself fails. That ends the load as a
        // whole, unlike a bad element, which is skipped while the rest goes on.
        workspace.Experiment = new Corvane.Workspaces.Experiment { Type = Corvane.Workspaces.ExperimentType.Celestial, StatusSave = "{\"Elements\": [1, 2" };
        lab.Hub.LoadWorkspace(workspace, false);
        lab.Host.RunFrames(3);
        // The same instance, not an equal one: the open system may be replaced only after the new
        // text has been read.
        Assert.Same(before, Mode.System);
        Assert.Equal(5, Mode.Bodies.Count);
        Assert.Contains(lab.Scene.Log, l => l.Contains("The saved experiment could not be loaded!", StringComparison.Ordinal));
    }

    [Fact]
    public void A_whole_system_saves_and_reloads_as_it_was()
    {
        // Lets the system move first, so that what is saved is a state reached by running and not
        // the one the lab started with.
        lab.Steps(10);
        var text = Mode.SaveExperiment()!;
        var workspace = Mode.EmptyWorkspace();
        workspace.Experiment = new Corvane.Workspaces.Experiment { Type = Corvane.Workspaces.ExperimentType.Celestial, StatusSave = text };
        lab.Hub.LoadWorkspace(workspace, false);
        // A single frame, so that little time can pass between the load and the second save.
        lab.Host.RunFrames(1);
        Assert.True(Mode.LoadedWhole);
        // The cast gives null for another kind of notice as well as for none, so other notices are
        // allowed here.
        Assert.Null(lab.Notice as ContextSkipped);
        var again = JObject.Parse(Mode.SaveExperiment()!);
        var before = JObject.Parse(text);
        // Compared as sequences, so the identifiers must come back in the same order as well as in
        // the same number.
        Assert.Equal(((JObject)before["Elements"]!).Properties().Select(p => p.Name), ((JObject)again["Elements"]!).Properties().Select(p => p.Name));
        foreach (var p in ((JObject)before["Elements"]!).Properties())
        {
            var a = (JObject)p.Value;
            var b = (JObject)again["Elements"]![p.Name]!;
            // Positions and velocities are left out of the keys, as they move on with time.
            // DeepEquals compares the JSON values exactly, without a tolerance, so a number that
            // drifted in its last digit on the way through the save would fail.
            foreach (var key in new[] { "Model", "Type", "Mass", "Radius", "OrbitType", "AxisSemi", "Eccentricity", "Phase", "Parent" })
                Assert.True(JToken.DeepEquals(a[key], b[key]), $"{a["Model"]} {key}: {a[key]} → {b[key]}");
        }
    }
}
