using System.Text.Json.Nodes;
using FreeCell.Configs;
using FreeCell.Desktop.Tests.Content;
using FreeCell.Game;
using FreeCell.Helpers;
using FreeCell.Scenes;
using Pelorin.Engine.Services;
using Pelorin.ScenesManager;

namespace FreeCell.Desktop.Tests.Screens;

/// <summary>The theme screen over the shipped packs and catalogue, headless.</summary>
[Collection(nameof(GameStartTests))]
public sealed class ThemeSceneTests : IDisposable
{
    private readonly OfflinePlatform platform = new();
    private readonly GameStart start;

    public ThemeSceneTests()
    {
        start = GameStart.Run(platform.Services, platform.Stage, platform.BackEnd.Address);
    }

    public void Dispose()
    {
        start.Dispose();
        platform.Dispose();
    }

    private void Run(double seconds)
    {
        for (double t = 0; t < seconds; t += 1 / 60.0) platform.Stage.Step(1 / 60f);
    }

    private JsonObject State(ThemeScene scene)
    {
        var state = new JsonObject();
        scene.ReportState(state);
        return state["themes"]!.AsObject();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Opens_with_a_tile_per_theme_and_the_chosen_ones_marked(bool vertical)
    {
        var scene = ThemeScene.Open(vertical)!;
        Run(0.5);

        var state = State(scene);
        Assert.Equal(start.Catalogue.frontTypes.Count, state["fronts"]!.AsArray().Count);
        Assert.Equal(start.Catalogue.backGroundTypes.Count, state["backgrounds"]!.AsArray().Count);
        Assert.Equal(["Suit_1"], state["fronts"]!.AsArray().Where(t => (bool)t!["marked"]!).Select(t => (string)t!["name"]!));
        Assert.False((bool)state["fronts"]![0]!["locked"]!);
    }
}
