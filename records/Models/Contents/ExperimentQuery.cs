/*
 * Collects the filter, paging and sort values of a list request, and checks their limits in
 * Validate before use.
 */
using Newtonsoft.Json;

namespace Corvane.Models.Contents;

/// <summary>The filter of a list request.</summary>
public class ExperimentQuery
{
    public string? Category = "Experiment";
    public string[]? Languages;
    public string[]? ExcludeLanguages;
    public string[]? Tags;
    public string[]? ModelTags;
    public string[]? ExcludeTags;
    [ObjectId] public string? ModelID;
    [ObjectId] public string? ParentID;
    [ObjectId] public string? UserID;
    public string? Special;
    /// <summary>
    /// Left out of the JSON, so the name does not travel with the serialized filter.
    /// </summary>
    [JsonIgnore] public string? UserName;
    /// <summary>Id of the last work already shown.</summary>
    [ObjectId] public string? From;
    public int Skip;
    public int Take;
    public int Days;
    public ExperimentSort Sort;
    public bool ShowAnnouncement;
    [JsonIgnore] public bool ShowOffline;

    /// <summary>
    /// A new query fails as it stands: its category is "Experiment" and Languages is null. Setting
    /// Languages or a 24-character UserID makes it pass.
    /// </summary>
    public bool Validate()
    {
        if (UserID != null)
        {
            // An empty UserID is accepted too, and either form skips the language and tag limits
            // below.
            if (UserID.Length != 0 && UserID.Length != 24) return false;
        }
        else
        {
            if (Category != "Model" && Languages == null) return false;
            if (Tags != null && Tags.Length > 2) return false;
        }
        if (From != null && From.Length != 24) return false;
        return Take <= 30;
    }

    public override string ToString() => nameof(ExperimentQuery);
}
