/*
 * Checks how the window's placement is written to disk and read back, with a temporary folder for
 * each test case. Saving is held to the exact JSON text, loading to a whole placement or null.
 */
using FreeCell.Desktop.Hosting;
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine.Raylib.Windowing;

namespace FreeCell.Desktop.Tests.Hosting;

public sealed class WindowPlacementFileTests : IDisposable
{
    private readonly TempFolder folder = new("freecell-placement-");

    public void Dispose() => folder.Dispose();

    public static TheoryData<WindowPlacement, string> Placements => new()
    {
        { new WindowPlacement(1094, 684, X: -1200, Y: 40, FullScreen: true), """{"width":1094,"height":684,"x":-1200,"y":40,"fullScreen":true}""" },
        { new WindowPlacement(800, 1280), """{"width":800,"height":1280,"x":null,"y":null,"fullScreen":false}""" },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_saved_placement_is_stored_in_its_own_form_and_comes_back_whole(WindowPlacement placement, string stored)
    {
        var file = new WindowPlacementFile(folder.Path, NullLogger.Instance);
        file.Save(placement);

        Assert.Equal(stored, File.ReadAllText(file.Path));
        // Loads through a second instance, so the placement must come from the disk and not from
        // anything the first one remembers.
        Assert.Equal(placement, new WindowPlacementFile(folder.Path, NullLogger.Instance).Load());
    }

    /// <summary>
    /// In turn: no file at all, JSON cut off in the middle, valid JSON with a width of zero, and an
    /// array where an object belongs.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"width\": 1280, \"hei")]
    [InlineData("{\"width\": 0, \"height\": 800}")]
    [InlineData("[1280, 800]")]
    public void A_missing_or_damaged_placement_is_forgotten_and_the_window_opens_as_on_a_first_run(string? text)
    {
        var file = new WindowPlacementFile(folder.Path, NullLogger.Instance);
        if (text is not null) File.WriteAllText(file.Path, text);

        Assert.Null(file.Load());
    }
}
