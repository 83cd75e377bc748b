/*
 * Keeps one value as text in the invariant culture, so what a setter writes reads back the same
 * under any locale.
 */
using System.Globalization;

namespace Pelorin.Types;

/// <summary>A named value kept as text; typed reads give the type's zero when the text does not parse.</summary>
public sealed class StringData
{
    public string key = "";
    public string vaule = "";

    public string GetString() => vaule;
    public void SetString(string value) => vaule = value;

    /// <summary>
    /// Text beyond the int range fails to parse: after SetLong(3000000000) this gives 0, while
    /// GetLong gives the full number.
    /// </summary>
    public int GetInt() => int.TryParse(vaule, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    public void SetInt(int value) => vaule = value.ToString(CultureInfo.InvariantCulture);

    public long GetLong() => long.TryParse(vaule, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    public void SetLong(long value) => vaule = value.ToString(CultureInfo.InvariantCulture);

    public bool GetBool() => bool.TryParse(vaule, out var v) && v;
    public void SetBool(bool value) => vaule = value ? "True" : "False";

    /// <summary>
    /// Ticks outside DateTime's range would make the constructor throw, so they give MinValue. Only
    /// ticks are stored, so the Kind comes back Unspecified.
    /// </summary>
    public DateTime GetDateTime() =>
        long.TryParse(vaule, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks) : DateTime.MinValue;
    public void SetDateTime(DateTime value) => SetLong(value.Ticks);
}
