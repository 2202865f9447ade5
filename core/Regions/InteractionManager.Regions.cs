using Corvane.Intermediates;
using Corvane.Models;
using Corvane.Platform;
using Corvane.Services;

namespace Corvane.Core;

public partial class InteractionManager
{
    /// <summary>
    /// Asks the user and switches to another service region, moving a bound account there when the region has none;
    /// the callback learns whether the region is now the one asked for.
    /// </summary>
    public void SwitchRegion(ServiceRegion Region, Action<bool>? Callback, string? Message = null)
    {
        var storage = APIManager.Storage;
        if (Region == storage.Region)
        {
            Callback?.Invoke(true);
            return;
        }
        bool migrating = IsMigrating(Region);
        RecordEvent("Account", "Migrate-Prompt", Region.ToString(), 1f);
        Message ??= APIMessages.GetMessage(string.Format("Switch.Region.{0}{1}", Region, migrating ? ".Migrate" : ""));
        if (UserInterface is not { } ui)
        {
            Callback?.Invoke(false);
            return;
        }
        ui.ShowConfirm("切换区域", Message, () => EnsureTerms(Region, agreed =>
        {
            if (!agreed)
            {
                Callback?.Invoke(false);
                return;
            }
            if (migrating)
            {
                SwitchRegion(Region, false, Callback);
                return;
            }
            RecordEvent("Account", "Migrate-Switched", Region.ToString(), 1f);
            APIManager.Storage.Region = Region;
            APIManager.Cache?.ClearObjectCache();
            EnsureAuthenticate(Callback);
        }), () =>
        {
            RecordEvent("Account", "Migrate-Canceled", Region.ToString(), 1f);
            EnsureTerms(APIManager.Storage.Region, agreed =>
            {
                if (!agreed) QuitApplication();
            });
            Callback?.Invoke(false);
        });
    }

    /// <summary>A bound, unbanned user whose target region holds no bound account is moved, not only switched.</summary>
    public bool IsMigrating(ServiceRegion Region)
    {
        var storage = APIManager.Storage;
        var user = storage.User;
        if (user is null || !user.IsBinded || user.IsBanned) return false;
        lock (storage.Regions)
            return !storage.Regions.TryGetValue(Region, out var target) || target.User is not { IsBinded: true };
    }

    /// <summary>Moves (<paramref name="Transfer"/>) or migrates the account to the region through the user logic.</summary>
    public void SwitchRegion(ServiceRegion Region, bool Transfer, Action<bool>? Callback)
    {
        UserLogic.SwitchRegion(Region, Transfer, message =>
        {
            var verb = Transfer ? "Transfer" : "Migrate";
            if (string.IsNullOrEmpty(message))
            {
                RecordEvent("Account", verb + "-Succeeded", Region.ToString(), 1f);
                APIManager.Cache?.ClearObjectCache();
                EnsureAuthenticate(Callback);
                return;
            }
            RecordEvent("Account", verb + "-Failed", Region.ToString(), 1f);
            APIManager.UI?.ShowAPIMessage(message);
            Callback?.Invoke(false);
        });
    }

    /// <summary>The terms of a region, asked by the UI manager; without one nobody can agree.</summary>
    protected virtual void EnsureTerms(ServiceRegion Region, Action<bool> Result)
    {
        if (UserInterface is { } ui) ui.EnsureTerms(Region, Result);
        else Result(false);
    }

    /// <summary>Signs the user in to the current region through the UI manager's sign-in.</summary>
    protected virtual void EnsureAuthenticate(Action<bool>? Callback)
    {
        if (UserInterface is { } ui) ui.EnsureAuthenticate(Callback);
        else Callback?.Invoke(false);
    }

    /// <summary>Leaves the app (terms refused): the settings are saved first.</summary>
    protected virtual void QuitApplication()
    {
        Debug.Log("Terms declined: quitting");
        Settings?.SaveSettings();
        Application.Quit();
    }
}
