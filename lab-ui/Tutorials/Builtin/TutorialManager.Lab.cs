using System.Numerics;
using Corvane.Core;
using Corvane.Intermediates;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI;
using Corvane.UI.Cards;
using Corvane.UI.Tutorials;
using Text = Corvane.Platform.UI.Text;
using Vector2 = System.Numerics.Vector2;

namespace Corvane.Circuits;

/// <summary>
/// The runner of the built-in first-run tutorials of the labs: a help page about gestures, one about the lab's
/// buttons, then the lab's packaged tutorial experiment and its chain of steps, each with a text, the arrow and the
/// spotlight, until a finish page. Finishing or skipping for good switches the lab's tutorial setting off.
/// </summary>
public class TutorialManager : CircuitBehaviour, IPointerClickHandler
{
    /// <summary>The step box's distance from the top, and how far it moves aside while a card is open.</summary>
    public const float StepBoxTop = -25f, StepBoxAside = -200f;

    public TutorialMask? Mask;
    public TutorialArrow? Arrow;
    public SceneObject? Cover, Cover2;
    public TutorialSet[] Tutorials = [];

    /// <summary>The object that holds the step sets.</summary>
    public SceneObject? Sets;
    public SceneObject[] ButtonTutorials = [];
    public SceneObject? SectionGesture;
    public RectTransform? SectionTutorial;
    public SceneObject? SectionFinish;
    public SceneObject? ButtonExit;
    public Text? TextContent;
    public Text? TextStep;

    [NonCopied] public TutorialSet? CurrentSet;
    [NonCopied] public TutorialChain? CurrentChain;

    /// <summary>The tutorial layer is shown and running.</summary>
    public bool IsShown => SceneObject.ActiveInHierarchy && Enabled;

    /// <summary>The setting that decides whether a lab's tutorial starts.</summary>
    public static string SettingKey(string lab) => lab + ".Tutorial";

    /// <summary>
    /// Starts the lab's tutorial while its setting is on. A lab without steps of its own shows nothing: the help
    /// pages are the circuit bench's and a finish page after no steps would congratulate on nothing.
    /// </summary>
    public void ShowTutorial(string lab) => ShowTutorial(lab, false);

    /// <summary>The lab's tutorial; <paramref name="requested"/> (the help button) shows it whatever its setting says.</summary>
    public void ShowTutorial(string lab, bool requested)
    {
        if (!requested && !(Settings?.GetBoolean(SettingKey(lab), false) ?? false)) return;
        if (!HasSteps(lab)) return;
        var set = Tutorials.First(t => t is not null && t.Name == lab);
        Arrow?.Hide();
        TutorialLayers.Fill(SectionGesture, set.GestureLines);
        if (ButtonTutorials.Length > 0) TutorialLayers.Fill(ButtonTutorials[0], set.ButtonLines);
        SceneObject.SetActive(true);
        UIUtilities.SetActive(SectionGesture, true);
        UIUtilities.SetActive(SectionFinish, false);
        UIUtilities.SetActive(Cover, true);
        UIUtilities.SetActive(Cover2, true);
        UIUtilities.SetActive(ButtonExit, false);
        if (Mask is not null)
        {
            UIUtilities.SetActive(Mask.SceneObject, false);
            Mask.SetTarget((RectTransform?)null);
            // A palette drag that never ended must not leave the shade open to the pointer.
            Mask.RaycastTarget = true;
        }
        UIUtilities.SetActive(SectionTutorial, false);
        CurrentChain = null;
        UI?.SwitchCreation(false);
        CurrentSet = set;
        UI?.RequireRendering("Tutorial");
    }

    /// <summary>The lab has a tutorial with steps of its own.</summary>
    public bool HasSteps(string lab) => Tutorials.FirstOrDefault(t => t is not null && t.Name == lab) is { } set && set.GetChain().Count > 0;

    /// <summary>The runner's step set of that kind, added under <see cref="Sets"/> the first time a lab asks for it.</summary>
    public T AddSet<T>() where T : TutorialSet, new()
    {
        if (Tutorials.OfType<T>().FirstOrDefault() is { } known) return known;
        var set = (Sets ?? SceneObject).AddComponent<T>();
        Tutorials = [.. Tutorials, set];
        return set;
    }

    /// <summary>
    /// The lab that offered the tutorial is left (the labs share one lab screen): the layer goes with its steps and
    /// the region buttons come back. The setting stays as it is, so an unfinished tutorial is offered again.
    /// </summary>
    public void LeaveTutorial()
    {
        if (!SceneObject.ActiveSelf) return;
        CurrentChain = null;
        Arrow?.Hide();
        if (UI?.Buttons is { } buttons) UIUtilities.SetActive(buttons, true);
        SceneObject.SetActive(false);
    }

    public void OnPointerClick(PointerEventData eventData) => ClickHandler();

    /// <summary>A tap on the layer: turns the help pages, or completes a step that a tap on the shade may complete.</summary>
    public void ClickHandler()
    {
        if (SectionGesture is { ActiveSelf: true }) ShowButtonHelp();
        else if (Cover2 is { ActiveSelf: true }) HideButtonHelp();
        else if (CurrentChain?.Current is { Default: true } step) step.Passed = true;
    }

    public void ShowButtonHelp()
    {
        foreach (var help in ButtonTutorials) UIUtilities.SetActive(help, true);
        UIUtilities.SetActive(Cover, true);
        UIUtilities.SetActive(Cover2, true);
        UIUtilities.SetActive(SectionGesture, false);
    }

    public void HideButtonHelp()
    {
        foreach (var help in ButtonTutorials) UIUtilities.SetActive(help, false);
        UIUtilities.SetActive(Cover, false);
        UIUtilities.SetActive(Cover2, false);
        if (Mask is not null) UIUtilities.SetActive(Mask.SceneObject, true);
        EnterTutorial();
    }

    public void EnterTutorial()
    {
        UIUtilities.SetActive(ButtonExit, true);
        var chain = CurrentSet?.GetChain() ?? new TutorialChain();
        if (chain.Count > 0)
        {
            SceneObject.SetActive(true);
            var set = CurrentSet!;
            void Load()
            {
                if (!IsShown || !ReferenceEquals(set, CurrentSet)) return;
                CurrentChain = chain;
                StartRoutine(set.LoadExperiment(() =>
                {
                    if (ReferenceEquals(chain, CurrentChain)) RenderItem(chain.Current);
                }));
            }
            // The tutorial's own bench takes the place of the open one: unsaved work is offered to be saved first.
            if (Navigator.Instance is { } navigator && EngineObject.IsAlive(navigator)) navigator.LeaveWorkspace(Load);
            else Load();
        }
        else
        {
            CurrentChain = chain;
            HideTutorial(true);
        }
        SubmitEvent("start");
    }

    public void RenderItem(TutorialItem? step)
    {
        Arrow?.Hide();
        UIUtilities.SetActive(SectionGesture, false);
        UIUtilities.SetActive(SectionTutorial, true);
        if (step is null) return;
        if (TextContent is not null) TextContent.Content = Localized?[step.Content] ?? step.Content;
        if (TextStep is not null)
            TextStep.Content = CurrentChain is { } chain
                ? "\\size[1.5]{" + (chain.CurrentIndex + 1) + "}\\size[0.7-0.15]{/}" + chain.Count
                : "OK";
        Run(step.Start);
        if (step.Update is { } update) Run(() => update());
        UI?.RequireRendering("Tutorial");
    }

    /// <summary>Ends the tutorial: normally (its chain is done) with the finish page, or by the skip button with a question.</summary>
    public void HideTutorial(bool normal)
    {
        if (UI?.Buttons is { } buttons) UIUtilities.SetActive(buttons, true);
        Arrow?.Hide();
        UIUtilities.SetActive(Cover, false);
        if (normal)
        {
            UIUtilities.SetActive(SectionFinish, true);
            UIUtilities.SetActive(ButtonExit, false);
            if (CurrentSet is { } set) KeepOff(set.Name);
            CurrentChain = null;
            HideCards();
            if (Mask is not null)
            {
                Mask.SetTarget((RectTransform?)null);
                Mask.MaskSize = Vector2.Zero;
                Mask.IsDirty = true;
            }
            try { ActivityLogic.RecordProgress("Tutorial"); }
            catch (Exception e) { Interactions?.LogException(e); }
            RenderItem(new TutorialItem { Content = "祝贺你成功完成了新手教程！\n尽情体验物理实验的奥秘吧……" });
            SubmitEvent("finish");
            return;
        }
        SceneObject.SetActive(false);
        var name = CurrentSet?.Name;
        void Off()
        {
            if (name is not null) KeepOff(name);
        }
        if (UI is { } ui) ui.ShowConfirm("跳过教程", "是否不再显示本类实验的操作教程？你可以在设置界面重新启用。", Off, null);
        SubmitEvent("skip");
    }

    /// <summary>Switches the lab's tutorial off and stores the settings at once, so the choice outlives a crash or a kill.</summary>
    void KeepOff(string lab)
    {
        if (Settings is not { } settings) return;
        settings.SetBoolean(SettingKey(lab), false);
        settings.SaveSettings();
    }

    /// <summary>The skip button.</summary>
    public void SkipTutorial() => HideTutorial(false);

    /// <summary>The finish page's "create" choice: the lab is the student's.</summary>
    public void EnterExperiment()
    {
        SceneObject.SetActive(false);
        SubmitEvent("create");
    }

    /// <summary>The finish page's "explore" choice: the published works of this lab.</summary>
    public void EnterForum()
    {
        SceneObject.SetActive(false);
        Navigator.Instance?.VisitURL(string.Format(System.Globalization.CultureInfo.InvariantCulture, "experiments://Tags/Type-{0}", (int)(Interactions?.Type ?? Corvane.Workspaces.ExperimentType.Unloaded)));
        SubmitEvent("explore");
    }

    public void SubmitEvent(string name) => Interactions?.EnqueueEvent(EventCategory.Dialog, "Legacy", name);

    static void HideCards()
    {
        CardGrandeur.Instance?.HideCard();
        if (CardAusterity.Instance is { } compact) UIUtilities.SetActive(compact, false);
        ContextOperations.Instance?.HideContext();
    }

    /// <summary>A card is open: the step box moves aside.</summary>
    static bool IsCardActive =>
        CardGrandeur.Instance is { } card && EngineObject.IsAlive(card) && card.SceneObject.ActiveInHierarchy ||
        CardAusterity.Instance is { } compact && EngineObject.IsAlive(compact) && compact.SceneObject.ActiveInHierarchy;

    public override void LateUpdate()
    {
        if (SectionTutorial is { } box && TextContent is not null)
        {
            float textHeight = LayoutUtility.GetPreferredHeight(TextContent.RectTransform);
            box.SizeDelta = new Vector2(box.SizeDelta.X, textHeight + 40f);
            box.AnchoredPosition = new Vector2(IsCardActive ? StepBoxAside : 0f, StepBoxTop);
        }
        if (CurrentChain is not { } chain) return;
        if (chain.Current is { } step)
        {
            if (step.Update is { } update)
            {
                bool done = false;
                Run(() => done = update());
                step.Passed = step.Passed || done;
            }
            if (step.Passed)
            {
                chain.CurrentIndex++;
                if (chain.CurrentIndex >= chain.Count) HideTutorial(true);
                else RenderItem(chain.Current);
            }
        }
        if (CurrentChain is not null && UI is { } ui)
            foreach (var region in ui.RegionSurvey)
                if (region is Component banner) UIUtilities.SetActive(banner, false);
    }

    void Run(Action? action)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e)
        {
            InteractionManager.LogFailure(e);
        }
    }
}
