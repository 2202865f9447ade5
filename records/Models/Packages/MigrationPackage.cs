namespace Corvane.Models.Packages;

/// <summary>The account credentials handed over when an account moves between regions.</summary>
public class MigrationPackage
{
    public string? Token;
    public string? AuthCode;
    public string? DeviceToken;
    public string? DevicePassword;
}
