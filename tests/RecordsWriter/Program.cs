using System.Diagnostics;
using FreeCell.Configs;
using FreeCell.Datas;
using FreeCell.Records;
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine.Services.Desktop;

// Plays "rounds" through the game's own records over the SQLite store and saves them the way the
// play screen does, until it is killed (or, left alone, stops by itself after a while). Every
// value written in a round is derived from the round number, so a reader can tell whether what it
// finds is one whole round. Each line on stdout announces a round whose save has completed.
using var store = new SqliteKeyValueStore(args[0], NullLogger.Instance);
var records = new PlayerRecords(store, new SystemClock(), new SystemRandomSource(), new OfflineServerClock())
{
    Catalogue = new ThemeConfig
    {
        frontTypes = [new FrontType { name = "Suit_1" }],
        backGroundTypes = [new BackGroundType { name = "BackGround_1" }],
    },
};
var stopAt = Stopwatch.StartNew();
for (var round = records.Game.score + 1; round <= 100_000 && stopAt.Elapsed < TimeSpan.FromMinutes(2); round++)
{
    var game = records.Game;
    game.score = round;
    game.gameTime = round * 1.5f;
    game.gameStepNumber = 12;
    game.gameState = GameState.Gaming;
    game.recordStep.Add(new RecordStep { poker_index = round % 52, poker_move_old_index = round % 16 });
    game.poker_index_list.Clear();
    for (var k = 0; k < 68; k++)
        game.poker_index_list.Add(new PokerIndex { poker_index = (k + round) % 52, poker_current_index = k % 16 });
    records.Statistics.CountLeftGame();
    records.Theme.win_count = round;
    records.Analy.todayWinCount = round;

    records.Analy.Save();
    records.Theme.Save();
    game.Save();
    store.Save();
    Console.Out.WriteLine(round);
    Console.Out.Flush();
}
