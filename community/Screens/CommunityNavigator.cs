/*
 * Routes navigation requests to the community's screens, dialogs and lab, which it looks up at the
 * time of each request. Where the target is absent, a method usually falls back to the base
 * navigator, while people, comments and content lists show the unsupported notice instead. Content
 * and user pages are fetched first and shown from the fetch's callback, so those methods can
 * return before a page appears.
 */
using Corvane.Core;
using Corvane.Intermediates;
using Corvane.Models.Contents;
using Corvane.Workspaces;

namespace Corvane.UI;

/// <summary>
/// The app's navigator: the framework's page history, with the community's content, user, list and comment pages,
/// and the lab shell for entering labs and workspaces. The community's screens register it with the interface.
/// </summary>
public class CommunityNavigator : Navigator
{
    public override void ShowContent(string category, string id, string? currentTab, Action<WorkSummary>? callback)
    {
        // Without a synchronized user the whole request, callback included, passes to the base
        // navigator and no provider is fetched here.
        if (!UserLogic.IsUserSynchronized)
        {
            base.ShowContent(category, id, currentTab, callback);
            return;
        }
        Corvane.UI.Contents.ProviderContent.GetAsync(category, id, provider =>
        {
            // The caller receives the summary before the page opens, and receives it even if there
            // is no content screen to show.
            callback?.Invoke(provider.Summary);
            UI?.ScreenContent?.Show(provider, currentTab);
        });
    }

    public override void ShowContent(ExperimentSummary? summary, string? currentTab)
    {
        // A missing or local work is the framework's case; a published one opens its page.
        bool page = summary is not null && !string.IsNullOrEmpty(summary.ID) && string.IsNullOrEmpty(summary.SavingPath);
        if (page && UI?.ScreenContent is { } screen) screen.Show(new Corvane.UI.Contents.ProviderContent(summary!), currentTab);
        else base.ShowContent(summary, currentTab);
    }

    public override void VisitPeople(string id, string? currentTab = null, Action<object>? callback = null)
    {
        // The screen is captured here, before the fetch, so the later callback shows the user on
        // this same instance. An empty id counts as unsupported.
        if (string.IsNullOrEmpty(id) || UI?.ScreenContent is not { } screen)
        {
            UI?.ShowUnsupported();
            return;
        }
        // A failed network check ends the visit here, so the callback is not invoked.
        if (UI is { } ui && !ui.EnsureNetwork()) return;
        Corvane.UI.Contents.ProviderUser.GetAsync(id, provider =>
        {
            callback?.Invoke(provider.Package);
            screen.Show(provider, currentTab);
        });
    }

    public override void ShowComments(string category, string id, string? commentID)
    {
        if (UI?.ScreenComments is not { } screen)
        {
            UI?.ShowUnsupported();
            return;
        }
        // The category picks the type argument by exact match: "User" loads as a user, while any
        // other value, even "user", loads as an experiment summary.
        if (category == "User") screen.ShowComments<Corvane.Models.Users.User>(category, id, commentID);
        else screen.ShowComments<ExperimentSummary>(category, id, commentID);
    }

    public override void ShowFriends()
    {
        if (Corvane.UI.Users.ScreenFriends.Instance is { } screen) screen.TryShowScreen();
        else base.ShowFriends();
    }

    public override void ShowSettings()
    {
        if (Corvane.UI.Users.ScreenSettings.Instance is { } screen) screen.TryShowScreen();
        else base.ShowSettings();
    }

    /// <summary>A "user" link opens the user's card.</summary>
    protected override void ShowUser(string id)
    {
        if (UI?.Accounts is { } accounts && !string.IsNullOrEmpty(id)) accounts.ShowUser(id);
        else base.ShowUser(id);
    }

    public override void ShowMessages()
    {
        if (UI?.ScreenNotifications is { } screen) screen.TryShowScreen();
        else base.ShowMessages();
    }

    /// <summary>The campaigns fresh from the service, then the activity dialog; a failure shows its message.</summary>
    public override void ShowActivities()
    {
        if (UI?.DialogActivity is not { } dialog)
        {
            base.ShowActivities();
            return;
        }
        // An empty message means the sync succeeded. The dialog was found before the sync began,
        // so without one no sync is started.
        Corvane.Intermediates.ActivityLogic.SyncActivities(message =>
        {
            if (string.IsNullOrEmpty(message)) dialog.ShowDialog();
            else UI?.ShowAPIMessage(message);
        });
    }

    public override void ShowActivityDialog()
    {
        // Opens the dialog with the activities already held, without the sync that ShowActivities
        // runs first.
        if (UI?.DialogActivity is { } dialog) dialog.ShowDialog();
        else base.ShowActivityDialog();
    }

    protected override void ShowContents(string category, string query)
    {
        if (UI?.ScreenContents is { } screen) screen.ShowScreen(category, query);
        else UI?.ShowUnsupported();
    }

    protected override void LoadWorkspace(WorkspaceBase workspace)
    {
        // Both tests must pass: a workspace of another type goes to the base navigator even when a
        // lab exists. Screens are hidden after the load call, to uncover the lab.
        if (Interactions is { } lab && workspace is Corvane.Workspaces.Circuits.Workspace circuit)
        {
            lab.LoadWorkspace(circuit, false);
            UI?.HideScreens();
        }
        else base.LoadWorkspace(workspace);
    }

    protected override void SwitchMode(ExperimentType type)
    {
        if (Interactions is { } lab) lab.SwitchMode(type, null);
        else base.SwitchMode(type);
    }

    protected override void EnterLab(ExperimentType type)
    {
        if (Interactions is { } lab) lab.EnterLab(type);
        else base.EnterLab(type);
    }

    protected override void ResetEverything(bool ask)
    {
        // Unlike its neighbours this has no base fallback: with any other kind of interface the
        // request does nothing.
        if (UI is not Corvane.Circuits.UIManager lab) return;
        if (ask) lab.TryResetEverything();
        else lab.ResetEverything();
    }

    protected override void SaveBeforeLeaving(Action<bool> saved)
    {
        // A card that is set but no longer alive is treated as missing, so the base navigator does
        // the saving. Either way the saved callback is handed on, not invoked here.
        if (UI?.CardMore is { } card && IsAlive(card))
        {
            card.SaveWorkspace(saved, true);
            return;
        }
        base.SaveBeforeLeaving(saved);
    }
}
