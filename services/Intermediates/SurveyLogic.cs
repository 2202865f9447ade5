/*
 * Picks the survey to offer for a trigger, exchanges surveys and answers with the service, and
 * turns XML definitions into survey objects. ReadDefinition maps XML to JSON in the shape the
 * Parse methods expect. ParseSurvey goes down through ParseQuestion and ParseOption to
 * ParseReference, while ParseSummary reads the short form that carries triggers and constraints.
 * The parsers let the shared Lenient serializer bind the simple members first, then read by hand
 * the nested parts whose JSON shape depends on how many elements there were.
 */
using System.Globalization;
using Corvane.Models.Json;
using Corvane.Services;
using Newtonsoft.Json.Linq;

namespace Corvane.Intermediates;

/// <summary>Surveys: which one a trigger offers, fetching and submitting, and the reader of XML survey definitions.</summary>
public abstract class SurveyLogic : APILogic
{
    public static void GetSurvey(string? SurveyID, Action<Survey?>? Callback = null) =>
        APIManager.Instance.Request<Survey>("Surveys/GetSurvey", new JObject { ["SurveyID"] = SurveyID }, (result, origin, message) => Callback?.Invoke(result));

    public static void SubmitSurvey(SurveyRecord Record, Action<UserPackage?>? Callback = null)
    {
        var data = new JObject { ["SurveyID"] = Record.SurveyID, ["Record"] = From(Record) };
        APIManager.Instance.Request<UserPackage>("Surveys/SubmitSurvey", data, (result, origin, message) =>
        {
            ReadUserPackage(result, true);
            Callback?.Invoke(result);
        });
    }

    /// <summary>The survey to offer for a trigger, or null.</summary>
    public static SurveySummary? TriggerSurvey(string Trigger, string[]? Constraints)
    {
        if (!APIManager.IsUserAvailable) return null;
        var statistic = Storage.Current.Statistic;
        var surveys = APIManager.Database.Surveys.Values;
        // A research survey set in the statistics overrides the search: the one with that
        // Identifier is offered, or nothing, and the checks below are skipped.
        if (!string.IsNullOrEmpty(statistic?.ResearchSurvey))
            return surveys.FirstOrDefault(s => s.Identifier == statistic.ResearchSurvey);
        var given = Constraints ?? [];
        long now = APIInvoker.GetUnixTimestamp();
        foreach (var survey in surveys)
        {
            if (survey.Triggers == null || !survey.Triggers.Contains(Trigger)) continue;
            if (survey.Triggers.Contains("Debug")) return given.Contains("Debug") ? survey : null;
            if (statistic?.Surveys != null)
            {
                // The stored value is a Unix time up to which the survey stays quiet, kept under
                // its ID or its Identifier; either one still in the future holds it back.
                if (survey.ID != null && statistic.Surveys.TryGetValue(survey.ID, out var until) && until > now) continue;
                if (survey.Identifier != null && statistic.Surveys.TryGetValue(survey.Identifier, out until) && until > now) continue;
            }
            if (survey.Version > APIManager.Version) continue;
            if (survey.Subject == null || survey.Subject.IsEmpty(statistic?.LastLanguage)) continue;
            if (survey.Constraints != null && survey.Constraints.Count > 0)
            {
                // Constraints work as exclusions: enough matches rule the survey out. With
                // ConstraintRequired 0 or 1 one match suffices, with 2 it takes two. Duplicates in
                // the passed array count separately.
                int matches = given.Count(survey.Constraints.Contains);
                if (matches >= Math.Max(1, survey.ConstraintRequired)) continue;
            }
            // The draw comes last, so only a survey that passed the checks is drawn for, and a
            // lost draw moves on to the next one. A value of 0.25 lets about one in four through.
            if (Random.NextDouble() <= survey.Probabilitity) return survey;
        }
        return null;
    }

    // The survey definition format (XML mapped to JSON).

    static readonly IgnoreSerializer Lenient = new();

    /// <summary>The JSON object of an XML definition's root element (standard XML-to-JSON mapping); null for text that is not XML.</summary>
    public static JObject? ReadDefinition(string Xml)
    {
        try
        {
            // With DTDs prohibited and no resolver, a definition with a DOCTYPE throws instead of
            // fetching other resources, and the catch turns that into null.
            var document = new System.Xml.XmlDocument { XmlResolver = null };
            using (var reader = System.Xml.XmlReader.Create(new StringReader(Xml), new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Prohibit, XmlResolver = null }))
                document.Load(reader);
            var root = document.DocumentElement!;
            var json = (JObject)RecordJson.Parse(Newtonsoft.Json.JsonConvert.SerializeXmlNode(root));
            return json[root.Name] as JObject ?? new JObject();
        }
        catch (Exception e)
        {
            APIManager.LogException(e);
            return null;
        }
    }

    /// <summary>Copies each "@" + name attribute member under the plain name when no child element of that name exists.</summary>
    public static JObject AdjustAttribute(JObject Source, string[] Fields)
    {
        foreach (var field in Fields)
            if (Source[field] == null && Source["@" + field] is { } attribute) Source[field] = attribute.DeepClone();
        return Source;
    }

    public static Survey ParseSurvey(JObject Source)
    {
        var survey = Source.ToObject<Survey>(Lenient) ?? new Survey();
        survey.Questions ??= new List<SurveyQuestion>();
        // The XML mapping gives an array for repeated elements but a bare object for a single one,
        // so both shapes must be read here and in the methods below. Several questions replace the
        // list, a single one is added to it.
        switch ((Source["Questions"] as JObject)?["Question"])
        {
            case JArray array:
                survey.Questions = array.OfType<JObject>().Select(ParseQuestion).ToList();
                break;
            case JObject single:
                survey.Questions.Add(ParseQuestion(single));
                break;
        }
        return survey;
    }

    public static SurveyQuestion ParseQuestion(JObject Source)
    {
        // Must come before ToObject, which binds the plain names and would otherwise miss values
        // written as attributes.
        AdjustAttribute(Source, ["Disabled", "Required", "Type", "Limit", "Bonus"]);
        var question = Source.ToObject<SurveyQuestion>(Lenient) ?? new SurveyQuestion();
        question.Options ??= new List<SurveyOption>();
        question.Activations ??= new List<SurveyReference>();
        switch (Source["Option"])
        {
            case JArray array:
                question.Options = array.Select(ParseOption).ToList();
                break;
            // An option may be plain text, so tokens of other types than objects go to ParseOption
            // too. A lone empty Option element is ignored, while one among several becomes an
            // option with empty text.
            case JToken single when single.Type != JTokenType.Null:
                question.Options.Add(ParseOption(single));
                break;
        }
        ReadActivations(Source, question.Activations, list => question.Activations = list);
        question.Jump = ParseReference(Source["Jump"] as JObject);
        if (Source["Content"] is { } content) question.Content = ParseLocalizedText(question.Content, content);
        return question;
    }

    /// <summary>
    /// Questions and options share this reader. A property cannot be passed by reference, so it
    /// takes the current list for adding one reference and a setter for replacing the list with
    /// several.
    /// </summary>
    static void ReadActivations(JObject source, List<SurveyReference> current, Action<List<SurveyReference>> replace)
    {
        switch (source["Activation"])
        {
            case JArray array:
                replace(array.OfType<JObject>().Select(ParseReference).OfType<SurveyReference>().ToList());
                break;
            case JObject single:
                if (ParseReference(single) is { } reference) current.Add(reference);
                break;
        }
    }

    public static SurveyOption ParseOption(JToken Token)
    {
        if (Token is JObject source)
        {
            AdjustAttribute(source, ["Input", "Disabled", "Implication", "Levels"]);
            var option = source.ToObject<SurveyOption>(Lenient) ?? new SurveyOption();
            option.Activations ??= new List<SurveyReference>();
            option.Jump = ParseReference(source["Jump"] as JObject);
            ParseLocalizedText(option, source);
            ReadActivations(source, option.Activations, list => option.Activations = list);
            return option;
        }
        return new SurveyOption { Chinese = Token.Type == JTokenType.Null ? "" : Token.ToString().Trim() };
    }

    public static SurveyReference? ParseReference(JObject? Source)
    {
        // Callers pass the result of an "as" cast, so a missing or non-object element arrives as
        // null and simply means no reference.
        if (Source == null) return null;
        AdjustAttribute(Source, ["Target", "Option"]);
        return Source.ToObject<SurveyReference>(Lenient);
    }

    public static SurveySummary ParseSummary(JObject Source)
    {
        var summary = Source.ToObject<SurveySummary>(Lenient) ?? new SurveySummary();
        summary.Triggers ??= new HashSet<string>();
        summary.Constraints ??= new HashSet<string>();
        summary.Parameters ??= new List<int>();
        ReadTexts(Source, "Triggers", "Trigger", summary.Triggers, set => summary.Triggers = set);
        ReadTexts(Source, "Constraints", "Constraint", summary.Constraints, set => summary.Constraints = set);
        // Values that are not whole numbers are dropped without failing the summary: "1", "x", "3"
        // gives 1 and 3. A lone invalid value matches no case and leaves the list as it was.
        switch ((Source["Parameters"] as JObject)?["Parameter"])
        {
            case JArray array:
                summary.Parameters = array.Select(ParseInteger).OfType<int>().ToList();
                break;
            case JToken single when ParseInteger(single) is int value:
                summary.Parameters.Add(value);
                break;
        }
        summary.Subject = ParseLocalizedText(summary.Subject, Source["Subject"]);
        summary.Content = ParseLocalizedText(summary.Content, Source["Content"]);
        return summary;
    }

    /// <summary>
    /// Only string tokens count, so an element with attributes, which maps to an object, is passed
    /// over. Triggers A and B replace the set; a single A is added to it.
    /// </summary>
    static void ReadTexts(JObject source, string outer, string inner, HashSet<string> current, Action<HashSet<string>> replace)
    {
        switch ((source[outer] as JObject)?[inner])
        {
            case JArray array:
                replace(new HashSet<string>(array.Where(t => t.Type == JTokenType.String).Select(t => t.ToString())));
                break;
            case JValue { Type: JTokenType.String } single:
                current.Add(single.ToString());
                break;
        }
    }

    /// <summary>
    /// Text outside the int range, such as 2147483648, gives null just like text that is no number.
    /// </summary>
    static int? ParseInteger(JToken token) =>
        int.TryParse(token.ToString().Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : null;

    /// <summary>Gives an empty slot the text of a bare text element, or the "#text" of one with attributes, as its Chinese text.</summary>
    public static LocalizedText? ParseLocalizedText(LocalizedText? Slot, JToken? Field)
    {
        if (Field == null || Field.Type == JTokenType.Null) return Slot;
        // A slot that already has text wins, so the element's bare text never overwrites what the
        // serializer bound.
        if (Slot != null && !Slot.IsEmpty()) return Slot;
        Slot ??= new LocalizedText();
        if (Field.Type == JTokenType.String) Slot.Chinese = Field.ToString();
        else if (Field is JObject element && element["#text"] is { } text) Slot.Chinese = text.ToString();
        return Slot;
    }
}
