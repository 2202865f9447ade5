using System.Numerics;
using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Works;

namespace Corvane.UI.Cards;

/// <summary>
/// The workspace card's list of experiments saved on the device (or, when none is saved, the experiments that
/// come with the app); a tap opens one, the bin deletes a saved one.
/// </summary>
public class LoadSection : MoreSection
{
    public const float ItemWidth = 360;

    /// <summary>Parent of the blocks.</summary>
    public RectTransform? Blocks;
    public ScrollRect? Scroll;
    /// <summary>The summaries shown, in order, and whether they are the packaged offline ones.</summary>
    public readonly List<ExperimentSummary> Summaries = new();
    public bool Offline;
    readonly List<(ExperimentItem Item, Button? Remove)> blocks = new();
    Action<ExperimentSummary>? clickAction;
    Action<ExperimentSummary>? removeAction;

    public override void OnEnable()
    {
        if (UI == null || Card == null) return;
        ViewState.SetText(Card.TextSubject, Localized?["从本地读取"] ?? "从本地读取");
        ViewState.SetActive(Card.ButtonMore, true);
        ViewState.SetActive(Card.ButtonReturn, UI.Workspace != null);
        LoadExperiments();
    }

    public void LoadExperiments()
    {
        if (Medias is not { } medias) return;
        var folder = medias.LocalDirectory;
        bool saved;
        try
        {
            Directory.CreateDirectory(folder);
            saved = Directory.EnumerateFiles(folder, "*.sav").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("The local experiments could not be listed: " + e.Message);
            saved = false;
        }
        Action<ExperimentSummary> open = summary => Navigator.Instance?.EnterExperiment(summary);
        if (saved)
        {
            RefreshExperiments(false, medias.LoadLocalExperiments, open, Remove);
            return;
        }
        RefreshExperiments(true, medias.LoadSelectedExperiments, open, null);
        UI?.ShowToast("您还没有保存任何实验。为您展示离线实验……");
    }

    /// <summary>Reads the summaries on a worker thread and shows them on the main thread.</summary>
    public void RefreshExperiments(bool Offline, Func<ExperimentSummary[]> Source, Action<ExperimentSummary>? Click, Action<ExperimentSummary>? Remove)
    {
        void Show(ExperimentSummary[] summaries)
        {
            if (!EngineObject.IsAlive(this)) return;
            Render(Offline, summaries, Click, Remove);
        }
        if (Interactions is not { } hub)
        {
            Show(Source());
            return;
        }
        hub.AsyncExecute(() =>
        {
            var summaries = Source();
            hub.UIExecute(() => Show(summaries));
        });
    }

    /// <summary>Shows the summaries from the top, the old blocks dropped.</summary>
    public void Render(bool Offline, IReadOnlyList<ExperimentSummary> summaries, Action<ExperimentSummary>? Click, Action<ExperimentSummary>? Remove)
    {
        this.Offline = Offline;
        clickAction = Click;
        removeAction = Remove;
        Summaries.Clear();
        Summaries.AddRange(summaries);
        if (Blocks == null) return;
        var theme = Theme.Current;
        while (blocks.Count < Summaries.Count)
        {
            var item = ExperimentItem.Create(Blocks, ItemWidth, theme);
            int index = blocks.Count;
            var remove = UIBuilder.IconButton(RectTransform.Of(item.SceneObject), Icons.Delete, () => RemoveAt(index), theme.Danger);
            UIBuilder.Place(remove.RectTransform, new Vector2(1, 1), new Vector2(Theme.IconButtonSize, Theme.IconButtonSize), new Vector2(-Theme.SpaceSmall, -Theme.SpaceSmall));
            UIBuilder.Pill(remove.RectTransform, theme.Panel, Theme.IconButtonSize);
            blocks.Add((item, remove));
        }
        string? language = Localized?.Language;
        for (int i = 0; i < blocks.Count; i++)
        {
            var (item, remove) = blocks[i];
            bool shown = i < Summaries.Count;
            ViewState.SetActive(item.SceneObject, shown);
            if (!shown) continue;
            item.Render(Summaries[i], language, clickAction);
            ViewState.SetActive(remove?.SceneObject, removeAction != null);
        }
        if (Scroll != null) Scroll.VerticalNormalizedPosition = 1;
    }

    void RemoveAt(int Index)
    {
        if (Index < Summaries.Count) removeAction?.Invoke(Summaries[Index]);
    }

    /// <summary>Deletes a stored experiment after the user agrees, and drops its block.</summary>
    void Remove(ExperimentSummary Summary) => Medias?.RemoveLocalExperiment(Summary, removed =>
    {
        if (!removed || !Summaries.Remove(Summary)) return;
        Render(Offline, Summaries.ToArray(), clickAction, removeAction);
    });

    /// <summary>Opens the full list of local experiments.</summary>
    public override void MoreHandler() => Navigator.Instance?.VisitURL("experiments://Local");
}
