using LaneNinja.Engine;

namespace LaneNinja.Game.Progress;

/// <summary>
/// A label showing the best distance so far, rounded to the nearest whole (a half to even) as the HUD and
/// the run summary round the run's distance, so a run that set the best shows the same number beside it.
/// </summary>
public class BeatDistance : Behaviour
{
    public UiLabel? DistanceLabel;

    /// <summary>The whole number a distance shows as, on the HUD, the summary and here.</summary>
    public static long Shown(float distance) => (long)Math.Round((double)distance, MidpointRounding.ToEven);

    protected override void OnEnable() => UpdateDistance();

    public void UpdateDistance()
    {
        if (DistanceLabel == null) return;
        var best = Prefs.GetFloat(PrefKeys.BestDistance, 0f);
        DistanceLabel.Text = Shown(best).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
