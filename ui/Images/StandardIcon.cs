using Corvane.Core;
using Corvane.Platform.UI;

namespace Corvane.UI.Controls;

/// <summary>Scales an icon so that icons cut from sprites of different sizes look alike.</summary>
public class StandardIcon : BaseBehaviour
{
    public int FullSpriteSize = 72;
    public int FullIconSize = 72;

    public override void OnEnable()
    {
        base.OnEnable();
        if (SceneObject.GetComponent<Image>() is not { Sprite: { } sprite } image || FullSpriteSize <= 0) return;
        float s = Math.Max(sprite.Rect.Width, sprite.Rect.Height) / FullSpriteSize * FullIconSize;
        image.RectTransform.SizeDelta = new(s, s);
    }
}
