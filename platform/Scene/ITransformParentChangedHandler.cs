namespace Corvane.Platform;

/// <summary>
/// A component told, inside <see cref="Transform.SetParent(Transform?, bool)"/>, that its own object got a new parent.
/// It runs after the local pose is settled and before activation callbacks, so it can re-place the object first.
/// </summary>
internal interface ITransformParentChangedHandler
{
    /// <param name="previousParent">The parent the object's values were laid out under (for a copy: its original's parent).</param>
    /// <param name="worldPositionStays">Whether the world pose was kept (otherwise the local pose was).</param>
    void OnTransformParentChanged(Transform? previousParent, bool worldPositionStays);
}
