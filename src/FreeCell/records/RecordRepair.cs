using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace FreeCell.Records;

/// <summary>
/// Mends the numbers of a record that no rule of the game can have made: a float that is not
/// finite (the JSON writer refuses it, so one such value would fail every later save) and a
/// whole number below 0 (records hold only counts, dates, scores and card or pile positions).
/// Both become 0.
/// </summary>
public static class RecordRepair
{
    /// <summary>Mends <paramref name="record"/> in place; returns the path and old value of each field it mended.</summary>
    public static List<string> Repair(object record)
    {
        var mended = new List<string>();
        Walk(record, "", mended, depth: 0);
        return mended;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification =
        "Only the game's own record classes are walked, and the game's assembly is kept whole in a trimmed or ahead-of-time compiled build (TrimmerRootAssembly in FreeCell.Desktop).")]
    private static void Walk(object item, string path, List<string> mended, int depth)
    {
        // Records nest a few levels at most; a deeper chain is no record of ours.
        if (depth > 8) return;
        foreach (var field in item.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var name = path + field.Name;
            switch (field.GetValue(item))
            {
                case float f when !float.IsFinite(f):
                case double d when !double.IsFinite(d):
                    Mend(item, field, name, 0, mended);
                    break;
                case int i when i < 0:
                    Mend(item, field, name, 0, mended);
                    break;
                case long l when l < 0:
                    Mend(item, field, name, 0L, mended);
                    break;
                case string:
                    break;
                case IList list:
                    for (var n = 0; n < list.Count; n++)
                        if (list[n] is { } element && IsRecord(element.GetType()))
                            Walk(element, $"{name}[{n}].", mended, depth + 1);
                    break;
                case { } nested when IsRecord(nested.GetType()):
                    Walk(nested, name + ".", mended, depth + 1);
                    break;
            }
        }
    }

    // Only the game's own classes are walked; structs such as positions may hold any value.
    private static bool IsRecord(Type type) => type.IsClass && type.Namespace?.StartsWith("FreeCell", StringComparison.Ordinal) == true;

    private static void Mend(object item, FieldInfo field, string name, object repaired, List<string> mended)
    {
        mended.Add($"{name} = {Convert.ToString(field.GetValue(item), System.Globalization.CultureInfo.InvariantCulture)}");
        field.SetValue(item, Convert.ChangeType(repaired, field.FieldType, System.Globalization.CultureInfo.InvariantCulture));
    }
}
