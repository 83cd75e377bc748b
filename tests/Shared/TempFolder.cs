namespace Pelorin.Testing;

/// <summary>A fresh folder under the system's temporary folder, deleted with all it holds on dispose.</summary>
internal sealed class TempFolder(string prefix) : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory(prefix).FullName;

    public void Dispose()
    {
        // Pooled connections of a finished test would otherwise keep its database files open.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(Path, recursive: true);
    }
}
