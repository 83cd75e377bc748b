using FreeCell.Server;
using Microsoft.Data.Sqlite;

WebApplication app;
try
{
    app = ServerApp.Create(args);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
{
    Console.Error.WriteLine($"FreeCell.Server cannot use its data folder: {e.Message}");
    return 1;
}
await app.RunAsync();
return 0;
