/*
 * Describes a campaign as plain data and decides whether it suits a client's language and
 * platform. In both tests an absent or empty list means no restriction.
 */
namespace Corvane.Models.Activities;

/// <summary>A campaign of the community with its task items.</summary>
public class Activity
{
    public string? ID;
    public LocalizedText? Subject;
    public LocalizedText[]? Contents;
    public LocalizedText? TargetLink;
    public LocalizedText? TargetText;
    public DateTime StartDate;
    public DateTime FinishDate;
    /// <summary>Smaller first.</summary>
    public int Priority;
    /// <summary>The app version the activity needs.</summary>
    public int Version;
    public bool IsDevelopment;
    public bool IsAttendance;
    public bool IsTutorial;
    public bool IsDaily;
    public string? InterfaceModel;
    public List<string> Languages = [];
    public List<string> Platforms = [];
    public List<ActivityItem> Items = [];

    /// <summary>
    /// A null language fails once the list names languages: with ["English"], null gives false.
    /// </summary>
    public bool IsLanguageCompatible(string? language) =>
        Languages == null || Languages.Count == 0 || Languages.Contains(language!);

    /// <summary>
    /// Unlike the language test, an unknown (null) platform passes whatever the list holds.
    /// </summary>
    public bool IsPlatformCompatible(string? platform) =>
        platform == null || Platforms == null || Platforms.Count == 0 || Platforms.Contains(platform);
}
