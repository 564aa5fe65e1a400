using LaneNinja.Engine;
using LaneNinja.Game.Content.Art;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// The first runs' tutorial: the instruction line at the upper middle with the matching keys under it,
/// a sliding hand-and-arrow hint for each swipe, and an arrow bobbing over the throw button.
/// </summary>
public static class TutorialPanel
{
    public const string PanelName = "TutorialPanel";

    /// <summary>How far a swipe hint slides either side of its rest point, in interface units.</summary>
    public const float HintTravel = 80f;

    private const int Depth = 62;

    /// <summary>
    /// The tutorial's root: always active, it carries the watcher that shows the panel once the run is
    /// under way. The panel itself (named <see cref="PanelName"/>, with the <see cref="Tutorials"/>
    /// component) starts hidden. <paramref name="hud"/> is the run's HUD, which the tutorial hides while it shows.
    /// </summary>
    public static SceneObject Build(SceneObject? hud = null)
    {
        var ui = UiKit.Root("Tutorial");
        var panel = ui.AddChild(PanelName);

        var info = UiKit.Label(panel, "swipeInfo", "", 58, Vector2.Zero, Palette.Paper, depth: Depth + 2);
        info.Outline = Palette.Ink;
        Pin(info.Owner, UiSide.Top, new Vector2(0, -118));
        var keys = UiKit.Label(panel, "keysInfo", "", 32, Vector2.Zero, Palette.Gold, depth: Depth + 2);
        keys.Outline = Palette.Ink;
        Pin(keys.Owner, UiSide.Top, new Vector2(0, -190));

        var tutorials = panel.AddComponent<Tutorials>();
        tutorials.swipeInfo = info;
        tutorials.tutorialParent = panel;
        tutorials.hud = hud;
        tutorials.swipeLeft_Obj = SwipeHint(panel, "swipeLeft_Obj", SelectorSprites.SwipeLeft, new Vector2(-1, 0));
        tutorials.swiperight_Obj = SwipeHint(panel, "swiperight_Obj", SelectorSprites.SwipeRight, new Vector2(1, 0));
        tutorials.swipeUp_Obj = SwipeHint(panel, "swipeUp_Obj", SelectorSprites.SwipeUp, new Vector2(0, 1));
        tutorials.swipeDown_Obj = SwipeHint(panel, "swipeDown_Obj", SelectorSprites.SwipeDown, new Vector2(0, -1));

        var keyHint = panel.AddComponent<TutorialKeyHint>();
        keyHint.tutorials = tutorials;
        keyHint.label = keys;
        keyHint.throwHint = ThrowHint(panel);

        var shower = ui.AddComponent<TutorialShower>();
        shower.panel = panel;
        panel.SetActive(false);
        return ui;
    }

    private static void Pin(SceneObject o, UiSide side, Vector2 offset)
    {
        var pin = o.AddComponent<UiAnchor>();
        pin.Side = side;
        pin.Offset = offset;
    }

    /// <summary>A hint sliding along <paramref name="direction"/> (interface units, y up), over and over, on real time.</summary>
    private static SceneObject SwipeHint(SceneObject panel, string name, string sprite, Vector2 direction)
    {
        var hint = panel.AddChild(name);
        hint.Placement.LocalPosition = new Vector3(0, -20, 0);
        var image = UiKit.Sprite(hint, "Hand", sprite, 220, 220, Vector2.Zero, Depth);
        var slide = image.Owner.AddComponent<UiTweenPosition>();
        slide.From = new Vector3(-direction * HintTravel, 0);
        slide.To = new Vector3(direction * HintTravel, 0);
        slide.Duration = 1.1f;
        slide.Style = UiTweenStyle.Loop;
        slide.Easing = t => t * t * (3f - 2f * t);
        hint.SetActive(false);
        return hint;
    }

    /// <summary>An arrow bobbing over the throw button (pinned where the run's controls pin that button).</summary>
    private static SceneObject ThrowHint(SceneObject panel)
    {
        var hint = panel.AddChild("throwHint_Obj");
        // The throw button's bottom-right corner is 90 units in from the screen corner and it is 120
        // wide, so its centre is 150 in; the arrow stands above it.
        Pin(hint, UiSide.BottomRight, new Vector2(-150, 150 + 150));
        var image = UiKit.Sprite(hint, "Arrow", SelectorSprites.TapHint, 150, 150, Vector2.Zero, Depth);
        var bob = image.Owner.AddComponent<UiTweenPosition>();
        bob.From = new Vector3(0, 24, 0);
        bob.To = new Vector3(0, -6, 0);
        bob.Duration = 0.45f;
        bob.Style = UiTweenStyle.PingPong;
        hint.SetActive(false);
        return hint;
    }
}
