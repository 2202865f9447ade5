namespace Corvane.UI;

/// <summary>The library screen's page visit, as the navigator uses it ("Homepage" for the homepage).</summary>
public interface IHomepage
{
    void Visit(string page);
}
