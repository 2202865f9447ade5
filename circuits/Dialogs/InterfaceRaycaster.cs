using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Workspaces;

namespace Corvane.Circuits;

/// <summary>
/// The lab camera's raycaster: a tap on empty space in the celestial lab goes to <see cref="DefaultTarget"/>
/// instead of nowhere.
/// </summary>
public class InterfaceRaycaster : PhysicsRaycaster
{
    public SceneObject? DefaultTarget;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        int before = results.Count;
        base.Raycast(eventData, results);
        if (results.Count > before) return;
        if (DefaultTarget is not { } target || !EngineObject.IsAlive(target) || !target.ActiveInHierarchy) return;
        if (Corvane.Circuits.InteractionManager.Instance?.Type != ExperimentType.Celestial) return;
        results.Add(new RaycastResult
        {
            SceneObject = target,
            Module = this,
            Distance = 0,
            Index = results.Count,
            Depth = 0,
            SortingOrder = 0,
            ScreenPosition = eventData.Position,
        });
    }
}
