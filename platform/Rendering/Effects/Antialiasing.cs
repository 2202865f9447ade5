namespace Corvane.Platform;

/// <summary>
/// The antialiasing switch of the camera on the same object: while enabled, captures through that camera are drawn
/// at twice the size and filtered down. The window itself is multisampled on a GPU (not under a software rasteriser).
/// </summary>
public sealed class Antialiasing : Behaviour
{
}
