namespace LaneNinja.Game.Common;

/// <summary>
/// The game's shared simple events, kept by the session (a new runtime starts with no handlers). Each is raised with empty arguments and only when it has handlers;
/// the Raise methods say whether anyone was listening.
/// </summary>
public static class TovEvents
{
    /// <summary>Show the rewarded video of the secondary ad network.</summary>
    public static event EventHandler? showVideo { add => GameSession.Current.showVideo += value; remove => GameSession.Current.showVideo -= value; }

    /// <summary>Show the default video of the secondary ad network.</summary>
    public static event EventHandler? showAds { add => GameSession.Current.showAds += value; remove => GameSession.Current.showAds -= value; }

    public static event EventHandler? CheckIfVideoAvailable { add => GameSession.Current.CheckIfVideoAvailable += value; remove => GameSession.Current.CheckIfVideoAvailable -= value; }

    /// <summary>Raised by the run summary after the best-score step.</summary>
    public static event EventHandler? silentScoreUpload { add => GameSession.Current.silentScoreUpload += value; remove => GameSession.Current.silentScoreUpload -= value; }

    /// <summary>Script calls between action components; the sender is the calling name.</summary>
    public static event EventHandler? TovActionCall { add => GameSession.Current.TovActionCall += value; remove => GameSession.Current.TovActionCall -= value; }

    public static event EventHandler? showRewardedCoinPanel { add => GameSession.Current.showRewardedCoinPanel += value; remove => GameSession.Current.showRewardedCoinPanel -= value; }

    public static bool HasShowVideoHandlers => GameSession.Current.showVideo != null;
    public static bool HasShowAdsHandlers => GameSession.Current.showAds != null;
    public static bool HasCheckIfVideoAvailableHandlers => GameSession.Current.CheckIfVideoAvailable != null;
    public static bool HasSilentScoreUploadHandlers => GameSession.Current.silentScoreUpload != null;
    public static bool HasTovActionCallHandlers => GameSession.Current.TovActionCall != null;
    public static bool HasShowRewardedCoinPanelHandlers => GameSession.Current.showRewardedCoinPanel != null;

    public static bool RaiseShowVideo(object? sender = null) => Raise(GameSession.Current.showVideo, sender);
    public static bool RaiseShowAds(object? sender = null) => Raise(GameSession.Current.showAds, sender);
    public static bool RaiseCheckIfVideoAvailable(object? sender = null) => Raise(GameSession.Current.CheckIfVideoAvailable, sender);
    public static bool RaiseSilentScoreUpload(object? sender = null) => Raise(GameSession.Current.silentScoreUpload, sender);
    public static bool RaiseTovActionCall(object? sender) => Raise(GameSession.Current.TovActionCall, sender);
    public static bool RaiseShowRewardedCoinPanel(object? sender = null) => Raise(GameSession.Current.showRewardedCoinPanel, sender);

    private static bool Raise(EventHandler? handlers, object? sender)
    {
        if (handlers == null) return false;
        handlers(sender, EventArgs.Empty);
        return true;
    }
}
