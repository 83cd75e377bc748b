namespace FreeCell.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("FreeCell: the window is not built yet.");
        return 0;
    }
}
