/*
 * Chooses whether a light casts shadows; ShadowQuality.HardOnly admits only Hard ones.
 */
namespace Corvane.Platform;

public enum LightShadows
{
    None = 0,
    Hard = 1,
    Soft = 2,
}
