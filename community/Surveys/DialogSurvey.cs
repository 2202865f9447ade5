/*
 * Leads the user through a survey and gathers the answers in a SurveyRecord whose Answers run
 * parallel to Survey.Questions. ShowDialog creates the record and renders the first question.
 * SubmitHandler checks the answer on the page, stores it, applies activations and passes the jump
 * to Advance, which finds the next enabled question and renders it. When none is left, Advance
 * shows a finishing page made on the spot, whose button leads to Submit. Rows are pooled and
 * reused between questions, and Forget ends the survey by clearing Survey and Record.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Intermediates;
using Corvane.Models;
using Corvane.Models.Surveys;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Corvane.UI.Controls;
using Corvane.UI.Dialogs;

namespace Corvane.UI.Surveys;

/// <summary>
/// The survey walked through one question at a time: each answer is checked, jumps and activations are followed,
/// and the filled-in record is submitted from the finishing page, where the service grants the rewards.
/// </summary>
public class DialogSurvey : DialogBase
{
    /// <summary>Option marks: [0] single (and rank) not chosen, [1] single chosen, [2] multiple not chosen, [3] multiple chosen, [4] ranked.</summary>
    public static readonly int[] Marks = [0xE836, 0xE837, 0xE835, 0xE834, 0xE061];
    /// <summary>
    /// Logged with the target's identifier appended when Advance finds no question of that name.
    /// </summary>
    public const string JumpError = "问卷错误：未能找到跳转目标 ";

    public Text? TextSubject;
    public RectTransform? Container;
    public Image? ImageProgress;
    public ScrollRect? ScrollRect;
    public RectTransform? ItemContainer;
    /// <summary>
    /// Rows are created on demand and kept for later questions; the place in the pool is the
    /// option's index. Items and Scores list only those the current question uses.
    /// </summary>
    public readonly List<SurveyItem> ItemPool = [];
    public readonly List<SurveyScores> ScorePool = [];
    /// <summary>
    /// One row each for the short and the long text question, made once in Create and shown only
    /// for their type.
    /// </summary>
    public SurveyItem? ItemInput, ItemTextarea;
    public SurveyOpening? SectionOpening;
    public SceneObject? SectionFinished;
    public Text? TextFinished;
    public ControlBonuses? ControlBonuses;
    public Button? ButtonSubmit;
    public Text? TextSubmit;

    /// <summary>
    /// Null means that no survey is running: CancelDialog then lets the dialog go without a
    /// question, and the way back from attached content does not reopen it.
    /// </summary>
    public Survey? Survey;
    public SurveySummary? Summary;
    /// <summary>
    /// Becomes null as soon as a submission is under way, which turns further clicks on the button
    /// into no-ops.
    /// </summary>
    public SurveyRecord? Record;
    /// <summary>
    /// Index into both Survey.Questions and Record.Answers. It equals the number of questions on
    /// the finishing page that Advance makes.
    /// </summary>
    public int CurrentIndex;
    public SurveyQuestion? Question;
    /// <summary>
    /// The entry of Record.Answers for the current question, so writing to it changes the record.
    /// Null on the finishing page made by Advance and for a survey without questions.
    /// </summary>
    public SurveyAnswer? Answer;
    /// <summary>
    /// When the current question was put up; SubmitHandler takes the answer's duration from it.
    /// </summary>
    public long Timestamp;

    /// <summary>
    /// The heights of the option list and the finishing section, which RenderQuestion sets anew
    /// from the measured contents.
    /// </summary>
    LayoutElement? scrollSize;
    LayoutElement? finishedSize;
    Theme theme = Theme.Current;

    /// <summary>Option rows in use, in option order (hidden ones included), and score rows likewise.</summary>
    public readonly List<SurveyItem> Items = [];
    public readonly List<SurveyScores> Scores = [];

    /// <summary>
    /// Builds the dialog once; the order of creation is the order in the panel: progress and close
    /// icon, subject, opening, options, finishing section, button. Texts stay empty until
    /// RenderQuestion fills them.
    /// </summary>
    public static DialogSurvey Create(RectTransform container, Theme? theme = null)
    {
        theme ??= Theme.Current;
        DialogSurvey? dialog = null;
        var root = DialogFrame.Create(container, "Dialog Survey", 1100f, out var panel, null, theme);
        dialog = root.SceneObject.AddComponent<DialogSurvey>();
        dialog.theme = theme;
        dialog.IsFullScreen = true;
        dialog.Container = panel;

        var top = UIBuilder.Row(panel, Theme.SpaceMedium, Theme.IconButtonSize, "Top");
        top.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
        var track = UIBuilder.Element("Progress", top);
        UIBuilder.Size(track, 0f, 8f, 1f);
        UIBuilder.Background(track, theme.Divider, 4f, false);
        var fill = UIBuilder.Element("Fill", track);
        // The bar has no width of its own: its left anchor stays at 0 and RenderQuestion moves the
        // right one, so it follows the track at any dialog width.
        fill.Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        dialog.ImageProgress = UIBuilder.Background(fill, theme.Accent, 4f, false);
        UIBuilder.IconButton(top, Icons.Close, dialog.ExitHandler, theme.SecondaryText);

        dialog.TextSubject = UIBuilder.Text(panel, "", Theme.HeadingSize, theme.Text);
        dialog.TextSubject.FontStyle = FontStyle.Bold;
        dialog.SectionOpening = SurveyOpening.Create(panel, theme);

        var frame = UIBuilder.Element("Options", panel);
        dialog.scrollSize = UIBuilder.Size(frame, 0f, 200f);
        dialog.ItemContainer = UIBuilder.List(frame, out var scroll, Theme.SpaceSmall);
        dialog.ScrollRect = scroll;
        // The two text rows come first in the list; pooled rows are moved behind them when they
        // are taken.
        dialog.ItemInput = SurveyItem.Create(dialog.ItemContainer, dialog, theme, true, false);
        dialog.ItemTextarea = SurveyItem.Create(dialog.ItemContainer, dialog, theme, true, true);

        var finished = UIBuilder.Column(panel, Theme.SpaceMedium, Theme.SpaceMedium, "Finished");
        dialog.SectionFinished = finished.SceneObject;
        dialog.finishedSize = UIBuilder.Size(finished, 0f, 200f);
        dialog.TextFinished = UIBuilder.Text(finished, "", Theme.EmphasisSize, theme.Text, TextAnchor.MiddleCenter);
        dialog.ControlBonuses = ControlBonuses.Create(finished, theme);
        dialog.ControlBonuses.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildAlignment = TextAnchor.MiddleCenter;
        finished.SceneObject.SetActive(false);

        dialog.ButtonSubmit = UIBuilder.Button(panel, "下一题", dialog.SubmitHandler, ButtonKind.Primary, 0f, theme);
        // Kept because the caption changes between the questions and the finishing page.
        dialog.TextSubmit = dialog.ButtonSubmit.SceneObject.Transform.Find("Caption")?.SceneObject.GetComponent<Text>();
        return dialog;
    }

    /// <summary>The width the rows have to lay out their texts.</summary>
    public float ContentWidth => MathF.Max(300f, (Container?.SizeDelta.X ?? 1100f) - 2 * Theme.SpaceHuge);

    /// <summary>The text of a question or option in the interface language.</summary>
    public string Text(Corvane.Models.LocalizedText? text) => text is null ? "" : Localized?[text] ?? text.Get(Localized?.Language ?? "Chinese") ?? "";

    /// <summary>
    /// Starts a survey from the beginning and replaces a running one. The overload without
    /// arguments, called first, only opens the dialog; it is also used alone to come back to a
    /// survey without losing answers. A summary without an ID records no page view, and Submit
    /// later sends nothing for it.
    /// </summary>
    public void ShowDialog(SurveySummary Summary, Survey Survey, string? Trigger, string[]? Conditions)
    {
        ShowDialog();
        if (!string.IsNullOrEmpty(Summary.ID))
            Interactions?.RecordPage("/Survey/" + Summary.ID + "/", "Summary (" + Summary.ID + " - " + Summary.Subject?.Get("English") + ")", false);
        this.Survey = Survey;
        this.Summary = Summary;
        var user = APIManager.Storage.User;
        var statistic = APIManager.Storage.Statistic;
        // One empty answer is made per question, so that an index is valid in both lists even for
        // questions that end up skipped. User and statistic are taken over only when both are
        // present.
        Record = new SurveyRecord
        {
            UserID = user?.ID,
            StartDate = APIInvoker.GetUnixTimestamp(),
            Trigger = Trigger,
            Conditions = Conditions?.ToList() ?? [],
            SurveyID = Survey.ID,
            Activities = user is not null && statistic is not null ? new SurveyUser(user, statistic) : new SurveyUser(),
            Answers = Survey.Questions.Select(_ => new SurveyAnswer()).ToList(),
        };
        CurrentIndex = 0;
        // A survey without questions opens on the finishing page at once, with a null Answer.
        Question = Survey.Questions.FirstOrDefault() ?? new SurveyQuestion { Type = SurveyQuestionType.Finish };
        Answer = Record.Answers.FirstOrDefault();
        Timestamp = APIInvoker.GetUnixTimestamp();
        // Has to precede rendering, which measures texts with ContentWidth and so reads the width
        // set here.
        ResolutionUpdate();
        RenderQuestion();
        SubmitEvent("start");
    }

    /// <summary>
    /// The dialog takes 95% of the interface's width, up to 1100: an interface of 1000 gives 950,
    /// one of 1280 would give 1216 and gets 1100. The layout element gets the same width, so that a
    /// layout pass keeps it.
    /// </summary>
    public void ResolutionUpdate()
    {
        if (Container is null) return;
        float width = MathF.Min(0.95f * (UI?.InterfaceWidth ?? 1280f), 1100f);
        Container.SizeDelta = new Vector2(width, Container.SizeDelta.Y);
        if (Container.SceneObject.GetComponent<LayoutElement>() is { } element) element.PreferredWidth = element.MinWidth = width;
    }

    /// <summary>An option is hidden while it is disabled and its number was not activated.</summary>
    bool Hidden(SurveyOption option, int number) => option.Disabled && !(Answer?.Activated.Contains(number) ?? false);

    /// <summary>
    /// Rebuilds the page from Question. What the finishing page or an earlier question changed is
    /// reset first, then the branch for the type fills the rows and adds up their height, and last
    /// the list is fitted into the space left.
    /// </summary>
    public void RenderQuestion()
    {
        if (Survey is null || Question is not { } question) return;
        int count = Survey.Questions.Count;
        bool finish = question.Type == SurveyQuestionType.Finish;
        // The finishing page counts as the last position, so the bar is full even when a jump left
        // questions out.
        int index = finish ? count - 1 : CurrentIndex;
        if (ImageProgress is not null)
        {
            // With 5 questions, index 2 gives 2 / 4 = 0.5. A survey of one question or none shows
            // a full bar, which also avoids the division by zero.
            float progress = count <= 1 ? 1f : Math.Clamp(index / (float)(count - 1), 0f, 1f);
            ImageProgress.RectTransform.AnchorMax = new Vector2(progress, 1f);
        }
        if (TextSubject is not null) TextSubject.Content = UIUtilities.ClearLines(Text(question));
        UIUtilities.SetActive(SectionFinished, false);
        UIUtilities.SetActive(ButtonSubmit, true);
        if (TextSubmit is not null) TextSubmit.Content = UIBuilder.Localize("下一题");
        UIUtilities.SetActive(ItemInput, question.Type == SurveyQuestionType.Text);
        UIUtilities.SetActive(ItemTextarea, question.Type == SurveyQuestionType.Textarea);
        var opening = Text(question.Content);
        // Only a ranking question without an opening text gets this standard instruction.
        if (question.Type == SurveyQuestionType.Rank && string.IsNullOrEmpty(opening)) opening = UIBuilder.Localize("请将下列所有选项排序：");
        SectionOpening?.Render(finish ? "" : opening, ContentWidth);

        // The old rows have to be hidden before the lists are cleared; when the next question has
        // fewer options, the surplus rows would otherwise stay on the page.
        foreach (var item in Items) UIUtilities.SetActive(item, false);
        foreach (var row in Scores) UIUtilities.SetActive(row, false);
        Items.Clear();
        Scores.Clear();
        // The height the visible rows need, gaps included; hidden rows add nothing.
        float height = 0f;
        switch (question.Type)
        {
            case SurveyQuestionType.Text:
                // A limit of 0 or less means that the question sets none, and 200 characters
                // apply; the long text below falls back to 2000.
                if (ItemInput?.InputField is { } line) line.CharacterLimit = question.Limit > 0 ? question.Limit : 200;
                ItemInput?.Render(question.Type, null);
                height = ItemInput?.Height ?? 0f;
                break;
            case SurveyQuestionType.Textarea:
                if (ItemTextarea?.InputField is { } area) area.CharacterLimit = question.Limit > 0 ? question.Limit : 2000;
                ItemTextarea?.Render(question.Type, null);
                height = ItemTextarea?.Height ?? 0f;
                break;
            case SurveyQuestionType.Score:
                for (int i = 0; i < question.Options.Count; i++)
                {
                    var row = TakeScores(i);
                    row.Render(question.Type, question.Options[i]);
                    // Options are numbered from 1 in the activations, so the option at index 0 has
                    // number 1. Number 0 stands for the question itself, as Advance uses it.
                    bool shown = !Hidden(question.Options[i], i + 1);
                    UIUtilities.SetActive(row, shown);
                    // Hidden rows are listed too, so that a position in the list remains the
                    // option's index; SubmitHandler relies on that for the results.
                    Scores.Add(row);
                    if (shown) height += row.Height + Theme.SpaceSmall;
                }
                // Counts hidden options as well. With a single option the button is gone, and the
                // page moves on only when SubmitHandler is called from elsewhere.
                UIUtilities.SetActive(ButtonSubmit, question.Options.Count > 1);
                break;
            case SurveyQuestionType.Single or SurveyQuestionType.Multiple or SurveyQuestionType.Rank:
                for (int i = 0; i < question.Options.Count; i++)
                {
                    var item = TakeItem(i);
                    item.Render(question.Type, question.Options[i]);
                    bool shown = !Hidden(question.Options[i], i + 1);
                    UIUtilities.SetActive(item, shown);
                    Items.Add(item);
                    if (shown) height += item.Height + Theme.SpaceSmall;
                }
                // Without the button, a plain single choice has to reach SubmitHandler from
                // elsewhere. One option with a text field is enough to keep it, since the user has
                // to type before going on.
                if (question.Type == SurveyQuestionType.Single && !question.Options.Any(o => o.Input)) UIUtilities.SetActive(ButtonSubmit, false);
                break;
            case SurveyQuestionType.Finish:
                // The survey's subject takes the heading here, and the question's own text moves
                // into the finishing section, with a standard thank-you when it is empty.
                if (TextSubject is not null) TextSubject.Content = UIUtilities.ClearLines(Text(Summary?.Subject));
                var text = Text(question);
                if (TextFinished is not null)
                {
                    TextFinished.Content = string.IsNullOrEmpty(text) ? UIBuilder.Localize("感谢您的支持！我们会做得更好……") : text;
                    // Measured at the width the text will have; the section grows with it, so a
                    // text 60 high gives a section of 240.
                    float needed = UIUtilities.GetTextSize(TextFinished, TextFinished.Content, new Vector2(ContentWidth, 2000f)).Y;
                    if (finishedSize is not null) finishedSize.PreferredHeight = finishedSize.MinHeight = needed + 180f;
                }
                UIUtilities.SetActive(SectionFinished, true);
                ControlBonuses?.Render(Summary?.Bonuses);
                if (TextSubmit is not null) TextSubmit.Content = UIBuilder.Localize("领取奖励");
                break;
        }
        float interfaceHeight = UI?.InterfaceHeight ?? 800f;
        // The height of all that is not the option list: padding, top row, button, gaps, the
        // subject at its wrapped height, and the opening text when it is shown.
        float chrome = 2 * Theme.SpaceHuge + Theme.IconButtonSize + Theme.ControlHeight + 4 * Theme.SpaceMedium
            + (TextSubject is null ? 0f : UIUtilities.GetTextSize(TextSubject, TextSubject.Content, new Vector2(ContentWidth, 2000f)).Y)
            + (SectionOpening is { } o && o.SceneObject.ActiveSelf ? o.RectTransform?.SceneObject.GetComponent<LayoutElement>()?.PreferredHeight ?? 0f : 0f);
        // The dialog may take 80% of the interface's height, up to 1080. At a height of 800 that
        // is 640, less the parts counted above.
        float room = MathF.Min(0.8f * interfaceHeight, 1080f) - chrome - (finish && finishedSize is not null ? finishedSize.PreferredHeight : 0f);
        if (scrollSize is not null)
        {
            // The list is as high as its rows, but no higher than the room and no lower than 60:
            // rows of 500 in a room of 320 give 320 and scroll, while a negative room still gives
            // 60.
            float shown = finish ? 0f : MathF.Max(60f, MathF.Min(height, room));
            scrollSize.PreferredHeight = scrollSize.MinHeight = shown;
            UIUtilities.SetActive(ScrollRect, !finish);
        }
        if (ScrollRect is not null) ScrollRect.VerticalNormalizedPosition = 1f;
        UI?.RequireRendering("UI", 3);

        // A question about a piece of content sends the user there first. The way back is
        // registered before the content opens; it shows the dialog again as it was, unless Forget
        // has ended the survey meanwhile.
        if (question.Summary is { } work && !finish)
        {
            HideDialog();
            Navigator.Instance?.Register("调查", () => { if (this.Survey is not null) ShowDialog(); });
            Navigator.Instance?.ShowContent(work);
        }
    }

    /// <summary>
    /// Creates rows until the index exists. Callers go through the options in ascending order, so
    /// moving each row to the end puts them in option order, behind rows not in use.
    /// </summary>
    SurveyItem TakeItem(int index)
    {
        while (ItemPool.Count <= index) ItemPool.Add(SurveyItem.Create(ItemContainer!, this, theme));
        var item = ItemPool[index];
        item.Transform.SetAsLastSibling();
        return item;
    }

    /// <summary>
    /// Works as TakeItem does, on the pool of score rows.
    /// </summary>
    SurveyScores TakeScores(int index)
    {
        while (ScorePool.Count <= index) ScorePool.Add(SurveyScores.Create(ItemContainer!, this, theme));
        var row = ScorePool[index];
        row.Transform.SetAsLastSibling();
        return row;
    }

    /// <summary>The option rows the user sees.</summary>
    public List<SurveyItem> ShownItems => Items.Where(i => i.SceneObject.ActiveSelf).ToList();

    /// <summary>
    /// Works in two steps: the answer is first gathered into local variables, and a failed check
    /// returns with a toast before anything is stored. Only an accepted answer changes the record
    /// and moves on, so a rejected page stays as it is.
    /// </summary>
    public void SubmitHandler()
    {
        // The finishing page made by Advance has no Answer and is therefore submitted from inside
        // this branch. Once the record has been sent, Record is null and Submit returns at once.
        if (Survey is null || Record is null || Question is not { } question || Answer is not { } answer) 
        {
            if (Survey is not null && Question?.Type == SurveyQuestionType.Finish) Submit();
            return;
        }
        // Reached by a finishing question that is part of the survey, since that one has an
        // Answer.
        if (question.Type == SurveyQuestionType.Finish)
        {
            Submit();
            return;
        }
        var result = new List<string>();
        // The question's jump is the default. A chosen option with a jump replaces it, and among
        // several the last in row order wins.
        SurveyReference? jump = question.Jump;
        var activations = new List<SurveyReference>();
        var implications = new List<string>();
        switch (question.Type)
        {
            case SurveyQuestionType.Text or SurveyQuestionType.Textarea:
                var text = (question.Type == SurveyQuestionType.Text ? ItemInput : ItemTextarea)?.Answer ?? "";
                if (text.Length == 0 && question.Required)
                {
                    UI?.ShowToast("请输入您的答复内容……");
                    return;
                }
                // An optional question left blank still stores one entry, the empty text.
                result.Add(text);
                break;
            case SurveyQuestionType.Score:
                // A row the user cannot see is not asked for; its place in the result stays empty.
                foreach (var row in Scores)
                {
                    if (!row.SceneObject.ActiveSelf)
                    {
                        result.Add("");
                        continue;
                    }
                    // A negative value means no score yet. Each visible row needs one, whether or
                    // not the question is marked as required.
                    if (row.Selected < 0)
                    {
                        UI?.ShowToast("请至少从选项中选择一项……");
                        return;
                    }
                    result.Add(row.Selected.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    activations.AddRange(row.Option!.Activations);
                    jump = row.Option.Jump ?? jump;
                }
                break;
            case SurveyQuestionType.Rank:
                foreach (var item in Items)
                {
                    if (!item.SceneObject.ActiveSelf)
                    {
                        result.Add("");
                        continue;
                    }
                    // Here 0 means not ranked yet. The result has one entry per option and holds
                    // its rank: three options, of which the second is hidden, the first ranked 2
                    // and the third 1, give "2", "", "1".
                    if (item.Selected == 0)
                    {
                        UI?.ShowToast("请将每个选项排好顺序……");
                        return;
                    }
                    result.Add(item.Selected.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    activations.AddRange(item.Option!.Activations);
                    jump = item.Option.Jump ?? jump;
                }
                break;
            case SurveyQuestionType.Single or SurveyQuestionType.Multiple:
                // Unlike scores and ranks, the result lists only the chosen options, by index from
                // 0. With options 0 and 2 chosen and "abc" typed into the latter, it is "0" and
                // "2: abc". A row that is hidden does not count, even if it is still selected.
                for (int i = 0; i < Items.Count; i++)
                {
                    var item = Items[i];
                    if (item.Selected == 0 || !item.SceneObject.ActiveSelf || item.Option is not { } option) continue;
                    if (option.Input)
                    {
                        // Choosing an option with a text field makes the text compulsory, even in
                        // an optional question.
                        if (item.Answer.Length == 0)
                        {
                            UI?.ShowToast("请输入您的答复内容……");
                            return;
                        }
                        result.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + item.Answer);
                    }
                    else result.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    if (!string.IsNullOrEmpty(option.Implication)) implications.Add(option.Implication);
                    activations.AddRange(option.Activations);
                    jump = option.Jump ?? jump;
                }
                // Tested on the result, so a selection on hidden rows alone does not satisfy a
                // required question.
                if (result.Count == 0 && question.Required)
                {
                    UI?.ShowToast("请至少从选项中选择一项……");
                    return;
                }
                break;
        }
        // Accepted: the answer, its implications and activations take effect.
        answer.Result = result;
        // A clock set back in the meantime gives 0 instead of a negative duration, and the upper
        // bound keeps the cast to int from overflowing.
        answer.Duration = (int)Math.Clamp(APIInvoker.GetUnixTimestamp() - Timestamp, 0, int.MaxValue);
        foreach (var implication in implications) HandleImplication(implication);
        // Both calls have to come before Advance, which decides by the Activated entries in the
        // record whether a disabled question is shown.
        Record.Activate(Survey, activations);
        Record.Activate(Survey, question.Activations);
        Advance(jump);
    }

    /// <summary>
    /// Looks for the next question from the jump's target, or from the one after the current. A
    /// target may lie further back; its question is then asked again and the new answer overwrites
    /// the old one.
    /// </summary>
    void Advance(SurveyReference? jump)
    {
        var questions = Survey!.Questions;
        int start = CurrentIndex + 1;
        if (jump is not null)
        {
            // An unknown target is only logged, and the survey goes on with the next question in
            // order.
            int target = questions.FindIndex(q => q?.Identifier == jump.Target);
            if (target >= 0) start = target;
            else Debug.Log(JumpError + jump.Target);
        }
        for (int i = start; i < questions.Count; i++)
        {
            var next = questions[i];
            if (next is null) continue;
            // A disabled question is passed over unless number 0, the question itself, was
            // activated in its answer. This holds for a jump's target too: if question 3 is the
            // target but disabled, the search goes on at 4.
            if (next.Disabled && !Record!.Answers[i].Activated.Contains(0)) continue;
            CurrentIndex = i;
            Question = next;
            Answer = Record!.Answers[i];
            Timestamp = APIInvoker.GetUnixTimestamp();
            RenderQuestion();
            return;
        }
        // No question is left, so a finishing page is made that is not part of the survey. It has
        // no answer to store, which is why Answer is null here.
        CurrentIndex = questions.Count;
        Question = new SurveyQuestion { Type = SurveyQuestionType.Finish };
        Answer = null;
        Timestamp = APIInvoker.GetUnixTimestamp();
        RenderQuestion();
    }

    /// <summary>
    /// Closes the record and sends it. A survey without an ID is never sent: the user gets a toast
    /// and the dialog closes.
    /// </summary>
    void Submit()
    {
        // Kept in locals because Record is cleared before sending and Summary may belong to
        // another survey by the time the reply comes.
        var summary = Summary;
        var record = Record;
        if (record is null) return;
        record.FinishDate = APIInvoker.GetUnixTimestamp();
        if (string.IsNullOrEmpty(summary?.ID))
        {
            UI?.ShowToast("不感谢您的支持。奖励并没有发送到您的帐户！");
            Forget();
            return;
        }
        // One submission per survey: the button does nothing more while the answer is on its way.
        Record = null;
        // Also blocks SubmitDialog, which checks this flag; the reply switches it on again.
        if (ButtonSubmit is not null) ButtonSubmit.Interactable = false;
        // A null package leaves out the thank-you, but the event is recorded and the button freed
        // all the same. The dialog is closed only if it still shows the survey that was sent, so
        // that one opened meanwhile is kept.
        SurveyLogic.SubmitSurvey(record, package =>
        {
            SubmitEvent("finish", summary);
            if (package is not null) UI?.ShowToast("感谢您的支持。奖励已经发送到您的帐户！");
            if (ButtonSubmit is not null) ButtonSubmit.Interactable = true;
            if (ReferenceEquals(Summary, summary)) Forget();
        });
    }

    /// <summary>
    /// Ends the survey and drops its answers. Summary stays set, as the comparison in Submit still
    /// reads it.
    /// </summary>
    void Forget()
    {
        Survey = null;
        Record = null;
        HideDialog();
    }

    /// <summary>
    /// Asks before leaving. The first callback belongs to staying and only records an event; the
    /// second drops the survey and closes the dialog.
    /// </summary>
    public void ExitHandler()
    {
        // Taken before the question is asked, so that both events name the survey it was asked
        // about.
        var summary = Summary;
        UI?.ShowConfirm("离开问卷", "问卷还没有完成，现在离开将无法得到奖励！", () => SubmitEvent("return", summary), () =>
        {
            Forget();
            SubmitEvent("leave", summary);
        }, "继续", "离开");
    }

    /// <summary>
    /// False means that no survey was there to protect. True means that the request was dealt with,
    /// although the dialog remains open until the user confirms.
    /// </summary>
    public override bool CancelDialog()
    {
        if (Survey is null) return false;
        ExitHandler();
        return true;
    }

    /// <summary>
    /// Follows the button's state: where it is hidden, as for a plain single choice, or disabled
    /// during a submission, nothing is submitted and the result is false.
    /// </summary>
    public override bool SubmitDialog()
    {
        if (ButtonSubmit is not { } button || !button.SceneObject.ActiveInHierarchy || !button.Interactable) return false;
        SubmitHandler();
        return true;
    }

    public void SubmitEvent(string Event) => SubmitEvent(Event, Summary);

    /// <summary>
    /// Takes the summary as an argument, so that callbacks can report the survey they began with; a
    /// missing one is recorded with a null ID.
    /// </summary>
    void SubmitEvent(string name, SurveySummary? summary) => Interactions?.RecordEvent("Survey", name, summary?.ID, 1f);

    /// <summary>"Education.x" and "Identity.x" fill the user's profile field; other texts do nothing.</summary>
    public void HandleImplication(string Implication)
    {
        // The value is what follows the dot: "Identity.x" has the dot at index 8, so the text from
        // index 9, "x", is stored. The comparison is case-sensitive, and a field name without a
        // dot does nothing.
        foreach (var field in new[] { "Education", "Identity" })
            if (Implication.StartsWith(field + ".", StringComparison.Ordinal))
                UserLogic.ModifyInformation(field, Implication[(field.Length + 1)..]);
    }
}
