// Sends usage to standard error and returns 2, matching SeedDealsCommand's bad-argument result.
Console.Error.WriteLine("usage: FreeCell.Tools solve \"DEAL\" | check \"DEAL\" MOVE...");
return 2;
