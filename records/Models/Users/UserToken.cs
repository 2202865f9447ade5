namespace Corvane.Models.Users;

/// <summary>The e-mail address and phone number bound to the account.</summary>
public class UserToken
{
    public string? Email;
    public string? Mobile;
}
