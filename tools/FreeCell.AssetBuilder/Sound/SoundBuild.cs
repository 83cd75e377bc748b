namespace FreeCell.AssetBuilder.Sound;

public static class SoundBuild
{
    public static void Run(string output) => throw new NotImplementedException();
}
