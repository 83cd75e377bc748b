using Microsoft.Extensions.Logging;

namespace FreeCell.BackEnd.Deals;

/// <summary>
/// The solver-verified deals shipped inside this assembly, so a fresh back end already has a
/// list worth serving. One deal per line; blank lines and lines starting with "#" are skipped.
/// </summary>
public static class SeedDeals
{
    private const string ResourceName = "FreeCell.BackEnd.Data.seed-deals.txt";

    public static IReadOnlyList<string> Load(ILogger log)
    {
        using var stream = typeof(SeedDeals).Assembly.GetManifestResourceStream(ResourceName);
        if (stream is null)
        {
            log.LogError("Seed deal resource {Resource} is missing; the deal list starts empty", ResourceName);
            return [];
        }
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), log);
    }

    public static IReadOnlyList<string> Parse(string text, ILogger log)
    {
        var deals = new List<string>();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            if (WonDealReport.Canonical(line) is { } deal)
                deals.Add(deal);
            else
                log.LogWarning("Seed deal on line {Line} is not a permutation of 0..51; skipped", lineNumber);
        }
        return deals;
    }
}
