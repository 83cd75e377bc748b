/*
 * Names the two layouts ScreenOrientationManager switches between as the device turns.
 */
namespace Pelorin.ScreenOrientations;

public enum PelorinOrientation
{
    Portrait = 0,
    Landscape = 1,
}
