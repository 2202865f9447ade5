/*
 * Creates the account dialogs in one window container and hands them to the UI manager through its
 * Accounts property. Current finds the set again through the manager, and is null when there is no
 * manager or Accounts holds another type. Each Show method forwards to its dialog and does nothing
 * while that field is null.
 */
using Corvane.Core;
using Corvane.Models.Users;
using Corvane.Platform.UI;

namespace Corvane.UI.Users;

/// <summary>The account dialogs of the interface, built into its window container; the UI manager opens them through <see cref="IAccountDialogs"/>.</summary>
public class AccountDialogs : IAccountDialogs
{
    public DialogConnect? Connect;
    public DialogLogin? Login;
    public DialogProfile? Profile;
    public DialogChoose? Choose;
    public DialogUser? User;
    public DialogUpgrade? Upgrade;

    public static AccountDialogs Build(UIManager ui, RectTransform windows, Theme theme)
    {
        var dialogs = new AccountDialogs();
        dialogs.Connect = DialogConnect.Create(windows, theme);
        // ConfirmConnect reaches the login dialog through this link; without it, targets 0 and 1
        // do nothing.
        dialogs.Connect.Dialogs = dialogs;
        dialogs.Login = DialogLogin.Create(windows, theme);
        dialogs.Login.Dialogs = dialogs;
        // Only Connect and Login are set on dialogs at this point, so code run inside this Create
        // would find Choose, User and Upgrade null.
        dialogs.Profile = DialogProfile.Create(windows, theme, dialogs);
        dialogs.Choose = DialogChoose.Create(windows, theme);
        dialogs.User = DialogUser.Create(windows, theme);
        dialogs.Upgrade = DialogUpgrade.Create(windows, theme);
        ui.Accounts = dialogs;
        return dialogs;
    }

    /// <summary>The account dialogs of the interface in use.</summary>
    public static AccountDialogs? Current => UIManager.Instance?.Accounts as AccountDialogs;

    public void ShowConnect() => Connect?.ShowDialog();

    public void ShowProfile(int page) => Profile?.ShowDialog(page);

    public void ShowUser(string id) => User?.ShowDialog(id);

    public void ShowUpgrade(int before, int after, Bonuses? bonuses) => Upgrade?.ShowDialog(before, after, bonuses);

    /// <summary>The login dialog in a mode.</summary>
    public void ShowLogin(int mode)
    {
        if (Login is null) return;
        // Set before ShowDialog so that the dialog opens with the mode in place.
        Login.LoginType = mode;
        Login.ShowDialog();
    }
}
