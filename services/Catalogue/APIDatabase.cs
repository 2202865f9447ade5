/*
 * Keeps catalogue data in public fields and answers lookups over it. Data enters through the
 * property setters, which replace a whole collection, or the Add methods, which merge by key.
 * Lookups in arrays scan for the first match, while surveys, stars and texts are found by
 * dictionary key. Property getters turn missing arrays into empty ones, so lookups work before
 * anything is loaded. GetHomepageLibrary alone goes beyond the held data, asking LibraryLogic and
 * answering through a callback.
 */
using Corvane.Intermediates;

namespace Corvane.Services;

/// <summary>
/// The in-memory catalogue of one region: what the start-up reply brings (activities, surveys,
/// features, tags, homepage libraries, texts) and what later replies add. Main thread only.
/// </summary>
public sealed class APIDatabase
{
    public Activity[]? _Activities;
    public Dictionary<string, SurveySummary> _Surveys = new();
    public ExperimentSummary[]? _Features;
    public bool FeaturesUpdated;
    public ContentTag[]? _ContentTags;
    public Dictionary<string, bool> StarCache = new();
    public Dictionary<string, bool> SupportCache = new();
    public MessageTemplate[]? _MessageTemplates;
    public Dictionary<string, Library> HomepageLibraries = new();
    public Dictionary<string, ExperimentSummary> OfflineSummaries = new();
    public Dictionary<string, LocalizedText> LocalizedTexts = new();

    /// <summary>
    /// The empty array is returned but not stored, so _Activities stays null until it is set.
    /// </summary>
    public Activity[] Activities { get => _Activities ?? []; set => _Activities = value; }
    /// <summary>
    /// Null becomes an empty dictionary because AddSurvey and GetSurvey use the field without a
    /// null check.
    /// </summary>
    public Dictionary<string, SurveySummary> Surveys { get => _Surveys; set => _Surveys = value ?? new(); }
    public ExperimentSummary[] Features { get => _Features ?? []; set => _Features = value; }
    /// <summary>
    /// Unlike Activities, the first read stores the empty array, so the field no longer shows
    /// whether tags were ever set.
    /// </summary>
    public ContentTag[] ContentTags { get => _ContentTags ??= []; set => _ContentTags = value; }
    public MessageTemplate[] MessageTemplates { get => _MessageTemplates ??= []; set => _MessageTemplates = value; }

    public void AddSurvey(SurveySummary? summary)
    {
        if (summary?.ID == null) return;
        // A later summary with the same ID replaces the earlier one.
        _Surveys[summary.ID] = summary;
    }

    public void AddSurveys(IEnumerable<SurveySummary>? surveys)
    {
        if (surveys == null) return;
        foreach (var survey in surveys) AddSurvey(survey);
    }

    public SurveySummary? GetSurvey(string? ID) => ID != null && _Surveys.TryGetValue(ID, out var survey) ? survey : null;

    public ExperimentSummary? GetFeature(string? ID) => Features.FirstOrDefault(f => f.ID == ID);

    public ExperimentSummary[] GetFeatures(int type)
    {
        // Type 3 looks for the tag "Type-3"; features without tags are skipped.
        var tag = "Type-" + type.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Features.Where(f => f.Tags != null && f.Tags.Contains(tag)).ToArray();
    }

    public ContentTag? GetContentTag(string? identifier) =>
        ContentTags.FirstOrDefault(t => string.Equals(t.Identifier, identifier, StringComparison.Ordinal));

    public ContentTag[] GetContentTags(string category, IEnumerable<string>? types)
    {
        var typeSet = types == null ? new HashSet<string>() : new HashSet<string>(types);
        // A tag qualifies if it carries the category, or if its sole flag is among the types. For
        // category "A" and types ["B"], flags {A, C} and {B} match but {B, C} does not.
        return ContentTags.Where(t => t.Flags != null &&
            (t.Flags.Contains(category) || (t.Flags.Count == 1 && typeSet.Contains(t.Flags.First())))).ToArray();
    }

    public ContentTag[] GetContentTags(IEnumerable<string>? identifiers, bool offline)
    {
        if (identifiers == null) return [];
        // With no tags loaded, an online caller gets nothing instead of bare placeholders.
        // Otherwise each identifier yields one tag, in order and with duplicates kept, built from
        // the identifier when the catalogue lacks it.
        if (ContentTags.Length == 0 && !offline) return [];
        return identifiers.Select(id => GetContentTag(id) ?? new ContentTag(id)).ToArray();
    }

    public ContentTag[] GetRequiredTags(string category) =>
        ContentTags.Where(t => t.Flags != null && t.Flags.Contains(category) && t.Flags.Contains("Required")).ToArray();

    public void SetStarCache(string contentID, bool status, StarType type)
    {
        var cache = GetStarCache(type);
        // Types other than Star and Support have no cache, so their status is dropped.
        if (cache != null) cache[contentID] = status;
    }

    public Dictionary<string, bool>? GetStarCache(StarType type) => type switch
    {
        StarType.Star => StarCache,
        StarType.Support => SupportCache,
        _ => null,
    };

    /// <summary>
    /// Null means the status is unknown, which differs from a recorded false.
    /// </summary>
    public bool? GetStarCache(string contentID, StarType type) =>
        GetStarCache(type) is { } cache && contentID != null && cache.TryGetValue(contentID, out var value) ? value : null;

    public MessageTemplate? GetMessageTemplate(string? ID) => MessageTemplates.FirstOrDefault(t => t.ID == ID);

    /// <summary>The homepage library of a language: the held one at once, else fetched; no callback when none can be fetched.</summary>
    public void GetHomepageLibrary(string language, Action<Library> callback)
    {
        // A held library calls back before this method returns, so callers must be ready for the
        // callback to run inside their call.
        if (HomepageLibraries.TryGetValue(language, out var library))
        {
            callback(library);
            return;
        }
        LibraryLogic.GetLibrary("Homepage", language, result =>
        {
            // A null result is neither stored nor reported, so a later call asks again.
            if (result == null) return;
            // Stored before the callback, so a nested request for this language finds it held.
            HomepageLibraries[language] = result;
            callback(result);
        });
    }

    /// <summary>
    /// An unknown or null key gives a new empty text that is not added to the dictionary, so
    /// changes made to it are not kept.
    /// </summary>
    public LocalizedText GetLocalization(string key) =>
        key != null && LocalizedTexts.TryGetValue(key, out var text) ? text : new LocalizedText();

    public void AddLocalizations(Dictionary<string, LocalizedText>? texts)
    {
        if (texts == null) return;
        // Merges into the held texts: incoming keys overwrite, the others stay.
        foreach (var pair in texts) LocalizedTexts[pair.Key] = pair.Value;
    }
}
