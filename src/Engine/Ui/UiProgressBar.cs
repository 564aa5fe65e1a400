namespace LaneNinja.Engine;

/// <summary>A bar whose <see cref="Value"/> (0..1) is the fill of its foreground sprite.</summary>
public class UiProgressBar : UiControl
{
    private float _value;
    private UiSprite? _foreground;
    private FillMethod _fillMethod = FillMethod.Horizontal;

    /// <summary>The sprite that fills; by default a sprite on the bar's own object.</summary>
    public UiSprite? Foreground
    {
        get => _foreground;
        set
        {
            _foreground = value;
            Apply();
        }
    }

    /// <summary>How the foreground fills (horizontal unless set).</summary>
    public FillMethod FillMethod
    {
        get => _fillMethod;
        set
        {
            _fillMethod = value;
            Apply();
        }
    }

    /// <summary>Clamped to 0..1; a change raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _value)
            {
                Apply();
                return;
            }
            _value = v;
            Apply();
            OnValueChanged?.Invoke(v);
        }
    }

    public event Action<float>? OnValueChanged;

    internal override bool ReceivesPointer => false;

    protected internal override void OnCreate()
    {
        base.OnCreate();
        _foreground ??= GetComponent<UiSprite>();
        Apply();
    }

    private void Apply()
    {
        var fg = _foreground;
        if (fg == null) return;
        fg.FillMethod = _fillMethod;
        fg.FillAmount = _value;
    }
}
