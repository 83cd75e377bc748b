using FreeCell.Datas;
using FreeCell.Helpers;
using FreeCell.Scenes;

namespace FreeCell.Menus;

/// <summary>One on/off row of the settings screen: its node, the name it reports under, and how it reads and flips its value (with what must follow at once).</summary>
public sealed record SettingSwitch(string Row, string Field, Func<bool> Get, Action<bool> Set)
{
    /// <summary>
    /// The rows in screen order: the game record's seven, the solver's verdict on the table, then the daily reminders.
    /// <paramref name="sound"/> is the effect on what is playing; <paramref name="table"/> is the play screen behind, whose drawing follows at once.
    /// </summary>
    public static IReadOnlyList<SettingSwitch> All(Func<GameData> game, Func<GameScene?> table, Action<bool> sound) =>
    [
        Record(game, "Sound", nameof(GameData.IsSound), g => g.IsSound, (g, on) => g.IsSound = on, sound),
        Record(game, "Hand", nameof(GameData.IsLeftHand), g => g.IsLeftHand, (g, on) => g.IsLeftHand = on, on => table()?.ChangeAreaPosition(on)),
        Record(game, "Score", nameof(GameData.IsShowScore), g => g.IsShowScore, (g, on) => g.IsShowScore = on, _ => table()?.SetTopUIDisplay()),
        Record(game, "Display", nameof(GameData.IsShowTime_Move), g => g.IsShowTime_Move, (g, on) => g.IsShowTime_Move = on, _ => table()?.SetTopUIDisplay()),
        Record(game, "AutoHide", nameof(GameData.IsAutoHide), g => g.IsAutoHide, (g, on) => g.IsAutoHide = on),
        Record(game, "Auto", nameof(GameData.IsAutoPlay), g => g.IsAutoPlay, (g, on) => g.IsAutoPlay = on),
        Record(game, "AutoHint", nameof(GameData.IsAutoHint), g => g.IsAutoHint, (g, on) => g.IsAutoHint = on),
        // The switch is kept with the table's own record; the settings only open over a table.
        new("Solver", nameof(GameScene.IsShowSolver), () => table()?.IsShowSolver ?? true, on =>
        {
            if (table() is { } shown) shown.IsShowSolver = on;
        }),
        // Kept in the key-value store, not the game record: the reminders are scheduled while the game is away.
        new("Reminders", "IsReminders", () => NotificationHelper.Enabled, on => NotificationHelper.Enabled = on),
    ];

    /// <summary>A row of the game record: the record changes at the tap and is written at the next save point.</summary>
    private static SettingSwitch Record(Func<GameData> game, string row, string field, Func<GameData, bool> get, Action<GameData, bool> set, Action<bool>? changed = null) =>
        new(row, field, () => get(game()), on =>
        {
            set(game(), on);
            changed?.Invoke(on);
        });
}
