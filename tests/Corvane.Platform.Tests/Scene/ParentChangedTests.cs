/*
 * Checks when a behaviour is told that its object has a new parent, and what it can see at that
 * moment. A nested watcher writes each call and each enabling into a journal, so one list shows
 * both the order of events and the pose at the time. The tests move or copy objects between active
 * and inactive parents and compare the journal.
 */
using System.Numerics;
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Scene;

public class ParentChangedTests : HostTest
{
    sealed class Watcher : Behaviour, ITransformParentChangedHandler
    {
        public readonly List<string> Journal = new();
        public bool Throw;

        void ITransformParentChangedHandler.OnTransformParentChanged(Transform? previousParent, bool worldPositionStays)
        {
            // The entry reads the current parent and local position during the call, which proves
            // both are already updated. It is written before the throw below, so a failing handler
            // still leaves its trace.
            Journal.Add($"parent {previousParent?.Name ?? "-"} -> {Transform.Parent?.Name ?? "-"} stays={worldPositionStays} local={Transform.LocalPosition.X}");
            if (Throw) throw new InvalidOperationException("boom");
        }

        public override void OnEnable() => Journal.Add("enable");
    }

    [Fact]
    public void The_object_is_told_the_parent_it_left_once_its_pose_is_settled_and_before_it_activates()
    {
        var a = new SceneObject("A");
        a.Transform.Position = new Vector3(5, 0, 0);
        var b = new SceneObject("B");
        // B is inactive, so the watcher added under it is not enabled yet and its journal stays
        // empty until the first move.
        b.SetActive(false);
        var obj = new SceneObject("Obj");
        obj.Transform.SetParent(b.Transform, false);
        var w = obj.AddComponent<Watcher>();
        obj.Transform.LocalPosition = new Vector3(1, 0, 0);

        obj.Transform.SetParent(a.Transform, false);
        obj.Transform.SetParent(a.Transform, true);   // same parent: nothing happens
        // A stands at x = 5 and the object at local x = 1, so keeping the world pose makes the
        // local x 6 once there is no parent.
        obj.Transform.Parent = null;                    // keeps the world pose
        Assert.Equal(["parent B -> A stays=False local=1", "enable", "parent A -> - stays=True local=6"], w.Journal);

        // Children are not told: their own parent did not change.
        var child = new SceneObject("Child");
        child.Transform.SetParent(obj.Transform, false);
        var cw = child.AddComponent<Watcher>();
        // Adding the watcher to an active child has already written "enable", which would hide the
        // result checked below.
        cw.Journal.Clear();
        obj.Transform.SetParent(b.Transform, false);
        Assert.Empty(cw.Journal);
    }

    [Fact]
    public void A_copy_is_told_its_originals_parent_and_a_failing_handler_does_not_stop_the_move()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var original = new SceneObject("Obj");
        original.Transform.SetParent(a.Transform, false);
        original.Transform.LocalPosition = new Vector3(2, 0, 0);
        // Throw is a public field and is copied, so the copy's handler fails too.
        original.AddComponent<Watcher>().Throw = true;

        var copy = EngineObject.Instantiate(original, b.Transform);
        var w = copy.GetComponent<Watcher>()!;
        Assert.Equal(["parent A -> B stays=False local=2", "enable"], w.Journal);
        Assert.Same(b.Transform, copy.Transform.Parent);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Contains(Errors, e => e.Message.Contains("boom"));

        // This overload gives a pose and no parent, and the copy hears only of its enabling,
        // although the original sits under A.
        var rooted = EngineObject.Instantiate(original, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(["enable"], rooted.GetComponent<Watcher>()!.Journal);
    }
}
