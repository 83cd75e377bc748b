namespace FreeCell.AssetBuilder.Packing;

public static class PackBuild
{
    public static void Run(string assets, string work, string data) => throw new NotImplementedException();
}
