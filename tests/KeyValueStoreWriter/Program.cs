using System.Diagnostics;
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine.Services.Desktop;

// Saves a consistent set of values again and again until it is killed (or, left alone, stops by
// itself after a while, so a test that died before killing it leaves nothing running); each line
// on stdout announces a save that has completed.
using var store = new SqliteKeyValueStore(args[0], NullLogger.Instance);
var blob = new string('x', 64 * 1024);
var stopAt = Stopwatch.StartNew();
for (var round = store.GetInt("round") + 1; stopAt.Elapsed < TimeSpan.FromMinutes(2); round++)
{
    store.SetInt("round", round);
    for (var k = 0; k < 40; k++) store.SetString("key" + k, round + blob);
    store.SetFloat("half", round / 2f);
    store.Save();
    Console.Out.WriteLine(round);
    Console.Out.Flush();
}
