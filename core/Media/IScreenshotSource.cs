using Corvane.Platform;

namespace Corvane.Core;

/// <summary>Pictures of the lab for the saved experiments' previews (the lab hub's share support).</summary>
public interface IScreenshotSource
{
    RgbImage? CreateScreenshot(int Width, int Height, bool WithUI);

    RgbImage? CreateScreenshotDiagram(int Width, int Height);
}
