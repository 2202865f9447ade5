/*
 * Pins down the order in which the host calls behaviours through their life: waking, enabling,
 * starting, the steps of a frame, pausing, quitting and destruction. Recorder behaviours write
 * "name.Callback" entries into one shared journal, and the tests compare it with the expected
 * list. Most tests set up objects, clear the journal to drop the setup entries, run frames and
 * then compare. Frame lengths are chosen with care, since a frame of 0.02 brings a FixedUpdate and
 * the 0.005 frames here are too short for one.
 */
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Scene;

public class CallbackOrderTests : HostTest
{
    /// <summary>
    /// Shared by the recorders of a test, so that the order between objects can be checked as well
    /// as the order within one. xUnit creates the class anew for each test, so it starts empty.
    /// </summary>
    readonly List<string> journal = new();

    /// <summary>
    /// Creates an object with a Recorder that writes to the shared journal. Deactivating and
    /// parenting come before AddComponent, because on an object active in the hierarchy
    /// AddComponent runs Awake and OnEnable straight away.
    /// </summary>
    Recorder Make(string name, SceneObject? parent = null, bool active = true)
    {
        var obj = new SceneObject(name);
        if (!active) obj.SetActive(false);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, false);
        var r = obj.AddComponent<Recorder>();
        r.Journal = journal;
        // Awake and OnEnable ran inside AddComponent before the journal was swapped in.
        if (active && (parent?.ActiveInHierarchy ?? true)) journal.AddRange([$"{name}.Awake", $"{name}.OnEnable"]);
        return r;
    }

    [Fact]
    public void A_frame_runs_the_callbacks_in_the_engine_order()
    {
        Make("A");
        Host.RunFrame(0.02);
        Host.RunFrame(0.02);
        // Pause(False) and Start come in the first frame only; the second frame holds just the
        // four repeating callbacks.
        Assert.Equal(
            ["A.Awake", "A.OnEnable", "A.Pause(False)", "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate", "A.OnAfterFrame",
             "A.FixedUpdate", "A.Update", "A.LateUpdate", "A.OnAfterFrame"],
            journal);
    }

    [Fact]
    public void Awake_and_OnEnable_run_inside_AddComponent()
    {
        var obj = new SceneObject("X");
        var r = obj.AddComponent<Recorder>();
        Assert.Equal(["X.Awake", "X.OnEnable"], r.Journal);
        Assert.True(r.IsActiveAndEnabled);
    }

    [Fact]
    public void An_object_created_during_update_starts_next_frame_and_one_destroyed_goes_at_the_end_of_the_frame()
    {
        Recorder? spawned = null;
        var victim = Make("Victim");
        var spawner = Make("Spawner");
        Host.RunFrame(0.005);
        journal.Clear();
        spawner.OnUpdate = s =>
        {
            // Clears itself first, so that the object is spawned once and not again in the next
            // frame.
            spawner.OnUpdate = null;
            spawned = new SceneObject("New").AddComponent<Recorder>();
            spawned.Journal = journal;
            EngineObject.Destroy(victim.SceneObject);
            Assert.False(victim.IsDestroyed);
        };
        Host.RunFrame(0.005);
        // The victim still gets LateUpdate and OnAfterFrame, as Destroy only marks it until the
        // frame ends. The new object is absent: it gets no frame callback yet, and its Awake and
        // OnEnable went to its own journal before the swap.
        Assert.Equal(
            ["Victim.Update", "Spawner.Update", "Victim.LateUpdate", "Spawner.LateUpdate", "Victim.OnAfterFrame", "Spawner.OnAfterFrame",
             "Victim.OnDisable", "Victim.OnDestroy"],
            journal);
        Assert.True(victim.IsDestroyed);
        Assert.False(victim);
        Assert.True(victim.SceneObject.IsDestroyed);
        journal.Clear();
        Host.RunFrame(0.005);
        // New.Start comes before Spawner.Update, so pending starts run ahead of the updates, even
        // those of older objects.
        Assert.Equal(["New.Start", "Spawner.Update", "New.Update", "Spawner.LateUpdate", "New.LateUpdate", "Spawner.OnAfterFrame", "New.OnAfterFrame"], journal);
    }

    [Fact]
    public void DestroyImmediate_runs_disable_and_destroy_at_once()
    {
        var r = Make("R");
        Host.RunFrame(0.01);
        journal.Clear();
        EngineObject.DestroyImmediate(r.SceneObject);
        Assert.Equal(["R.OnDisable", "R.OnDestroy"], journal);
        Assert.True(r.IsDestroyed);
        Assert.Null(SceneObject.Find("R"));
    }

    [Fact]
    public void Destroying_a_component_keeps_its_object()
    {
        var r = Make("R");
        EngineObject.Destroy(r);
        Host.RunFrame(0.005);
        Assert.True(r.IsDestroyed);
        Assert.False(r.SceneObject.IsDestroyed);
        Assert.Null(r.SceneObject.GetComponent<Recorder>());
        Assert.Equal(["R.OnDisable", "R.OnDestroy"], journal.TakeLast(2));
        journal.Clear();
        Host.RunFrame(0.005);
        // The object lives on, but its removed component no longer gets callbacks.
        Assert.Empty(journal);
    }

    [Fact]
    public void Activation_cascades_to_children_parent_first_and_inactive_objects_wait_for_awake()
    {
        var parent = new SceneObject("P");
        parent.SetActive(false);
        // Make adds no entries of its own here, because the parent is inactive and Awake has not
        // run.
        var p = Make("P0", parent, active: true);
        var childObj = new SceneObject("C");
        childObj.Transform.SetParent(parent.Transform, false);
        var c = childObj.AddComponent<Recorder>();
        c.Journal = journal;
        var grandObj = new SceneObject("G");
        // Inactive in its own right, so activating P later does not wake it, unlike C, which is
        // held back only by its parent.
        grandObj.SetActive(false);
        grandObj.Transform.SetParent(childObj.Transform, false);
        grandObj.AddComponent<Recorder>().Journal = journal;
        Assert.Empty(journal);
        Assert.False(childObj.ActiveInHierarchy);
        Assert.True(childObj.ActiveSelf);

        parent.SetActive(true);
        Assert.Equal(["P0.Awake", "P0.OnEnable", "C.Awake", "C.OnEnable"], journal);
        Assert.False(grandObj.ActiveInHierarchy);

        journal.Clear();
        parent.SetActive(false);
        Assert.Equal(["P0.OnDisable", "C.OnDisable"], journal);
        journal.Clear();
        parent.SetActive(true);
        // The second activation brings OnEnable alone, since Awake runs once in a behaviour's
        // life.
        Assert.Equal(["P0.OnEnable", "C.OnEnable"], journal);
    }

    [Fact]
    public void Moving_an_object_under_a_template_takes_it_out_of_the_loop()
    {
        Templates.Register("Test/Holder", () => new SceneObject("Holder"));
        try
        {
            var r = Make("Mover");
            Host.RunFrame(0.005);
            // Templates lie outside the scene, so moving under one clears the object's Scene and
            // disables its behaviours, though nothing was deactivated or destroyed.
            r.Transform.SetParent(Templates.Get("Test/Holder").Transform);
            Assert.Null(r.SceneObject.Scene);
            Assert.Equal("Mover.OnDisable", journal[^1]);
            journal.Clear();
            Host.RunFrame(0.005);
            Assert.Empty(journal);
        }
        finally
        {
            // The registry is static, so an entry left behind would still be there for later
            // tests.
            Templates.Unregister("Test/Holder");
        }
    }

    [Fact]
    public void A_disabled_behaviour_is_awoken_but_not_enabled_or_started_until_enabled()
    {
        var obj = new SceneObject("D");
        // Kept inactive while Enabled is cleared, because on an active object AddComponent would
        // already have enabled the behaviour.
        obj.SetActive(false);
        var r = obj.AddComponent<Recorder>();
        r.Journal = journal;
        r.Enabled = false;
        obj.SetActive(true);
        Host.RunFrame(0.01);
        Assert.Equal(["D.Awake"], journal);
        r.Enabled = true;
        Host.RunFrame(0.005);
        // There is no Pause(False) here, as that came with the first frame, when the behaviour was
        // still disabled.
        Assert.Equal(["D.Awake", "D.OnEnable", "D.Start", "D.Update", "D.LateUpdate", "D.OnAfterFrame"], journal);
    }

    /// <summary>
    /// Lower numbers run first, and Other, which has no attribute, comes after these three.
    /// DerivedHub has none of its own and takes -300 from Hub.
    /// </summary>
    [ExecutionOrder(-300)] class Hub : Recorder;
    [ExecutionOrder(-200)] class SettingsStore : Recorder;
    [ExecutionOrder(-100)] class Localisation : Recorder;
    class Other : Recorder;
    class DerivedHub : Hub;

    [Fact]
    public void Execution_order_puts_the_hub_then_settings_then_localisation_before_the_rest()
    {
        var obj = new SceneObject("M");
        // Inactive while the components are added in reverse of the expected order, so that they
        // all wake together in SetActive and can be sorted. Each one gets Awake and OnEnable as a
        // pair before the next one wakes.
        obj.SetActive(false);
        foreach (var (t, label) in new (Type, string)[] { (typeof(Other), "Other"), (typeof(Localisation), "Loc"), (typeof(SettingsStore), "Set"), (typeof(DerivedHub), "Hub") })
        {
            var r = (Recorder)obj.AddComponent(t);
            r.Label = label;
            r.Journal = journal;
        }
        obj.SetActive(true);
        Assert.Equal(["Hub.Awake", "Hub.OnEnable", "Set.Awake", "Set.OnEnable", "Loc.Awake", "Loc.OnEnable", "Other.Awake", "Other.OnEnable"], journal);
        Host.RunFrame(0.02);
        journal.Clear();
        Host.RunFrame(0.02);
        Assert.Equal(["Hub.FixedUpdate", "Set.FixedUpdate", "Loc.FixedUpdate", "Other.FixedUpdate"], journal.Where(j => j.EndsWith("FixedUpdate")));
        // The dot in ".Update" keeps out FixedUpdate and LateUpdate entries, which also end in
        // "Update".
        Assert.Equal(["Hub.Update", "Set.Update", "Loc.Update", "Other.Update"], journal.Where(j => j.EndsWith(".Update")));
        Assert.Equal(-300, obj.GetComponent<DerivedHub>()!.ExecutionOrder);
    }

    [Fact]
    public void The_main_scene_built_in_code_enables_in_execution_order_whatever_the_creation_order()
    {
        using var host = new HeadlessHost();
        host.Start(_ =>
        {
            foreach (var (t, label) in new (Type, string)[] { (typeof(Other), "Other"), (typeof(Localisation), "Loc"), (typeof(SettingsStore), "Set"), (typeof(Hub), "Hub") })
            {
                var r = (Recorder)new SceneObject(label).AddComponent(t);
                r.Label = label;
                r.Journal = journal;
            }
            // Waking is held back until the build callback has returned, so journals and labels
            // are in place before the first entry.
            Assert.Empty(journal);
        });
        Assert.Equal(["Hub.Awake", "Hub.OnEnable", "Set.Awake", "Set.OnEnable", "Loc.Awake", "Loc.OnEnable", "Other.Awake", "Other.OnEnable"], journal);
    }

    [Fact]
    public void Behaviours_enabled_and_disabled_between_frames_update_in_order_then_enabling_order()
    {
        // Mixed orders, and a behaviour taken out and put back before the list is next walked: it goes last
        // among its order, and only once.
        var made = new List<Recorder>();
        foreach (var (t, label) in new (Type, string)[] { (typeof(Other), "O1"), (typeof(Hub), "H1"), (typeof(Other), "O2"), (typeof(Hub), "H2"), (typeof(Other), "O3") })
        {
            var r = (Recorder)new SceneObject(label).AddComponent(t);
            r.Label = label;
            r.Journal = journal;
            made.Add(r);
        }
        made[0].Enabled = false;
        made[3].Enabled = false;
        // O1 is switched off and on again and so moves behind O2 and O3, while H2 stays off and is
        // missing from the first list.
        made[0].Enabled = true;
        Host.RunFrame(0.005);
        Assert.Equal(["H1.Update", "O2.Update", "O3.Update", "O1.Update"], journal.Where(j => j.EndsWith(".Update")));
        journal.Clear();
        made[3].Enabled = true;
        // H2 was enabled just before this, so switching H1 off and on puts it behind H2. The Hub
        // order still keeps both ahead of the Other group.
        made[1].Enabled = false;
        made[1].Enabled = true;
        Host.RunFrame(0.005);
        Assert.Equal(["H2.Update", "H1.Update", "O2.Update", "O3.Update", "O1.Update"], journal.Where(j => j.EndsWith(".Update")));
    }

    [Fact]
    public void Start_follows_execution_order_across_objects()
    {
        var a = new SceneObject("A").AddComponent<Other>();
        a.Label = "Other"; a.Journal = journal;
        var b = new SceneObject("B").AddComponent<Hub>();
        b.Label = "Hub"; b.Journal = journal;
        Host.RunFrame(0.01);
        Assert.Equal(["Hub.Start", "Other.Start"], journal.Where(j => j.EndsWith(".Start")));
    }

    class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_one_callback_is_logged_with_the_object_name_and_the_loop_goes_on()
    {
        // Created before Fine, so its exception comes first in each frame and would keep Fine from
        // updating if it ended the loop.
        new SceneObject("Faulty").AddComponent<Thrower>();
        var r = Make("Fine");
        Host.RunFrame(0.01);
        Host.RunFrame(0.01);
        Assert.Equal(2, journal.Count(j => j == "Fine.Update"));
        var errors = Errors.ToList();
        // One error per frame: the behaviour stays in the loop after throwing and is called again.
        Assert.Equal(2, errors.Count);
        Assert.Contains("\"Faulty\"", errors[0].Message);
        Assert.Contains("Update", errors[0].Message);
        Assert.Contains("boom", errors[0].Message);
    }

    [Fact]
    public void Pause_resume_and_quit_reach_live_behaviours_then_everything_is_destroyed()
    {
        Make("A");
        Host.RunFrame(0.01);
        Assert.Contains("A.Pause(False)", journal);
        journal.Clear();
        Host.SetPaused(true);
        // The repeated call changes nothing, so the journal below holds a single Pause(True).
        Host.SetPaused(true);
        Host.SetPaused(false);
        Host.Quit();
        Assert.Equal(["A.Pause(True)", "A.Pause(False)", "A.Quit", "A.OnDisable", "A.OnDestroy"], journal);
        Assert.True(Host.HasQuit);
    }

    [Fact]
    public void Pause_and_quit_go_in_execution_order_then_in_enabling_order()
    {
        var a = Make("A");
        var b = Make("B");
        Make("C");
        var hub = new SceneObject("H").AddComponent<Hub>();
        hub.Label = "Hub";
        hub.Journal = journal;
        // Enabling order starts as A, B, C, D. B is disabled and enabled again after D is made,
        // then A's object is switched off and on, which leaves C, D, B, A. Toggling the object
        // counts the same as toggling the behaviour.
        b.Enabled = false;
        Make("D");
        b.Enabled = true;
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        journal.Clear();
        Host.SetPaused(true);
        Host.Quit();
        Assert.Equal(["Hub.Pause(True)", "C.Pause(True)", "D.Pause(True)", "B.Pause(True)", "A.Pause(True)"], journal.Where(j => j.Contains("Pause")));
        Assert.Equal(["Hub.Quit", "C.Quit", "D.Quit", "B.Quit", "A.Quit"], journal.Where(j => j.EndsWith(".Quit")));
    }

    [Fact]
    public void Quit_during_a_frame_finishes_the_frame_first()
    {
        var r = Make("A");
        r.OnUpdate = _ => Application.Quit();
        Host.RunFrame(0.01);
        Assert.True(Host.HasQuit);
        int late = journal.IndexOf("A.LateUpdate");
        // LateUpdate must be present and come before Quit, as the request made in Update waits for
        // the frame to end.
        Assert.True(late >= 0 && late < journal.IndexOf("A.Quit"));
        // Running a frame after quitting must not send Quit a second time.
        Host.RunFrame(0.01);
        Assert.Single(journal, "A.Quit");
    }
}
