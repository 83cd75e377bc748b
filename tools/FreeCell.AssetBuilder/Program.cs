Console.Error.WriteLine("usage: FreeCell.AssetBuilder OUTPUT_DIR");
return 2;
