/*
 * Sets up a small physics world for field tests: a headless host, one engine and a list of what
 * was logged. Tests make bodies, attach charges or dipoles to them as child objects, and then
 * advance time with Steps. The host and the log subscription last until Dispose, so a scene must
 * be disposed after use.
 */
using System.Numerics;
using Corvane.Electromagnets;
using Corvane.Platform;

namespace Corvane.Tests.Electromagnets;

/// <summary>A headless host with one field engine, no gravity, and helpers that make bodies carrying sources.</summary>
public sealed class FieldScene : IDisposable
{
    public const float Step = 0.02f;
    public readonly HeadlessHost Host;
    public readonly ElectromagnetEngine Engine;
    public readonly List<LogEntry> Logged = new();
    /// <summary>
    /// Kept so that Dispose can remove the very delegate that was added.
    /// </summary>
    readonly Action<LogEntry> capture;

    public FieldScene()
    {
        Debug.WriteToConsole = false;
        // The lock lets messages arrive from more than one thread.
        capture = e => { lock (Logged) Logged.Add(e); };
        Debug.MessageLogged += capture;
        Host = new HeadlessHost();
        Host.Start();
        Physics.Gravity = Vector3.Zero;
        Engine = new SceneObject("Engine").AddComponent<ElectromagnetEngine>();
    }

    /// <summary>A sphere body of radius 0.05 at <paramref name="position"/>, under the engine's object.</summary>
    public Rigidbody Body(string name, Vector3 position, float mass = 1f)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(Engine.Transform, false);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = 0.05f;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = false;
        return body;
    }

    public StaticCharge Charge(Rigidbody body, double q)
    {
        var obj = new SceneObject("Charge");
        // Inactive until the strength is set, so the component does not wake up with its default
        // value.
        obj.SetActive(false);
        obj.Transform.SetParent(body.Transform, false);
        var charge = obj.AddComponent<StaticCharge>();
        charge.Strength = q;
        obj.SetActive(true);
        return charge;
    }

    /// <summary>A dipole of moment <paramref name="m"/> along the world direction <paramref name="axis"/>.</summary>
    public MagneticDipole Dipole(Rigidbody body, double m, Vector3 axis, bool torqueOnly = false)
    {
        var obj = new SceneObject("Dipole");
        obj.SetActive(false);
        obj.Transform.SetParent(body.Transform, false);
        // Set in world space after parenting, so the axis holds whatever the body's own rotation.
        obj.Transform.Rotation = Rotations.FromToRotation(Vectors.Up, axis);
        var dipole = obj.AddComponent<MagneticDipole>();
        dipole.Strength = m;
        dipole.ApplyTorqueOnly = torqueOnly;
        obj.SetActive(true);
        return dipole;
    }

    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Host.RunFrame(Step);
    }

    public void Dispose()
    {
        // The host goes first, so messages logged while it shuts down are still captured.
        Host.Dispose();
        Debug.MessageLogged -= capture;
    }
}
