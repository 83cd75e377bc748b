using FreeCell.Datas;

namespace FreeCell.Menus;

/// <summary>One on/off row of the settings screen: its node, the game-record field it flips, and what must follow at once.</summary>
public sealed record SettingSwitch(string Row, string Field, Func<GameData, bool> Get, Action<GameData, bool> Set, Action<bool>? Changed = null)
{
    /// <summary>The seven rows in screen order. <paramref name="sound"/>, <paramref name="hand"/> and <paramref name="panel"/> are the effects on the running game.</summary>
    public static IReadOnlyList<SettingSwitch> All(Action<bool> sound, Action<bool> hand, Action<bool> panel) =>
    [
        new("Sound", nameof(GameData.IsSound), g => g.IsSound, (g, on) => g.IsSound = on, sound),
        new("Hand", nameof(GameData.IsLeftHand), g => g.IsLeftHand, (g, on) => g.IsLeftHand = on, hand),
        new("Score", nameof(GameData.IsShowScore), g => g.IsShowScore, (g, on) => g.IsShowScore = on, panel),
        new("Display", nameof(GameData.IsShowTime_Move), g => g.IsShowTime_Move, (g, on) => g.IsShowTime_Move = on, panel),
        new("AutoHide", nameof(GameData.IsAutoHide), g => g.IsAutoHide, (g, on) => g.IsAutoHide = on),
        new("Auto", nameof(GameData.IsAutoPlay), g => g.IsAutoPlay, (g, on) => g.IsAutoPlay = on),
        new("AutoHint", nameof(GameData.IsAutoHint), g => g.IsAutoHint, (g, on) => g.IsAutoHint = on),
    ];
}
