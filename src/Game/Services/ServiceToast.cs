using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Content.Art;

namespace LaneNinja.Game.Services;

/// <summary>
/// A short note that slides in at the top of the window, stays a few seconds and slides away: how the
/// desktop shows a due reminder or a copied link. One per runtime, kept across scene loads; a new note
/// replaces the one on screen. It runs on real time, so it also finishes while the game is paused.
/// </summary>
public sealed class ServiceToast : Behaviour
{
    public const float SlideSeconds = 0.35f;
    public const float ShowSeconds = 4f;

    // The card's centre below the top edge when shown, and above it (out of sight) when hidden.
    private const float ShownY = -78f;
    private const float HiddenY = 80f;


    public SceneObject? Slide;
    public UiLabel? TitleLabel;
    public UiLabel? MessageLabel;

    private float _age = -1f;

    /// <summary>The toast of the current runtime, when one was ever shown there.</summary>
    public static ServiceToast? Current =>
        GameSession.Current.Toast is { } t && t.Owner.IsLive ? t : null;

    public bool IsShowing => _age >= 0f;
    public string Title => TitleLabel?.Text ?? "";
    public string Message => MessageLabel?.Text ?? "";

    /// <summary>Shows <paramref name="title"/> and <paramref name="message"/> for a few seconds.</summary>
    public static void Show(string title, string message)
    {
        var toast = Current ?? Create();
        toast.Begin(title, message);
    }

    private static ServiceToast Create()
    {
        var root = UiKit.Overlay("Toast");
        var top = root.AddChild("Top");
        top.AddComponent<UiAnchor>().Side = UiSide.Top;
        var slide = top.AddChild("Slide");
        slide.Placement.LocalPosition = new Vector3(0f, HiddenY, 0f);
        var card = UiKit.Sprite(slide, "Card", SpriteSheet.Card, 760f, 112f, Vector2.Zero, 210);
        card.Color = new Color(Palette.Ink.R, Palette.Ink.G, Palette.Ink.B, 0.92f);
        var title = UiKit.Label(slide, "Title", "", 30f, new Vector2(0f, 22f), Palette.Gold, 212);
        title.Width = 720f;
        var message = UiKit.Label(slide, "Message", "", 26f, new Vector2(0f, -20f), Palette.Paper, 212);
        message.Width = 720f;
        slide.SetActive(false);

        var toast = root.AddComponent<ServiceToast>();
        toast.Slide = slide;
        toast.TitleLabel = title;
        toast.MessageLabel = message;
        SceneObject.KeepAcrossLoads(root);
        SceneObject.Spawn(root);
        GameSession.Current.Toast = toast;
        return toast;
    }

    private void Begin(string title, string message)
    {
        if (TitleLabel != null) TitleLabel.Text = title;
        if (MessageLabel != null) MessageLabel.Text = message;
        // Straight back in from the top even when an earlier note was still leaving.
        _age = 0f;
        Place();
        Slide?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (_age < 0f) return;
        _age += Time.UnscaledDeltaTime;
        if (_age >= ShowSeconds)
        {
            _age = -1f;
            Slide?.SetActive(false);
            return;
        }
        Place();
    }

    private void Place()
    {
        if (Slide == null) return;
        var t = MathF.Min(_age, ShowSeconds - _age) / SlideSeconds;
        t = Math.Clamp(t, 0f, 1f);
        var eased = 1f - (1f - t) * (1f - t) * (1f - t);
        Slide.Placement.LocalPosition = new Vector3(0f, HiddenY + (ShownY - HiddenY) * eased, 0f);
    }

    protected override void OnDestroy()
    {
        var session = GameSession.Current;
        if (session.Toast == this) session.Toast = null;
    }
}
