using FreeCell.Datas;
using FreeCell.Helpers;

namespace FreeCell.Menus;

/// <summary>One on/off row of the settings screen: its node, the name it reports under, and how it reads and flips its value (with what must follow at once).</summary>
public sealed record SettingSwitch(string Row, string Field, Func<bool> Get, Action<bool> Set)
{
    /// <summary>
    /// The rows in screen order: the game record's seven, then the daily reminders.
    /// <paramref name="sound"/>, <paramref name="hand"/> and <paramref name="panel"/> are the effects on the running game.
    /// </summary>
    public static IReadOnlyList<SettingSwitch> All(Func<GameData> game, Action<bool> sound, Action<bool> hand, Action<bool> panel) =>
    [
        Record(game, "Sound", nameof(GameData.IsSound), g => g.IsSound, (g, on) => g.IsSound = on, sound),
        Record(game, "Hand", nameof(GameData.IsLeftHand), g => g.IsLeftHand, (g, on) => g.IsLeftHand = on, hand),
        Record(game, "Score", nameof(GameData.IsShowScore), g => g.IsShowScore, (g, on) => g.IsShowScore = on, panel),
        Record(game, "Display", nameof(GameData.IsShowTime_Move), g => g.IsShowTime_Move, (g, on) => g.IsShowTime_Move = on, panel),
        Record(game, "AutoHide", nameof(GameData.IsAutoHide), g => g.IsAutoHide, (g, on) => g.IsAutoHide = on),
        Record(game, "Auto", nameof(GameData.IsAutoPlay), g => g.IsAutoPlay, (g, on) => g.IsAutoPlay = on),
        Record(game, "AutoHint", nameof(GameData.IsAutoHint), g => g.IsAutoHint, (g, on) => g.IsAutoHint = on),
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
