using System.Text.Json;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Raylib.Windowing;

namespace FreeCell.Desktop.Hosting;

/// <summary>
/// The window's size, position and full-screen state kept in the data folder between runs. A
/// damaged or unreadable file is reported and forgotten: the window then opens as on a first run.
/// </summary>
public sealed class WindowPlacementFile(string dataFolder, ILogger log)
{
    public const string FileName = "window.json";

    public string Path { get; } = System.IO.Path.Combine(dataFolder, FileName);

    public WindowPlacement? Load()
    {
        if (!File.Exists(Path)) return null;
        try
        {
            var placement = JsonSerializer.Deserialize(File.ReadAllText(Path), WindowPlacementJson.Default.WindowPlacement);
            if (placement is { Width: > 0, Height: > 0 }) return placement;
            log.LogWarning("The window placement in {Path} has no usable size; the window opens at its first size.", Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.LogWarning("The window placement in {Path} could not be read ({Reason}); the window opens at its first size.", Path, e.Message);
        }
        return null;
    }

    public void Save(WindowPlacement placement)
    {
        try
        {
            string partial = Path + ".partial";
            File.WriteAllText(partial, JsonSerializer.Serialize(placement, WindowPlacementJson.Default.WindowPlacement));
            File.Move(partial, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("The window placement could not be saved to {Path}: {Reason}", Path, e.Message);
        }
    }
}
