namespace FreeCell.Table;

/// <summary>How one solver search weighs the parts of its estimate against the moves already made.</summary>
internal sealed record SearchWeights(int Heuristic, int Blocking, int Cells, int NextCardDepth, int EmptyColumns);
