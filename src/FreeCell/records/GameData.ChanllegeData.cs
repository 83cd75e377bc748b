namespace FreeCell.Datas;

public partial class GameData
{
    /// <summary>One day of the challenge calendar.</summary>
    public class ChanllegeData
    {
        /// <summary>A past day opened by a watched rewarded video.</summary>
        public bool unlock;

        public Date date = new();

        public GameType type = GameType.EasyPlay;

        /// <summary>Monday 1 … Saturday 6, Sunday 7.</summary>
        public int weekDay;

        /// <summary>The day's challenge was won.</summary>
        public bool finish;
    }
}
