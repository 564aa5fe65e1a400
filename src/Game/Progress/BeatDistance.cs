using LaneNinja.Engine;

namespace LaneNinja.Game.Progress;

/// <summary>A label showing the best distance so far, rounded up.</summary>
public class BeatDistance : Behaviour
{
    public UiLabel? DistanceLabel;

    protected override void OnEnable() => UpdateDistance();

    public void UpdateDistance()
    {
        if (DistanceLabel == null) return;
        var best = Prefs.GetFloat(PrefKeys.BestDistance, 0f);
        DistanceLabel.Text = ((long)MathF.Ceiling(best)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
