/*
 * Gives the physics tests builders for a ground slab, dynamic boxes and static boxes, a way to
 * advance time, and two helper behaviours. A test builds its objects, calls Steps and then reads
 * transforms, velocities or a ContactJournal. The journal turns collision and trigger callbacks
 * into text entries and hands them to an optional hook, while Pusher applies its forces from
 * FixedUpdate.
 */
using System.Numerics;
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Physics;

/// <summary>A headless host with helpers to build bodies and run fixed steps of 0.02 s.</summary>
public abstract class PhysicsFixture : HostTest
{
    protected const float Step = 0.02f;

    protected static BoxCollider Ground(float top = 0f, float size = 20f)
    {
        var ground = new SceneObject("Ground");
        // The slab is 1 thick, so its centre lies 0.5 below the wanted top; with top 0 a unit box
        // rests at y 0.5.
        ground.Transform.Position = new Vector3(0, top - 0.5f, 0);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1, size);
        return box;
    }

    protected static Rigidbody Box(string name, Vector3 position, float mass = 1f, float size = 1f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = new Vector3(size);
        var rb = obj.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>
    /// Adds no Rigidbody, which is what makes the box static.
    /// </summary>
    protected static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    protected void Steps(int count)
    {
        // 50 frames make one simulated second.
        for (int i = 0; i < count; i++) Host.RunFrame(Step);
    }
}

/// <summary>Journals the contact reports its object receives.</summary>
public sealed class ContactJournal : Behaviour, ICollisionHandler, ITriggerHandler
{
    public readonly List<string> Entries = new();
    /// <summary>
    /// Trigger reports go to Entries only, so the indexes of the two lists agree just as long as no
    /// trigger report came in.
    /// </summary>
    public readonly List<Collision> Collisions = new();
    public Action<string, Collider>? OnReport;

    public void OnCollisionEnter(Collision c) => Note("CollisionEnter", c);
    public void OnCollisionStay(Collision c) => Note("CollisionStay", c);
    public void OnCollisionExit(Collision c) => Note("CollisionExit", c);
    public void OnTriggerEnter(Collider other) => Note("TriggerEnter", other);
    public void OnTriggerStay(Collider other) => Note("TriggerStay", other);
    public void OnTriggerExit(Collider other) => Note("TriggerExit", other);

    void Note(string kind, Collision c)
    {
        Collisions.Add(c);
        Note(kind, c.Collider);
    }

    void Note(string kind, Collider other)
    {
        // Written before the hook runs, so the entry stays even when OnReport throws.
        Entries.Add($"{kind}:{other.Name}");
        OnReport?.Invoke(kind, other);
    }

    /// <summary>
    /// "TriggerEnter" counts enters with any partner, "TriggerEnter:Zone" only those whose
    /// partner's name starts with Zone.
    /// </summary>
    public int Count(string prefix) => Entries.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));
}

/// <summary>Applies a force and a torque in every fixed step.</summary>
public sealed class Pusher : Behaviour
{
    public Vector3 Force, Torque;
    public ForceMode Mode;
    public int Steps;

    public override void FixedUpdate()
    {
        // Needs a Rigidbody on the same object; without one the first non-zero force or torque
        // throws.
        var rb = GetComponent<Rigidbody>()!;
        if (Force != Vector3.Zero) rb.AddForce(Force, Mode);
        if (Torque != Vector3.Zero) rb.AddTorque(Torque, Mode);
        // Counts steps without a force or torque too.
        Steps++;
    }
}
