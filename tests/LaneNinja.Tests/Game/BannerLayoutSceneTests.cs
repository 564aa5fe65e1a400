/*
 * Raises the run's three banners and measures where they land on screen. One test plays the real
 * game scene until its HUD is up, raises a single banner and compares its plate with the runner,
 * the lanes ahead and the corner readouts, then waits for it to fade. The other builds just the
 * HUD and a game controller in a headless window of a given width and raises all three banners
 * together. Both go through the same raising helper, and the banners need ticks after it before
 * their plates are measured.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content.Scenes;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Game.Services;

namespace LaneNinja.Tests.Game;

/// <summary>
/// The run's banners on screen: in the band at the top, off the runner, the lanes ahead and the corner
/// readouts, and gone again soon on their own.
/// </summary>
public sealed class BannerLayoutSceneTests
{
    public enum Banner { PowerUp, Mission, Best }

    /// <summary>
    /// Child names looked up directly under the HUD panel; both tests depend on them.
    /// </summary>
    private static readonly string[] Readouts = { "Coins", "Multiplier", "Distance", "Projectiles" };

    /// <summary>Raises a banner as the game does and returns its controller and plate.</summary>
    private static (AnimationController Anim, UiSprite Plate) Raise(Tov_IngameUiControl hud, Banner which)
    {
        AnimationController anim;
        switch (which)
        {
            case Banner.PowerUp:
                hud.ShowPowerIndicatorAnim();
                hud.powerUpIndicatorText!.Text = " Score Multiplier";
                anim = hud.powerIndicatorAnim!;
                break;
            // The mission banner is triggered on its controller directly, with no HUD show method
            // in between.
            case Banner.Mission:
                hud.missionCompletedText!.Text = "Collect Coin Multiplier Power Completed"; // the longest
                hud.moveIndicatorAnim!.SetTrigger("NewPosition");
                anim = hud.moveIndicatorAnim;
                break;
            default:
                hud.ShowHighestIndicatorAnim();
                anim = hud.highestScoreAnim!;
                break;
        }
        return (anim, anim.Owner.FindChild("Plate")!.GetComponent<UiSprite>()!);
    }

    /// <summary>
    /// A missing child or sprite throws here, so a renamed readout fails the test instead of being
    /// skipped.
    /// </summary>
    private static PixelRect Readout(SceneObject panel, string name) => panel.FindChild(name)!.GetComponent<UiSprite>()!.ScreenRect;

    /// <summary>
    /// Each banner is paired with one world, giving three cases rather than all nine combinations.
    /// </summary>
    [Theory]
    [InlineData(Banner.PowerUp, 0)]
    [InlineData(Banner.Mission, 1)]
    [InlineData(Banner.Best, 2)]
    public void A_banner_shows_in_the_top_band_clear_of_the_runner_the_lanes_ahead_and_the_readouts(Banner which, int world)
    {
        using var run = new GameSceneRun(world, crashesOff: true);
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 120));
        var hud = Tov_IngameUiControl.Static!;
        // The HUD can still be inactive once play has begun, and a plate under an inactive parent
        // could not be measured as shown.
        Assert.True(run.Until(() => hud.HUD!.ActiveInHierarchy, 120));
        // No pickups on the track to raise banners of their own.
        run.ClearTrack();
        var (anim, plate) = Raise(hud, which);
        run.Frames(30);

        var screen = new ScreenProbe(run.Rt);
        var rect = plate.ScreenRect;
        Assert.True(plate.IsShown && plate.DrawAlpha > 0.9f, $"alpha {plate.DrawAlpha}");
        // Y runs downward from the top edge: on a 720-high screen the plate must end by 180.
        Assert.True(rect.Y >= 0f && rect.Bottom <= screen.Height * 0.25f, $"{rect} is not in the top band");
        Assert.True(rect.Width <= screen.Width * 0.45f, $"{rect} is not compact");

        var runner = screen.RectOf(ScreenProbe.Body(run.Runner.Owner.FindChild("Ninja")!))!.Value;
        Assert.False(ScreenProbe.Overlap(rect, runner), $"{rect} covers the runner {runner}");
        foreach (var (lane, ahead, p) in screen.LanePoints(new[] { 0, 1, 2 }, run.Runner.Placement.Position.Z, 80f))
            Assert.False(rect.Contains(p.X, p.Y), $"lane {lane} {ahead} ahead at {p} is under the banner {rect}");
        foreach (var name in Readouts)
            Assert.False(ScreenProbe.Overlap(rect, Readout(hud.HUD!, name)), $"{rect} covers the {name} readout");

        // Its words stay on the plate, clear of the mission's tick (a tenth spare: the headless measure is an estimate).
        var left = -plate.Width / 2 + (anim.Owner.FindChild("Tick") is { } tick ? tick.Placement.LocalPosition.X + plate.Width / 2 + 24f : 8f);
        foreach (var label in anim.Owner.GetComponentsInChildren<UiLabel>())
        {
            var x = label.Placement.LocalPosition.X;
            // A label printed 200 wide counts as 110 either side of its centre, so centred it
            // needs a plate at least 236 wide.
            var half = label.PrintedSize.X * 1.1f / 2;
            Assert.True(x - half >= left && x + half <= plate.Width / 2 - 8f, $"'{label.Text}' ({label.PrintedSize.X:0} wide at {x}) leaves its plate");
        }

        // Short-lived: it has left before the game's own hide, which the controller still waits for.
        var hold = which switch { Banner.PowerUp => RunHud.PowerUpSeconds, Banner.Mission => RunHud.MissionSeconds, _ => RunHud.BestSeconds };
        // The 30 frames already run count as 0.5 s, so this ends 0.6 s past the banner's hold
        // time.
        run.Seconds(hold + 0.6 - 0.5);
        // Still in the shown state while transparent: the fade belongs to that state's motion, not
        // to a change of state.
        Assert.True(anim.GetCurrentStateInfo(0).IsName(BannerMotion.Shown));
        Assert.True(plate.DrawAlpha < 0.05f, $"still showing at alpha {plate.DrawAlpha}");
    }

    [Theory]
    [InlineData(960)]
    [InlineData(1152)]
    [InlineData(1280)]
    public void In_a_narrower_window_the_banners_shrink_to_stay_off_the_readouts(int width)
    {
        using var rt = new Runtime(new RuntimeOptions { Platform = new HeadlessPlatform(width, 720) });
        ServiceSettings.Current = new ServiceSettings { AdsEnabled = false };
        var parts = RunHud.Build();
        var game = new SceneObject("GameController") { Tag = "GameController" };
        var controller = game.AddComponent<GameController>();
        rt.SpawnAll(new[] { parts.Root, game });
        GameController.Static = controller;
        controller.currentGameState = GameState.Playing;
        parts.Hud.SetActive(true);
        var hud = parts.Component;
        // ToArray raises all three banners now; left lazy, they would be raised in the loop below,
        // after the ticks meant to play them in.
        var plates = new[] { Banner.PowerUp, Banner.Mission, Banner.Best }.Select(b => Raise(hud, b).Plate).ToArray();
        for (var i = 0; i < 30; i++) rt.Tick();

        foreach (var plate in plates)
        {
            Assert.True(plate.IsShown);
            foreach (var name in Readouts)
                Assert.False(ScreenProbe.Overlap(plate.ScreenRect, Readout(parts.Hud, name)), $"{plate.Owner.Parent?.Name} {plate.ScreenRect} covers the {name} readout at {width} wide");
            // Shrinking has a floor: a plate 400 wide must still cover 220 pixels.
            Assert.True(plate.ScreenRect.Width >= plate.Width * 0.55f, "shrunk past reading");
        }
    }
}
