namespace FreeCell.Datas;

public partial class GameData
{
    /// <summary>Refusals after which the rating request never comes back.</summary>
    public const int MaxRateRefusals = 3;

    /// <summary>Days between two rating requests.</summary>
    public const int RateIntervalDays = 3;

    public bool HadRateReady() => SuccessNumber > 2;

    public bool RateDaysEnough()
    {
        if (!dateTime.IsSet)
            return false;
        return !RateTime.IsSet || CompareValue(dateTime, RateTime, RateIntervalDays);
    }

    /// <summary>
    /// After a won game that is not a challenge: counts the win towards the rating request while
    /// one may still be made, and tells whether the request should be shown now.
    /// </summary>
    public bool CountWinForRating()
    {
        if (HadRate || RateNumber > MaxRateRefusals - 1 || !RateDaysEnough())
            return false;
        SuccessNumber++;
        return HadRateReady();
    }

    /// <summary>The request is on screen: it counts as answered unless the player refuses it.</summary>
    public void OnRateShown()
    {
        HadRate = true;
        RateTime = dateTime.Copy();
        SuccessNumber = 0;
    }

    /// <summary>Submitted with 1..5 stars; true when the store's rating page should open (five stars).</summary>
    public bool OnRateSubmitted(int stars)
    {
        HadRate = true;
        if (stars >= 5)
            return true;
        RefuseRating();
        return false;
    }

    /// <summary>Closed by its close button: a refusal.</summary>
    public void RefuseRating()
    {
        RateNumber++;
        HadRate = RateNumber >= MaxRateRefusals;
    }
}
