using Corvane.Platform;

namespace Corvane.Core;

/// <summary>On a 3D text whose text is a source text: shows its translation from the first frame on.</summary>
public class LocalizedMesh : BaseBehaviour
{
    public override void Start()
    {
        if (GetComponent<TextMesh>() is { } mesh && Localized is { } localized) mesh.Text = localized[mesh.Text];
    }
}
