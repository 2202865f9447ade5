/*
 * Checks that values set for one renderer do not carry over to the next draw with the same shader.
 * Four lit quads stand in a row: two share a material, one of them with a property block, and two
 * have materials of their own, one of them emissive. One capture is then sampled at the centre of
 * each quad.
 */
using Corvane.Platform.Tests.Support;
using System.Numerics;

namespace Corvane.Platform.Tests.Rendering.Window;

[Trait("Category", "Window")]
[Collection(ProcessWideCollection.Name)]
public class MaterialWindowTests
{
    /// <summary>
    /// The quads are 1.5 wide and the callers place them 2 apart, so a gap of 0.5 keeps neighbours
    /// out of each other's samples.
    /// </summary>
    static MeshRenderer Quad(Material material, float x)
    {
        var obj = new SceneObject("Quad");
        obj.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Quad(1.5f, 1.5f);
        var r = obj.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        obj.Transform.Position = new Vector3(x, 0, 0);
        return r;
    }

    [Fact]
    public void Values_one_renderer_sets_do_not_leak_into_the_next_one_drawn_with_the_same_shader()
    {
        MeshRenderer glowing = null!;
        using var window = new WindowHost(_ =>
        {
            TestCameras.Plain(Color.Black);
            RenderSettings.AmbientLight = new Color(0.2f, 0.2f, 0.2f);
            var grey = new Material(Shader.Lit) { Color = Color.White };
            glowing = Quad(grey, -1);
            Quad(grey, 1);
            var own = new Material(Shader.Lit) { Color = Color.White };
            own.SetColor("_EmissionColor", new Color(0, 0, 1));
            Quad(own, 3);
            Quad(new Material(Shader.Lit) { Color = Color.White }, 5);
        });
        var block = new MaterialPropertyBlock();
        block.SetFloat("_Illumin", 1f);
        glowing.SetPropertyBlock(block);
        window.Host.RunFrame();
        var cam = Camera.Main!;
        (int, int) Pixel(float x)
        {
            // The row is flipped because viewport y points up; 320 and 200 must match the capture
            // below.
            var v = cam.WorldToViewportPoint(new Vector3(x, 0, 0));
            return ((int)(v.X * 320), (int)((1 - v.Y) * 200));
        }
        var shot = ScreenCapture.CaptureMain(320, 200, antialias: false)!;
        var (gx, gy) = Pixel(-1);
        var (px, py) = Pixel(1);
        Assert.True(shot.GetPixel(gx, gy).R > 0.9f, $"glowing {shot.GetPixel(gx, gy)}");
        // The scene adds no light, so a white quad shows about the ambient 0.2; a leaked _Illumin
        // would lift it to the glowing one's level.
        Assert.InRange(shot.GetPixel(px, py).R, 0.1f, 0.3f);
        var (ex, ey) = Pixel(3);
        var (fx, fy) = Pixel(5);
        Assert.True(shot.GetPixel(ex, ey).B > 0.9f);
        Assert.True(shot.GetPixel(fx, fy).B < 0.3f, $"after the emissive one {shot.GetPixel(fx, fy)}");
    }
}
