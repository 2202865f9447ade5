using Corvane.Platform;

namespace Corvane.UI.Controls;

/// <summary>A lab object whose 3D previews a tile shows (every placeable body): it takes them back.</summary>
public interface IObjectPreviews
{
    /// <summary>Gives a preview taken from this object back to its pool.</summary>
    void RecyclePreview(SceneObject Preview);
}
