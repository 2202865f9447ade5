/*
 * Describes a work for lists and links, and answers questions about its title, settings,
 * permissions and cover address. ExperimentSummary derives from it, so the static image lookup
 * tests the runtime type and hands richer summaries to that class. Otherwise StaticLocation joins
 * the region's endpoint from Configuration with the upload path, so Configuration must be filled
 * first or the address lacks its endpoint.
 */
using System.Globalization;
using Corvane.Models.Uploads;
using Corvane.Models.Users;

namespace Corvane.Models.Contents;

/// <summary>Any work of the community: experiment, model, discussion.</summary>
public class WorkSummary
{
    [ObjectId] public string? ID;
    /// <summary>"Experiment", "Model", "Discussion", "Donation" …; null means "Experiment".</summary>
    public string? Category;
    public string? Subject;
    /// <summary>Title per language, for multilingual works.</summary>
    public LocalizedText? LocalizedSubject;
    /// <summary>Number of the current cover image.</summary>
    public int Image;
    public ServiceRegion ImageRegion;
    public UserSummary? User;
    public ContentVisibility Visibility;
    /// <summary>Per-work settings: "Author-Anonymous" and the comment settings.</summary>
    public Dictionary<string, int> Settings = [];

    public bool Anonymous => GetSetting("Author-Anonymous") == 1;

    /// <summary>
    /// Tests the raw category, so a null one, read elsewhere as "Experiment", is not multilingual.
    /// </summary>
    public bool Multilingual => Category == "Model";

    public string GetCategory() => Category ?? "Experiment";

    /// <summary>
    /// A missing key reads as 0, which CheckPermission takes as Ordinary.
    /// </summary>
    public int GetSetting(string type) => Settings != null && Settings.TryGetValue(type, out var value) ? value : 0;

    public void SetSetting(string type, int value)
    {
        // The dictionary can be null despite its initializer, for instance after an explicit null
        // in JSON.
        Settings ??= [];
        Settings[type] = value;
    }

    /// <summary>Whether the user may do the action governed by the setting.</summary>
    public bool CheckPermission(string type, UserAbstract? user)
    {
        // Without a user the answer is no, even for a setting of Banned (-1), which otherwise
        // falls to the last arm and admits everyone.
        if (user == null) return false;
        return (PermissionRole)GetSetting(type) switch
        {
            PermissionRole.Ordinary => !user.IsBanned,
            PermissionRole.Administrator => user.IsAdministrator,
            PermissionRole.Editor => user.IsEditor,
            PermissionRole.Junior => user.IsJunior,
            PermissionRole.Volunteer => user.IsVolunteer,
            PermissionRole.Oldtimer => user.IsOldtimer,
            _ => true,
        };
    }

    /// <summary>
    /// Once a localized title exists it takes precedence over Subject, for a null language as well.
    /// </summary>
    public string? GetSubject(string? language) => LocalizedSubject != null ? LocalizedSubject.Get(language) : Subject;

    public void SetSubject(string? language, string? content)
    {
        var text = content?.Trim();
        // Blank input keeps the present title instead of clearing it.
        if (string.IsNullOrEmpty(text)) return;
        if (language != null && Multilingual)
        {
            // Clears the plain title so that the localized one is the only source.
            Subject = null;
            LocalizedSubject ??= new LocalizedText();
            LocalizedSubject.Set(language, text);
        }
        else Subject = text;
    }

    /// <summary>A plain summary of this work; the settings dictionary is shared, not copied.</summary>
    public WorkSummary ToSummary() => new()
    {
        ID = ID,
        Category = GetCategory(),
        Subject = Subject,
        LocalizedSubject = LocalizedSubject,
        User = User,
        Image = Image,
        ImageRegion = ImageRegion,
        Visibility = Visibility,
        Settings = Settings,
    };

    /// <summary>"{folder}/images/{split id}/{image}.jpg"; an image of -1 means the summary's own.</summary>
    public static string GetUploadLocation(WorkSummary summary, int image)
    {
        // In the China region, works other than donations share the "experiments" folder;
        // elsewhere the category gives the name. A "Discussion" goes to "experiments" in China and
        // to "discussions" in other regions.
        var category = summary.GetCategory();
        string folder = summary.ImageRegion == ServiceRegion.China && category != "Donation"
            ? "experiments"
            : category.ToLowerInvariant() + "s";
        // With Image 2, passing -1 ends the path in "/2.jpg", while passing 0 ends it in "/0.jpg".
        return string.Format(CultureInfo.InvariantCulture, "{0}/images/{1}/{2}.jpg",
            folder, UploadRequest.SplitID(summary.ID), image == -1 ? summary.Image : image);
    }

    public virtual string GetImageLocation(string? subtype) => GetImageLocation(this, subtype);

    /// <summary>
    /// The runtime test matters because a static call does not dispatch to an override: an
    /// experiment held in a WorkSummary variable would otherwise lose its local preview.
    /// </summary>
    public static string GetImageLocation(WorkSummary summary, string? subtype) =>
        summary is ExperimentSummary experiment
            ? ExperimentSummary.GetImageLocation(experiment, subtype)
            : StaticLocation(summary, subtype);

    /// <summary>
    /// The parts are joined without a separator, and subtype follows ".jpg" directly; a null
    /// subtype adds nothing.
    /// </summary>
    internal static string StaticLocation(WorkSummary summary, string? subtype) =>
        Configuration.StaticDomain(summary.ImageRegion) + GetUploadLocation(summary, -1) + subtype;
}
