/*
 * Gives a test its own new directory and removes it with everything inside.
 */
namespace FreeCell.BackEnd.Tests;

internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("freecell-backend-").FullName;

    public void Dispose()
    {
        // Pooled connections keep database files open, which can block the delete.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(Path, recursive: true);
    }
}
