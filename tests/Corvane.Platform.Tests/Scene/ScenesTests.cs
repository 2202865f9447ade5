/*
 * Checks loading and unloading of additive scenes as it spreads over frames. The constructor
 * registers a builder for one test scene, which logs the frame it runs in and adds a recorder that
 * writes to the same journal. Tests ask for a load or unload, step the host by whole frames and
 * then read the operation, the scene list and the journal. Frame counts matter: a load is built at
 * the end of one frame and enabled in the next.
 */
using System.Collections;
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Scene;

public class ScenesTests : HostTest
{
    /// <summary>
    /// Shared by the builder and the recorder it creates, so building and lifecycle calls appear in
    /// one order. xUnit makes a new instance for each test, so it starts empty.
    /// </summary>
    readonly List<string> journal = new();

    public ScenesTests()
    {
        Scenes.Register("Test/Room", scene =>
        {
            journal.Add($"build@{Time.FrameCount}");
            var r = new SceneObject("RoomRoot").AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = "Room";
        });
    }

    [Fact]
    public void An_additive_scene_is_built_then_enabled_over_frames_and_asking_twice_gives_one_load()
    {
        Host.RunFrame();                          // frame 1
        var load = Scenes.LoadAdditive("Test/Room");
        Assert.Same(load, Scenes.LoadAdditive("Test/Room"));
        Assert.False(load.IsDone);
        Host.RunFrame();                          // frame 2: built at its end, still inactive
        Assert.Equal(["build@2"], journal);
        Assert.Equal(0.9f, load.Progress);
        // The scene's own search finds the root while it is inactive; the global search below does
        // not until the scene is enabled.
        var root = load.Scene.Find("RoomRoot")!;
        Assert.False(root.ActiveInHierarchy);
        Assert.Null(SceneObject.Find("RoomRoot"));
        Host.RunFrame();                          // frame 3: enabled
        Assert.True(load.IsDone);
        Assert.Equal(["build@2", "Room.Awake", "Room.OnEnable"], journal);
        Assert.Same(root, SceneObject.Find("RoomRoot"));
        Assert.Contains(load.Scene, Scenes.Loaded);
        Assert.True(Scenes.LoadAdditive("Test/Room").IsDone);   // already loaded
        Assert.Single(journal, j => j.StartsWith("build"));
    }

    /// <summary>
    /// Polls the load once a frame, then yields the unload operation itself, so the routine resumes
    /// only when that has finished.
    /// </summary>
    IEnumerator LoadAndWait(List<string> notes)
    {
        var load = Scenes.LoadAdditive("Test/Room");
        while (!load.IsDone)
        {
            notes.Add($"waiting {load.Progress:0.0}");
            yield return null;
        }
        notes.Add("loaded");
        yield return Scenes.Unload("Test/Room");
        notes.Add("unloaded");
    }

    [Fact]
    public void A_routine_can_await_a_load_frame_by_frame_and_unload_destroys_the_scene_objects()
    {
        var notes = new List<string>();
        // The routine runs to its first yield at once, which gives the first "waiting 0.0". Frames
        // 1 and 2 add 0.0 and 0.9, and frame 3 sees the load done.
        Host.StartRoutine(LoadAndWait(notes));
        Host.RunFrames(6);
        // Asked before frame 1: built at the end of frame 1, enabled at the end of frame 2, seen in frame 3.
        Assert.Equal(["waiting 0.0", "waiting 0.0", "waiting 0.9", "loaded", "unloaded"], notes);
        Assert.Contains("Room.OnDestroy", journal);
        Assert.Null(Scenes.GetByName("Test/Room"));
        Assert.Null(SceneObject.Find("RoomRoot"));
    }

    [Fact]
    public void Loading_a_scene_again_while_it_unloads_gives_a_fresh_copy()
    {
        var first = Scenes.LoadAdditive("Test/Room");
        Host.RunFrames(2);
        Assert.True(first.IsDone);
        var oldRoot = first.Scene.Find("RoomRoot")!;
        var unload = Scenes.Unload("Test/Room");
        // The old scene is still on its way out, so this must start a new load and not hand back
        // the finished one.
        var again = Scenes.LoadAdditive("Test/Room");
        Assert.False(again.IsDone);
        Assert.NotSame(first.Scene, again.Scene);
        Host.RunFrames(2);
        Assert.True(unload.IsDone && again.IsDone);
        Assert.True(oldRoot.IsDestroyed);
        // Both scenes share a name, so exactly one match shows that the old one has left the list.
        Assert.Same(again.Scene, Assert.Single(Scenes.Loaded, s => s.Name == "Test/Room"));
        Assert.NotSame(oldRoot, SceneObject.Find("RoomRoot"));
        Assert.NotNull(SceneObject.Find("RoomRoot"));
    }

    [Fact]
    public void Unknown_scenes_fail_with_their_name_and_the_main_scene_stays()
    {
        Assert.Contains("\"Nowhere\"", Assert.Throws<ArgumentException>(() => Scenes.LoadAdditive("Nowhere")).Message);
        Assert.Throws<ArgumentException>(() => Scenes.Unload("Nowhere"));
        // Main is a known scene that may not be unloaded, so the exception type differs from that
        // for an unknown name.
        Assert.Throws<InvalidOperationException>(() => Scenes.Unload("Main"));
        Assert.Same(Host.MainScene, Scenes.Main);
    }
}
