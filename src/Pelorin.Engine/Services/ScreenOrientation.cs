/*
 * Names two screen orientations; Portrait is 0, the enum's default value.
 */
namespace Pelorin.Engine.Services;

public enum ScreenOrientation
{
    Portrait,
    Landscape,
}
