using Corvane.Models.Editors;
using Corvane.Platform;

namespace Corvane.UI.Dialogs.Editors;

/// <summary>The edit state of one member of a form.</summary>
public class EditorField
{
    public const string EmptyError = "此处内容不能为空！";

    public EditorMetadata Metadata;
    public EditorMember Field;
    public Type Type;
    public object? Value;
    public object? DefaultValue;
    public bool Changed;
    public string? DefaultError;
    public string? ValidationError;
    public EditorFieldAttribute Information;
    public EditorValidator? ValidateCallback;

    /// <summary>Set once a value other than the opening one has been accepted; ends <see cref="DefaultError"/>.</summary>
    public bool Accepted;

    public EditorField(EditorMetadata metadata, EditorMember field, EditorFieldAttribute information, object? value)
    {
        Metadata = metadata;
        Field = field;
        Type = field.Type;
        Information = information;
        Value = DefaultValue = value;
    }

    /// <summary>Equality of tagged values: by value, except that a list of strings equals only itself.</summary>
    public static bool AreEqual(object? a, object? b) =>
        a is List<string> || b is List<string> ? ReferenceEquals(a, b) : Equals(a, b);

    public bool GetBoolean() => (bool)Value!;
    public char GetChar() => (char)Value!;
    public double GetDouble() => (double)Value!;
    public int GetInteger() => (int)Value!;
    public float GetFloat() => (float)Value!;

    /// <summary>A string or a list of strings; any other value is an invalid cast.</summary>
    public T? GetReference<T>() where T : class =>
        Value is null ? null : Value as T ?? throw new InvalidCastException($"The value of {Field.Name} is a {Value.GetType().Name}, not a {typeof(T).Name}.");

    /// <summary>The error that applies now (a refused value, or the opening error until a value is accepted).</summary>
    public string? CurrentError =>
        !string.IsNullOrEmpty(ValidationError) ? ValidationError : !string.IsNullOrEmpty(DefaultError) && !Accepted ? DefaultError : null;

    public bool Validate(ref object? value)
    {
        if (Type == typeof(string) && string.IsNullOrEmpty(value as string) && !Information.AllowEmpty)
        {
            ValidationError = EmptyError;
            return false;
        }
        if (ValidateCallback is null) return true;
        var error = ValidateCallback(ref value);
        if (error is null) return true;
        ValidationError = error;
        Corvane.Core.UIManager.Instance?.ShowToast(error);
        return false;
    }

    public bool SetValue(object? value)
    {
        ValidationError = null;
        if (AreEqual(Value, value)) return true;
        if (!Validate(ref value)) return false;
        Value = value;
        Changed = !AreEqual(value, DefaultValue);
        Accepted = true;
        return true;
    }
}
