/*
 * Builds a comment screen that starts hidden and reveals itself only after its comments have
 * loaded. Create lays a CommentComplex under the header area and deactivates the root.
 * ShowComments then starts the load, and the load's callback registers the navigation entry,
 * titles the header for the target and shows the screen.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Models.Users;
using Corvane.Platform.UI;

namespace Corvane.UI.Comments;

/// <summary>The comments of one target on a screen of their own (opened from a notification).</summary>
public class ScreenComments : ScreenBase
{
    public CommentComplex? Comments;

    public static ScreenComments Create(RectTransform container, Theme? theme = null)
    {
        theme ??= Theme.Current;
        var root = UIBuilder.Stretch(UIBuilder.Element("Screen Comments", container));
        root.SceneObject.AddComponent<Image>().Color = theme.Page;
        var screen = root.SceneObject.AddComponent<ScreenComments>();
        var body = UIBuilder.Element("Body", root);
        // Stretched to the root, then shrunk and shifted down by half the header: that leaves
        // HeaderHeight + SpaceLarge above, SpaceLarge below and SpaceHuge on either side.
        body.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-2 * Theme.SpaceHuge, -(Theme.HeaderHeight + 2 * Theme.SpaceLarge)), new Vector2(0, -Theme.HeaderHeight / 2));
        var column = UIBuilder.Column(body, Theme.SpaceMedium, 0f, "Column");
        UIBuilder.Stretch(column);
        screen.Comments = CommentComplex.Create(column, theme, 560f);
        root.SceneObject.SetActive(false);
        return screen;
    }

    /// <summary>Loads the comments; the screen shows once a page with comments arrives.</summary>
    public void ShowComments<T>(string Category, string ID, string? CommentID)
    {
        Interactions?.RecordPage("/" + Category + "/" + ID + "/Comments/", "Comments of " + Category + ", " + ID, true);
        Comments?.LoadComments<T>(Category, ID, CommentID, target =>
        {
            // Without a target the screen stays as it was, and no navigation entry is registered
            // for it.
            if (target is null) return;
            // The entry replays this call with the same type argument and CommentID, so coming
            // back loads the comments again.
            Navigator.Instance?.Register("评论-" + Category + "-" + ID, () => ShowComments<T>(Category, ID, CommentID));
            var header = UI?.HeaderStandard;
            if (target is User user)
            {
                header?.ShowHeader(UIBuilder.Localize("{0} 的留言板", UIUtilities.EscapeRichText(user.Nickname)));
                header?.ShowCategory("Category", () => Navigator.Instance?.VisitPeople(user.ID ?? ""));
            }
            else if (target is ExperimentSummary work)
            {
                header?.ShowHeader(UIBuilder.Localize("{0} 的评论区", work.GetSubject(Localized?.Language)));
                header?.ShowCategory("Category", () => Navigator.Instance?.ShowContent(work));
            }
            TryShowScreen();
        });
    }
}
