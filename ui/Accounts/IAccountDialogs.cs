using Corvane.Models.Users;

namespace Corvane.UI;

/// <summary>The account dialogs of the community, as the interface opens them: the sign-in chooser, the profile, a user's card and the level-up notice.</summary>
public interface IAccountDialogs
{
    /// <summary>The sign-in chooser.</summary>
    void ShowConnect();

    /// <summary>The signed-in user's profile on a page (0 information, 1 security).</summary>
    void ShowProfile(int page);

    /// <summary>The card of a user by ID.</summary>
    void ShowUser(string id);

    void ShowUpgrade(int before, int after, Bonuses? bonuses);
}
