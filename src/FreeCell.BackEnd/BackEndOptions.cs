using FreeCell.Table;

namespace FreeCell.BackEnd;

/// <summary>Where the back end keeps its data and how much of it it serves.</summary>
public sealed record BackEndOptions(string DataFolder)
{
    /// <summary>The folder content downloads are served from; "content" inside the data folder unless set.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>How many of the newest deals one list answer holds.</summary>
    public int ListSize { get; init; } = 500;

    /// <summary>The share of a list open to deals that only one or two clients reported.</summary>
    public double UncorroboratedShare { get; init; } = 0.1;

    /// <summary>Distinct clients whose reports of a deal make it count as corroborated.</summary>
    public int MinReporters { get; init; } = 3;

    /// <summary>Unchecked deals kept at most; the oldest beyond it are dropped.</summary>
    public int MaxUnchecked { get; init; } = Storage.SqliteDealStore.DefaultMaxUnchecked;

    /// <summary>A client with this many reports still waiting for the solver is told to come back later.</summary>
    public int MaxPendingPerClient { get; init; } = 32;

    public FreeCell.BackEnd.Deals.ServedListRule ListRule => new(ListSize, UncorroboratedShare, MinReporters);

    /// <summary>Search nodes the solver may spend on one reported deal before it counts as not won.</summary>
    public int VerifyNodeBudget { get; init; } = Solver.DefaultNodeBudget;

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public string ResolvedContentFolder => ContentFolder ?? Path.Combine(DataFolder, "content");
}
