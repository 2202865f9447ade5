/*
 * Covers the portal's rendering arithmetic, the deformable membrane, and the switch between two
 * dimensions as the viewer walks through. The matrix and plane tests recompute the result
 * independently or use simple poses; the deformer tests use a five-vertex mesh with easily worked
 * distances. PortalRig joins a viewer, two dimensions and a portal quad, and each MoveTo runs one
 * frame so that the portal can respond to the new position. Rendering is triggered by calling
 * OnWillRenderObject directly, after which the render camera, texture and material are inspected.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Tests.AR.Rendering;

public class PortalRenderingTests
{
    static Matrix4x4 Perspective() => RaylibSpace.Perspective(60, 1.5f, 0.3f, 100);

    [Fact]
    public void The_oblique_matrix_replaces_the_third_row_by_its_formula_and_clips_at_the_plane()
    {
        var p = Perspective();
        var c = new Vector4(0.2f, -0.3f, -0.9f, -2f);
        var m = Portal.CalculateObliqueMatrix(p, c);
        // The formula on the column-vector form: q = P⁻¹ (sgn cx, sgn cy, 1, 1), c' = 2c / (c·q).
        var column = Matrix4x4.Transpose(p);
        Matrix4x4.Invert(column, out var inverse);
        // The signs 1 and -1 are those of the plane's X and Y, 0.2 and -0.3, and must be changed
        // along with c. Transform computes vector times matrix, so the inverse is transposed to
        // obtain matrix times vector.
        var q = Vector4.Transform(new Vector4(1, -1, 1, 1), Matrix4x4.Transpose(inverse));
        var cp = c * (2f / Vector4.Dot(c, q));
        var expected = Matrix4x4.Transpose(column with { M31 = cp.X - column.M41, M32 = cp.Y - column.M42, M33 = cp.Z - column.M43, M34 = cp.W - column.M44 });
        Assert.True(Close(expected, m));
        // Every other element is the projection's own.
        Assert.Equal((p.M11, p.M22, p.M31, p.M32, p.M34), (m.M11, m.M22, m.M31, m.M32, m.M34));
        // A point on the clip plane lands on the near plane (depth −1).
        var n = new Vector3(c.X, c.Y, c.Z);
        // The first term is the point of the plane nearest the origin; the second slides it 0.5 at
        // right angles to the normal, which keeps it on the plane while avoiding that special
        // point.
        var onPlane = n * (-c.W / n.LengthSquared()) + Vector3.Normalize(Vector3.Cross(n, Vector3.UnitX)) * 0.5f;
        var clip = Vector4.Transform(new Vector4(onPlane, 1), m);
        Assert.Equal(-1f, clip.Z / clip.W, 3);
    }

    /// <summary>
    /// Compares element by element with a tolerance that grows with the expected value but never
    /// falls below 1e-4, since projection elements differ widely in size.
    /// </summary>
    static bool Close(Matrix4x4 a, Matrix4x4 b)
    {
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                if (MathF.Abs(a[i, j] - b[i, j]) > 1e-4f * MathF.Max(1, MathF.Abs(a[i, j]))) return false;
        return true;
    }

    [Fact]
    public void The_clip_plane_is_taken_into_the_cameras_eye_space()
    {
        // Camera at the origin looking along +Z: the eye looks along −Z; a portal 2 ahead facing the camera.
        var plane = Portal.EyePlane(Matrix4x4.Identity, new Vector3(0, 0, 2), -Vector3.UnitZ, 1);
        // In eye space the portal sits at z -2 with its normal along +z. The fourth component is
        // minus their dot product, which gives 2. A side of -1 negates all four components.
        Assert.Equal(new Vector4(0, 0, 1, 2), plane);
        Assert.Equal(new Vector4(0, 0, -1, -2), Portal.EyePlane(Matrix4x4.Identity, new Vector3(0, 0, 2), -Vector3.UnitZ, -1));
    }

    /// <summary>
    /// Builds a prepared deformer on a tiny mesh: four vertices lie along the x axis at 0, 0.1, 0.3
    /// and 0.5, so their distance from a force at the origin equals their x. The fifth sits at y
    /// 0.5 to test edge locking.
    /// </summary>
    static (SceneObject Quad, T Deformer) Membrane<T>(Vector3 scale) where T : MeshDeformer, new()
    {
        var quad = new SceneObject("Membrane");
        quad.Transform.LocalScale = scale;
        quad.AddComponent<MeshFilter>().SharedMesh = new Mesh { Vertices = [new(0, 0, 0), new(0.1f, 0, 0), new(0.3f, 0, 0), new(0.5f, 0, 0), new(0.2f, 0.5f, 0)], Triangles = [0, 1, 4, 1, 2, 4, 2, 3, 4] };
        var deformer = quad.AddComponent<T>();
        deformer.Prepare();
        return (quad, deformer);
    }

    [Fact]
    public void The_membrane_bends_at_least_a_fifth_away_from_the_camera_and_more_near_it()
    {
        using var host = new HeadlessHost();
        host.Start(_ => { });
        var (quad, deformer) = Membrane<PlaneMeshDeformer>(new Vector3(1, 1, 2));
        deformer.lockYEdges = true;
        deformer.AddDeformingForce(Vector3.Zero, 0.5f, true);
        var moved = deformer.displacedVertices;
        // The push is the force less the distance: 0.5, 0.4 and 0.2 for the first three vertices.
        // The quad is scaled by 2 in z and vertices are local, so each is halved to give the same
        // bend in world space.
        Assert.Equal(-0.5f / 2, moved[0].Z, 5);
        Assert.Equal(-0.4f / 2, moved[1].Z, 5);
        Assert.Equal(-0.2f / 2, moved[2].Z, 5);
        // At y 0.5 this vertex lies on the locked Y edge, so it stays put.
        Assert.Equal(0f, moved[4].Z);
        Assert.Equal(new Vector2(0.1f, 0), new Vector2(moved[1].X, moved[1].Y));
        var mesh = quad.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal(moved, mesh.Vertices);
        Assert.True(mesh.Bounds.Size.Z > 0.2f);
        deformer.AddDeformingForce(Vector3.Zero, 0.5f, false);
        // Reversing the direction gives 0.25 and not 0, so the new force replaces the earlier dent
        // instead of adding to it.
        Assert.Equal(0.25f, deformer.displacedVertices[0].Z, 5);
        deformer.ClearDeformingForce();
        Assert.Equal(deformer.originalVertices, mesh.Vertices);
        // The bounds have to follow the vertices in both directions: deep while bent, and flat
        // again once cleared.
        Assert.Equal(0f, mesh.Bounds.Size.Z);
    }

    [Fact]
    public void The_base_deformer_dents_radially_and_leaves_locked_edges()
    {
        using var host = new HeadlessHost();
        host.Start(_ => { });
        var (_, deformer) = Membrane<MeshDeformer>(Vector3.One);
        deformer.lockXEdges = true;
        deformer.AddDeformingForce(new Vector3(-0.1f, 0, 0), 0.5f, false);
        // The force point is 0.2 from this vertex, leaving a strength of 0.3, and the push runs
        // straight away from that point, here along +x. It moves from 0.1 to 0.4.
        Assert.Equal(0.1f + 0.3f, deformer.displacedVertices[1].X, 5);
        Assert.Equal(0.5f, deformer.displacedVertices[3].X);
    }

    sealed class PortalRig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public Camera Camera = null!;
        public Portal Portal = null!;
        public Dimension Real = null!, Other = null!;
        public int Entered;

        /// <summary>
        /// With sky set, the other dimension brings its own skybox; without it the portal has to
        /// fall back to the camera image. The first frame is run here, after all references are
        /// assigned, so tests begin with the viewer in the real dimension.
        /// </summary>
        public PortalRig(bool sky)
        {
            Host.Start(_ =>
            {
                Camera = new SceneObject("Viewer").AddComponent<Camera>();
                Camera.SceneObject.AddComponent<Skybox>();
                Camera.Transform.Position = new Vector3(0, 0, -2);
                Real = new SceneObject("Real").AddComponent<Dimension>();
                Real.Layer = 0;
                Real.LayerMask = 1;
                Other = new SceneObject("Other").AddComponent<Dimension>();
                Other.Layer = Layers.PortalWorld;
                Other.LayerMask = (1 << Layers.PortalWorld) | (1 << Layers.ARPortal);
                if (sky) Other.CustomSkybox = new Material(Shader.SkyboxGradient);
                Other.OnEnter += () => Entered++;
                var quad = new SceneObject("Portal");
                quad.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Quad();
                quad.AddComponent<MeshRenderer>().SharedMaterial = Portal.CreateMaterial();
                quad.AddComponent<PlaneMeshDeformer>();
                Portal = quad.AddComponent<Portal>();
                Portal.dimension1 = Real;
                Portal.dimension2 = Other;
                Portal.viewingCamera = Camera;
                Portal.arkitRender = Camera.SceneObject.AddComponent<ARKitCameraRender>();
            });
            Host.RunFrame(0.02);
        }

        /// <summary>
        /// Moves the viewer and runs a frame, because the portal compares positions as frames pass;
        /// setting the position alone would change nothing.
        /// </summary>
        public void MoveTo(float x, float z)
        {
            Camera.Transform.Position = new Vector3(x, 0, z);
            Host.RunFrame(0.02);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Walking_through_the_quad_switches_dimensions_once_past_three_centimetres_and_back_again()
    {
        using var rig = new PortalRig(true);
        Assert.False(rig.Portal.dimensionSwitched);
        Assert.Equal(1, rig.Camera.CullingMask);
        // The walk stops about 2 cm past the quad, inside the 3 cm margin: the membrane already
        // bends around the viewer but the dimension has not changed.
        for (float z = -2; z <= 0.02f; z += 0.01f) rig.MoveTo(0, z);
        Assert.True(rig.Portal.isDeforming);
        Assert.False(rig.Portal.dimensionSwitched);
        rig.MoveTo(0, 0.04f);
        Assert.True(rig.Portal.dimensionSwitched);
        Assert.Equal(1, rig.Entered);
        Assert.Equal(Layers.PortalWorld, rig.Camera.SceneObject.Layer);
        // The portal's own layer changes together with the camera's, and the culling mask becomes
        // that of the dimension entered.
        Assert.Equal(Layers.PortalWorld, rig.Portal.SceneObject.Layer);
        Assert.Equal(rig.Other.LayerMask, rig.Camera.CullingMask);
        Assert.Equal(CameraClearFlags.Skybox, rig.Camera.ClearFlags);
        // Walking on and most of the way back must not switch again. The margin applies on the
        // return side too, so -0.02 is still inside the other dimension and -0.04 is not.
        for (float z = 0.05f; z <= 1; z += 0.01f) rig.MoveTo(0, z);
        Assert.True(rig.Portal.dimensionSwitched);
        for (float z = 1; z >= -0.02f; z -= 0.01f) rig.MoveTo(0, z);
        Assert.True(rig.Portal.dimensionSwitched);
        rig.MoveTo(0, -0.04f);
        Assert.False(rig.Portal.dimensionSwitched);
        Assert.Equal(1, rig.Camera.CullingMask);
        Assert.Equal(CameraClearFlags.Depth, rig.Camera.ClearFlags);
    }

    [Fact]
    public void Passing_beside_the_quad_never_bends_or_switches()
    {
        using var rig = new PortalRig(true);
        for (float z = -2; z <= 2; z += 0.01f)
        {
            rig.MoveTo(0.7f, z);
            // Checked on each frame, because a bend that came and went midway would leave nothing
            // to see at the end.
            Assert.False(rig.Portal.isDeforming);
        }
        Assert.False(rig.Portal.dimensionSwitched);
    }

    [Theory]
    [InlineData(true, CameraClearFlags.Skybox, false)]
    [InlineData(false, CameraClearFlags.SolidColor, true)]
    public void The_render_camera_clears_to_the_other_sky_or_shows_the_camera_image(bool sky, CameraClearFlags clear, bool image)
    {
        using var rig = new PortalRig(sky);
        rig.Portal.OnWillRenderObject(rig.Camera);
        var render = rig.Portal.renderCam!;
        Assert.Equal(clear, render.ClearFlags);
        Assert.Equal(image, rig.Portal.arkitRender!.Enabled);
        // The render camera stays disabled so that the frame loop does not draw it as well; the
        // portal makes it render when its quad is about to be drawn.
        Assert.False(render.Enabled);
        Assert.Equal("Portal Render Camera", render.SceneObject.Name);
        Assert.Same(rig.Portal.Transform, render.Transform.Parent);
        // The other dimension's mask contains the ARPortal layer, but it is removed for the view
        // through the portal.
        Assert.Equal(rig.Other.LayerMask & ~(1 << Layers.ARPortal), render.CullingMask);
        Assert.Equal(16, rig.Portal.leftTexture!.Depth);
        // The texture takes the viewer's pixel size, and the material must refer to that same
        // texture for the view to appear on the quad.
        Assert.Equal((rig.Camera.PixelWidth, rig.Camera.PixelHeight), (rig.Portal.leftTexture.Width, rig.Portal.leftTexture.Height));
        Assert.Same(rig.Portal.leftTexture.Texture, rig.Portal.meshRenderer!.SharedMaterial!.GetTexture(Portal.LeftTexture));
        Assert.Equal(1f, rig.Portal.meshRenderer.SharedMaterial.GetFloat(Portal.RecursiveRender));
        // The target is detached once rendering is done, so the render camera keeps no reference
        // to the portal's texture.
        Assert.Null(render.TargetTexture);
    }

    [Fact]
    public void Without_oblique_projection_the_render_camera_uses_the_viewers_projection()
    {
        using var rig = new PortalRig(true);
        rig.Portal.OnWillRenderObject(rig.Camera);
        Assert.Equal(rig.Camera.ProjectionMatrix, rig.Portal.renderCam!.ProjectionMatrix);
        // The flag is read at each render, so the existing camera picks up the change on the next
        // call. Only the projection differs; the position still follows the viewer.
        rig.Portal.enableObliqueProjection = true;
        rig.Portal.OnWillRenderObject(rig.Camera);
        Assert.NotEqual(rig.Camera.ProjectionMatrix, rig.Portal.renderCam.ProjectionMatrix);
        Assert.Equal(rig.Camera.Transform.Position, rig.Portal.renderCam.Transform.Position);
    }

    [Fact]
    public void The_camera_image_is_drawn_by_a_buffer_before_the_opaque_geometry_while_enabled()
    {
        using var rig = new PortalRig(false);
        var image = rig.Portal.arkitRender!;
        Assert.Equal(0, rig.Camera.CommandBufferCount);
        // No buffer exists until a material is available; it is created in the next frame.
        // Disabling the component must remove it from the camera again.
        image.m_ClearMaterial = new Material(Shader.Unlit);
        rig.Host.RunFrame(0.02);
        Assert.True(image.bCommandBufferInitialized);
        Assert.Single(rig.Camera.GetCommandBuffers(CameraEvent.BeforeForwardOpaque));
        image.Enabled = false;
        Assert.Equal(0, rig.Camera.CommandBufferCount);
    }

    /// <summary>
    /// Show and Hide take a layer number, while ShowMask, Toggle and Includes take a bit mask.
    /// Traced: bits 3 and 5 give 40, hiding layer 3 leaves 32, and toggling 33 leaves 1.
    /// Includes(3) is then true because the mask 3 covers bits 0 and 1, and one shared bit is
    /// enough.
    /// </summary>
    [Fact]
    public void Culling_helpers_show_hide_and_toggle_layers()
    {
        using var host = new HeadlessHost();
        host.Start(_ => { });
        var camera = new SceneObject("C").AddComponent<Camera>();
        camera.CullingMask = 0;
        camera.LayerCullingShow(3);
        camera.LayerCullingShowMask(1 << 5);
        Assert.Equal((1 << 3) | (1 << 5), camera.CullingMask);
        camera.LayerCullingHide(3);
        camera.LayerCullingToggle((1 << 5) | 1);
        Assert.Equal(1, camera.CullingMask);
        Assert.True(camera.LayerCullingIncludes(3));
        Assert.False(camera.LayerCullingIncludes(1 << 4));
        Assert.Same(camera, CameraExtensions.CameraForObject(camera.SceneObject));
    }
}
