/*
 * Converts JSON elements to the values that properties need, and tells which property types are
 * references to be linked later. TemplateBuild uses Convert for component values and calls the
 * Read methods directly for placement. Nothing here holds state or knows the node, so a bad value
 * throws a FormatException whose message the caller completes with the path.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;

namespace Pelorin.Engine.Templates;

/// <summary>Reads template values: numbers, booleans, strings, enums by name, vectors as arrays, colours as "#RRGGBB[AA]".</summary>
internal static class TemplateValues
{
    /// <summary>
    /// TemplateBuild.Link has a branch for each of these cases, so a type accepted here needs a way
    /// to be resolved there.
    /// </summary>
    public static bool IsReference(Type t) =>
        t == typeof(Node) || t == typeof(RectTransform) || typeof(Component).IsAssignableFrom(t);

    public static object? Convert(JsonElement e, Type t)
    {
        // JSON null passes only for nullable value types. Nullability of a string is not visible
        // in its Type, so null for a string property is an error.
        var nullable = Nullable.GetUnderlyingType(t);
        if (nullable is not null)
            return e.ValueKind == JsonValueKind.Null ? null : Convert(e, nullable);
        if (t == typeof(bool))
            return e.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw new FormatException("expected true or false") };
        // Fractions and numbers beyond the int range are refused, for example 2.5 and 3000000000.
        if (t == typeof(int)) return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : throw new FormatException("expected a whole number");
        if (t == typeof(float)) return ReadFloat(e);
        if (t == typeof(double)) return (double)ReadFloat(e);
        if (t == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : throw new FormatException("expected a string");
        if (t == typeof(Vector2)) return ReadVector2(e);
        if (t == typeof(Vector4)) return ReadVector4(e);
        if (t == typeof(Color)) return ReadColor(e);
        if (t.IsEnum)
        {
            if (e.ValueKind == JsonValueKind.String && Enum.TryParse(t, e.GetString(), ignoreCase: true, out var value)) return value;
            // A number must match a defined member: for an enum with values 0 to 2, 5 falls
            // through to the error that lists the names.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n) && Enum.IsDefined(t, n)) return Enum.ToObject(t, n);
            throw new FormatException($"expected one of {string.Join(", ", Enum.GetNames(t))}");
        }
        throw new FormatException($"values of type {t.Name} cannot be written in a template");
    }

    public static float ReadFloat(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number ? e.GetSingle() : throw new FormatException("expected a number");

    /// <summary>[x, y], or one number for both.</summary>
    public static Vector2 ReadVector2(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number) return new Vector2(e.GetSingle());
        var v = ReadNumbers(e, 2, 2);
        return new Vector2(v[0], v[1]);
    }

    /// <summary>[left, bottom, right, top], or one number for all four.</summary>
    public static Vector4 ReadVector4(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number) return new Vector4(e.GetSingle());
        var v = ReadNumbers(e, 4, 4);
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    public static Color ReadColor(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            var v = ReadNumbers(e, 3, 4);
            // Array components are passed on as written, and a missing fourth one makes the colour
            // opaque.
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        var s = e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new FormatException("expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        // The length counts the '#', so 7 means six digits and 9 means eight; eight hex digits are
        // the most a uint holds.
        if (s.Length is 7 or 9 && s[0] == '#' && uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgba))
        {
            // Six digits are moved up to make room for a full alpha byte: "#FF8000" parses as
            // 0x00FF8000 and becomes 0xFF8000FF, giving the bytes 255, 128, 0, 255.
            if (s.Length == 7) rgba = (rgba << 8) | 0xFF;
            return Color.FromBytes((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
        }
        throw new FormatException($"\"{s}\" is not a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
    }

    private static float[] ReadNumbers(JsonElement e, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new FormatException($"expected an array of {min} numbers");
        int count = e.GetArrayLength();
        // Both bounds are inclusive, and the returned array has exactly the length found, which is
        // how ReadColor tells whether alpha was given.
        if (count < min || count > max) throw new FormatException($"expected {(min == max ? min.ToString(CultureInfo.InvariantCulture) : $"{min} or {max}")} numbers, found {count}");
        var values = new float[count];
        int i = 0;
        foreach (var item in e.EnumerateArray()) values[i++] = ReadFloat(item);
        return values;
    }
}
