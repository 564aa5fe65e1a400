namespace LaneNinja.Game.Common;

/// <summary>
/// The game's shared simple events. Each is raised with empty arguments and only when it has handlers;
/// the Raise methods say whether anyone was listening.
/// </summary>
public static class TovEvents
{
    /// <summary>Show the rewarded video of the secondary ad network.</summary>
    public static event EventHandler? showVideo;

    /// <summary>Show the default video of the secondary ad network.</summary>
    public static event EventHandler? showAds;

    public static event EventHandler? CheckIfVideoAvailable;

    /// <summary>Raised by the run summary after the best-score step.</summary>
    public static event EventHandler? silentScoreUpload;

    /// <summary>Script calls between action components; the sender is the calling name.</summary>
    public static event EventHandler? TovActionCall;

    public static event EventHandler? showRewardedCoinPanel;

    public static bool HasShowVideoHandlers => showVideo != null;
    public static bool HasShowAdsHandlers => showAds != null;
    public static bool HasCheckIfVideoAvailableHandlers => CheckIfVideoAvailable != null;
    public static bool HasSilentScoreUploadHandlers => silentScoreUpload != null;
    public static bool HasTovActionCallHandlers => TovActionCall != null;
    public static bool HasShowRewardedCoinPanelHandlers => showRewardedCoinPanel != null;

    public static bool RaiseShowVideo(object? sender = null) => Raise(showVideo, sender);
    public static bool RaiseShowAds(object? sender = null) => Raise(showAds, sender);
    public static bool RaiseCheckIfVideoAvailable(object? sender = null) => Raise(CheckIfVideoAvailable, sender);
    public static bool RaiseSilentScoreUpload(object? sender = null) => Raise(silentScoreUpload, sender);
    public static bool RaiseTovActionCall(object? sender) => Raise(TovActionCall, sender);
    public static bool RaiseShowRewardedCoinPanel(object? sender = null) => Raise(showRewardedCoinPanel, sender);

    private static bool Raise(EventHandler? handlers, object? sender)
    {
        if (handlers == null) return false;
        handlers(sender, EventArgs.Empty);
        return true;
    }

    /// <summary>Drops every handler (a fresh process or a test starts with none).</summary>
    internal static void ClearAll()
    {
        showVideo = null;
        showAds = null;
        CheckIfVideoAvailable = null;
        silentScoreUpload = null;
        TovActionCall = null;
        showRewardedCoinPanel = null;
    }
}
