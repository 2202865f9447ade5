using Corvane.Models;
using Corvane.Platform;
using Corvane.Services;
using Corvane.UI;
using Corvane.Workspaces;

namespace Corvane.Core;

// Deep links, link texts and the one dispatcher of in-app links.
public partial class Navigator
{
    /// <summary>The maker's web address; a link to it carries a deep link in its query.</summary>
    public string WebAddress = "https://corvane.app/";
    /// <summary>Hosts (and their subdomains) an "external" link may open: the maker's, the partner's and a university's.</summary>
    public string[] AllowedDomains = ["corvane.app", "mob.com", "mit.edu"];
    /// <summary>The sign-in SDK vendor's privacy policy, also opened by an "external" link.</summary>
    public string VendorPrivacy = "https://www.mob.com/about/policy";
    /// <summary>The policy documents on the static-content host.</summary>
    public string PrivacyAddress = "https://corvane.app/privacy.html", TermOfUseAddress = "https://corvane.app/terms.html";

    /// <summary>The deep link waiting for the end of the start-up chain.</summary>
    public string? DeepLinkTarget;
    /// <summary>The start-up chain has handed over: later deep links are handled at once.</summary>
    public bool DeepLinkInitialized;

    DeepLinkService? deepLinks;

    void EnableLinks()
    {
        if (Host.Current is not { } host || deepLinks is not null) return;
        deepLinks = DeviceServices.For(host).DeepLinks;
        if (deepLinks.LaunchAddress.Length > 0) DeepLinkTarget = deepLinks.LaunchAddress;
        deepLinks.Activated += OnDeepLinkActivated;
        deepLinks.Reopened += OnReopened;
    }

    void DisableLinks()
    {
        if (deepLinks is not null)
        {
            deepLinks.Activated -= OnDeepLinkActivated;
            deepLinks.Reopened -= OnReopened;
        }
        deepLinks = null;
    }

    public const string AlreadyOpen = "程序已在运行，这个窗口就是它。";

    /// <summary>A second start on this data folder handed over to this app: its window came to the front, and it says why.</summary>
    void OnReopened() => UserInterface?.ShowToast(AlreadyOpen);

    /// <summary>The platform reports an address while the app runs.</summary>
    public void OnDeepLinkActivated(string address)
    {
        Debug.Log("Deep link received: " + address + " (" + DeepLinkInitialized + ")");
        if (address == DeepLinkTarget) return;
        DeepLinkTarget = address;
        if (DeepLinkInitialized) HandleDeepLink(false);
    }

    /// <summary>Handles the pending deep link (if any); from now on links are handled as they come.</summary>
    public void HandleDeepLink(bool initializing)
    {
        var target = DeepLinkTarget;
        try
        {
            if (string.IsNullOrEmpty(target)) return;
            if (target.StartsWith("ombrix://", StringComparison.Ordinal)) HandleDeepLink(target["ombrix://".Length..]);
            else if (target.StartsWith("pendra://", StringComparison.Ordinal)) HandleDeepLink(target["pendra://".Length..]);
            else HandleDeepLink(new Uri(target, UriKind.Absolute).Query.TrimStart('?'));
        }
        catch (Exception e)
        {
            InteractionManager.LogFailure(e);
        }
        finally
        {
            if (!string.IsNullOrEmpty(target)) Debug.Log("Deep link launched: " + target);
            DeepLinkTarget = null;
            DeepLinkInitialized = true;
        }
    }

    /// <summary>Reads "region/category-parameter"; false when the text has fewer than three fields.</summary>
    public bool HandleDeepLink(string? target)
    {
        if (string.IsNullOrEmpty(target)) return false;
        var fields = target.Split('/', '-');
        if (fields.Length < 3) return false;
        var category = fields[1];
        var parameters = target[(fields[0].Length + fields[1].Length + 2)..];
        switch (fields[0].ToLowerInvariant())
        {
            case "chinese":
                RequestRegion(ServiceRegion.China, ok => { if (ok) HandleDeepLinkInternal(category, parameters); });
                break;
            case "global":
                RequestRegion(ServiceRegion.US, ok => { if (ok) HandleDeepLinkInternal(category, parameters); });
                break;
            case "any":
                HandleDeepLinkInternal(category, parameters);
                break;
        }
        return true;
    }

    void RequestRegion(ServiceRegion region, Action<bool> result)
    {
        if (UI is { } ui) ui.SwitchRegion(region, result, Localized?["切换区域"] ?? "切换区域");
        else result(APIManager.Storage.Region == region);
    }

    /// <summary>Strips a trailing "?" or "?x" (repeatedly) from the parameter and opens the link.</summary>
    public void HandleDeepLinkInternal(string category, string parameters) =>
        VisitItem(new LinkItem(category, TrimQuestion(parameters)));

    internal static string TrimQuestion(string parameter)
    {
        while (true)
        {
            int q = parameter.LastIndexOf('?');
            if (q < 0 || q < parameter.Length - 2) return parameter;
            parameter = parameter[..q];
        }
    }

    /// <summary>The one dispatcher of links: a category and a parameter to a screen, a dialog, a lab or the browser.</summary>
    public void VisitItem(LinkItem? item)
    {
        if (item is null) return;
        var parameter = item.Parameter;
        switch (item.Category.ToLowerInvariant())
        {
            case "experiment": ShowContent("Experiment", parameter); break;
            case "model": ShowContent("Model", parameter); break;
            case "discussion": ShowContent("Discussion", parameter); break;
            case "experiments": ShowContents("Experiment", parameter); break;
            case "models": ShowContents("Model", parameter); break;
            case "discussions": ShowContents("Discussion", parameter); break;
            case "user": ShowUser(parameter); break;
            case "library": VisitLibrary(parameter); break;
            case "external": VisitExternal(parameter); break;
            case "internal":
                switch (parameter.ToLowerInvariant())
                {
                    case "settings": ShowSettings(); break;
                    case "friends": ShowFriends(); break;
                    case "messages": ShowMessages(); break;
                    case "activity": ShowActivityDialog(); break;
                    case "homepage": VisitHomepage(); break;
                    case "privacy": case "privacy-china": case "privacy-us": VisitPrivacy(APIManager.Storage.Region); break;
                    case "termofuse": case "termofuse-china": case "termofuse-us": VisitTermOfUse(APIManager.Storage.Region); break;
                    default: VisitItemInternal(item); break;
                }
                break;
            default: VisitItemInternal(item); break;
        }
    }

    /// <summary>The lab sandboxes; anything else is not supported yet.</summary>
    public void VisitItemInternal(LinkItem item)
    {
        if (item.Category == "internal")
        {
            switch (item.Parameter)
            {
                case "circuit": EnterSandbox(ExperimentType.Circuit); return;
                case "celestial": EnterSandbox(ExperimentType.Celestial); return;
                case "electromagnet": EnterSandbox(ExperimentType.Electromagnet); return;
            }
        }
        UI?.ShowUnsupported();
    }

    protected virtual void ShowContents(string category, string query) => UI?.ShowUnsupported();

    protected virtual void ShowUser(string id) => VisitPeople(id);

    protected virtual void VisitLibrary(string page)
    {
        if (UI?.ScreenLibrary is not IHomepage homepage)
        {
            UI?.ShowUnsupported();
            return;
        }
        // From the packaged homepage a link to the homepage means the community's own: it comes with the sign-in,
        // which says when the service cannot be reached; visiting the page already shown would show nothing.
        if (homepage.ShowsPackagedHomepage && string.Equals(page, "Homepage", StringComparison.OrdinalIgnoreCase) && UI is { } ui)
        {
            ui.EnsureAuthenticateQuietly(signedIn =>
            {
                if (signedIn) homepage.Visit(page);
            });
            return;
        }
        homepage.Visit(page);
    }

    /// <summary>An "external" link opens only an http or https address on an allowed host (or the vendor's policy).</summary>
    void VisitExternal(string parameter)
    {
        if (Uri.TryCreate(parameter, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
        {
            var host = uri.Host.ToLowerInvariant();
            foreach (var domain in AllowedDomains)
                if (host == domain || host.EndsWith("." + domain, StringComparison.Ordinal))
                {
                    OpenURL(uri.AbsoluteUri);
                    return;
                }
        }
        if (parameter == VendorPrivacy) OpenBrowser(parameter);
        else Debug.Log("External link ignored: " + parameter);
    }

    /// <summary>Opens a link text: a web address (the maker's may carry a deep link), or "scheme://rest" as an in-app link.</summary>
    public void VisitURL(string? target)
    {
        if (target is null) return;
        if (target.StartsWith("http://", StringComparison.Ordinal) || target.StartsWith("https://", StringComparison.Ordinal) ||
            target.StartsWith("mailto:", StringComparison.Ordinal))
        {
            if (target.StartsWith(WebAddress, StringComparison.Ordinal))
            {
                int q = target.IndexOf('?');
                if (q >= 0 && HandleDeepLink(target[(q + 1)..])) return;
            }
            OpenURL(target);
            return;
        }
        int separator = target.IndexOf("://", StringComparison.Ordinal);
        if (separator <= 0 || !Uri.TryCreate(target, UriKind.Absolute, out var uri))
        {
            Debug.Log("Link ignored: " + target);
            return;
        }
        VisitItem(new LinkItem(uri.Scheme.ToLowerInvariant(), target[(separator + 3)..]));
    }

    /// <summary>Opens an http or https address in the system browser and shows it as a QR code; anything else is refused.</summary>
    public void OpenURL(string? target)
    {
        if (!IsWebAddress(target))
        {
            Debug.Log("Only web addresses are opened: " + target);
            return;
        }
        OpenBrowser(target!);
        UI?.DialogBarcode?.ShowContent(target);
    }

    static bool IsWebAddress(string? target) =>
        Uri.TryCreate(target, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https";

    protected virtual void OpenBrowser(string address)
    {
        if (!IsWebAddress(address) || Host.Current is not { } host) return;
        if (!DeviceServices.For(host).Shell.OpenAddress(address)) Debug.LogWarning("No browser could open " + address);
    }

    /// <summary>Opens a content tag: a library page, or the list of works carrying it.</summary>
    public void VisitTag(string category, string identifier)
    {
        if (APIManager.Database.GetContentTag(identifier) is not { } tag) return;
        if (tag.Flags.Contains("Library")) VisitURL("library://" + identifier);
        else VisitURL(category.ToLowerInvariant() + "s://Tags/" + identifier);
    }

    public void VisitPrivacy(ServiceRegion region) => OpenBrowser(PrivacyAddress);
    public void VisitTermOfUse(ServiceRegion region) => OpenBrowser(TermOfUseAddress);
}
