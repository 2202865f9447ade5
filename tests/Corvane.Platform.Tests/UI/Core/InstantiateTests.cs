/*
 * Builds a template with non-default values on its rectangle, image, label and layout group,
 * instantiates it under the same parent and compares the copy with it. References inside the
 * template must lead to the copied objects, not back to the template.
 */
using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI.Core;

public class InstantiateTests : UITest
{
    [Fact]
    public void A_copied_template_keeps_its_rectangles_graphics_and_references()
    {
        var template = Rect("Row", Root, new Vector2(10, 20), new Vector2(300, 40));
        template.Pivot = new Vector2(0, 1);
        var bg = Add<Image>(template);
        bg.Color = Color.Red;
        bg.Type = ImageType.Filled;
        bg.FillAmount = 0.5f;
        var button = Add<Button>(template);
        var labelRt = RectTransform.Create("Label", template);
        labelRt.Stretch();
        var label = Add<Platform.UI.Text>(labelRt);
        label.Content = "模板";
        label.FontSize = 31;
        label.Alignment = TextAnchor.MiddleRight;
        var group = Add<VerticalLayoutGroup>(template);
        group.Spacing = 7;
        // Points at a graphic on a child rather than the image beside the button, so the reference
        // can only be right in the copy if it is remapped across the whole hierarchy.
        button.TargetGraphic = label;
        Frame();

        var copy = EngineObject.Instantiate(template, Root.Transform);
        Frame();
        Assert.Equal(template.AnchoredPosition, copy.AnchoredPosition);
        Assert.Equal(template.SizeDelta, copy.SizeDelta);
        Assert.Equal(new Vector2(0, 1), copy.Pivot);
        var copyBg = copy.GetComponent<Image>()!;
        Assert.Equal(Color.Red, copyBg.Color);
        Assert.Equal(0.5f, copyBg.FillAmount);
        var copyLabel = copy.Transform.GetChild(0).SceneObject.GetComponent<Platform.UI.Text>()!;
        Assert.Equal("模板", copyLabel.Content);
        Assert.Equal(31, copyLabel.FontSize);
        Assert.Equal(TextAnchor.MiddleRight, copyLabel.Alignment);
        Assert.Equal(7, copy.GetComponent<VerticalLayoutGroup>()!.Spacing);
        // Compared by identity: a reference still leading to the template's label would hold equal
        // values and yet recolour the wrong row.
        Assert.Same(copyLabel, copy.GetComponent<Button>()!.TargetGraphic);
        Assert.Equal(0, copy.GetComponent<Button>()!.OnClick.ListenerCount);
    }
}
