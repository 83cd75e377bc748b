/*
 * Spells out flat lists of asset names and text keys for the other asset tests to loop over.
 * ScreenAssetTests loads the pictures, sounds and effects from the built packs, and
 * LocalizationTableTests looks the text keys up in the English table. Numbered names are not typed
 * out: Numbers gives a range, and Family, ThemePieces or a Select turns it into entries that are
 * spread into the arrays. The arrays are filled once when the class is first used, and they draw
 * on methods rather than on one another, so their order does not matter.
 */
namespace FreeCell.Tests.Assets;

/// <summary>
/// Every picture, sound, effect and text key the game asks for by a fixed name, with who asks for it.
/// The names are the game's contract with its packs: a screen that asks for a name the packs lack
/// draws nothing or shows the bare key, so each one is checked against the built packs.
/// </summary>
internal static class ScreenAssetNames
{
    /// <summary>
    /// Name is what gets looked up. AskedBy only goes into the failure message, to show which
    /// screen would suffer, so it may be worded freely.
    /// </summary>
    public sealed record Named(string AskedBy, string Name);

    /// <summary>A text key and how many values the screen fills into it ({0} … {Args − 1}).</summary>
    public sealed record TextKey(string AskedBy, string Key, int Args = 0);

    /// <summary>
    /// Fills each number into the pattern's {0}: "Poker/show_{0}.png" with 1 to 12 gives
    /// "Poker/show_1.png" up to "Poker/show_12.png". The invariant culture keeps the digits
    /// independent of the machine's settings.
    /// </summary>
    private static IEnumerable<Named> Family(string askedBy, string pattern, IEnumerable<int> numbers) =>
        numbers.Select(n => new Named(askedBy, string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, n)));

    /// <summary>
    /// Both ends are included, hence the + 1: Numbers(0, 6) gives seven values, 0 to 6. A last of
    /// first − 1 gives nothing, and anything lower throws.
    /// </summary>
    private static IEnumerable<int> Numbers(int first, int last) => Enumerable.Range(first, last - first + 1);

    /// <summary>
    /// Yields 33 names for one theme: 7 plain pieces and 2 colours times 13 ranks. Over the twelve
    /// themes that adds 396 entries to Pictures.
    /// </summary>
    private static IEnumerable<Named> ThemePieces(int theme)
    {
        // The theme's folder is part of the asset name, so theme 3 asks for "Suit_3/Spade.png".
        var folder = $"Suit_{theme}";
        // Needed by each theme whatever the catalogue says about it. A piece added here is
        // demanded of all twelve themes at once.
        string[] plain = ["poker_front", "poker_shadow", "image_base", "Spade", "Heart", "Club", "Diamond"];
        foreach (var piece in plain) yield return new("card face", $"{folder}/{piece}.png");
        // Rank pictures go by colour and not by suit, so spades and clubs share
        // "black_poker_10.png", and hearts and diamonds share "red_poker_10.png".
        foreach (var colour in new[] { "black", "red" })
            foreach (var rank in Numbers(1, 13))
                yield return new("card face", $"{folder}/{colour}_poker_{rank}.png");
    }

    // Court figures exist only for the themes the catalogue marks; the theme catalogue test checks those.
    public static readonly Named[] Pictures =
    [
        new("play screen watermark of a challenge game", "image_crown_2.png"),
        new("press ripple of the bottom-bar buttons", "baidi.png"),
        new("challenge screen, month without a medal", "jiangpaihui.png"),
        new("tutorial and card reward, pointing hand", "image_shou.png"),
        new("more-games screen, tile still loading", "image_mb_2.png"),
        new("more-games screen, first tile", "image_games_7.png"),
        new("more-games screen, second tile", "image_games_8.png"),
        new("notification small icon", "white_game_icon.png"),
        new("notification large icon", "notification_game_icon.png"),
        .. Family("theme screen, card-front tile", "Poker/show_{0}.png", Numbers(1, 12)),
        .. Family("play screen and theme screen, portrait background", "BackGround_{0}_Vertical.png", Numbers(1, 16)),
        .. Family("play screen, landscape background", "BackGround_{0}_Horizontal.png", Numbers(1, 16)),
        .. Numbers(1, 12).SelectMany(ThemePieces),
    ];

    /// <summary>
    /// Each name must load as an AudioClip with a length above zero, so an entry whose file is
    /// present but holds no sound still fails.
    /// </summary>
    public static readonly Named[] Sounds =
    [
        new("every button", "Button.mp3"),
        new("card moved", "PokerMove.mp3"),
        new("refused tap", "Shake.mp3"),
        new("game won", "Victory.mp3"),
        new("dealing", "DealPokers.mp3"),
        new("settlement screen", "FireWork.mp3"),
        new("card reward, burst", "RewardPoker.mp3"),
        new("card reward, card turned", "OpenCard.mp3"),
        new("card reward, card joins its deck", "AddCard.mp3"),
    ];

    /// <summary>
    /// These names carry no extension, unlike the pictures and sounds, because they are loaded as
    /// node templates. A ParticleBurst with a sprite must sit somewhere in each template.
    /// </summary>
    public static readonly Named[] Effects =
    [
        new("settlement screen ribbons", "caidai"),
        new("card reward burst", "kaikabao"),
    ];

    /// <summary>
    /// Shorthand for texts without values, as Args stays 0. A text that takes a value needs its own
    /// TextKey with Args set, or the English placeholder check will expect none and fail on its
    /// {0}.
    /// </summary>
    private static IEnumerable<TextKey> Keys(string askedBy, params string[] keys) => keys.Select(k => new TextKey(askedBy, k));

    /// <summary>
    /// Keys are compared letter for letter with the member names of the tables, so odd spellings
    /// such as "Reset_Hnit" are part of the key. Renaming one means changing it here, in the
    /// language tables and where the game asks for it. Entries with Args above 0 are also formatted
    /// with the value 1 to catch a plural noun after it. The ranges give Month_1 to Month_12 and
    /// Week_0 to Week_6.
    /// </summary>
    public static readonly TextKey[] TextKeys =
    [
        .. Keys("language table", "CultureInfo"),
        .. Keys("play screen", "Auto_Collect", "No_Good_Move", "Hint_Button"),
        new("play screen, refused drop on an empty column", "CantMoveHint", Args: 1),
        .. Keys("score panel", "Score_Desctription", "Move_Description"),
        .. Keys("bottom bar", "Set_Button", "Game_Button", "Theme_Button", "Undo_Button"),
        .. Keys("start menu", "New_Game_Button", "RePlay_Button", "Statistics_Button", "Chanllenge_Button", "Deal_Button"),
        .. Keys("statistics screen", "Games_Description", "Wons_Description", "WinRate_Description", "Total_Time_Description",
            "Total_Moves_Description", "Avg_WinMove_Description", "Avg_WinTime_Description", "BestTime_Description",
            "Reset_Description", "Reset_Hnit", "Yes_Button"),
        .. Keys("settlement screen", "Restart_Button", "NewGame_Button", "Time_Description", "Best_Score"),
        .. Keys("challenge screen", "Start_Button", "Completed_Title", "UnLock_Button"),
        new("challenge screen", "Total_Description", Args: 1),
        new("challenge screen", "Month_Description", Args: 1),
        .. Numbers(1, 12).Select(m => new TextKey("challenge screen, month title", $"Month_{m}")),
        .. Numbers(0, 6).Select(d => new TextKey("challenge screen, weekday (Sunday first)", $"Week_{d}")),
        .. Keys("theme screen", "Poker_Front", "BackGround_Button", "Picture_NotImage", "Picture_Damaged", "Picture_TooLarge", "Picture_SaveFailed"),
        .. Keys("card reward screen", "Collect_Poker", "WinGame_Re", "Need_Unlock_Theme", "OK_Button", "Get_Botton"),
        .. Keys("settings screen", "Options_Title", "Sound_Button", "Hand_Button", "Score_Button", "ShowTime_Move_Button",
            "Auto_Hide_Button", "Auto_Play_Button", "Auto_Hint_Button", "Solver_Indicator_Button", "Reminders_Button", "More_Button", "Privacy", "Quit", "Rule_Button"),
        .. Keys("choose-a-deal box", "Choose_Deal_Button", "Choose_Deal_Title", "Choose_Deal_Prompt", "Random_Deal_Button", "Play_Deal_Button",
            "Deal_Number_NotNumber", "Deal_Number_Range"),
        new("play screen, deal number", "Deal_Number_Label", Args: 1),
        .. Keys("play screen, solver's verdict", "Solver_Winnable", "Solver_Lost", "Solver_Unknown", "Solver_Lost_Hint"),
        .. Keys("message boxes", "No_Button", "Unlock_NewThteme", "Watch_AD", "Wait_AD", "Wrong_Network", "Quit_Game",
            "Quit_Description", "Continue", "Use_NewTheme"),
        new("lock box, videos left", "LockBy_AD", Args: 1),
        new("lock box, wins left", "Unlock_Condition", Args: 1),
        new("lock box, days left", "LockBy_Log", Args: 1),
        new("lock box, cards left", "Collect_Hint", Args: 1),
        new("quit box, wins to the next theme", "Quit_Theme", Args: 1),
        .. Keys("tutorial pages", "Step_One", "Step_Two", "Step_Three", "Step_Four", "Step_Five", "Step_Six", "Step_Seven", "Step_Eight"),
        .. Keys("rating screen", "Rate_Title", "Rate_Content"),
        .. Keys("more-games screen", "Loading"),
        .. Keys("notifications", "FreeCell", "Notification_1", "Notification_2"),
        .. Keys("house advertisements", "HouseAd_Banner_Title", "HouseAd_Banner_Line", "HouseAd_Title", "HouseAd_Video_Title", "HouseAd_Line", "HouseAd_Skip"),
    ];
}
