namespace FreeCell.Scenes;

/// <summary>
/// The rewarded video as the dialogs see it. Until an advertising service is attached no video is
/// ever ready, so every offer falls back to its "no video" path.
/// </summary>
public static class RewardedVideo
{
    public static Func<bool> IsVideoReady { get; set; } = () => false;

    /// <summary>Starts a video; the callback later gets true only when it was watched to its reward. False when none could start.</summary>
    public static Func<Action<bool>?, bool> ShowVideoAd { get; set; } = _ => false;
}
