using LaneNinja.Engine;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// Sits on the run summary's panel beside its <see cref="GameEnd"/>: starts the counting sound when the
/// panel is shown (the summary switches it off again when the count is done), and refreshes the best
/// distance label once the summary has recorded the run.
/// </summary>
public class RunSummaryPanel : Behaviour
{
    public BeatDistance? bestDistance;

    protected override void OnEnable()
    {
        if (!GameData.Sound_state || SoundController.Static?.coinsCount is not { } counting) return;
        counting.Enabled = true;
        counting.Play();
    }

    // Added after the summary on the same object, so this start runs right after the summary's own,
    // which is what writes a new best; the label's enable-time read came before it.
    protected override void OnStart() => bestDistance?.UpdateDistance();
}
