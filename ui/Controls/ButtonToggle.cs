using Corvane.Core;
using Corvane.Platform;

namespace Corvane.UI.Controls;

/// <summary>A two-state button of the lab's button column and the settings.</summary>
public class ButtonToggle : BaseBehaviour
{
    bool status;

    /// <summary>Runs with the new state when it changes.</summary>
    public Action<bool>? Changed;

    public bool Status => status;

    public void SetStatus(bool value)
    {
        if (status == value) return;
        status = value;
        CanvasRefresh();
        Changed?.Invoke(value);
    }

    void CanvasRefresh() => Corvane.Platform.UI.CanvasUpdateRegistry.AnythingChanged = true;
}
