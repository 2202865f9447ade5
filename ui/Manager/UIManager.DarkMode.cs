using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI;

namespace Corvane.Core;

// Dark mode for interfaces made in the light look: the effect on each graphic, and a redraw when the theme changes.
public partial class UIManager
{
    /// <summary>
    /// Puts a dark-mode effect on every graphic under <paramref name="root"/> (inactive ones too) that has none;
    /// raw images and empty graphics (no texture, fully transparent: hit areas) are left without. An effect already
    /// there is kept, so a disabled one still opts its subtree out. Returns how many were added.
    /// </summary>
    public int PlaceDarkMode(Transform root)
    {
        int added = 0;
        foreach (var graphic in root.SceneObject.GetComponentsInChildren<Graphic>(true))
        {
            if (!NeedsDarkMode(graphic) || graphic.SceneObject.GetComponent<Corvane.UI.DarkMode>() is not null) continue;
            graphic.SceneObject.AddComponent<Corvane.UI.DarkMode>();
            added++;
        }
        return added;
    }

    /// <summary>Whether a graphic takes a dark-mode effect: all but raw images and empty graphics.</summary>
    public static bool NeedsDarkMode(Graphic graphic) =>
        graphic is not RawImage && !(graphic.MainTexture is null && graphic.Color.A == 0f && graphic is not Text);

    /// <summary>Rebuilds the meshes of the graphics that carry a dark-mode effect.</summary>
    void RefreshDarkMode()
    {
        foreach (var effect in EngineObject.FindObjectsOfType<Corvane.UI.DarkMode>(true))
            effect.GetComponent<Graphic>()?.SetVerticesDirty();
    }
}
