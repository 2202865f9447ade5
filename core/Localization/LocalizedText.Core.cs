using Corvane.Platform.UI;

namespace Corvane.Core;

/// <summary>On a scene text whose content is a source text: shows its translation from the first frame on.</summary>
public class LocalizedText : BaseBehaviour
{
    public override void Start()
    {
        if (GetComponent<Text>() is { } text && Localized is { } localized) text.Content = localized[text.Content];
    }
}
