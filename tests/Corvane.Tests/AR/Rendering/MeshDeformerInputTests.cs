/*
 * Checks that pressing the pointer on a deformable membrane bends its mesh and that letting go
 * restores it. A small rig puts a flat grid with a collider in front of a camera; tests aim the
 * scripted mouse through PointAt, change the button, and then run a frame so the tool can react.
 * Results are read from the deformer's vertex arrays, its mesh and the tool's Pressed reference.
 * The last test instead applies a force directly to the door portal's own membrane.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Tests.AR.Support;

namespace Corvane.Tests.AR.Rendering;

public class MeshDeformerInputTests
{
    /// <summary>A 1 × 1 membrane of 5 × 5 vertices standing 2 ahead of a camera, with a thin solid face and the pointer tool.</summary>
    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public Camera Camera = null!;
        public PlaneMeshDeformer Deformer = null!;
        public MeshDeformerInput Tool = null!;

        public Rig()
        {
            // The objects are created inside the host's start callback, which is why the fields
            // above begin as null and can be relied on only after the constructor returns.
            Host.Start(_ =>
            {
                Camera = new SceneObject("Viewer").AddComponent<Camera>();
                var quad = new SceneObject("Membrane");
                quad.Transform.Position = new Vector3(0, 0, 2);
                var vertices = new List<Vector3>();
                // Vertices are stored row by row, so the index is y * 5 + x. Number 12 is the
                // centre, 13 lies 0.25 to its right, and 0 and 4 are the two lower corners; the
                // tests depend on this numbering.
                for (int y = 0; y < 5; y++)
                    for (int x = 0; x < 5; x++) vertices.Add(new Vector3(x * 0.25f - 0.5f, y * 0.25f - 0.5f, 0));
                var triangles = new List<int>();
                for (int y = 0; y < 4; y++)
                    for (int x = 0; x < 4; x++)
                    {
                        int i = y * 5 + x;
                        // Two triangles per cell, sharing the diagonal from i + 1 to i + 5.
                        triangles.AddRange([i, i + 5, i + 1, i + 1, i + 5, i + 6]);
                    }
                quad.AddComponent<MeshFilter>().SharedMesh = new Mesh { Vertices = vertices.ToArray(), Triangles = triangles.ToArray() };
                quad.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0.02f);
                // A trigger volume in front of the face is not what the pointer presses.
                var trigger = quad.AddComponent<BoxCollider>();
                // This volume reaches forward to z 1.5, ahead of the solid face at 1.99, so a ray
                // that accepted triggers would stop there. The force point would then be 0.6 from
                // the centre instead of 0.11, and the expected dents would fail.
                trigger.Size = new Vector3(1, 1, 1);
                trigger.IsTrigger = true;
                Deformer = quad.AddComponent<PlaneMeshDeformer>();
                Deformer.lockXEdges = Deformer.lockYEdges = true;
                Tool = new SceneObject("Pointer").AddComponent<MeshDeformerInput>();
                Tool.viewingCamera = Camera;
                Tool.force = 0.5f;
            });
            Host.RunFrame(0.02);
        }

        /// <summary>
        /// Converts a world point to the pixel position the tool reads from the mouse. It takes
        /// effect when the next frame runs.
        /// </summary>
        public void PointAt(Vector3 world)
        {
            var screen = Camera.WorldToScreenPoint(world);
            Host.Script.MousePosition = new Vector2(screen.X, screen.Y);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Holding_the_button_on_the_membrane_dents_it_away_from_the_camera_until_let_go()
    {
        using var rig = new Rig();
        rig.PointAt(new Vector3(0, 0, 2));
        rig.Host.Script.PressMouse();
        rig.Host.RunFrame(0.02);
        var moved = rig.Deformer.displacedVertices;
        // The face is 0.01 in front of the quad and the force point 0.1 further: the centre vertex is 0.11 from it.
        Assert.Equal(0.5f - 0.11f, moved[12].Z, 3);
        // The dent is the force minus the distance. This vertex is 0.25 to the side and 0.11 deep,
        // a distance of about 0.273, which leaves about 0.227.
        Assert.Equal(0.5f - MathF.Sqrt(0.25f * 0.25f + 0.11f * 0.11f), moved[13].Z, 3);
        // The corners lie on the locked edges and must not move at all, hence the exact
        // comparison.
        Assert.Equal(0f, moved[0].Z);
        Assert.Equal(0f, moved[4].Z);
        Assert.Same(rig.Deformer, rig.Tool.Pressed);
        Assert.Equal(moved, rig.Deformer.deformingMesh!.Vertices);

        rig.Host.Script.ReleaseMouse();
        rig.Host.RunFrame(0.02);
        Assert.Null(rig.Tool.Pressed);
        Assert.Equal(rig.Deformer.originalVertices, rig.Deformer.deformingMesh.Vertices);
    }

    [Fact]
    public void A_press_beside_the_membrane_bends_nothing()
    {
        using var rig = new Rig();
        // The solid face and the trigger both end at x 0.5, and this ray is already at 1.125 where
        // the trigger begins, so it misses both.
        rig.PointAt(new Vector3(1.5f, 0, 2));
        rig.Host.Script.PressMouse();
        rig.Host.RunFrame(0.02);
        Assert.Null(rig.Tool.Pressed);
        Assert.Equal(rig.Deformer.originalVertices, rig.Deformer.displacedVertices);
    }

    [Fact]
    public void The_door_portals_membrane_keeps_its_rim_on_the_frame_when_pressed()
    {
        using var scene = new ARScene();
        var deformer = scene.Manager.Targets["Portal"].GetComponentInChildren<PlaneMeshDeformer>(true)!;
        // Called by hand because AR is never entered here and the vertex arrays are needed before
        // any frame has run.
        deformer.Prepare();
        var rim = deformer.originalVertices.Select((v, i) => (v, i)).Where(p => MathF.Abs(p.v.X) == 0.5f || MathF.Abs(p.v.Y) == 0.5f).ToList();
        // An 8 × 8 grid has 32 vertices on its rim.
        Assert.Equal(32, rim.Count);
        deformer.AddDeformingForce(deformer.Transform.Position, 0.5f, true);
        Assert.All(rim, p => Assert.Equal(p.v, deformer.displacedVertices[p.i]));
        // Guards against a false pass: the rim would also be unchanged if the force had bent
        // nothing.
        Assert.Contains(deformer.displacedVertices, v => v.Z != 0);
    }
}
