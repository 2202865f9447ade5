namespace Corvane.Models.Users;

/// <summary>
/// The role tests shared by full and short user records. Each higher role passes every lower
/// test; "Emeritus" counts as a volunteer.
/// </summary>
public abstract class UserAbstract
{
    /// <summary>The role text the tests read.</summary>
    protected abstract string? Role { get; }

    public bool IsAdministrator => Role == "Administrator";
    public bool IsEditor => IsAdministrator || Role == "Editor";
    public bool IsJunior => IsEditor || Role == "Junior";
    public bool IsVolunteer => IsJunior || Role is "Volunteer" or "Emeritus";
    public bool IsOldtimer => IsVolunteer || Role == "Oldtimer";
    public bool IsBanned => Role == "Banned";
}
