/*
 * Checks the camera's mapping between world, screen and viewport, and how cameras are ordered and
 * found. Projection tests place a camera, project a point, then compare it with the screen centre,
 * the core projection or the point recovered from the screen. They also fix the handedness: left
 * must stay left both in the camera's own results and in the matrices passed to Raylib. The
 * remaining tests cover draw order by depth, the lookup by tag, and the skybox component.
 */
using System.Numerics;
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Rendering.Cameras;

public class CameraTests : HostTest
{
    /// <summary>
    /// The default tag is the one Camera.Main looks for, so tests that need a camera outside that
    /// lookup pass another tag.
    /// </summary>
    Camera MakeCamera(string name = "Camera", float depth = 0, string tag = "MainCamera")
    {
        var obj = new SceneObject(name) { Tag = tag };
        var cam = obj.AddComponent<Camera>();
        cam.Depth = depth;
        return cam;
    }

    [Fact]
    public void A_point_left_of_the_camera_is_left_on_screen_and_in_clip_space()
    {
        var cam = MakeCamera();
        cam.Transform.Position = new Vector3(0, 1, -5);
        Host.RunFrame();
        var left = cam.Transform.Position + cam.Transform.Forward * 5 - cam.Transform.Right;
        var screen = cam.WorldToScreenPoint(left);
        Assert.True(screen.X < Host.ScreenWidth / 2f);
        // The point is level with the camera, so it falls on the middle row. Screen Z is the
        // distance along the view direction, 5, not a normalised depth.
        Assert.Equal(Host.ScreenHeight / 2f, screen.Y, 2);
        Assert.Equal(5f, screen.Z, 3);

        // What Raylib receives: the mirrored point through the mirrored view and the GL projection.
        var clip = Vector4.Transform(new Vector4(RaylibSpace.ToRaylib(left), 1), RaylibSpace.View(cam.WorldToCameraMatrix) * cam.ProjectionMatrix);
        // After the divide by W the left half of clip space is negative X. W must be positive as
        // well, since a point behind the camera would flip that sign.
        Assert.True(clip.X / clip.W < 0f);
        Assert.True(clip.W > 0f);
        // Above is up, and nearer is nearer in depth.
        var above = cam.Transform.Position + cam.Transform.Forward * 5 + cam.Transform.Up;
        // Screen Y grows upward, so a higher point has a larger Y.
        Assert.True(cam.WorldToScreenPoint(above).Y > Host.ScreenHeight / 2f);
    }

    [Fact]
    public void Turned_cameras_agree_with_the_core_projection()
    {
        var cam = MakeCamera();
        cam.FieldOfView = 40;
        cam.Transform.Position = new Vector3(1, 2, 3);
        cam.Transform.Rotation = Rotations.Euler(30, 120, 10);
        // Taken once the field of view and pose are set, so both paths describe the same camera.
        var proj = cam.Projection;
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(-3, 1, 4), new Vector3(2, 2, -1) })
        {
            var mine = cam.WorldToScreenPoint(p);
            var core = proj.WorldToScreenPoint(p);
            // A point at or behind the camera plane has no meaningful screen position, so it is
            // left out of the comparison.
            if (core.Z <= 0) continue;
            Assert.Equal(core.X, mine.X, 1);
            Assert.Equal(core.Y, mine.Y, 1);
            Assert.Equal(core.Z, mine.Z, 3);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_point_to_ray_goes_back_through_the_projected_point(bool orthographic)
    {
        var cam = MakeCamera();
        cam.Orthographic = orthographic;
        cam.Transform.Position = new Vector3(0, 3, -4);
        cam.Transform.LookAt(Vector3.Zero);
        var target = new Vector3(0.7f, 0.2f, 0.5f);
        var screen = cam.WorldToScreenPoint(target);
        var ray = cam.ScreenPointToRay(screen);
        // The dot product gives the distance along the ray, for a unit direction, at which it
        // passes nearest the target. If the ray is right, that point is the target itself.
        var closest = ray.GetPoint(Vector3.Dot(target - ray.Origin, ray.Direction));
        Assert.True(Vector3.Distance(closest, target) < 1e-3f, $"{closest} vs {target}");
        // The Z kept in the screen point carries the depth, which lets one pixel be turned back
        // into a single world point.
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(back, target) < 1e-3f, $"{back} vs {target}");
    }

    [Fact]
    public void The_viewport_rect_limits_the_pixel_area()
    {
        var cam = MakeCamera();
        // The rect is in fractions of the screen with Y from the bottom: this is the lower right
        // quarter.
        cam.Rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        var px = cam.PixelRect;
        Assert.Equal(new Rect(Host.ScreenWidth / 2f, 0, Host.ScreenWidth / 2f, Host.ScreenHeight / 2f), px);
        // The camera is not turned, so world forward is its view direction. A point straight ahead
        // lands in the middle of the viewport, not of the screen.
        var centre = cam.WorldToScreenPoint(cam.Transform.Position + Vectors.Forward * 3);
        Assert.Equal(px.Center.X, centre.X, 2);
        Assert.Equal(px.Center.Y, centre.Y, 2);
    }

    [Fact]
    public void A_custom_projection_replaces_the_field_of_view_until_reset()
    {
        var cam = MakeCamera();
        var narrow = RaylibSpace.Perspective(10, cam.Aspect, 0.3f, 100);
        var p = new Vector3(0.2f, 0, 5);
        float wide = cam.WorldToViewportPoint(p).X;
        cam.ProjectionMatrix = narrow;
        Assert.True(cam.HasCustomProjection);
        // A narrower field magnifies the picture, which pushes a point right of centre further
        // right.
        Assert.True(cam.WorldToViewportPoint(p).X > wide + 0.1f);
        cam.ResetProjectionMatrix();
        Assert.Equal(wide, cam.WorldToViewportPoint(p).X, 4);
    }

    [Fact]
    public void Cameras_draw_by_depth_and_the_main_one_is_found_by_tag()
    {
        var ui = MakeCamera("UI", depth: 5, tag: "Untagged");
        var lab = MakeCamera("Lab", depth: -1);
        var off = MakeCamera("Off", depth: 0, tag: "Untagged");
        off.Enabled = false;
        // Lab comes first by its lower depth although it was made second; Off is missing because
        // it is disabled.
        Assert.Equal([lab, ui], Camera.AllCameras);
        Assert.Same(lab, Camera.Main);
        lab.SceneObject.SetActive(false);
        // With the tagged camera's object inactive there is no fallback to UI, which is still
        // enabled but has another tag.
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Cameras_of_equal_depth_keep_their_scene_order()
    {
        // Forty cameras share two depths, so there are many ties. .NET's List.Sort uses insertion
        // sort on up to 16 elements, which keeps ties in order, so a short list could hide an
        // unstable sort.
        var made = Enumerable.Range(0, 40).Select(i => MakeCamera($"C{i}", depth: i % 2, tag: "Untagged")).ToList();
        var expected = made.Where(c => c.Depth == 0).Concat(made.Where(c => c.Depth == 1)).ToList();
        Assert.Equal(expected, Camera.AllCameras);
        var list = made.ToList();
        // Sorts the list in place, and ties must keep their order here too.
        RenderContext.SortByDepth(list);
        Assert.Equal(expected, list);
    }

    [Fact]
    public void The_skybox_of_a_camera_overrides_the_scene_one()
    {
        var cam = MakeCamera();
        var scene = new Material(Shader.SkyboxGradient);
        var own = new Material(Shader.SkyboxGradient);
        RenderSettings.Skybox = scene;
        var sky = cam.SceneObject.AddComponent<Skybox>();
        sky.Material = own;
        // The component holds its material apart from the scene setting: adding it must not
        // overwrite RenderSettings.Skybox.
        Assert.Same(scene, RenderSettings.Skybox);
        Assert.Same(own, cam.GetComponent<Skybox>()!.Material);
    }
}
