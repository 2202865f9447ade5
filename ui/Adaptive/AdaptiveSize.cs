/*
 * Sets a text's font size once, in Start, from the language in use then.
 */
using Corvane.Core;
using Corvane.Platform.UI;

namespace Corvane.UI.Layouts;

/// <summary>Picks a text's font size by interface language.</summary>
public class AdaptiveSize : BaseBehaviour
{
    public int SizeChinese, SizeWestern;

    public override void Start()
    {
        base.Start();
        if (SceneObject.GetComponent<Text>() is not { } text) return;
        // An unknown language counts as Chinese.
        int size = (Localized?.Language ?? "Chinese").StartsWith("Chinese", StringComparison.Ordinal) ? SizeChinese : SizeWestern;
        // An unset size of 0 leaves the text unchanged.
        if (size <= 0) return;
        text.FontSize = size;
        text.ResizeTextMaxSize = size;
    }
}
