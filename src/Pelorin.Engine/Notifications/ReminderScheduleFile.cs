using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pelorin.Engine.Notifications;

/// <summary>
/// The reminder schedule kept in the data folder: every scheduled notification with the timer
/// that shows it, so a later run can stop exactly those timers and the notify run knows the text.
/// Written to a side file that is renamed over the old one.
/// </summary>
public sealed class ReminderScheduleFile(string path)
{
    public const string FileName = "reminders.json";

    public string Path { get; } = path;

    public sealed record Entry(DateTime FireAt, string Title, string Text, string? Unit);

    public static string FormatTime(DateTime time) => time.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>The stored entries; none when the file is missing or unreadable.</summary>
    public IReadOnlyList<Entry> Read()
    {
        try
        {
            if (!File.Exists(Path) || JsonNode.Parse(File.ReadAllText(Path))?["reminders"] is not JsonArray reminders) return [];
            return [.. reminders.OfType<JsonObject>().Select(ReadEntry).OfType<Entry>()];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return [];
        }
    }

    public void Write(IEnumerable<Entry> entries)
    {
        var json = new JsonObject
        {
            ["reminders"] = new JsonArray([.. entries.OrderBy(e => e.FireAt).Select(e => (JsonNode)new JsonObject
            {
                ["fireAt"] = FormatTime(e.FireAt),
                ["title"] = e.Title,
                ["text"] = e.Text,
                ["unit"] = e.Unit,
            })]),
        };
        var side = Path + ".new";
        File.WriteAllText(side, json.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        File.Move(side, Path, overwrite: true);
    }

    private static Entry? ReadEntry(JsonObject o) =>
        o["fireAt"]?.GetValueKind() == JsonValueKind.String
        && DateTime.TryParseExact(o["fireAt"]!.GetValue<string>(), "yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)
            ? new Entry(at, Text(o, "title"), Text(o, "text"), o["unit"]?.GetValueKind() == JsonValueKind.String ? o["unit"]!.GetValue<string>() : null)
            : null;

    private static string Text(JsonObject o, string key) =>
        o[key]?.GetValueKind() == JsonValueKind.String ? o[key]!.GetValue<string>() : "";
}
