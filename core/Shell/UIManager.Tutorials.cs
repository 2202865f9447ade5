using Corvane.Platform;

namespace Corvane.Circuits;

// The tutorial layers of the lab screen.
public partial class UIManager
{
    /// <summary>The message-driven tutorial engine, when the interface has one.</summary>
    public Corvane.UI.Tutorials.TutorialManager? TutorialEngine => Tutorial as Corvane.UI.Tutorials.TutorialManager;

    /// <summary>The tutorial layers over the lab screen, under the screens and dialogs.</summary>
    void BuildTutorialLayers()
    {
        if (Root is not { } root) return;
        if (Tutorial is null)
        {
            var engine = Corvane.UI.Tutorials.TutorialViews.BuildEngine(root, this);
            PlaceUnderScreens(engine.Transform);
        }
    }

    void PlaceUnderScreens(Transform layer)
    {
        if (ScreenContainer is { } screens) layer.SetSiblingIndex(screens.Transform.GetSiblingIndex());
    }
}
