using Corvane.Models.Editors;

namespace Corvane.Celestials.Mechanisms;

/// <summary>The display scales of the scale table, smallest first; the value is the table index.</summary>
public enum CelestialScale
{
    [EditorDescription("地月系")] EarthMoon = 0,
    [EditorDescription("木星系")] Jupiter = 1,
    [EditorDescription("内太阳系")] InnerSolar = 2,
    [EditorDescription("外太阳系")] OuterSolar = 3,
    [EditorDescription("星际空间")] Interstellar = 4,
}
