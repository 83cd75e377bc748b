namespace FreeCell.Datas;

public partial class GameData
{
    /// <summary>A calendar day. Year 0 means "not set" everywhere.</summary>
    public class Date : IComparable<Date>
    {
        public int year;
        public int month;
        public int day;

        /// <summary>Sunday 0 … Saturday 6 when made from a clock reading, else 0.</summary>
        public int weekDay;

        /// <summary>An unset date.</summary>
        public Date()
        {
        }

        /// <summary>The local date of a clock reading, with its weekday.</summary>
        public Date(DateTime time)
        {
            year = time.Year;
            month = time.Month;
            day = time.Day;
            weekDay = (int)time.DayOfWeek;
        }

        public Date(int year, int month, int day)
        {
            this.year = year;
            this.month = month;
            this.day = day;
        }

        [System.Text.Json.Serialization.JsonIgnore]
        public bool IsSet => year != 0;

        public Date Copy() => new(year, month, day) { weekDay = weekDay };

        /// <summary>-1, 0 or 1 by year, then month, then day; the weekday takes no part.</summary>
        public int CompareTo(Date? other)
        {
            if (other is null)
                return 1;
            var c = year.CompareTo(other.year);
            if (c == 0)
                c = month.CompareTo(other.month);
            if (c == 0)
                c = day.CompareTo(other.day);
            return Math.Sign(c);
        }

        /// <summary>Whether both name the same day.</summary>
        public bool IsSameDay(Date? other) => CompareTo(other) == 0;

        /// <summary>The day as a clock value, or null when the fields name no real day.</summary>
        public DateTime? ToDateTime() =>
            year is >= 1 and <= 9999 && month is >= 1 and <= 12 && day >= 1 && day <= DateTime.DaysInMonth(year, month)
                ? new DateTime(year, month, day)
                : null;

        public override string ToString() => $"{year:D4}-{month:D2}-{day:D2}";
    }
}
