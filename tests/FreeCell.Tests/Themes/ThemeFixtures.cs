/*
 * Builds theme catalogues in memory for tests, so that the unlock rules can be checked without the
 * shipped file. Front and Background make single themes, Catalogue combines them into a new object
 * at each call, and LoadAllImages fills in the image names.
 */
using FreeCell.Configs;

namespace FreeCell.Tests.Themes;

/// <summary>A small catalogue with every lock type, ties and both kinds of theme.</summary>
public static class ThemeFixtures
{
    /// <summary>
    /// A count of 0 always means unlocked. Suit_7 has a count of 2 but passes locked: false, so a
    /// count alone does not prove a lock.
    /// </summary>
    public static FrontType Front(string name, LockType type = LockType.WatchAD, int count = 0, bool locked = true) =>
        new() { name = name, lockTheme = new LockTheme { IsLock = locked && count > 0, lockType = type, lockCount = count } };

    public static BackGroundType Background(string name, LockType type = LockType.WatchAD, int count = 0) =>
        new() { name = name, lockTheme = new LockTheme { IsLock = count > 0, lockType = type, lockCount = count } };

    /// <summary>
    /// Suit_3 and Suit_5 tie at 5 wins with the 10 of Suit_4 between them, so sorting by count
    /// differs from catalogue order.
    /// </summary>
    public static ThemeConfig Catalogue() => new()
    {
        frontTypes =
        [
            Front("Suit_1"),
            Front("Suit_2", LockType.WatchAD, 3),
            Front("Suit_3", LockType.WinTime, 5),
            Front("Suit_4", LockType.WinTime, 10),
            Front("Suit_5", LockType.WinTime, 5),
            Front("Suit_6", LockType.LogGame, 3),
            Front("Suit_7", LockType.WinTime, 2, locked: false),
            Front("Suit_10", LockType.OnePoker, 52),
            Front("Suit_11", LockType.OnePoker, 52),
        ],
        backGroundTypes =
        [
            Background("BackGround_1"),
            Background("BackGround_2", LockType.WatchAD, 1),
            Background("BackGround_3", LockType.LogGame, 1),
            Background("BackGround_4", LockType.WinTime, 3),
        ],
    };

    /// <summary>Marks the images of every catalogue theme as loaded.</summary>
    public static void LoadAllImages(ICollection<string> images, ThemeConfig catalogue)
    {
        // Fronts keep images in a folder of their own, backgrounds use a name suffix.
        foreach (var f in catalogue.frontTypes)
            images.Add(f.name + "/black_poker_1.png");
        foreach (var b in catalogue.backGroundTypes)
            images.Add(b.name + "_Vertical.png");
    }
}
