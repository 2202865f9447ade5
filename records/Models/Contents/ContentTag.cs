using Corvane.Models.Users;

namespace Corvane.Models.Contents;

/// <summary>A content tag with its use rights.</summary>
public class ContentTag
{
    public string? ID;
    public string? Identifier;
    public LocalizedText? Subject;
    public LocalizedText? Tips;
    public LocalizedText? ModeratorTips;
    public bool Available;
    /// <summary>"Library" marks a library page; role names and "Verified" restrict who may use the tag.</summary>
    public HashSet<string> Flags = [];
    public HashSet<string> Conflicts = [];

    public ContentTag()
    {
    }

    public ContentTag(string identifier) => Identifier = identifier;

    /// <summary>Whether the user may put this tag on a work.</summary>
    public bool Validate(User? user)
    {
        if (Flags.Contains("Hidden") || Flags.Contains("Immutable")) return false;
        if (Flags.Contains("Administrator") && !(user?.IsAdministrator ?? false)) return false;
        if (Flags.Contains("Editor") && !(user?.IsEditor ?? false)) return false;
        if (Flags.Contains("Junior") && !(user?.IsJunior ?? false)) return false;
        if (Flags.Contains("Volunteer") && !(user?.IsVolunteer ?? false)) return false;
        if (Flags.Contains("Oldtimer") && !(user?.IsOldtimer ?? false)) return false;
        if (Flags.Contains("Verified") && (string.IsNullOrEmpty(user?.Verification) || user.Verification == "Banned")) return false;
        return true;
    }
}
