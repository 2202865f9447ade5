using System.Globalization;
using Corvane.Models.Uploads;

namespace Corvane.Models.Users;

/// <summary>An account of the online community.</summary>
public class User : UserAbstract
{
    [ObjectId] public string? ID;
    public string? Nickname;
    public string? Signature;
    /// <summary>Role text; empty for an ordinary account.</summary>
    public string? Verification;
    /// <summary>Number of the current avatar picture.</summary>
    public int Avatar;
    public ServiceRegion AvatarRegion;
    public int Decoration;
    public int Level = 1;
    public int Experience;
    public int Prestige;
    public bool IsBinded;
    public List<ServiceRegion> Regions = [];
    /// <summary>Platform key ("Wechat", "QQ-Android", "Facebook" …) to the platform's user id.</summary>
    public Dictionary<string, string> Socials = [];
    public int Gold;
    public int Diamond;

    protected override string? Role => Verification;

    static readonly Dictionary<string, string> Labels = new()
    {
        ["Administrator"] = "认证管理员",
        ["Editor"] = "认证编辑",
        ["Junior"] = "见习编辑",
        ["Volunteer"] = "志愿者",
        ["Emeritus"] = "荣休编辑",
        ["Oldtimer"] = "老用户",
        ["Teacher"] = "认证教师",
        ["Ordinary"] = "普通用户",
        ["Banned"] = "已被封禁",
    };

    public string? GetVerification() => GetVerification(Verification);

    /// <summary>The label of a role text; any other text is its own label.</summary>
    public static string? GetVerification(string? verification) =>
        verification != null && Labels.TryGetValue(verification, out var label) ? label : verification;

    /// <summary>Whether this user may moderate <paramref name="target"/>: a volunteer or above who outranks it.</summary>
    public bool CheckPrivilege(UserAbstract target)
    {
        if (!IsVolunteer) return false;
        if (target.IsAdministrator) return false;
        if (target.IsEditor && !IsAdministrator) return false;
        if (target.IsJunior && !IsEditor) return false;
        if (target.IsVolunteer && !IsJunior) return false;
        return true;
    }

    /// <summary>The longest ban in days this user may impose; -1 for none.</summary>
    public int GetBanPrivilege() =>
        IsAdministrator ? 365 : IsEditor ? 30 : IsJunior ? 7 : IsVolunteer ? 3 : -1;

    /// <summary>The experience that completes a level.</summary>
    public static int GetExperience(int level) => level switch
    {
        <= 0 => 0,
        <= 30 => 100 * level * (level + 1),
        31 => 999999,
        _ => 99999,
    };

    /// <summary>"users/avatars/{split id}/{avatar}.jpg"; an avatar of -1 means the user's current one.</summary>
    public static string GetUploadLocation(User user, int avatar) =>
        string.Format(CultureInfo.InvariantCulture, "users/avatars/{0}/{1}.jpg",
            UploadRequest.SplitID(user.ID), avatar == -1 ? user.Avatar : avatar);

    public string GetImageLocation(string? subtype) => GetImageLocation(this, subtype);

    public static string GetImageLocation(User user, string? subtype) =>
        Configuration.StaticDomain(user.AvatarRegion) + GetUploadLocation(user, -1) + subtype;
}
