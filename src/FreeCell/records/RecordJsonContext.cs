using System.Text.Json.Serialization;
using FreeCell.Configs;
using FreeCell.Datas;
using FreeCell.Game.Extras;
using FreeCell.Themes;

namespace FreeCell.Records;

/// <summary>
/// The stored record kinds, described at build time: reading and writing them needs no reflection
/// and no code made at run time, and members keep the order they are declared in.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    NumberHandling = JsonNumberHandling.Strict,
    Converters = [typeof(Vector2JsonConverter), typeof(Vector3JsonConverter)])]
[JsonSerializable(typeof(GameData))]
[JsonSerializable(typeof(StatisticsData))]
[JsonSerializable(typeof(AnalyData))]
[JsonSerializable(typeof(TableExtrasData))]
[JsonSerializable(typeof(ThemeData))]
[JsonSerializable(typeof(ThemeConfig))]
[JsonSerializable(typeof(WonDealReport))]
[JsonSerializable(typeof(List<string?>))]
internal sealed partial class RecordJsonContext : JsonSerializerContext;
