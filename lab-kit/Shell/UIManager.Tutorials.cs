using Corvane.Platform;

namespace Corvane.Circuits;

// The tutorial layers of the lab screen.
public partial class UIManager
{
    /// <summary>The built-in lab tutorials (their runner), when the interface has them.</summary>
    public TutorialManager? Tutorials;

    /// <summary>Whether the interface builds the built-in lab tutorials (a scene value).</summary>
    public bool BuiltinTutorials = true;

    /// <summary>The message-driven tutorial engine, when the interface has one.</summary>
    public Corvane.UI.Tutorials.TutorialManager? TutorialEngine => Tutorial as Corvane.UI.Tutorials.TutorialManager;

    /// <summary>A built-in lab tutorial is on screen: notices, surveys and renaming hold back.</summary>
    public bool IsTutorialShown => Tutorials is { } runner && EngineObject.IsAlive(runner) && runner.IsShown;

    /// <summary>Starts a lab's built-in tutorial ("Circuit", "Electromagnet" or "Celestial") while its setting is on.</summary>
    public void ShowTutorial(string Lab) => Tutorials?.ShowTutorial(Lab);

    /// <summary>The current lab's tutorial when it has steps: what the workspace card's help button starts.</summary>
    string? HelpTutorial
    {
        get
        {
            if (CurrentMode is not { TutorialName: { } name } mode || Tutorials is not { } runner || !IsAlive(runner)) return null;
            mode.PrepareTutorial();
            return runner.HasSteps(name) ? name : null;
        }
    }

    /// <summary>The current lab has help to show.</summary>
    public bool HasHelp => HelpTutorial is not null;

    /// <summary>
    /// The help button: the lab's help pages ("Getting around", then the buttons) and its tutorial, at any time and
    /// whatever the tutorial's setting says; the cards make way for it.
    /// </summary>
    public void ShowHelp()
    {
        if (HelpTutorial is not { } name) return;
        if (CardMore is { } more && IsAlive(more)) more.HideCard();
        HideMetadata();
        Tutorials!.ShowTutorial(name, true);
    }

    /// <summary>The tutorial layer is up: Escape takes it away as its skip button does.</summary>
    bool CloseTutorial()
    {
        if (!IsTutorialShown) return false;
        Tutorials!.SkipTutorial();
        return true;
    }

    /// <summary>The tutorial layers over the lab screen, under the screens and dialogs.</summary>
    void BuildTutorialLayers()
    {
        if (Root is not { } root) return;
        if (Tutorial is null)
        {
            var engine = Corvane.UI.Tutorials.TutorialViews.BuildEngine(root, this);
            PlaceUnderScreens(engine.Transform);
        }
        if (BuiltinTutorials && Tutorials is null)
        {
            Tutorials = TutorialLayers.BuildRunner(root);
            PlaceUnderScreens(Tutorials.Transform);
        }
    }

    void PlaceUnderScreens(Transform layer)
    {
        if (ScreenContainer is { } screens) layer.SetSiblingIndex(screens.Transform.GetSiblingIndex());
    }

    /// <summary>No survey invitation over a built-in tutorial.</summary>
    public override void ShowSurvey(Corvane.Models.Surveys.SurveySummary survey, string trigger, string[] conditions)
    {
        if (IsTutorialShown) return;
        base.ShowSurvey(survey, trigger, conditions);
    }
}
