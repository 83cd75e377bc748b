using System.Diagnostics;
using System.Text.Json.Nodes;
using FreeCell.BackEnd;
using FreeCell.Game;
using FreeCell.Table;
using Microsoft.Extensions.Logging;
using Pelorin.Engine;
using Pelorin.Engine.Automation;
using Pelorin.Engine.Services;
using Pelorin.ScreenOrientations;

namespace FreeCell.Desktop.Content;

/// <summary>
/// The game: its start-up, then a dealt table in the current themes, rebuilt whenever the window
/// turns between portrait and landscape (resized across the square, or Ctrl+R). The records are saved when the window pauses and when
/// the run ends.
/// </summary>
public sealed class GameContent(PlatformServices services, BackEndChoice backEnd) : IDesktopContent, IStateReporter
{
    private readonly ILogger log = services.Logging.CreateLogger<GameContent>();
    private readonly CardTable table = new();
    private GameStart? start;
    private Stage? stage;
    private TableView? view;

    public string? Start(Stage stage)
    {
        this.stage = stage;
        start = GameStart.Run(services, stage, backEnd.Address);
        Deal();
        Build();
        // The turn is followed as the device's is: polled, and held back while the orientation is locked.
        var orientation = ScreenOrientationManager.Get();
        orientation.LockScreen(false);
        orientation.orientationChange.AddListener(_ => OnTurned());
        stage.RunAtEndOfFrame(LogStartTime);
        return null;
    }

    public void ReportState(JsonObject state)
    {
        start?.ReportState(state);
        if (view is not null)
            state["table"] = new JsonObject { ["layout"] = view.IsVertical ? "portrait" : "landscape", ["cards"] = view.Cards.Count };
    }

    public void PauseChanged(bool paused)
    {
        if (paused) start?.Save();
    }

    public void FocusChanged(bool focused) => start?.OnApplicationFocus(focused);

    public void Quit()
    {
        if (start is null) return;
        start.Save();
        start.Dispose();
        start = null;
    }

    private void Deal()
    {
        var order = Enumerable.Range(0, Piles.CardCount).ToArray();
        for (int i = order.Length - 1; i > 0; i--)
        {
            int j = services.Random.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        table.Deal(order);
    }

    private void Build()
    {
        var s = stage!;
        view?.Destroy();
        view = TableView.Build(s.Root, start!.Records, table.Board, IsVertical(s));
    }

    private void OnTurned()
    {
        if (view is not null && view.IsVertical != IsVertical(stage!)) Build();
    }

    private void LogStartTime()
    {
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        log.LogInformation("First table ready {Milliseconds:F0} ms after the process started", since.TotalMilliseconds);
    }

    private static bool IsVertical(Stage s) => s.ScreenHeight > s.ScreenWidth;
}
