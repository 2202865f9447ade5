/*
 * Covers choosing a survey to offer, reading survey definitions from XML, and fetching and
 * submitting surveys through the service double. TriggerSurvey walks the surveys in the order they
 * were added to APIManager.Database, passes over those that do not apply, and compares a draw from
 * APILogic.Random with the Probabilitity of each candidate until one hits. ReadDefinition turns
 * XML text into a tree, or null if it is broken, and ParseSurvey or ParseSummary builds records
 * from that tree, leaving defaults where a value does not fit. The generator, the statistics and
 * the offered surveys are static state, so tests set what they depend on first.
 */
namespace Corvane.Services.Tests.Intermediates;

public class SurveyLogicTests : ServiceFixture
{
    public SurveyLogicTests()
    {
        SignIn();
        // Surveys are offered only if their subject exists in the last used language. The helper
        // below writes English subjects, so without this line its surveys could be skipped.
        APIManager.Storage.Current.Statistic.LastLanguage = "English";
    }

    /// <summary>
    /// With the default probability of 1 a draw is sure to hit, since NextDouble stays below 1. The
    /// identifier differs from the ID ("a" and "i-a") so a test can tell which of the two a lookup
    /// used.
    /// </summary>
    static SurveySummary Summary(string id, string trigger, float probability = 1, int version = 0)
    {
        var summary = new SurveySummary { ID = id, Identifier = "i-" + id, Subject = new LocalizedText { English = "S" }, Probabilitity = probability, Version = version };
        summary.Triggers.Add(trigger);
        return summary;
    }

    /// <summary>
    /// The argument order matters, because it is the order in which TriggerSurvey considers the
    /// surveys.
    /// </summary>
    static void Offer(params SurveySummary[] summaries)
    {
        foreach (var summary in summaries) APIManager.Database.AddSurvey(summary);
    }

    [Fact]
    public void TheDrawFollowsTheSeededGenerator()
    {
        Offer(Summary("a", "Start", 0.3f), Summary("b", "Start", 0.6f), Summary("c", "Start"));
        // A second generator with the same seed yields the same numbers, so the expected winner is
        // computed and not hard-coded.
        var reference = new Random(7);
        var draws = Enumerable.Range(0, 3).Select(_ => reference.NextDouble()).ToArray();
        // One draw is used per candidate: the first is held against 0.3 for a, the second against
        // 0.6 for b, and c with probability 1 takes whatever is left. An extra or missing draw in
        // the walk would shift this sequence.
        string expected = draws[0] <= 0.3f ? "a" : draws[1] <= 0.6f ? "b" : "c";
        APILogic.Random = new Random(7);
        Assert.Equal(expected, SurveyLogic.TriggerSurvey("Start", null)!.ID);

        APIManager.Database.Surveys.Clear();
        // With probability 0 the first draw of seed 7 lies above the limit, so the only candidate
        // fails and the result is null.
        Offer(Summary("z", "Start", 0));
        APILogic.Random = new Random(7);
        Assert.Null(SurveyLogic.TriggerSurvey("Start", null));
        Assert.Null(SurveyLogic.TriggerSurvey("Other", null));
    }

    [Fact]
    public void ResearchSurveyWinsWhateverTheTrigger()
    {
        Offer(Summary("a", "Start"), Summary("r", "Never"));
        // The research survey is looked up by Identifier, not by ID, and wins although its trigger
        // is "Never" and a stands before it.
        APIManager.Storage.Current.Statistic.ResearchSurvey = "i-r";
        // Any draw would now throw, which proves that a research survey is chosen without chance.
        APILogic.Random = new ThrowingRandom();
        Assert.Equal("r", SurveyLogic.TriggerSurvey("Start", null)!.ID);
        // If the wanted research survey is not on offer the answer is null; the walk does not fall
        // back to a, although its trigger fits.
        APIManager.Storage.Current.Statistic.ResearchSurvey = "i-none";
        Assert.Null(SurveyLogic.TriggerSurvey("Start", null));
    }

    [Fact]
    public void DebugSurveysEndTheWalk()
    {
        var debug = Summary("d", "Start");
        debug.Triggers.Add("Debug");
        Offer(debug, Summary("later", "Start"));
        // Without "Debug" among the given constraints the walk stops at d and returns null, so
        // "later" is never reached although it matches the trigger. With "Debug" given, d itself
        // is returned.
        Assert.Null(SurveyLogic.TriggerSurvey("Start", ["Other"]));
        Assert.Equal("d", SurveyLogic.TriggerSurvey("Start", ["Debug"])!.ID);
    }

    [Fact]
    public void PostponedNewerAndUntranslatedSurveysAreSkipped()
    {
        var postponed = Summary("p", "Start");
        var byIdentifier = Summary("q", "Start");
        // Version 9999 lies above the 1234 that the client reports when it signs in, so this
        // survey is meant for a newer client.
        var newer = Summary("n", "Start", version: 9999);
        var chinese = Summary("c", "Start");
        // Only a Chinese subject exists, while the last language is English.
        chinese.Subject = new LocalizedText { Chinese = "问卷" };
        Offer(postponed, byIdentifier, newer, chinese, Summary("ok", "Start"));
        // The timestamp is in milliseconds, so both postponements end one minute from now. The
        // two-minute clock shift further down carries the service time past them.
        var until = APIInvoker.GetUnixTimestamp() + 60000;
        // A postponement may be stored under the ID or under the identifier, and either must
        // suppress its survey.
        APIManager.Storage.Current.Statistic.Surveys["p"] = until;
        APIManager.Storage.Current.Statistic.Surveys["i-q"] = until;
        Assert.Equal("ok", SurveyLogic.TriggerSurvey("Start", null)!.ID);
        // Once the service clock passes the time, the first one is offered again.
        APIManager.ServerDifference = TimeSpan.FromMinutes(2);
        Assert.Equal("p", SurveyLogic.TriggerSurvey("Start", null)!.ID);
    }

    [Theory]
    [InlineData(0, new[] { "A" }, true)]
    [InlineData(1, new[] { "A" }, true)]
    [InlineData(3, new[] { "A", "B" }, false)]
    [InlineData(3, new[] { "A", "B", "C" }, true)]
    [InlineData(0, new string[0], false)]
    public void MatchingConstraintsSkipASurvey(int required, string[] given, bool skipped)
    {
        var summary = Summary("s", "Start");
        // Enough matches between the given constraints and the survey's own exclude it. Three
        // required means A and B still let it through, but A, B and C do not. A requirement of 0
        // behaves like 1: a single match excludes, while an empty list does not.
        summary.ConstraintRequired = required;
        foreach (var c in new[] { "A", "B", "C" }) summary.Constraints.Add(c);
        Offer(summary);
        // The probability is 1 and the trigger fits, so a null result can only come from the
        // constraints.
        Assert.Equal(skipped, SurveyLogic.TriggerSurvey("Start", given) == null);
    }

    [Fact]
    public void NoSurveysWithoutAUser()
    {
        Offer(Summary("a", "Start"));
        // A blank User stands for nobody being signed in, and no survey is offered even though one
        // would match.
        APIManager.Storage.Current.User = new User();
        Assert.Null(SurveyLogic.TriggerSurvey("Start", null));
    }

    /// <summary>
    /// Mixes the accepted spellings: values as attributes, as child elements and as bare text, plus
    /// an unknown element and values that do not convert. In q2 the attribute and the child element
    /// for Required disagree on purpose.
    /// </summary>
    const string Definition = """
        <Survey>
          <ID>sv1</ID>
          <Questions>
            <Question Required="true" Type="Multiple" Limit="2">
              <Identifier>q1</Identifier>
              <Chinese>你喜欢哪些实验？</Chinese>
              <English>Which labs do you like?</English>
              <Option>  电路  </Option>
              <Option Input="true">其他<Activation Target="q2" Option="1" /></Option>
              <Jump Target="q2" Option="0" />
              <Content>请多选</Content>
              <Unknown>ignored</Unknown>
            </Question>
            <Question Required="true" Type="7" Bonus="oops">
              <Identifier>q2</Identifier>
              <Required>false</Required>
              <Option><English>Yes</English></Option>
            </Question>
          </Questions>
        </Survey>
        """;

    [Fact]
    public void DefinitionsReadAttributesElementsAndBareTexts()
    {
        var survey = SurveyLogic.ParseSurvey(SurveyLogic.ReadDefinition(Definition)!);
        Assert.Equal("sv1", survey.ID);
        Assert.Equal(2, survey.Questions.Count);
        var q1 = survey.Questions[0];
        Assert.Equal(("q1", true, SurveyQuestionType.Multiple, 2), (q1.Identifier, q1.Required, q1.Type, q1.Limit));
        Assert.Equal(("你喜欢哪些实验？", "Which labs do you like?"), (q1.Chinese, q1.English));
        Assert.Equal(2, q1.Options.Count);
        // Bare text inside an option is trimmed and stored as its Chinese text.
        Assert.Equal("电路", q1.Options[0].Chinese);
        Assert.Equal(("其他", true), (q1.Options[1].Chinese, q1.Options[1].Input));
        // An Activation belongs to the option that encloses it, while the Jump checked next
        // belongs to the whole question.
        Assert.Equal(("q2", 1), (q1.Options[1].Activations.Single().Target, q1.Options[1].Activations.Single().Option));
        Assert.Equal(("q2", 0), (q1.Jump!.Target, q1.Jump.Option));
        Assert.Equal("请多选", q1.Content!.Chinese);

        // A child element beats the attribute; values that do not convert keep their defaults.
        var q2 = survey.Questions[1];
        Assert.False(q2.Required);
        Assert.Equal(0f, q2.Bonus);
        Assert.Equal("Yes", q2.Options.Single().English);
        Assert.Null(q2.Jump);
    }

    [Fact]
    public void SummaryDefinitionsWithSingleOrRepeatedElements()
    {
        // The attribute and the ID element disagree, and the element wins with "s1". Triggers hold
        // two entries but Constraints and Parameters just one, since a single element must be read
        // as a list too.
        var summary = SurveyLogic.ParseSummary(SurveyLogic.ReadDefinition("""
            <SurveySummary ID="attribute-only">
              <ID>s1</ID>
              <Identifier>feedback</Identifier>
              <Subject>反馈</Subject>
              <Triggers><Trigger>Start</Trigger><Trigger>Idle</Trigger></Triggers>
              <Constraints><Constraint>Teacher</Constraint></Constraints>
              <Parameters><Parameter>3</Parameter></Parameters>
              <ConstraintRequired>2</ConstraintRequired>
              <Probabilitity>0.5</Probabilitity>
              <Version>not a number</Version>
            </SurveySummary>
            """)!);
        Assert.Equal(("s1", "feedback", "反馈"), (summary.ID, summary.Identifier, summary.Subject!.Chinese));
        Assert.Equal(["Start", "Idle"], summary.Triggers);
        Assert.Equal(["Teacher"], summary.Constraints);
        Assert.Equal([3], summary.Parameters);
        // A version that is not a number falls back to 0, without disturbing the values around it.
        Assert.Equal((2, 0.5f, 0), (summary.ConstraintRequired, summary.Probabilitity, summary.Version));

        var bare = SurveyLogic.ParseSurvey(SurveyLogic.ReadDefinition("<Survey><ID>x</ID></Survey>")!);
        // A definition without questions gives an empty list, not null, so callers can loop over
        // it directly.
        Assert.Empty(bare.Questions);
        // Mismatched tags make the text unreadable as XML, which is reported as null and not as an
        // exception.
        Assert.Null(SurveyLogic.ReadDefinition("<Survey><ID>x</Survey>"));
        var single = SurveyLogic.ParseSurvey(SurveyLogic.ReadDefinition("<Survey><Questions><Question><Identifier>only</Identifier><Option>A</Option></Question></Questions></Survey>")!);
        Assert.Equal("A", single.Questions.Single().Options.Single().Chinese);
    }

    // Questions and the options of each, as the reader makes them out of what fits.
    [Theory]
    [InlineData("<Survey><Questions>text</Questions></Survey>", "")]
    [InlineData("<Survey><Questions><Question>bare</Question><Question>two</Question></Questions></Survey>", "")]   // bare text is no question
    [InlineData("<Survey><Questions><Question><Option /><Option><Jump>x</Jump><Activation>y</Activation></Option></Question></Questions></Survey>", "2")]
    [InlineData("<Survey><Questions><Question Limit=\"many\" Type=\"Sometimes\"><Jump Option=\"first\" /><Activation /><Content /></Question></Questions></Survey>", "0")]
    [InlineData("<Survey ID=\"a\"><ID><Nested>1</Nested></ID><Questions><Question><Options><Option>A</Option></Options></Question></Questions></Survey>", "0")]
    public void MalformedDefinitionsReadWhatFitsAndNeverThrow(string xml, string optionCounts)
    {
        var survey = SurveyLogic.ParseSurvey(SurveyLogic.ReadDefinition(xml)!);
        // One number per question, joined by commas: "2" is a single question with two options,
        // "0" a question without options, and an empty string no question. Empty option elements
        // still count, whereas options wrapped in an Options element are not found.
        Assert.Equal(optionCounts, string.Join(",", survey.Questions.Select(q => q.Options.Count)));
        // What does not fit keeps the record's default: no ID from a nested element, no limit or type from words.
        Assert.Null(survey.ID);
        Assert.All(survey.Questions, q => Assert.Equal((0, SurveyQuestionType.Single), (q.Limit, q.Type)));
        // Replacing the word in both the opening and the closing tag keeps the XML well formed, so
        // the same misfits also run through the summary parser.
        var summary = SurveyLogic.ParseSummary(SurveyLogic.ReadDefinition(xml.Replace("Survey", "SurveySummary"))!);
        Assert.NotNull(summary.Triggers);
    }

    [Fact]
    public void MalformedSummaryMembersKeepTheirDefaults()
    {
        var summary = SurveyLogic.ParseSummary(SurveyLogic.ReadDefinition("""
            <SurveySummary>
              <Triggers>Start</Triggers>
              <Constraints><Constraint><Deep>x</Deep></Constraint></Constraints>
              <Parameters><Parameter>x</Parameter><Parameter>4</Parameter></Parameters>
              <Subject><Unknown>?</Unknown></Subject>
              <Probabilitity>likely</Probabilitity>
            </SurveySummary>
            """)!);
        // Bare text directly under Triggers is no trigger, and a constraint holding a nested
        // element is dropped instead of becoming an empty string.
        Assert.Empty(summary.Triggers);
        Assert.Empty(summary.Constraints);
        // The unreadable parameter is left out and the readable one after it is kept.
        Assert.Equal([4], summary.Parameters);
        // The default probability is 1, so a summary with an unreadable value is treated as sure
        // to hit.
        Assert.Equal(1f, summary.Probabilitity);
    }

    [Fact]
    public void FetchAndSubmitSurveys()
    {
        Service.Handle("Surveys/GetSurvey", DoubleReply.Ok(new JObject { ["ID"] = "sv", ["Questions"] = new JArray(new JObject { ["Identifier"] = "q" }) }));
        Service.Handle("Surveys/SubmitSurvey", DoubleReply.Ok(new JObject { ["User"] = new JObject { ["ID"] = Packages.UserA }, ["Bonuses"] = new JObject { ["Coins"] = 1 } }));
        Survey? survey = null;
        SurveyLogic.GetSurvey("sv", s => survey = s);
        Pump(() => survey != null);
        Assert.Equal("q", survey!.Questions.Single().Identifier);
        UserPackage? package = null;
        SurveyLogic.SubmitSurvey(new SurveyRecord { SurveyID = "sv", Trigger = "Start" }, p => package = p);
        Pump(() => package != null);
        var json = Service.For("Surveys/SubmitSurvey")[0].Json;
        // The survey ID is sent beside the record, while the trigger travels inside it under
        // "Record".
        Assert.Equal(("sv", "Start"), ((string?)json["SurveyID"], (string?)json["Record"]!["Trigger"]));
        // The bonuses in the submit reply are shown to the user once.
        Assert.Single(UI.Bonuses);
    }

    /// <summary>
    /// Makes a test fail as soon as the code under test draws a number, where the choice must not
    /// depend on chance.
    /// </summary>
    sealed class ThrowingRandom : Random
    {
        public override double NextDouble() => throw new InvalidOperationException("No draw expected.");
    }
}
