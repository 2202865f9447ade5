namespace Corvane.Workspaces;

/// <summary>Camera position to restore.</summary>
public class CameraSnapshot
{
    public float X;
    public float Y;
    public float Height;
}
