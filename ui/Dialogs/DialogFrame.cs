using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Dialogs;

/// <summary>The common frame of the built-in dialogs: a full-size root, a dim layer that can take a tap, and a centred panel.</summary>
public static class DialogFrame
{
    /// <summary>Builds the root (inactive) under the container; <paramref name="panel"/> is the centred panel of the given width.</summary>
    public static RectTransform Create(RectTransform container, string name, float width, out RectTransform panel, Action? onTapBeside, Theme? theme = null)
    {
        theme ??= Theme.Current;
        var root = UIBuilder.Stretch(UIBuilder.Element(name, container));
        var scrim = UIBuilder.Scrim(root, theme);
        var tap = scrim.SceneObject.AddComponent<Button>();
        tap.Transition = Transition.None;
        if (onTapBeside is not null) tap.OnClick.AddListener(onTapBeside);
        panel = UIBuilder.Panel(root, "Panel", width, theme);
        UIBuilder.Background(panel, theme.Dialog);
        root.SceneObject.SetActive(false);
        return root;
    }

    /// <summary>A panel of a fixed size in the middle of its parent, with the dialog padding.</summary>
    public static void FixSize(RectTransform panel, Vector2 size)
    {
        if (panel.SceneObject.GetComponent<ContentSizeFitter>() is { } fitter) fitter.Enabled = false;
        if (panel.SceneObject.GetComponent<VerticalLayoutGroup>() is { } column) column.ChildAlignment = TextAnchor.MiddleCenter;
        panel.SizeDelta = size;
    }
}
