using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Controls;

namespace Corvane.UI.Cards;

/// <summary>The inspector card's list: pooled blocks loaded in pages, every visible block redrawn each frame.</summary>
public class InspectorBlocks : RefreshableList<InspectorItem, InspectorBlock>
{
    public override void RenderInternal(InspectorItem[] data)
    {
        foreach (var item in data)
        {
            var block = ItemPool!.Create(true);
            block.Parent = this;
            block.Render(item);
        }
        Layout();
    }

    public override void Update()
    {
        base.Update();
        if (ItemPool == null) return;
        foreach (var block in ItemPool.Currents) block.Render(false);
        Layout();
    }

    // Blocks stack from the top; the container is as tall as they are.
    void Layout()
    {
        if (ItemPool == null) return;
        float y = 0;
        foreach (var block in ItemPool.Currents)
        {
            ViewState.SetPosition(block.RegionSelf, new Vector2(0, -y));
            y += block.Height + InspectorBlock.Spacing;
        }
        SetHeight(y);
    }

    public void SetHeight(float Height)
    {
        if (Container is { } container) ViewState.SetHeight(RectTransform.Of(container), Height);
    }
}
