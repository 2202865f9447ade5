/*
 * Keeps the part of a user record that is shown to others, filled field by field or copied from a
 * User. The role tests inherited from UserAbstract read Verification through Role. The picture
 * address is built from the avatar region, the split ID and the avatar number.
 */
using System.Globalization;
using Corvane.Models.Uploads;

namespace Corvane.Models.Users;

/// <summary>The short, public record of a user shown beside works, comments and messages.</summary>
public class UserSummary : UserAbstract
{
    [ObjectId] public string? ID;
    public string? Nickname;
    public string? Signature;
    /// <summary>Avatar number, 0 for none.</summary>
    public int Avatar;
    public ServiceRegion AvatarRegion;
    public int Decoration;
    public string? Verification;

    /// <summary>
    /// The inherited tests compare this text exactly, so "editor" in lower case would not pass
    /// IsEditor.
    /// </summary>
    protected override string? Role => Verification;

    public UserSummary()
    {
    }

    public UserSummary(User user)
    {
        ArgumentNullException.ThrowIfNull(user);
        ID = user.ID;
        Nickname = user.Nickname;
        Signature = user.Signature;
        Avatar = user.Avatar;
        AvatarRegion = user.AvatarRegion;
        Decoration = user.Decoration;
        Verification = user.Verification;
    }

    public string GetImageLocation(string? subtype) => GetImageLocation(this, subtype);

    /// <summary>
    /// SplitID throws when ID is null or shorter than 24 characters. A null subtype adds nothing
    /// after ".jpg", and avatar 0 still gives an address, ending in "/0.jpg".
    /// </summary>
    public static string GetImageLocation(UserSummary user, string? subtype) =>
        string.Format(CultureInfo.InvariantCulture, "{0}users/avatars/{1}/{2}.jpg{3}",
            Configuration.StaticDomain(user.AvatarRegion), UploadRequest.SplitID(user.ID), user.Avatar, subtype);
}
