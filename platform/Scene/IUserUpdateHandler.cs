namespace Corvane.Platform;

/// <summary>Receives the named message "UserUpdate" sent or broadcast to its object.</summary>
public interface IUserUpdateHandler
{
    void UserUpdate();
}
