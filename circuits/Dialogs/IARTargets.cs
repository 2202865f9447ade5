using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>The AR rig's target placement, as the AR chooser asks for it.</summary>
public interface IARTargets
{
    /// <summary>Starts placing a target of a type with a tip; <paramref name="Anchored"/> runs once it is placed.</summary>
    void SetTarget(int TargetType, string Tips, Action<Behaviour> Anchored, SceneObject? Target);

    /// <summary>The rig's target for an experience named <paramref name="InternalName"/>, or null.</summary>
    SceneObject? TargetFor(string InternalName);
}
