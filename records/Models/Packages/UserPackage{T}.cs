namespace Corvane.Models.Packages;

/// <summary>A user package with one further record.</summary>
public class UserPackage<T> : UserPackage
{
    public T? Extra;
}
