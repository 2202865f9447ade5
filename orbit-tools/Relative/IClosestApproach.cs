/// <summary>A listener told when two bodies have just passed their closest point inside the approach distance.</summary>
public interface IClosestApproach
{
    void OnClosestApproachTrigger(NBody body1, NBody body2, float distance);
}
