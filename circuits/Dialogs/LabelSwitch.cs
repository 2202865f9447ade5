using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Circuits;

/// <summary>A label that shows a state: blue with its decoration when on, grey without it when off.</summary>
public class LabelSwitch : CircuitBehaviour
{
    public static readonly Color On = new(0x28 / 255f, 0x81 / 255f, 0xE0 / 255f), Off = new(0x66 / 255f, 0x66 / 255f, 0x66 / 255f);

    public Text? Target => GetComponent<Text>();

    /// <summary>The first image among the children, inactive ones included.</summary>
    public Image? Decoration => GetComponentsInChildren<Image>(true).FirstOrDefault(i => i.SceneObject != SceneObject);

    public void SetStatus(bool Status)
    {
        if (Target is { } text) text.Color = Status ? On : Off;
        Decoration?.SceneObject.SetActive(Status);
    }
}
