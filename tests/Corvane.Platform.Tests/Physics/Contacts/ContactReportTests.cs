/*
 * Checks which collision and trigger reports a physics step delivers, to whom and in what order,
 * and what a handler may do while reports go out. The tests put a ContactJournal on the objects of
 * interest, run steps with the helpers of PhysicsFixture and read the journal afterwards. Where a
 * test has to act in the middle of a delivery it hooks OnReport, which the journal calls after
 * writing its entry. Ray casts, flags and a second journal then separate what holds during the
 * delivery from what holds after the step.
 */
using System.Numerics;

namespace Corvane.Platform.Tests.Physics;

public class ContactReportTests : PhysicsFixture
{
    [Fact]
    public void A_landing_reports_enter_once_then_stay_with_the_other_collider_and_the_impact_speed()
    {
        var ground = Ground();
        var groundJournal = ground.SceneObject.AddComponent<ContactJournal>();
        var box = Box("Box", new Vector3(0, 2, 0));
        var journal = box.SceneObject.AddComponent<ContactJournal>();
        // The fall takes about 0.55 s, so contact starts near step 28 and leaves some 30 of the 60
        // steps for stays.
        Steps(60);
        Assert.Equal(1, journal.Count("CollisionEnter"));
        Assert.True(journal.Count("CollisionStay") > 10);
        Assert.Equal("CollisionEnter:Ground", journal.Entries[0]);
        var enter = journal.Collisions[0];
        Assert.Same(ground, enter.Collider);
        // The ground has a collider but no body, hence the null.
        Assert.Null(enter.Rigidbody);
        // Fallen 1.5 m: about 5.4 m/s; the ground moves up relative to the box.
        Assert.InRange(enter.RelativeVelocity.Y, 4.5f, 6f);
        Assert.True(enter.ContactCount > 0);
        Assert.True(enter.GetContact(0).Normal.Y > 0.9f, "the normal points from the ground towards the box");
        Assert.InRange(enter.GetContact(0).Point.Y, -0.1f, 0.1f);
        // The static ground hears of it too, from its own side.
        Assert.Equal("CollisionEnter:Box", groundJournal.Entries[0]);
        // Seen from the ground the box moves down, so velocity and normal carry the opposite signs
        // to those in the box's own report.
        Assert.InRange(groundJournal.Collisions[0].RelativeVelocity.Y, -6f, -4.5f);
        Assert.True(groundJournal.Collisions[0].GetContact(0).Normal.Y < -0.9f);
    }

    [Fact]
    public void Lifting_a_body_off_reports_exit()
    {
        Ground();
        var box = Box("Box", new Vector3(0, 0.5f, 0));
        var journal = box.SceneObject.AddComponent<ContactJournal>();
        Steps(5);
        // Gravity does not move a kinematic body, so the box stays at y 3, its underside 2.5 above
        // the ground, and the contact ends.
        box.IsKinematic = true;
        box.Transform.Position = new Vector3(0, 3, 0);
        Steps(2);
        Assert.Equal("CollisionExit:Ground", journal.Entries.Last());
        Assert.Equal(1, journal.Count("CollisionExit"));
    }

    [Fact]
    public void A_body_falling_through_a_trigger_reports_enter_stay_and_exit_and_passes_through()
    {
        var trigger = StaticBox("Zone", new Vector3(0, 0, 0), new Vector3(4, 1, 4), trigger: true);
        var zoneJournal = trigger.SceneObject.AddComponent<ContactJournal>();
        var ball = Box("Ball", new Vector3(0, 2, 0), size: 0.2f);
        var journal = ball.SceneObject.AddComponent<ContactJournal>();
        // The ball overlaps the zone while its centre is between y 0.6 and -0.6, about 0.2 s of
        // the 1.2 s run: time for one enter, several stays and one exit.
        Steps(60);
        Assert.True(ball.Transform.Position.Y < -2f, "a trigger does not stop bodies");
        Assert.Equal(1, journal.Count("TriggerEnter:Zone"));
        Assert.Equal(1, journal.Count("TriggerExit:Zone"));
        Assert.True(journal.Count("TriggerStay") >= 1);
        // The two journals differ only in the name of the other party; once Ball is swapped for
        // Zone they must match entry by entry, order included.
        Assert.Equal(journal.Entries, zoneJournal.Entries.Select(e => e.Replace(":Ball", ":Zone")));
        Assert.DoesNotContain(journal.Entries, e => e.StartsWith("Collision", StringComparison.Ordinal));
    }

    [Fact]
    public void Triggers_fire_between_kinematic_bodies_but_not_between_static_colliders()
    {
        var a = Box("A", new Vector3(0, 0, 0));
        a.IsKinematic = true;
        a.GetComponent<BoxCollider>()!.IsTrigger = true;
        var b = Box("B", new Vector3(5, 0, 0));
        b.IsKinematic = true;
        var journal = a.SceneObject.AddComponent<ContactJournal>();
        var staticTrigger = StaticBox("StaticZone", new Vector3(0, 10, 0), Vector3.One, trigger: true);
        // Overlaps StaticZone by 0.8 along x, yet neither object has a body, so the pair must stay
        // silent.
        StaticBox("StaticWall", new Vector3(0.2f, 10, 0), Vector3.One);
        var staticJournal = staticTrigger.SceneObject.AddComponent<ContactJournal>();
        Steps(2);
        Assert.Empty(journal.Entries);
        // At x 0.5 the two unit boxes overlap by half their width; at x 5 they are 4 apart.
        b.MovePosition(new Vector3(0.5f, 0, 0));
        Steps(2);
        Assert.Equal("TriggerEnter:B", journal.Entries[0]);
        b.MovePosition(new Vector3(5, 0, 0));
        Steps(1);
        Assert.Equal("TriggerExit:B", journal.Entries.Last());
        Assert.Empty(staticJournal.Entries);
    }

    [Fact]
    public void A_removal_inside_a_contact_callback_takes_effect_after_the_step()
    {
        var ground = Ground();
        var box = Box("Box", new Vector3(0, 1, 0));
        var journal = box.SceneObject.AddComponent<ContactJournal>();
        // Both flags start at the value that fails the test, so a callback that never ran its
        // casts could not pass unnoticed.
        bool seenDuringCallback = false, newSeenDuringCallback = true;
        SceneObject? added = null;
        journal.OnReport = (kind, other) =>
        {
            if (kind != "CollisionEnter") return;
            ground.Enabled = false;
            added = new SceneObject("Added");
            // The ground ends at x 10, so a hit at x 15 can only come from this new box.
            added.Transform.Position = new Vector3(15, 0, 0);
            added.AddComponent<BoxCollider>();
            // The world stays as the step left it until every report is out.
            seenDuringCallback = Corvane.Platform.Physics.Raycast(new Vector3(3, 5, 0), Vectors.Down, out var hit) && hit.Collider == ground;
            newSeenDuringCallback = Corvane.Platform.Physics.Raycast(new Vector3(15, 5, 0), Vectors.Down, 10f);
        };
        // Ends with the step in which the callback ran, so the casts below see the world straight
        // after that step; 60 is the cap if the box never lands.
        for (int i = 0; i < 60 && added is null; i++) Steps(1);
        Assert.NotNull(added);
        Assert.True(seenDuringCallback);
        Assert.False(newSeenDuringCallback);
        // The ray at x 3 passes clear of the box, which spans -0.5 to 0.5, and so tests the ground
        // alone. The same two casts as in the callback must now give the opposite answers.
        Assert.False(Corvane.Platform.Physics.Raycast(new Vector3(3, 5, 0), Vectors.Down, out var after) && after.Collider == ground);
        Assert.True(Corvane.Platform.Physics.Raycast(new Vector3(15, 5, 0), Vectors.Down, 10f));
        // With its ground gone the box falls on, and no exit is reported for a removed collider.
        float y = box.Transform.Position.Y;
        Steps(20);
        Assert.True(box.Transform.Position.Y < y - 0.2f);
        Assert.Equal(0, journal.Count("CollisionExit"));
    }

    [Fact]
    public void Destroying_an_object_inside_a_trigger_callback_is_safe_and_silences_it()
    {
        StaticBox("Zone", Vector3.Zero, new Vector3(4, 1, 4), trigger: true);
        var first = Box("First", new Vector3(-1, 1.2f, 0), size: 0.3f);
        var second = Box("Second", new Vector3(1, 1.2f, 0), size: 0.3f);
        var firstJournal = first.SceneObject.AddComponent<ContactJournal>();
        var secondJournal = second.SceneObject.AddComponent<ContactJournal>();
        firstJournal.OnReport = (kind, _) =>
        {
            // Both boxes start at the same height and reach the zone in the same step. First's
            // report goes out before Second's, so destroying Second here must also drop the report
            // it was about to get.
            if (kind == "TriggerEnter") EngineObject.DestroyImmediate(second.SceneObject);
        };
        Steps(40);
        Assert.Equal(1, firstJournal.Count("TriggerEnter"));
        Assert.Empty(secondJournal.Entries);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_hear()
    {
        Ground();
        var box = Box("Box", new Vector3(0, 1, 0));
        var journal = box.SceneObject.AddComponent<ContactJournal>();
        journal.OnReport = (_, _) => throw new InvalidOperationException("boom");
        // Sits on the same object and is added after the throwing journal, so its enter shows that
        // an exception in one handler does not cut off the next.
        var second = box.SceneObject.AddComponent<ContactJournal>();
        Steps(30);
        Assert.True(second.Count("CollisionEnter") == 1);
        Assert.Contains(Errors, e => e.Message.Contains("boom"));
    }

    [Fact]
    public void Work_deferred_from_a_report_runs_once_every_report_of_the_step_is_out()
    {
        StaticBox("Zone", Vector3.Zero, new Vector3(4, 1, 4), trigger: true);
        var first = Box("First", new Vector3(-1, 1.2f, 0), size: 0.3f);
        var second = Box("Second", new Vector3(1, 1.2f, 0), size: 0.3f);
        var firstJournal = first.SceneObject.AddComponent<ContactJournal>();
        var secondJournal = second.SceneObject.AddComponent<ContactJournal>();
        var order = new List<string>();
        // deferredInReports starts true, so deferred work that never runs fails the check below.
        bool inReports = false, deferredInReports = true;
        firstJournal.OnReport = (kind, _) =>
        {
            if (kind != "TriggerEnter") return;
            inReports = Corvane.Platform.Physics.InContactReports;
            order.Add("first");
            Corvane.Platform.Physics.AfterContacts(() =>
            {
                deferredInReports = Corvane.Platform.Physics.InContactReports;
                order.Add("deferred");
                // The removal is the same as one made directly in a callback, but being deferred
                // it must not silence Second's report.
                EngineObject.DestroyImmediate(second.SceneObject);
            });
        };
        secondJournal.OnReport = (kind, _) => { if (kind == "TriggerEnter") order.Add("second"); };
        Steps(40);
        Assert.True(inReports);
        Assert.False(deferredInReports);
        // Both bodies touch the zone in the same step: the second hears its report before the deferred removal.
        Assert.Equal(["first", "second", "deferred"], order);
        // Outside a delivery the work runs at once.
        bool ran = false;
        Corvane.Platform.Physics.AfterContacts(() => ran = true);
        Assert.True(ran);
        Assert.Empty(Errors);
    }
}
