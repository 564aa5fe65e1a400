using LaneNinja.Engine;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Game.Services;

namespace LaneNinja.Game.Player;

/// <summary>
/// The autoplay bot's hands outside the lanes: it presses the menu's play button, answers the tutorial's
/// hints with the gesture each one asks for, pays one continue a run when it can afford it, lets the
/// clock run out otherwise, watches an advert to its end before closing it, and presses through the run
/// summary (play again three times, then home and on to the next world: each time it goes home it plays the
/// world after the one it came from, round all three, whatever world the menu opens on). It presses only buttons a
/// player sees, after a short look at each screen, with the pointer (and answers hints with keys) through
/// its <see cref="BotHands"/>; what a press leads to is counted once the interface has clicked the button.
/// </summary>
public sealed class MenuPilot : Behaviour
{
    /// <summary>Real seconds the pilot looks at a screen before it presses.</summary>
    public float lookTime = 1.2f;

    /// <summary>Real seconds between two tutorial gestures.</summary>
    public float gestureTime = 0.9f;

    /// <summary>Summaries pressed through in this process: every fourth goes home instead of playing again
    /// (three play-agains in a row bring their own advert).</summary>
    public static int summaries { get => GameSession.Current.summaries; set => GameSession.Current.summaries = value; }

    /// <summary>The world the pilot means to play next on the menu (it went home from the one before), or −1 for the one shown.</summary>
    public static int nextWorld { get => GameSession.Current.pilotWorld; set => GameSession.Current.pilotWorld = value; }

    private string? _pending;
    private float _waited;
    private bool _continued;
    private BotHands? _hands;

    /// <summary>The button pressed last, while its press is on its way.</summary>
    private string? _pressing;

    private BotHands Hands => _hands ??= BotHands.On(Owner);

    /// <summary>The scene's tutorial, whose hints the pilot answers.</summary>
    public Tutorials? tutorial;

    protected override void OnFrame()
    {
        var dt = Time.UnscaledDeltaTime;
        if (_pressing != null)
        {
            var press = Hands.Press;
            if (press is BotHands.PressState.Queued or BotHands.PressState.Held) return;
            if (press == BotHands.PressState.Clicked) Clicked(_pressing);
            Hands.TakePress();
            _pressing = null;
        }
        var target = Choose();
        if (target != _pending)
        {
            _pending = target;
            _waited = 0f;
            return;
        }
        if (target == null) return;
        _waited += dt;
        if (_waited < (target == Gesture ? gestureTime : lookTime)) return;
        // Hands still busy, or the button covered: tried again next tick.
        if (Act(target)) _waited = 0f;
    }

    private const string Gesture = "gesture";

    /// <summary>What the pilot means to press next, or null when there is nothing to do.</summary>
    private string? Choose()
    {
        var ui = Runtime.Current.Ui;
        if (AdHost.ShownCard is { } card)
            return card.timed && !card.Watched ? null : ui.FindButton(AdvertCard.CloseButtonName) != null ? AdvertCard.CloseButtonName : null;
        var state = GameController.Static?.currentGameState;
        if (state == GameState.SelectPlayer && MainMenuScreens.currentScreen == MainMenuScreens.MenuScreens.MainMenu)
        {
            // The world the menu shows is the one the selector has come to rest on.
            var shown = GameData.CurrentScenePlayer;
            if (nextWorld >= 0 && nextWorld != shown)
            {
                var arrow = nextWorld > shown ? "RightBtn" : "LeftBtn";
                if (ui.FindButton(arrow) != null) return arrow;
            }
            return ui.FindButton("PlayButton") != null ? "PlayButton" : null;
        }
        if (TutorialWaiting()) return Gesture;
        if (ui.FindButton("CoinsContinues") != null)
            return !_continued && PrefKeys.ReadTotalCoins() >= GameData.Coin_relive ? "CoinsContinues" : null;
        if (ui.FindButton("NoCoinsGameOver") != null) return "NoCoinsGameOver";
        if (ui.FindButton("PlayAgain") != null) return summaries % 4 == 3 ? "Home" : "PlayAgain";
        return null;
    }

    private bool TutorialWaiting() => tutorial is { IsDestroyed: false, IsActiveAndEnabled: true, showTuto: true };

    private bool Act(string target)
    {
        if (target == Gesture) return DoGesture();
        if (Runtime.Current.Ui.FindButton(target) is not { } button) return true;
        if (!Hands.PressButton(button)) return false;
        _pressing = target;
        return true;
    }

    /// <summary>What a click leads to, counted when the interface clicked it: a press may miss a button that went away.</summary>
    private void Clicked(string target)
    {
        switch (target)
        {
            case "CoinsContinues":
                _continued = true;
                break;
            case "PlayAgain":
                summaries++;
                break;
            case "Home":
                summaries++;
                nextWorld = (Math.Clamp(GameData.CurrentScenePlayer, 0, 2) + 1) % 3;
                break;
            case "PlayButton":
                nextWorld = -1;
                break;
        }
    }

    /// <summary>The key that answers the hint the tutorial shows: the keyboard's swipes and its throw. False while that key is busy.</summary>
    private bool DoGesture()
    {
        var t = tutorial;
        if (t == null) return true;
        var key = t.swipeLeft ? Key.LeftArrow
            : t.swipeRight ? Key.RightArrow
            : t.swipeUp ? Key.UpArrow
            : t.swipeDown ? Key.DownArrow
            : t.doubleTap ? Key.Space
            : Key.None;
        return key == Key.None || Hands.Tap(key);
    }
}
