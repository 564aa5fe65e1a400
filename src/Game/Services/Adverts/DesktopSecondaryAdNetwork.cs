/*
 * Takes a placement through Initialize, Load and Show, in that order, with _initialized and
 * _loaded recording how far it has got. Initialize and Load answer through delayed calls on the ad
 * host, so their results arrive after they return. Show reports refusals and the start directly,
 * and the outcome when the card closes.
 */
using LaneNinja.Engine;

namespace LaneNinja.Game.Services;

/// <summary>
/// The desktop stand-in for the secondary network: two named placements, loaded after the settings'
/// delay (failing by the fill rate) and shown as house advert cards. Every listener call is made on the
/// main thread by the ad host's frame tick, or at once where the network answers straight away.
/// </summary>
public sealed class DesktopSecondaryAdNetwork : ISecondaryAdNetwork
{
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    private readonly Random _random;
    /// <summary>
    /// Placements filled but not yet shown; being a set, two fills of one placement still allow a
    /// single show.
    /// </summary>
    private readonly HashSet<string> _loaded = new();
    private bool _initialized;

    public DesktopSecondaryAdNetwork(ServiceSettings settings, int seed = 0)
    {
        FillRate = settings.FillRate;
        LoadDelay = (float)settings.LoadDelay.TotalSeconds;
        // A seed of 0 gives a different sequence each time, while another value repeats the same
        // fills.
        _random = seed == 0 ? new Random() : new Random(seed);
    }

    public double FillRate { get; set; }

    /// <summary>Seconds of real time a load takes.</summary>
    public float LoadDelay { get; set; }

    public string GameId { get; private set; } = "";
    public bool TestMode { get; private set; }
    public bool IsInitialized => _initialized;

    public bool IsLoaded(string placementId) => _loaded.Contains(placementId);

    public void Initialize(string gameId, bool testMode, IInitializationListener listener)
    {
        GameId = gameId;
        TestMode = testMode;
        if (string.IsNullOrEmpty(gameId))
        {
            AdHost.Current.After(0f, () => listener.OnInitializationFailed(InitializationError.InvalidArgument, "No game id"));
            return;
        }
        AdHost.Current.After(0f, () =>
        {
            // Set only when the delayed call runs, so a Load straight after Initialize fails as
            // NotInitialized; set before the listener, so it can load from its callback.
            _initialized = true;
            listener.OnInitializationComplete();
        });
    }

    public void Load(string placementId, ILoadListener listener)
    {
        if (!_initialized)
        {
            AdHost.Current.After(0f, () => listener.OnAdFailedToLoad(placementId, LoadError.NotInitialized, "The network has not started"));
            return;
        }
        if (placementId != DefaultPlacement && placementId != RewardedPlacement)
        {
            AdHost.Current.After(0f, () => listener.OnAdFailedToLoad(placementId, LoadError.InvalidArgument, "No such placement"));
            return;
        }
        // Drawn at request time, so changing FillRate during the delay does not alter this answer.
        // At a rate of 0.25, a draw of 0.1 fills and 0.6 does not.
        var filled = FillRate >= 1.0 || (FillRate > 0.0 && _random.NextDouble() < FillRate);
        AdHost.Current.After(LoadDelay, () =>
        {
            if (!filled)
            {
                listener.OnAdFailedToLoad(placementId, LoadError.NoFill, "No advert to show");
                return;
            }
            _loaded.Add(placementId);
            listener.OnAdLoaded(placementId);
        });
    }

    public void Show(string placementId, IShowListener listener)
    {
        if (!_initialized)
        {
            listener.OnShowFailure(placementId, ShowError.NotInitialized, "The network has not started");
            return;
        }
        // Remove both tests and spends the load, so a repeated Show gets NotReady.
        if (!_loaded.Remove(placementId))
        {
            listener.OnShowFailure(placementId, ShowError.NotReady, "Placement not ready");
            return;
        }
        var rewarded = placementId == RewardedPlacement;
        // Only the rewarded card is timed: closed before its watch ends it reports Skipped, while
        // the plain one reports Completed whenever it closes.
        AdHost.Current.ShowCard(rewarded, rewarded ? "Rewarded video" : "Video", null, complete =>
            listener.OnShowComplete(placementId, complete ? ShowCompletionState.Completed : ShowCompletionState.Skipped));
        listener.OnShowStart(placementId);
    }
}
