namespace Corvane.Models.Uploads;

/// <summary>The grant the service issues for one object-storage upload.</summary>
public class UploadToken
{
    public string? RequestHost;
    public string? RequestURI;
    public string? Policy;
    public string? AccessKey;
    public string? Authorization;
}
