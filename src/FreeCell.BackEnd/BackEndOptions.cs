using FreeCell.Table;

namespace FreeCell.BackEnd;

/// <summary>Where the back end keeps its data and how much of it it serves.</summary>
public sealed record BackEndOptions(string DataFolder)
{
    /// <summary>The folder content downloads are served from; "content" inside the data folder unless set.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>How many of the newest deals one list answer holds.</summary>
    public int ListSize { get; init; } = 500;

    /// <summary>Search nodes the solver may spend on one reported deal before it counts as not won.</summary>
    public int VerifyNodeBudget { get; init; } = Solver.DefaultNodeBudget;

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public string ResolvedContentFolder => ContentFolder ?? Path.Combine(DataFolder, "content");
}
