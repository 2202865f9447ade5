/*
 * Checks a text block's size against its font atlas and its bounds against its anchor, first
 * unturned and then after a quarter turn about y.
 */
using System.Numerics;
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Rendering.Text;

public class TextMeshTests : HostTest
{
    [Fact]
    public void The_block_is_measured_with_its_atlas_and_placed_by_its_anchor_also_when_turned()
    {
        using var atlas = FontAtlas.Load(PackagedAssets.Locator);
        var text = new SceneObject("Sign").AddComponent<TextMesh>();
        text.Font = atlas;
        text.Text = "实验室 Lab";
        text.CharacterSize = 0.35f;
        var size = text.Size;
        Assert.Equal(atlas.MeasureRun(text.Text, 0.35f), size.X, 4);
        Assert.Equal(atlas.Ascent(0.35f) + atlas.Descent(0.35f), size.Y, 4);
        Assert.Equal(Vector3.Zero, text.Bounds.Center);

        text.Anchor = Vector2.Zero;
        // With a zero anchor the block starts at its origin and reaches towards +x and +y, so its
        // centre lies at half the size.
        Assert.Equal(new Vector3(size.X / 2, size.Y / 2, 0), text.Bounds.Center);

        // Turned to face along x, the block spans z.
        text.Transform.Rotation = Rotations.Euler(0, 90, 0);
        var turned = text.Bounds;
        // The turn swaps the x and z extents; sine and cosine of 90 degrees are inexact in floats,
        // hence three decimals.
        Assert.Equal(size.X, turned.Size.Z, 3);
        Assert.Equal(0f, turned.Size.X, 3);
        Assert.Equal(size.Y, turned.Size.Y, 3);
    }
}
