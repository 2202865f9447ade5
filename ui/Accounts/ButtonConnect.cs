/*
 * Shows how the signed-in user stands towards another user and turns a tap into the matching
 * follow, unfollow or unblock request. Render stores the relation and draws it; TryConnect picks
 * its request from that stored relation, and the request's callback hands the resulting relation
 * back to Render. UserID and the relation therefore have to be set before a tap is handled.
 */
using Corvane.Core;
using Corvane.Intermediates;
using Corvane.Models.Users;
using Corvane.Platform.UI;

namespace Corvane.UI.Controls;

/// <summary>The follow / unfollow / unblock button of a user page, a relation row and the user dialog.</summary>
public class ButtonConnect : BaseBehaviour
{
    public string? UserID;
    public RelationType Type;
    /// <summary>
    /// Set when a follow or unfollow request is sent and cleared first thing in its callback,
    /// whatever the result, so that a failed request does not leave the button dead.
    /// </summary>
    bool connecting;

    /// <summary>The relation sprites, named "Status-" and the relation, for a button without a text.</summary>
    public Sprite[] SpriteRelations = [];

    public void Render(RelationType Type)
    {
        this.Type = Type;
        var theme = Theme.Current;
        if (SceneObject.GetComponentInChildren<Text>() is { } text)
        {
            // Blocked, Followed and None all fall to the last case and read as an offer to follow,
            // though a tap under Blocked only shows a message.
            var (key, colour) = Type switch
            {
                RelationType.Following or RelationType.Friend => ("解除关注", theme.LightBodyColor),
                RelationType.Blocking or RelationType.BothBlocked => ("解除屏蔽", theme.LightBodyColor),
                _ => ("关注用户", theme.LinkColor),
            };
            text.Content = UIBuilder.Localize(key);
            if (SceneObject.GetComponent<Image>() is { } background) background.Color = colour;
            return;
        }
        if (SceneObject.GetComponentInChildren<Image>() is { } image)
        {
            // A block from the other side gets no sprite of its own: BothBlocked looks like
            // Blocking, and Blocked looks up "Status-None". With no sprite of that name the
            // image's sprite becomes null.
            var name = Type switch { RelationType.BothBlocked => "Blocking", RelationType.Blocked => "None", _ => Type.ToString() };
            image.Sprite = SpriteRelations.FirstOrDefault(s => s is not null && s.Name == "Status-" + name);
        }
    }

    public void TryConnect()
    {
        var ui = UI;
        if (ui is null || !ui.EnsureBinding() || !ui.EnsureNickname()) return;
        if (UserID == Storage.User?.ID)
        {
            ui.ShowToast("你不能关注自己！");
            return;
        }
        // A second tap while the first one's request is on its way sends nothing.
        if (connecting) return;
        // The callbacks run later, when the fields may have changed, so they work from the
        // relation and user as they were at the tap.
        var type = Type;
        var user = UserID;
        switch (type)
        {
            case RelationType.Following or RelationType.Friend:
                connecting = true;
                SocialLogic.Follow(user, false, (ok, message) =>
                {
                    connecting = false;
                    if (ok)
                    {
                        ui.ShowToast("取消关注了指定用户。");
                        Interactions?.RecordEvent("Social", "Unfollow", user, 1);
                    }
                    else ui.ShowAPIMessage(string.IsNullOrEmpty(message) ? "你尚未关注该用户……" : message);
                    // Only the user's own side ends: Friend, a follow both ways, drops to
                    // Followed, and Following drops to None.
                    Render(type == RelationType.Friend ? RelationType.Followed : RelationType.None);
                });
                break;
            case RelationType.Blocking or RelationType.BothBlocked:
                if (user is null) return;
                SocialLogic.Block(user, false, ok =>
                {
                    if (!ok) return;
                    // The other side's block outlasts this one, so BothBlocked becomes Blocked.
                    Render(type == RelationType.BothBlocked ? RelationType.Blocked : RelationType.None);
                    Interactions?.RecordEvent("Social", "Unblock", user, 1);
                });
                break;
            case RelationType.Blocked:
                ui.ShowAPIMessage("Social.Blocked");
                break;
            default:
                connecting = true;
                SocialLogic.Follow(user, true, (ok, message) =>
                {
                    connecting = false;
                    if (ok)
                    {
                        ui.ShowToast("成功关注了指定用户！");
                        Interactions?.RecordEvent("Social", "Follow", user, 1);
                    }
                    else ui.ShowAPIMessage(string.IsNullOrEmpty(message) ? "你已经关注了该用户！" : message);
                    // The reverse of unfollowing: Followed becomes Friend, and None becomes
                    // Following.
                    Render(type == RelationType.Followed ? RelationType.Friend : RelationType.Following);
                });
                // The label turns at once while the request is on its way.
                if (SceneObject.GetComponentInChildren<Text>() is { } text) text.Content = UIBuilder.Localize("关注用户");
                break;
        }
    }
}
