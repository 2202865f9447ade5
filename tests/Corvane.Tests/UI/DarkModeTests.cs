/*
 * Covers the dark mode effect and the icon sprites that themed screens draw. The first class asks
 * a single effect whether it applies (IsAvailable) and what colour it yields (Apply). The last one
 * checks how UIManager.PlaceDarkMode attaches effects to a tree of graphics and how a theme switch
 * marks them for redrawing. Each test gets its own CoreScene, disposed afterwards, because the
 * theme flag lives on that scene's UI and would otherwise carry over.
 */
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Core.Support;
using Corvane.UI;

namespace Corvane.Tests.UI;

public class DarkModeTests : IDisposable
{
    readonly CoreScene scene = new();

    /// <summary>
    /// Dark mode is on before each test body runs; with it off, IsAvailable is false whatever the
    /// graphic.
    /// </summary>
    public DarkModeTests() => scene.UI.DarkMode = true;

    public void Dispose() => scene.Dispose();

    static DarkMode On(SceneObject obj) => obj.AddComponent<DarkMode>();

    [Fact]
    public void ATextIsInvertedKeepingItsAlpha()
    {
        var text = RectTransform.Create("Text").SceneObject.AddComponent<Corvane.Platform.UI.Text>();
        text.Color = new Color(0.2f, 0.2f, 0.2f);
        var effect = On(text.SceneObject);
        Assert.True(effect.IsAvailable());
        // Each colour channel becomes 255 − 51 = 204, while alpha 128 passes through.
        Assert.Equal(new Color32(204, 204, 204, 128), effect.Apply(new Color32(51, 51, 51, 128), text.Color));
        scene.UI.DarkMode = false;
        Assert.False(effect.IsAvailable());
    }

    /// <summary>
    /// Two things decide: the tint and the sprite's name. A white image counts as a picture and
    /// keeps its colours unless its name marks it as a panel, circle or input field; a grey tint
    /// themes even a plain picture.
    /// </summary>
    [Theory]
    [InlineData("Picture", 1f, false)]
    [InlineData("Picture", 0.5f, true)]
    [InlineData("Cornered-Panel", 1f, true)]
    [InlineData("Circle-Avatar", 1f, true)]
    [InlineData("Input-Field", 1f, true)]
    public void UntintedPicturesKeepTheirColoursWhilePanelsCirclesAndTintsAreThemed(string sprite, float grey, bool themed)
    {
        var image = RectTransform.Create("Image").SceneObject.AddComponent<Image>();
        image.Sprite = Sprite.Create(sprite, new UITexture(2, 2));
        image.Color = new Color(grey, grey, grey);
        Assert.Equal(themed, On(image.SceneObject).IsAvailable());
    }

    [Fact]
    public void ADisabledEffectOnTheParentOptsTheChildOutUnlessItForcesAColour()
    {
        var parent = RectTransform.Create("Parent");
        On(parent.SceneObject).Enabled = false;
        var child = RectTransform.Create("Child", parent).SceneObject;
        // The grey tint would theme this image by itself, so the refusal below can only come from
        // the parent's disabled effect.
        child.AddComponent<Image>().Color = new Color(0.5f, 0.5f, 0.5f);
        var effect = On(child);
        Assert.False(effect.IsAvailable());
        effect.ForcedColor = new Color(1f, 0f, 0f);
        Assert.True(effect.IsAvailable());
        // A forced colour paints a plain graphic, and a text only where it has its own colour.
        Assert.Equal(new Color32(255, 0, 0, 255), effect.Apply(new Color32(10, 20, 30, 40), null));
        // The vertex colour (10, 20, 30) differs from the text's own black, so it is inverted to
        // 255 − 10 = 245 and so on, keeping alpha 40. The forced colour in the call before
        // replaces alpha as well, 40 becoming 255.
        Assert.Equal(new Color32(245, 235, 225, 40), effect.Apply(new Color32(10, 20, 30, 40), new Color(0f, 0f, 0f)));
    }
}

public class IconSpriteTests : IDisposable
{
    readonly CoreScene scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData("Icon-Circuit")]
    [InlineData("Button-Flip")]
    [InlineData("Button-Core-In")]
    public void ASpriteTheLabsNameIsAnIconGlyphNotTheWhiteFallback(string name)
    {
        var image = RectTransform.Create("Image").SceneObject.AddComponent<Image>();
        // Setting the name is enough: the image looks its sprite up by it.
        image.SpriteName = name;
        var sprite = Assert.IsType<Sprite>(image.Sprite);
        var pixels = sprite.Texture.Pixels!;
        int opaque = 0, clear = 0;
        // Walks the alpha bytes only. More than a twentieth of the pixels must be nearly opaque
        // and more than a tenth fully clear, which a solid square fails with no clear pixel. Soft
        // edges, alpha 1 to 200, count as neither.
        for (int i = 3; i < pixels.Length; i += 4)
            if (pixels[i] > 200) opaque++;
            else if (pixels[i] == 0) clear++;
        // A shape: some of the square covered, some of it clear.
        Assert.True(opaque > pixels.Length / 4 / 20 && clear > pixels.Length / 4 / 10, $"{opaque} opaque, {clear} clear");
    }

    [Fact]
    public void ANameThatIsNoIconStaysMissing() => Assert.Null(SpriteRegistry.Current!.Find("Nothing-By-This-Name"));
}

public class DarkModePlacementTests : IDisposable
{
    readonly CoreScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void EveryGraphicButRawImagesAndEmptyHitAreasGetsTheEffectOnceAndAnOptOutIsKept()
    {
        var root = RectTransform.Create("Screen");
        var panel = root.SceneObject.AddComponent<Image>();
        var label = RectTransform.Create("Label", root).SceneObject.AddComponent<Corvane.Platform.UI.Text>();
        var photo = RectTransform.Create("Photo", root).SceneObject.AddComponent<RawImage>();
        var hit = RectTransform.Create("Hit Area", root).SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var hidden = RectTransform.Create("Hidden", root);
        var keys = hidden.SceneObject.AddComponent<CompositeGraphic>();
        // Deactivated before placement, to show that the walk also reaches inactive objects.
        hidden.SceneObject.SetActive(false);
        var optOut = RectTransform.Create("Opt Out", root).SceneObject;
        optOut.AddComponent<Image>();
        optOut.AddComponent<DarkMode>().Enabled = false;

        // The three are panel, label and keys. The opt-out is not counted, since it already
        // carries an effect, and that effect stays disabled.
        Assert.Equal(3, scene.UI.PlaceDarkMode(root.Transform));
        Assert.NotNull(panel.GetComponent<DarkMode>());
        Assert.NotNull(label.GetComponent<DarkMode>());
        Assert.NotNull(keys.GetComponent<DarkMode>());
        Assert.Null(photo.GetComponent<DarkMode>());
        Assert.Null(hit.GetComponent<DarkMode>());
        Assert.False(optOut.GetComponent<DarkMode>()!.Enabled);
        // A second pass finds nothing left to do, so placement may be repeated on the same tree.
        Assert.Equal(0, scene.UI.PlaceDarkMode(root.Transform));
    }

    [Fact]
    public void SwitchingTheThemeRedrawsThemedGraphicsInverted()
    {
        var root = RectTransform.Create("Screen");
        root.SizeDelta = new System.Numerics.Vector2(40, 20);
        var panel = root.SceneObject.AddComponent<Image>();
        panel.Color = new Color(0.2f, 0.2f, 0.2f);
        var plain = RectTransform.Create("Plain", root).SceneObject.AddComponent<Image>();
        scene.UI.PlaceDarkMode(root.Transform);
        var effect = plain.GetComponent<DarkMode>()!;
        effect.Enabled = false;
        // Rebuilding clears the dirty flags; without it the assertions after the switch would hold
        // even if the switch did nothing.
        panel.Rebuild();
        plain.Rebuild();

        scene.UI.DarkMode = true;
        Assert.True(panel.IsVerticesDirty);
        var vh = new VertexHelper();
        vh.AddVert(System.Numerics.Vector3.Zero, new Color32(51, 51, 51, 255), System.Numerics.Vector2.Zero);
        // Calls the effect directly on a one-vertex mesh, so the inverted colour is checked
        // without drawing a frame.
        panel.GetComponent<DarkMode>()!.ModifyMesh(vh);
        Assert.Equal(new Color32(204, 204, 204, 255), vh.GetVertex(0).Color);

        // An effect switched back on redraws its graphic; switching the theme off redraws again.
        plain.Rebuild();
        // Enabling the effect must itself mark the graphic, as the theme does not change at this
        // point.
        effect.Enabled = true;
        Assert.True(plain.IsVerticesDirty);
        panel.Rebuild();
        scene.UI.DarkMode = false;
        Assert.True(panel.IsVerticesDirty);
    }
}
