/*
 * Draws a row of initials for users, closed by a block holding the total. Render replaces the
 * whole row, while RenderMe adds the signed-in user to what is already there; both finish in
 * RenderNumber. Number is kept apart from Avatars, because the total may exceed the avatars drawn.
 */
using Corvane.Core;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;

namespace Corvane.UI.Contents;

/// <summary>A row of supporter avatars followed by a count block reading "+" and a number.</summary>
public class AvatarList : BaseBehaviour
{
    public RectTransform? Container;
    public SceneObject? BlockNumber;
    public Text? TextNumber;
    /// <summary>
    /// Limits only RenderMe; Render draws every non-null user it is given, so its caller chooses
    /// how many.
    /// </summary>
    public int Maximum = 10;
    public int Number;
    public readonly List<(UserSummary User, SceneObject Avatar)> Avatars = [];
    Theme theme = Theme.Current;

    public static AvatarList Create(RectTransform parent, Theme theme)
    {
        var row = UIBuilder.Row(parent, Theme.SpaceTiny, 40f, "Avatar List");
        row.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
        var list = row.SceneObject.AddComponent<AvatarList>();
        list.theme = theme;
        list.Container = row;
        var block = UIBuilder.Element("Number", row);
        UIBuilder.Size(block, 64f, 36f, 0f);
        UIBuilder.Background(block, theme.Surface, 18f, false);
        list.BlockNumber = block.SceneObject;
        list.TextNumber = UIBuilder.Text(block, "", Theme.CaptionSize, theme.SecondaryText, TextAnchor.MiddleCenter);
        UIBuilder.Stretch(list.TextNumber.RectTransform);
        return list;
    }

    public void Render(int number, IEnumerable<UserSummary> users)
    {
        foreach (var (_, avatar) in Avatars) EngineObject.Destroy(avatar);
        Avatars.Clear();
        foreach (var user in users) if (user is not null) Add(user);
        Number = number;
        RenderNumber();
    }

    void Add(UserSummary user)
    {
        if (Container is null) return;
        var avatar = UIBuilder.Element("Avatar", Container);
        UIBuilder.Size(avatar, 36f, 36f, 0f);
        UIBuilder.Background(avatar, theme.Accent, 18f, false);
        // The avatar is a letter on a disc: "ada" gives "A", and a missing nickname gives "?".
        var initial = string.IsNullOrEmpty(user.Nickname) ? "?" : user.Nickname[..1].ToUpperInvariant();
        UIBuilder.Stretch(UIBuilder.Text(avatar, initial, Theme.CaptionSize, theme.OnAccent, TextAnchor.MiddleCenter).RectTransform);
        Avatars.Add((user, avatar.SceneObject));
    }

    /// <summary>The signed-in user joins the row once; beyond the maximum only the count grows.</summary>
    public void RenderMe()
    {
        // With 3 avatars and Number 3, a user not yet listed makes both 4. With 10 avatars and
        // Number 25, the row stays at 10 and Number becomes 26.
        if (APIManager.Storage.User is not { } me) return;
        if (Avatars.Any(a => a.User.ID == me.ID)) return;
        if (Avatars.Count < Maximum) Add(new UserSummary { ID = me.ID, Nickname = me.Nickname, Avatar = me.Avatar });
        Number++;
        RenderNumber();
    }

    /// <summary>
    /// Activates the row itself even when it has no avatars, so a caller that wants an empty row
    /// hidden must hide it after Render, as ContentIntroduction.ShowSupporters does.
    /// </summary>
    public void RenderNumber()
    {
        UIUtilities.SetActive(SceneObject, true);
        if (TextNumber is null) return;
        UIUtilities.SetActive(BlockNumber, Avatars.Count > 0);
        // Add appends avatars behind the block, so the block is moved back to the end each time.
        BlockNumber?.Transform.SetAsLastSibling();
        TextNumber.Content = "+" + ProviderBase.FormulateNumber(Number, "Number");
    }
}
