using LaneNinja.Engine;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// The HUD panel's own small duties: it shows the run's projectile stock when it appears (the run
/// controller fills it before the panel is up and only reports throws), and it raises the
/// best-distance banner once, the moment this run passes the stored best.
/// </summary>
public sealed class RunHudPanel : Behaviour
{
    public Tov_IngameUiControl? Hud;

    private float _best;
    private bool _bestShown;

    protected override void OnEnable()
    {
        if (Hud != null && GameController.Static is { } game) Hud.UpdateProjectileCountText(game.TotalProjectileCount);
    }

    protected override void OnStart() => _best = PrefKeys.ReadBestDistance();

    protected override void OnFrame()
    {
        // A first run has no best to beat.
        if (_bestShown || Hud == null || _best <= 0f || Hud.inGameDistance <= _best) return;
        _bestShown = true;
        Hud.ShowHighestIndicatorAnim();
    }
}
