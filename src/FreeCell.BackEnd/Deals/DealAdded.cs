namespace FreeCell.BackEnd.Deals;

/// <summary>What a report did to the store.</summary>
public enum DealAdded
{
    /// <summary>A deal not stored before: stored unchecked, waiting for the solver.</summary>
    New,

    /// <summary>A stored deal heard from one more distinct client.</summary>
    NewReporter,

    /// <summary>A stored deal this client had already reported: nothing changed.</summary>
    Known,
}
