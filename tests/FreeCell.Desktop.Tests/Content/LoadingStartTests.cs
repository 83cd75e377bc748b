/*
 * Steps a stage by hand after the content has been started and checks which packs are open and
 * what is drawn at that point. The constructor starts the content without running a frame, so each
 * test decides when the first one comes.
 */
using FreeCell.Desktop.Content;
using FreeCell.Game;
using Pelorin.Engine.Rendering;
using Pelorin.Helpers;

namespace FreeCell.Desktop.Tests.Content;

/// <summary>The window shows the loading screen in its first frame; the packs behind it open in the frames after.</summary>
public sealed class LoadingStartTests : IDisposable
{
    private readonly OfflinePlatform platform = new();
    private readonly GameContent content;

    public LoadingStartTests()
    {
        content = new GameContent(platform.Services, platform.BackEnd);
        Assert.Null(content.Start(platform.Stage));
    }

    public void Dispose()
    {
        // A test ends after a frame or two, perhaps with packs still to open, so the loading is
        // run to its end before the content quits.
        content.App!.FinishLoadingNow();
        content.Quit();
        platform.Dispose();
    }

    [Fact]
    public void The_first_frame_opens_only_the_pack_of_the_loading_screen_and_the_next_goes_on()
    {
        platform.Stage.Step(1 / 60f);

        Assert.Single(OpenedPacks());
        // Zero means the next frame is due at once, with no wait for input or a timer.
        Assert.Equal(0, platform.Stage.SecondsUntilNextFrame());

        platform.Stage.Step(1 / 60f);

        Assert.True(OpenedPacks().Count > 1);
    }

    [Fact]
    public void The_first_frame_draws_the_loading_screen_over_the_whole_window_as_its_colour_fade_begins()
    {
        platform.Stage.Step(1 / 60f);
        var frame = new RecordingRenderer();
        platform.Stage.Render(frame);

        var felt = Assert.Single(frame.Calls, call => call.Kind == DrawKind.Texture && call.Quad.TopLeft == System.Numerics.Vector2.Zero
            && call.Quad.BottomRight == new System.Numerics.Vector2(platform.Stage.ScreenWidth, platform.Stage.ScreenHeight));
        Assert.InRange(felt.Color.A, 0f, 0.1f);
    }

    private static List<string> OpenedPacks()
    {
        // Asks the shared loader about the packs named in PackOrder; any other pack would go
        // unnoticed here.
        var loader = LoaderHelper.Get();
        return [.. GameStart.PackOrder.Where(pack => loader.FindLoadedPack(loader.RootPath + "/" + pack) is not null)];
    }
}
