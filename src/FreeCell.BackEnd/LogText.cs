namespace FreeCell.BackEnd;

/// <summary>Text a client sent, shortened for a log line: a client must not be able to fill the log.</summary>
public static class LogText
{
    public const int MaxLength = 80;

    public static string Clip(string? text) =>
        text is null ? "" : text.Length <= MaxLength ? text : string.Concat(text.AsSpan(0, MaxLength), $"… ({text.Length} chars)");
}
