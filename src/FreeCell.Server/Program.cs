using FreeCell.Server;

await ServerApp.Create(args).RunAsync();
