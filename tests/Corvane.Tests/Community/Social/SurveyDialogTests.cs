/*
 * Checks the rules of the survey dialog by calling its handlers directly, without a mouse or a
 * drawn window. Q, O and To build questions, options and references, Start shows them in the
 * dialog, and ClickHandler and SubmitHandler then walk through them. Moves between questions are
 * asserted at once, while anything that waits for the service goes through scene.Pump. Settle runs
 * before requests are counted, so that an unwanted second one has time to appear.
 */
using Corvane.Models.Surveys;
using Corvane.Platform;
using Corvane.Tests.Community.Support;
using Corvane.UI.Surveys;
using LocalizedText = Corvane.Models.LocalizedText;

namespace Corvane.Tests.Community.Social;

public class SurveyDialogTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share a scene,
    /// and Dispose closes it after the case.
    /// </summary>
    readonly OnlineScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The order of the options matters: answers record an option by its zero-based position, not
    /// by its label.
    /// </summary>
    static SurveyQuestion Q(string id, SurveyQuestionType type, params SurveyOption[] options)
    {
        var q = new SurveyQuestion { Identifier = id, Type = type, Chinese = "问题 " + id, English = "Question " + id };
        q.Options.AddRange(options);
        return q;
    }

    /// <summary>
    /// By default an option is enabled, has no jump and takes no typed input. Levels left at 0
    /// still gives a score row seven points, as the theory on levels shows.
    /// </summary>
    static SurveyOption O(string label, SurveyReference? jump = null, bool disabled = false, bool input = false, int levels = 0)
    {
        var o = new SurveyOption { Chinese = label, English = label, Jump = jump, Disabled = disabled, Input = input, Levels = levels };
        return o;
    }

    /// <summary>
    /// Serves both jumps and activations. In an activation the option number ends up in the
    /// Activated list of the target's answer, which is why the default 0 is looked for there.
    /// </summary>
    static SurveyReference To(string target, int option = 0) => new() { Target = target, Option = option };

    /// <summary>
    /// Opens the dialog as the banner would after a successful fetch, with "Idle" as the trigger,
    /// but without any request. A question that refers to a work hides the dialog again at once, so
    /// callers cannot count on it being visible.
    /// </summary>
    DialogSurvey Start(params SurveyQuestion[] questions)
    {
        var survey = new Survey { ID = "5f2a00000000000000000001" };
        survey.Questions.AddRange(questions);
        var dialog = scene.UI.DialogSurvey!;
        dialog.ShowDialog(new SurveySummary { ID = "5f2b00000000000000000001", Subject = new LocalizedText { Chinese = "调查", English = "Survey" } }, survey, "Idle", ["ScreenLibrary"]);
        return dialog;
    }

    static SurveyItem Row(DialogSurvey dialog, int option) => dialog.Items[option];

    /// <summary>
    /// The expected path is q1, q3, q4, q5, q6 and the finish page: A's jump skips q2, and choosing
    /// X opens the disabled q5.
    /// </summary>
    [Fact]
    public void JumpsActivationsRanksAndScoresWalkToOneSubmission()
    {
        scene.Answer("Surveys/SubmitSurvey", new Corvane.Models.Packages.UserPackage { User = Corvane.Services.APIManager.Storage.User });
        var q3 = Q("q3", SurveyQuestionType.Multiple, O("X"), O("Y"));
        q3.Options[0].Activations.Add(To("q5"));
        var q5 = Q("q5", SurveyQuestionType.Score, O("P"), O("Q", disabled: true));
        q5.Disabled = true;
        // Names no question in the survey, to show that such a jump is ignored and the next
        // question in order follows.
        q5.Jump = To("missing");
        var dialog = Start(
            Q("q1", SurveyQuestionType.Single, O("A", To("q3")), O("B")),
            Q("q2", SurveyQuestionType.Text),
            q3,
            Q("q4", SurveyQuestionType.Rank, O("A"), O("B"), O("C")),
            q5,
            Q("q6", SurveyQuestionType.Text));

        // A single choice without inputs has no next button: the tap answers and follows A's jump past q2.
        Assert.False(dialog.ButtonSubmit!.SceneObject.ActiveSelf);
        Row(dialog, 0).ClickHandler();
        Assert.Equal("q3", dialog.Question!.Identifier);

        // In a multiple choice a tap only marks the option; moving on takes the submit.
        Row(dialog, 0).ClickHandler();
        dialog.SubmitHandler();
        Assert.Equal("q4", dialog.Question!.Identifier);

        // Rank C, A, B, then take C out: A and B move up; C ranked again comes last.
        foreach (var i in new[] { 2, 0, 1, 2 }) Row(dialog, i).ClickHandler();
        // Listed in the order A, B, C, with 0 for unranked. After C, A, B the ranks are 2, 3, 1;
        // taking C out closes the gap and leaves 1, 2, 0.
        Assert.Equal([1, 2, 0], dialog.Items.Select(r => r.Selected));
        dialog.SubmitHandler();
        // An incomplete ranking is refused with a message and q4 stays open, so C can be ranked
        // again and gets 3.
        Assert.Contains("请将每个选项排好顺序……", scene.UI.Toasts);
        Row(dialog, 2).ClickHandler();
        dialog.SubmitHandler();

        // q5 is disabled but X activated it; its disabled option stays hidden and is not asked for.
        Assert.Equal("q5", dialog.Question!.Identifier);
        Assert.False(dialog.Scores[1].SceneObject.ActiveSelf);
        dialog.Scores[0].ClickHandler(4);
        dialog.SubmitHandler();
        // The jump to an unknown question goes on in order.
        Assert.Equal("q6", dialog.Question!.Identifier);
        // The spaces around the text are there to be trimmed: the submitted answer is expected to
        // be "fine".
        dialog.ItemInput!.InputField!.Text = "  fine  ";
        dialog.SubmitHandler();
        Assert.Equal(SurveyQuestionType.Finish, dialog.Question!.Type);

        // Submitting twice on the finish page must send one request; the count is read only after
        // the dialog has closed and the scene has settled.
        dialog.SubmitHandler();
        dialog.SubmitHandler();
        scene.Pump(() => dialog.Survey is null);
        scene.Settle();
        Assert.Equal(1, scene.Count("Surveys/SubmitSurvey"));
        var answers = (Newtonsoft.Json.Linq.JArray)scene.Bodies("Surveys/SubmitSurvey")[0]["Record"]!["Answers"]!;
        // Joins with commas so that empty entries stay visible: "4," means two entries, the score
        // for P and an empty one for the disabled Q. The skipped q2 keeps its place in the array
        // with an empty result, so indexes match the questions.
        string Result(int i) => string.Join(",", answers[i]["Result"]!.Select(t => (string?)t));
        Assert.Equal("0", Result(0));
        Assert.Equal("", Result(1));
        Assert.Equal("0", Result(2));
        Assert.Equal("1,2,3", Result(3));
        Assert.Equal("4,", Result(4));
        Assert.Equal("fine", Result(5));
        Assert.Contains(0, answers[4]["Activated"]!.Select(t => (int)t));
        Assert.Contains("感谢您的支持。奖励已经发送到您的帐户！", scene.UI.Toasts);
    }

    /// <summary>
    /// Going back overwrites the answer in its slot and does not add another. Answers[0] changes
    /// from "first" to "second", and q2's choice from option 0, which jumped back, to option 1.
    /// </summary>
    [Fact]
    public void AJumpBackAsksAgainAndTheNewAnswerReplacesTheOld()
    {
        var dialog = Start(
            Q("q1", SurveyQuestionType.Text),
            Q("q2", SurveyQuestionType.Single, O("again", To("q1")), O("done")));
        dialog.ItemInput!.InputField!.Text = "first";
        dialog.SubmitHandler();
        Row(dialog, 0).ClickHandler();
        Assert.Equal("q1", dialog.Question!.Identifier);
        dialog.ItemInput.InputField.Text = "second";
        dialog.SubmitHandler();
        Row(dialog, 1).ClickHandler();
        Assert.Equal(SurveyQuestionType.Finish, dialog.Question!.Type);
        Assert.Equal(["second"], dialog.Record!.Answers[0].Result);
        Assert.Equal(["1"], dialog.Record.Answers[1].Result);
    }

    /// <summary>
    /// Two refusals in a row: first nothing is marked, then the option that takes input is marked
    /// but left without text. Both keep q1 open. Its empty label also makes the row fall back on
    /// the localized placeholder.
    /// </summary>
    [Fact]
    public void ChecksRefuseMissingAnswersAndLeavingSendsNothing()
    {
        var required = Q("q1", SurveyQuestionType.Multiple, O("plain"), O("", input: true));
        required.Required = true;
        var dialog = Start(required, Q("q2", SurveyQuestionType.Text));
        dialog.SubmitHandler();
        Assert.Contains("请至少从选项中选择一项……", scene.UI.Toasts);
        Row(dialog, 1).ClickHandler();
        dialog.SubmitHandler();
        Assert.Contains("请输入您的答复内容……", scene.UI.Toasts);
        Assert.Equal("q1", dialog.Question!.Identifier);
        Assert.Equal(scene.Lab.Core.Localization["其他（点击输入）"], Row(dialog, 1).TextPlaceholder!.Content);
        // The leave question's second button leaves.
        dialog.ExitHandler();
        Assert.Null(dialog.Survey);
        Assert.False(dialog.SceneObject.ActiveSelf);
        scene.Settle();
        Assert.Equal(0, scene.Count("Surveys/SubmitSurvey"));
    }

    /// <summary>
    /// Required and optional differ only on an empty answer: the first is refused with a message,
    /// the second is recorded as an empty string. The passed-over q2 keeps slot 1, so the answer to
    /// q3 is found at index 2.
    /// </summary>
    [Fact]
    public void ARequiredTextRefusesAnEmptyAnswerAnOptionalOneTakesItAndADisabledQuestionIsSkippedUnlessActivated()
    {
        var required = Q("q1", SurveyQuestionType.Text);
        required.Required = true;
        var disabled = Q("q2", SurveyQuestionType.Text);
        disabled.Disabled = true;
        var dialog = Start(required, disabled, Q("q3", SurveyQuestionType.Textarea));

        dialog.SubmitHandler();
        Assert.Equal("q1", dialog.Question!.Identifier);
        Assert.Contains("请输入您的答复内容……", scene.UI.Toasts);
        dialog.ItemInput!.InputField!.Text = "mine";
        dialog.SubmitHandler();
        // Nothing activated q2: it is passed over.
        Assert.Equal("q3", dialog.Question!.Identifier);
        // The number of messages is compared, not their text, because the refusal of q1 has
        // already left the same message in the list.
        int toasts = scene.UI.Toasts.Count;
        dialog.SubmitHandler();
        Assert.Equal(SurveyQuestionType.Finish, dialog.Question!.Type);
        Assert.Equal(toasts, scene.UI.Toasts.Count);
        Assert.Equal(["mine"], dialog.Record!.Answers[0].Result);
        Assert.Equal([""], dialog.Record.Answers[2].Result);
    }

    /// <summary>
    /// A level count of 5 gives five points; 0 falls back to seven, set closer together and without
    /// side padding.
    /// </summary>
    [Theory]
    // levels, points, spacing, padding
    [InlineData(5, 5, 25f, 5)]
    [InlineData(0, 7, 20f, 0)]
    public void ScorePointsFollowTheLevels(int levels, int points, float spacing, int padding)
    {
        var dialog = Start(Q("q1", SurveyQuestionType.Score, O("How much?", levels: levels)));
        var row = dialog.Scores[0];
        Assert.Equal(points, row.PointCount);
        Assert.Equal(spacing, row.Spacing);
        Assert.Equal(padding, row.PaddingSide);
        // Picks the middle point, index 2 of five or 3 of seven, which is expected in neutral
        // grey.
        Assert.Equal(new Color(0.4f, 0.4f, 0.4f, 1f), row.ItemPool[(points - 1) / 2].Color);
        // One option: picking a point answers it.
        Assert.False(dialog.ButtonSubmit!.SceneObject.ActiveSelf);
        row.ItemPool[0].ClickHandler();
        Assert.Equal(SurveyQuestionType.Finish, dialog.Question!.Type);
    }

    /// <summary>
    /// The reply's JSON breaks off after the status, so it cannot be read as a success even though
    /// it says 200. The dialog still closes, the request is not repeated and no thanks are shown.
    /// </summary>
    [Fact]
    public void AFailedSubmissionIsSentOnceAndThanksNobody()
    {
        scene.Service.Handle("Surveys/SubmitSurvey", new Corvane.Services.Tests.Doubles.DoubleReply { Body = System.Text.Encoding.UTF8.GetBytes("{\"Status\":200,"), Truncate = 0 });
        var dialog = Start(Q("q1", SurveyQuestionType.Textarea));
        dialog.ItemTextarea!.InputField!.Text = new string('x', 10_000);
        dialog.SubmitHandler();
        // The answer is cut to 2000 characters when it is recorded, before anything is sent.
        Assert.Equal(2000, dialog.Record!.Answers[0].Result[0].Length);
        dialog.SubmitHandler();
        dialog.SubmitHandler();
        scene.Pump(() => dialog.Survey is null);
        scene.Settle();
        Assert.Equal(1, scene.Count("Surveys/SubmitSurvey"));
        Assert.DoesNotContain("感谢您的支持。奖励已经发送到您的帐户！", scene.UI.Toasts);
    }

    /// <summary>
    /// While the work's page is open the dialog is hidden but keeps its Survey, which is how it can
    /// come back to the same question.
    /// </summary>
    [Fact]
    public void AQuestionAboutAWorkShowsItsPageAndBackReturnsToTheSurvey()
    {
        var look = Q("q1", SurveyQuestionType.Single, O("Yes"), O("No"));
        look.Summary = new Corvane.Models.Contents.ExperimentSummary
        {
            ID = "5f0b00000000000000000001", Category = "Experiment", Subject = "Lamps",
            User = new Corvane.Models.Users.UserSummary { ID = "5f1a00000000000000000009", Nickname = "Bo" },
        };
        var dialog = Start(look);
        Assert.False(dialog.SceneObject.ActiveSelf);
        Assert.NotNull(dialog.Survey);
        // Going back makes sense only once the content screen is up, so its opening is awaited
        // first.
        scene.Pump(() => scene.UI.ScreenContent!.IsEnabled);
        Corvane.Core.Navigator.Instance!.NavigateBack();
        scene.Pump(() => dialog.SceneObject.ActiveInHierarchy);
        Assert.Equal("q1", dialog.Question!.Identifier);
    }

    /// <summary>
    /// The implication is split at the dot: "Identity.1" becomes Field "Identity" and Target "1".
    /// It is sent as soon as the answer is accepted, while q2 is still open and the survey itself
    /// has not been submitted.
    /// </summary>
    [Fact]
    public void AnImplicationFillsTheProfileWhenTheAnswerIsAccepted()
    {
        scene.Answer("Users/ModifyInformation", new Corvane.Models.Packages.UserPackage { User = Corvane.Services.APIManager.Storage.User });
        var teacher = O("Teacher");
        teacher.Implication = "Identity.1";
        var dialog = Start(Q("q1", SurveyQuestionType.Single, teacher, O("Student")), Q("q2", SurveyQuestionType.Text));
        Row(dialog, 0).ClickHandler();
        scene.Pump(() => scene.Count("Users/ModifyInformation") == 1);
        var body = scene.Bodies("Users/ModifyInformation")[0];
        Assert.Equal("Identity", (string?)body["Field"]);
        Assert.Equal("1", (string?)body["Target"]);
        Assert.Equal(0, scene.Count("Surveys/SubmitSurvey"));
    }

    /// <summary>
    /// Runs the banner twice, first against a refusal and then against a real survey, to show that
    /// a failure leaves it able to be offered again.
    /// </summary>
    [Fact]
    public void TheBannerOpensTheSurveyItOffersAndAFailedFetchOpensNothing()
    {
        var offer = new SurveySummary { ID = "5f2b00000000000000000001", Subject = new LocalizedText { Chinese = "调查", English = "Survey" } };
        scene.UI.HideScreens();
        scene.UI.ShowSurvey(offer, "Idle", []);
        var banner = (RegionSurvey)scene.UI.RegionSurvey[1]!;
        Assert.True(banner.SceneObject.ActiveInHierarchy);
        Assert.False(((RegionSurvey)scene.UI.RegionSurvey[0]!).SceneObject.ActiveSelf);
        scene.Service.Handle("Surveys/GetSurvey", Corvane.Services.Tests.Doubles.DoubleReply.Refuse("Server.Exception"));
        // Entered twice before the reply can arrive: the second call must not start another fetch,
        // so the count stays at 1.
        banner.EnterHandler();
        banner.EnterHandler();
        scene.Pump(() => !banner.SceneObject.ActiveSelf);
        scene.Settle();
        Assert.Equal(1, scene.Count("Surveys/GetSurvey"));
        Assert.False(scene.UI.DialogSurvey!.SceneObject.ActiveSelf);

        var survey = new Survey { ID = "5f2a00000000000000000001", Questions = [Q("q1", SurveyQuestionType.Text)] };
        scene.Answer("Surveys/GetSurvey", survey);
        // The refused fetch has hidden the banner, so the offer has to be shown again before it
        // can be entered.
        scene.UI.ShowSurvey(offer, "Idle", []);
        banner.EnterHandler();
        scene.Pump(() => scene.UI.DialogSurvey!.SceneObject.ActiveInHierarchy);
        // The trigger given to ShowSurvey has travelled through the banner into the record that
        // would be submitted.
        Assert.Equal("Idle", scene.UI.DialogSurvey!.Record!.Trigger);
    }
}
