/// <summary>An orbit that rescales its body itself when the length scale changes.</summary>
public interface IOrbitScalable
{
    void ApplyScale(float scale);
    void ApplyXZChange();
}
