namespace Corvane.UI;

/// <summary>The library screen's page visit, as the navigator uses it ("Homepage" for the homepage).</summary>
public interface IHomepage
{
    void Visit(string page);

    /// <summary>The homepage packaged with the app is on screen: the service gave none, so its links to the service's pages need it first.</summary>
    bool ShowsPackagedHomepage { get; }
}
