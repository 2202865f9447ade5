using Corvane.Platform.UI;
using Corvane.UI.Controls;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.Circuits;

/// <summary>An entry of a palette list: a caption, a preview tile and an action run when it is tapped.</summary>
public class DialogContent : CircuitBehaviour
{
    public Text? TextSubject;
    /// <summary>The scroll view that holds the entry.</summary>
    public ScrollRect? Container;
    public ControlBonus? Renderer;
    public Action? Callback;
    public Action? DragCallback;

    public virtual void OnClick() => Callback?.Invoke();
}
