/*
 * Pairs a back-key handler with its rank.
 */
namespace Pelorin.Helpers;

public sealed class PressBackData(PressBackEventHandler handler, int order)
{
    public PressBackEventHandler handler = handler;
    /// <summary>
    /// Lowest is asked first; sorted only during Append.
    /// </summary>
    public int order = order;
}
