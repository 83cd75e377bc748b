using Pelorin.Engine.Services.Contracts;


namespace FreeCell.Desktop.Tests.Hosting;

public class PlayerFolderTests
{
    // Players' records from every earlier version live here; a renamed executable must still find them.
    [Theory]
    [InlineData(null, "/home/p/.local/share/FreeCell")]
    [InlineData("/data", "/data/FreeCell")]
    public void The_player_s_folder_stays_where_earlier_versions_kept_it(string? xdgDataHome, string expected)
    {
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdgDataHome, "HOME" => "/home/p", _ => null };
        Assert.Equal(expected, DataFolders.ForDesktop(Program.ApplicationName, null, Env).PersistentData);
    }
}
