/// <summary>Sets a body's initial physical position and velocity before the engine knows the body.</summary>
public interface INbodyInit
{
    void InitNBody(float physicalScale, float massScale);
}
