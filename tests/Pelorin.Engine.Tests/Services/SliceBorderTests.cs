/*
 * Checks how an asset pack finds the slice margins of a picture, using small zip archives built in
 * memory. Margins come from a slices.json in the picture's own folder, and a picture without a
 * valid entry gets zero margins. Damaged lists are reported through the log, not by an exception.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Pelorin.Engine.Services.Packs;

namespace Pelorin.Engine.Tests.Services;

public class SliceBorderTests
{
    private static AssetPack Pack(params (string Name, string Text)[] entries)
    {
        using var bytes = new MemoryStream();
        // The archive must be disposed before the bytes are taken, because its directory is
        // written only then; leaveOpen keeps the memory stream usable afterwards.
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, text) in entries)
            {
                // An archive being created allows one open entry at a time, so each stream closes
                // before the next entry starts.
                using var stream = zip.CreateEntry(name).Open();
                stream.Write(Encoding.UTF8.GetBytes(text));
            }
        return AssetPack.FromBytes(bytes.ToArray(), "gameui.assetbundle");
    }

    [Theory]
    [InlineData("panel_bg.png", 40f, 30f)]
    [InlineData("assets/ui/Panel_BG.png", 40f, 30f)]
    [InlineData("button.png", 0f, 0f)]         // not listed: drawn unsliced
    [InlineData("assets/bg/panel_bg2.png", 0f, 0f)] // the list names pictures of its own folder only
    public void Pictures_take_their_margins_from_the_list_in_their_folder(string name, float side, float vertical)
    {
        // The list ends in a trailing comma, which has to be accepted. Margins for panel_bg2.png
        // stand in other.json, a name that is not consulted, so that picture stays at zero.
        using var pack = Pack(
            ("assets/ui/slices.json", """{ "panel_bg.png": [40, 30, 40, 30], }"""),
            ("assets/ui/panel_bg.png", "x"), ("assets/ui/button.png", "x"),
            ("assets/bg/panel_bg2.png", "x"), ("assets/bg/other.json", """{ "panel_bg2.png": [1, 1, 1, 1] }"""));
        Assert.Equal(new Vector4(side, vertical, side, vertical), pack.SliceBorder(name));
    }

    [Theory]
    [InlineData("""{ "panel.png": [4, 4, 4], "ok.png": [1, 2, 3, 4] }""", "panel.png", "not four non-negative numbers")]
    [InlineData("""{ "panel.png": [4, -4, 4, 4], "ok.png": [1, 2, 3, 4] }""", "panel.png", "not four non-negative numbers")]
    [InlineData("""[ 1, 2 ]""", "slices.json", "cannot be read")]
    [InlineData("""{ "panel.png": [4, 4""", "slices.json", "cannot be read")]
    public void A_damaged_list_or_entry_is_logged_and_leaves_the_picture_unsliced(string list, string named, string problem)
    {
        using var pack = Pack(("ui/slices.json", list), ("ui/panel.png", "x"), ("ui/ok.png", "x"));
        var log = new ListLogger();
        Assert.Equal(Vector4.Zero, pack.SliceBorder("panel.png", log));
        var line = Assert.Single(log.Lines).Text;
        Assert.Contains(named, line);
        Assert.Contains(problem, line);
        // A bad entry spoils only itself, so ok.png keeps 1, 2, 3, 4. An unreadable list leaves
        // ok.png at zero as well.
        bool entryOnly = problem.StartsWith("not", StringComparison.Ordinal);
        Assert.Equal(entryOnly ? new Vector4(1, 2, 3, 4) : Vector4.Zero, pack.SliceBorder("ok.png", log));
        Assert.Single(log.Lines); // the list is read once
    }
}
