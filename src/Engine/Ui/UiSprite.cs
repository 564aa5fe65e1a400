namespace LaneNinja.Engine;

/// <summary>
/// An image from a sprite atlas, by sprite name, optionally shown partly (fill amount). With no sprite
/// name it draws a plain rectangle of its colour.
/// </summary>
public class UiSprite : UiWidget
{
    private float _fill = 1f;

    public string SpriteName { get; set; } = "";

    /// <summary>The atlas to take the sprite from; when null, the root's atlas, else the interface's default one.</summary>
    public SpriteAtlas? Atlas { get; set; }

    /// <summary>How much of the sprite shows, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.None;
    public bool FillInvert { get; set; }

    /// <summary>The atlas this sprite draws from, as things stand.</summary>
    public SpriteAtlas ResolveAtlas(UiSystem system) => Atlas ?? LaidRoot?.Atlas ?? system.Atlas;

    /// <summary>Sizes the widget to the sprite's pixels (one pixel per interface unit).</summary>
    public bool SetNativeSize(UiSystem system)
    {
        if (!ResolveAtlas(system).TryGet(SpriteName, out var r)) return false;
        Width = r.Width;
        Height = r.Height;
        return true;
    }

    internal override void Emit(UiSystem system, UiDrawList list)
    {
        if (FillMethod != FillMethod.None && _fill <= 0f) return;
        var name = (LaidControl as UiButton)?.CurrentSpriteOverride ?? SpriteName;
        if (string.IsNullOrEmpty(name))
        {
            ref var rect = ref list.Add();
            FillCommon(ref rect, UiDrawKind.Rect);
            SetFill(ref rect);
            return;
        }
        var atlas = ResolveAtlas(system);
        if (!atlas.TryGet(name, out var region) || atlas.Texture == null)
        {
            system.ReportMissingSprite(atlas, name, Owner.Name);
            return;
        }
        ref var cmd = ref list.Add();
        FillCommon(ref cmd, UiDrawKind.Sprite);
        cmd.Texture = atlas.Texture;
        cmd.SrcX = region.X;
        cmd.SrcY = region.Y;
        cmd.SrcWidth = region.Width;
        cmd.SrcHeight = region.Height;
        SetFill(ref cmd);
    }

    private void SetFill(ref UiDrawCommand cmd)
    {
        cmd.FillMethod = FillMethod;
        cmd.Fill = FillMethod == FillMethod.None ? 1f : _fill;
        cmd.FillInvert = FillInvert;
    }
}
