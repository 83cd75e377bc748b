using FreeCell.Records;
using Microsoft.Extensions.Logging;

namespace FreeCell.Game.Extras;

/// <summary>
/// What the desktop table keeps beside the game record: the classic number of the deal on the table
/// (0 for none) and the redo list. Stored under its own key, so the game record keeps its own form;
/// written whenever the game record is, so the redo list always belongs to the saved board.
/// </summary>
public sealed class TableExtrasData
{
    public const string Key = "_FreeCell_Table_Extras";

    public int dealNumber;

    /// <summary>Undone moves, the next one to redo last.</summary>
    public List<RedoStep> redoStep = [];

    /// <summary>The solver played moves in the deal on the table, so winning it books nothing for the player.</summary>
    public bool solverPlayed;

    /// <summary>Whether the winnable/lost indicator shows on the table.</summary>
    public bool IsShowSolver = true;

    public static TableExtrasData Load(PlayerRecords records)
    {
        var data = records.Storage.Load<TableExtrasData>(Key) ?? new TableExtrasData();
        data.redoStep ??= [];
        StoredLists.DropNulls(data.redoStep, Key, nameof(redoStep), records.Logger);
        if (data.dealNumber < 0)
        {
            records.Logger.LogWarning("The stored deal number {Number} is not a deal; the table shows none", data.dealNumber);
            data.dealNumber = 0;
        }
        return data;
    }

    public void Save(PlayerRecords records) => records.Storage.Save(Key, this);
}

/// <summary>One undone move: the card (chain index, the bottom of its run) and the pile it had gone to.</summary>
public sealed class RedoStep
{
    public int poker_index;
    public int pile;
}
