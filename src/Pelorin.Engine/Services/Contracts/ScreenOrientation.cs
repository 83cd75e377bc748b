/*
 * Tells a taller-than-wide screen from others; a square counts as Landscape.
 */
namespace Pelorin.Engine.Services.Contracts;

public enum ScreenOrientation
{
    Portrait,
    Landscape,
}
