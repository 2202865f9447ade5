namespace Corvane.UI.Dialogs;

/// <summary>A form over an object of type <typeparamref name="T"/>.</summary>
public class EditorMetadata<T> : EditorMetadata where T : class
{
    public T Target;

    public EditorMetadata(T target) => Target = target;

    public override object TargetObject => Target;
}
