using Corvane.Core;

namespace Corvane.UI.Works;

/// <summary>The model of a dropdown over a value; a change of value redraws it and tells the callback.</summary>
public class DropdownMetadata<T>
{
    public Action<T>? Callback;
    public WidgetDropdown? Dropdown;
    public T? Value;

    public void Initialize()
    {
        if (Dropdown?.ButtonDropdown is not { } button) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(ClickHandler);
        UIUtilities.SetActive(Dropdown.SceneObject, true);
        Render();
    }

    public void SetValue(T value)
    {
        if (EqualityComparer<T>.Default.Equals(value, Value)) return;
        Value = value;
        Render();
        Callback?.Invoke(value);
    }

    public virtual void Render() { }
    public virtual void ClickHandler() { }
}
