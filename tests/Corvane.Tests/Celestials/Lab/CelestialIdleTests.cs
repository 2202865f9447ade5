/*
 * Checks when the celestial lab draws frames while frame saving is on: each frame while the system
 * runs, none once it is paused and settled. The tests run the host for a number of frames and
 * compare the drawn count before and after. The order is to pause, settle, then count, because the
 * camera's glide still draws frames after a pause. Two more tests use the paused lab to check that
 * debris holds still and that labels and sphere detail keep up with the camera.
 */
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Platform;
using System.Numerics;
using Corvane.Tests.Core.Support;
using Corvane.Tests.Celestials.Support;

namespace Corvane.Tests.Celestials.Lab;

/// <summary>Render on demand in the celestial lab: a running system draws every frame, a paused one none once settled.</summary>
public sealed class CelestialIdleTests : IDisposable
{
    readonly StarLab lab = new();

    /// <summary>
    /// The field initializer has already built the lab when this body runs, so the setting is
    /// changed on a living lab, before each test.
    /// </summary>
    public CelestialIdleTests() => lab.Scene.Settings.SetBoolean("Graphic.Saving", true);

    public void Dispose() => lab.Dispose();

    /// <summary>
    /// The host may run a frame without drawing it. The difference counts the drawn ones: 30 of 30
    /// means continuous drawing, 0 of 120 means idle.
    /// </summary>
    int DrawnIn(int frames)
    {
        int before = lab.Host.FramesDrawn;
        lab.Host.RunFrames(frames);
        return lab.Host.FramesDrawn - before;
    }

    /// <summary>Lets the view's glide toward its distance end (a few seconds of frames).</summary>
    void Settle() => lab.Host.RunFrames(400);

    /// <summary>
    /// Press and release get a frame each, so that the key is seen going down and coming up again;
    /// a second call is then a new press and toggles the pause back.
    /// </summary>
    void PressSpace()
    {
        lab.Host.Script.Press(KeyCode.Space);
        lab.Host.RunFrame();
        lab.Host.Script.Release(KeyCode.Space);
        lab.Host.RunFrame();
    }

    [Fact]
    public void A_solar_system_paused_with_space_draws_no_frames_once_settled_and_runs_on_when_resumed()
    {
        Assert.True(lab.Mode.BuildSolarSystem(new SolarSystemOptions { Date = "2019-11-03" }));
        Settle();
        Assert.False(lab.Mode.IsPaused);
        Assert.Equal(30, DrawnIn(30));

        PressSpace();
        Assert.True(lab.Mode.IsPaused);
        Settle();
        Assert.Equal(0, DrawnIn(120));
        Assert.False(lab.Host.LastFrameDrawn);

        PressSpace();
        Assert.False(lab.Mode.IsPaused);
        Assert.Equal(30, DrawnIn(30));
    }

    [Fact]
    public void A_paused_lab_given_a_new_sky_draws_it_then_settles_again()
    {
        lab.Mode.Workspace!.Paused = true;
        Settle();
        Assert.Equal(0, DrawnIn(10));
        lab.Mode.Skybox = new Material(lab.Mode.Skybox!);
        // At least one frame must show the new sky, and six at most may be drawn; the next ten,
        // with none drawn, show that the lab came to rest.
        Assert.InRange(DrawnIn(10), 1, 6);
        Assert.Equal(0, DrawnIn(10));
    }

    [Fact]
    public void A_paused_lab_with_a_followed_body_and_the_browser_open_settles_to_no_frames()
    {
        lab.Mode.Workspace!.Paused = true;
        lab.Mode.SelectComponent(lab.Mode.Bodies.Values.Single(b => b.ModelID == "Mercury"));
        Settle();
        Assert.Equal(0, DrawnIn(60));
        lab.Mode.ToggleInspector();
        Assert.True(lab.Mode.InspectorShowing);
        Settle();
        Assert.Equal(0, DrawnIn(60));
    }

    [Fact]
    public void Debris_holds_still_while_the_lab_is_paused_and_flies_on_when_it_resumes()
    {
        var mode = lab.Mode;
        var sun = mode.Bodies.Values.Single(b => b.ModelID == "Sun");
        var earth = mode.Bodies.Values.Single(b => b.ModelID == "Earth");
        var explosion = mode.CreateExplosion()!;
        explosion.Initialize(sun, earth, true);
        var debris = explosion.GravitySystem!;
        // The particles do not exist as soon as the explosion is initialized, so frames run until
        // some are counted, for 200 at most.
        Assert.True(lab.Host.FramesUntil(() => debris.lastParticleCount > 0, 200), "the burst flies");
        lab.Host.RunFrames(5);

        PressSpace();
        Settle();
        // Held: no frame is drawn for the debris, and no particle moves.
        Assert.Equal(0, DrawnIn(60));
        var system = debris.gravityParticles!;
        // Sized by the count at the pause and filled by copying, so the array keeps the held
        // positions while the system goes on changing.
        var held = new Particle[system.ParticleCount];
        system.GetParticles(held);
        lab.Host.RunFrames(30);
        var later = new Particle[system.ParticleCount];
        system.GetParticles(later);
        Assert.Equal(held.Select(p => p.Position), later.Select(p => p.Position));

        PressSpace();
        lab.Host.RunFrames(10);
        system.GetParticles(later);
        // The sequences differ as soon as one particle has moved, so particles that stand still by
        // chance do no harm.
        Assert.NotEqual(held.Select(p => p.Position), later.Take(held.Length).Select(p => p.Position));
    }

    [Fact]
    public void A_paused_labs_labels_turn_with_the_camera_and_its_spheres_take_the_detail_of_their_size()
    {
        lab.Mode.Workspace!.Paused = true;
        Settle();
        var earth = lab.Mode.Bodies.Values.Single(b => b.ModelID == "Earth");
        var camera = lab.Mode.MainCamera!;
        var label = earth.CelestialLabel!;
        Assert.Equal(camera.Transform.Rotation, label.Transform.Rotation);
        // The view pans while held: the labels follow at once.
        lab.UI.CircuitCamera!.Move(0.5f, 0.3f, 0f);
        Settle();
        Assert.Equal(camera.Transform.Rotation, label.Transform.Rotation);
        // Seen from the room the planets are a few pixels across: the coarse sphere; close up the fine one.
        var filter = earth.Renderer!.Spheres.Single();
        // The same perspective sum a camera does: scale over depth along the view, times half the
        // picture's height over the tangent of half the field of view. Degrees times pi / 360 give
        // that half angle in radians. With 60 degrees and 1000 pixels the factor is 500 / 0.577 =
        // 866, so a scale of 0.01 at depth 1 gives about 8.7 pixels.
        float pixels = earth.Renderer.Transform.LossyScale.X / Vector3.Dot(earth.Renderer.Transform.Position - camera.Transform.Position, camera.Transform.Forward)
            * camera.PixelHeight * 0.5f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        Assert.Same(CelestialLooks.SphereFor(pixels, null), filter.SharedMesh);
        // The second argument stands in for the computed size, so both ends of the detail range
        // are reached without moving the camera.
        earth.RefreshDetail(camera, 1e6f);
        Assert.Same(CelestialLooks.SphereHigh, filter.SharedMesh);
        earth.RefreshDetail(camera, 1e-3f);
        Assert.Same(CelestialLooks.SphereLow, filter.SharedMesh);
        // Far below a pixel it is still drawn a pixel or so across; its collider keeps its own size.
        Assert.True(filter.Transform.LossyScale.X > earth.Renderer.Transform.LossyScale.X * 100);
        // The mesh's transform was enlarged on its own; had the collider grown with it, a far
        // planet would be hit well outside its true size.
        Assert.Equal(1f, earth.Renderer.SceneObject.GetComponent<SphereCollider>()!.Radius);
    }
}
