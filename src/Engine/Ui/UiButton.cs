namespace LaneNinja.Engine;

/// <summary>
/// A button: a press that begins and ends over it calls <see cref="OnClick"/> with the button's own
/// object name, and sends that name to <see cref="MethodName"/> on <see cref="Target"/>'s components.
/// While pressed its hit widget shows <see cref="PressedSprite"/> and <see cref="PressedColor"/>.
/// </summary>
public class UiButton : UiControl
{
    private string? _normalSprite;

    /// <summary>The panel's handler; receives the button's object name.</summary>
    public Action<string>? OnClick { get; set; }

    /// <summary>An object whose components get <see cref="MethodName"/>(name) on a click.</summary>
    public SceneObject? Target { get; set; }

    public string MethodName { get; set; } = "";

    /// <summary>The sprite shown when the button is not pressed; setting it also sets the hit sprite's name.</summary>
    public string NormalSprite
    {
        get => _normalSprite ?? (HitWidget as UiSprite)?.SpriteName ?? "";
        set
        {
            _normalSprite = value ?? "";
            if (HitWidget is UiSprite s) s.SpriteName = _normalSprite;
        }
    }

    /// <summary>Shown instead of the sprite name while pressed; empty keeps the sprite.</summary>
    public string PressedSprite { get; set; } = "";

    public Color HoverColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f);

    internal override Color CurrentTint =>
        !Interactable ? DisabledColor : IsPressed && IsHovered ? PressedColor : IsHovered ? HoverColor : Color.White;

    internal string? CurrentSpriteOverride =>
        Interactable && IsPressed && IsHovered && PressedSprite.Length > 0 ? PressedSprite : null;

    internal override void PointerUp(Vector2 position, bool over)
    {
        if (over) Click();
    }

    /// <summary>Acts as a completed press: the handler and the message get the button's name.</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !Interactable) return;
        var name = Owner.Name;
        Runtime?.Events.Add("click", name);
        try
        {
            OnClick?.Invoke(name);
        }
        catch (Exception e)
        {
            Log.Error($"Button '{name}' handler failed: {e}");
        }
        if (Target != null && MethodName.Length > 0)
        {
            try
            {
                Target.SendMessage(MethodName, name);
            }
            catch (Exception e)
            {
                Log.Error($"Button '{name}' message {MethodName} failed: {e.InnerException ?? e}");
            }
        }
    }
}
