using LaneNinja.Engine;
using LaneNinja.Game.Common;
using LaneNinja.Game.Run;
using LaneNinja.Game.Services;

namespace LaneNinja.Game.Menus;

/// <summary>
/// Menus without a mouse: Tab (Shift+Tab back) and the arrows move a focus ring over the buttons a press
/// could reach now (those of the overlay on top, or of the panel on top: a modal card's backdrop hides
/// what is under it), in reading order for Tab and to the nearest one in the arrow's direction; Enter or
/// Space press the focused button; on a pad the d-pad moves it and A presses, B backs out like Escape (the
/// topmost thing only). A mouse
/// move or click hides the ring until a key is used again. On the main menu ← and → keep choosing the world
/// until the ring is up (Tab, ↑ or ↓ bring it). Not during a run in play, whose keys steer the runner.
/// </summary>
public sealed class MenuFocus : Behaviour
{
    // Buttons whose centres lie within this many pixels of each other in height read as one row.
    private const float RowTolerance = 24f;

    // What a panel's first focus lands on, when it has one of these: its main action.
    private static readonly string[] Primary = { "PlayButton", "NoGiveUp", "PlayAgain", "CoinsContinues", "CloseExit", "ResetNo" };

    private readonly List<UiControl> _reachable = new();
    private readonly List<UiControl> _scoped = new();
    private Vector2 _lastPointer;

    public static MenuFocus Install(Runtime runtime)
    {
        var o = new SceneObject("MenuFocus");
        var focus = o.AddComponent<MenuFocus>();
        runtime.Spawn(o);
        SceneObject.KeepAcrossLoads(o);
        return focus;
    }

    /// <summary>Whether the ring is up: Enter presses the focused button, not the panel's default.</summary>
    public static bool RingShown => Runtime.Current.Ui.FocusRingShown;

    protected override void OnStart() => _lastPointer = Input.MousePosition;

    protected override void OnFrame()
    {
        var ui = Runtime.Current.Ui;
        var pointer = Input.MousePosition;
        if (pointer != _lastPointer || Input.GetMouseButtonDown(0)) ui.FocusRingShown = false;
        _lastPointer = pointer;

        // The settings wait for a key to bind: that key is the player's answer, not a move of the ring.
        if (InputHold.Current.Top is Progress.SettingManager { WaitingFor: not null }) return;

        if (RunInPlay)
        {
            ui.FocusRingShown = false;
            ui.Focused = null;
            return;
        }

        // The reachable buttons are gathered only when a key asks for them; between keys the ring just
        // checks that its button is still there.
        if (ui.FocusRingShown && ui.Focused != null && !InScope(ui, ui.Focused))
        {
            // Its panel went away: the next key brings the ring up again on what is there now (and on the
            // main menu the side arrows choose the world again meanwhile).
            ui.Focused = null;
            ui.FocusRingShown = false;
        }

        var move = Move(ui.FocusRingShown);
        if (move != Step.None)
        {
            Candidates(ui);
            if (_scoped.Count == 0)
            {
                ui.Focused = null;
                return;
            }
            if (ui.Focused != null && !_scoped.Contains(ui.Focused)) ui.Focused = null;
            if (!ui.FocusRingShown || ui.Focused == null)
            {
                ui.FocusRingShown = true;
                ui.Focused ??= First();
            }
            else ui.Focused = Next(ui.Focused, move);
            return;
        }

        if (ui.FocusRingShown && ui.Focused is UiButton button && Activate()) button.Click();
    }

    /// <summary>Whether a press could reach the control now, within the overlay on top if one holds the input.</summary>
    private static bool InScope(UiSystem ui, UiControl control) =>
        control is UiButton && ui.IsReachable(control) && (TopRoot() is not { } top || RootOf(control.Owner) == top);

    private static UiRoot? TopRoot() => InputHold.Current.Top is Component c ? RootOf(c.Owner) : null;

    private enum Step { None, Forward, Back, Up, Down, Left, Right }

    private static Step Move(bool ringShown)
    {
        if (Input.GetKeyDown(Key.Tab)) return Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? Step.Back : Step.Forward;
        if (Input.GetKeyDown(Key.UpArrow) || Input.GetPadButtonDown(PadButton.DPadUp)) return Step.Up;
        if (Input.GetKeyDown(Key.DownArrow) || Input.GetPadButtonDown(PadButton.DPadDown)) return Step.Down;
        // The pad has no world keys: its d-pad always moves the ring.
        if (Input.GetPadButtonDown(PadButton.DPadLeft)) return Step.Left;
        if (Input.GetPadButtonDown(PadButton.DPadRight)) return Step.Right;
        // On the main menu the side arrows choose the world until the ring is up.
        var sideArrowsFree = ringShown || !OnMainMenu;
        if (sideArrowsFree && Input.GetKeyDown(Key.LeftArrow)) return Step.Left;
        if (sideArrowsFree && Input.GetKeyDown(Key.RightArrow)) return Step.Right;
        return Step.None;
    }

    private static bool Activate()
    {
        if (Input.GetKeyDown(Key.Return) && !DesktopWindow.AltHeld) return true;
        if (Input.GetPadButtonDown(PadButton.A)) return true;
        // Space types a space into the name card; elsewhere it presses.
        return Input.GetKeyDown(Key.Space) && InputHold.Current.Top is not SignInCard;
    }

    /// <summary>The reachable buttons, narrowed to the overlay on top when one holds the input.</summary>
    private void Candidates(UiSystem ui)
    {
        ui.ReachableControls(_reachable);
        _scoped.Clear();
        var top = TopRoot();
        foreach (var control in _reachable)
        {
            if (control is not UiButton) continue;
            if (top != null && RootOf(control.Owner) != top) continue;
            _scoped.Add(control);
        }
        // Reading order: rows from the top, left to right within a row.
        _scoped.Sort(static (a, b) =>
        {
            var pa = Centre(a);
            var pb = Centre(b);
            if (MathF.Abs(pa.Y - pb.Y) > RowTolerance) return pa.Y.CompareTo(pb.Y);
            return pa.X.CompareTo(pb.X);
        });
    }

    private UiControl First()
    {
        foreach (var name in Primary)
            foreach (var c in _scoped)
                if (c.Owner.Name == name) return c;
        return _scoped[0];
    }

    private UiControl Next(UiControl from, Step step)
    {
        var i = _scoped.IndexOf(from);
        switch (step)
        {
            case Step.Forward:
                return _scoped[(i + 1) % _scoped.Count];
            case Step.Back:
                return _scoped[(i - 1 + _scoped.Count) % _scoped.Count];
        }
        var dir = step switch
        {
            Step.Up => new Vector2(0, -1),
            Step.Down => new Vector2(0, 1),
            Step.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        var origin = Centre(from);
        UiControl? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in _scoped)
        {
            if (c == from) continue;
            var d = Centre(c) - origin;
            var along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // The nearest in that direction, off-line ones counting double.
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best ?? from;
    }

    /// <summary>A control's centre in screen pixels, y down (reading order).</summary>
    private static Vector2 Centre(UiControl c) => c.HitWidget?.ScreenRect.Centre ?? Vector2.Zero;

    private static UiRoot? RootOf(SceneObject o)
    {
        for (var p = o.Placement; p != null; p = p.Parent)
            if (p.Owner.GetComponent<UiRoot>() is { } root) return root;
        return null;
    }

    private static bool OnMainMenu =>
        MainMenuScreens.currentScreen == MainMenuScreens.MenuScreens.MainMenu && InputHold.Current.Free
        && GameController.Static is { currentGameState: GameState.SelectPlayer };

    // The runner takes the keys (the tutorial's hints included); after a crash the end panels take the ring.
    private static bool RunInPlay => Player.PlayGameManager.RunnerTakesInput(Player.PlayGameManager.Static?.playerScript);
}
