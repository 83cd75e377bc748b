using System.Text.Json.Nodes;

namespace Pelorin.Engine.Automation;

/// <summary>
/// Something that tells an automation script about itself when the script asks for the state.
/// Components on active nodes that implement it are asked automatically; the host may add others.
/// </summary>
public interface IStateReporter
{
    /// <summary>Adds this reporter's fields to the state object (use a key of your own, e.g. "game").</summary>
    void ReportState(JsonObject state);
}
