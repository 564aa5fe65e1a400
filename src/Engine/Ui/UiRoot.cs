namespace LaneNinja.Engine;

/// <summary>
/// The top of an interface tree: its children are widgets laid out on the screen. Interface units map
/// to pixels with one rule for every window shape:
/// <c>pixels per unit = min(screen height / DesignHeight, screen width / MinimumWidth)</c>.
/// A landscape window therefore is <see cref="DesignHeight"/> (720) units tall whatever its width (16:9
/// is 1280 units wide, 21:9 about 1700), and a window narrower than <see cref="MinimumWidth"/> (960,
/// that is 4:3 at 720) — including any portrait one — is exactly that wide and taller instead. A layout
/// kept inside 960 × 720 units around the centre is thus always on screen; <see cref="UiAnchor"/> pins
/// what belongs to the edges. The origin is the screen centre, y up; the root's own placement is ignored.
/// While the interface keeps a strip along the bottom clear (<see cref="UiSystem.BottomInset"/>, the
/// advert banner's), the root lays out in the part above it instead: its origin is that part's centre and
/// its anchors pin to that part's edges, at the same scale, so a card kept inside 960 × (720 − the strip)
/// units stays clear of the banner. <see cref="UsesWholeScreen"/> opts a root out.
/// </summary>
public sealed class UiRoot : Behaviour
{
    public float DesignHeight { get; set; } = 720f;

    /// <summary>The narrowest the screen may be in units; 0 or less scales by height alone.</summary>
    public float MinimumWidth { get; set; } = 960f;

    /// <summary>
    /// The root belongs to the engine's own interface layer (overlays such as a loading caption or a web
    /// page panel) rather than to the widget toolkit. The pointer-over-interface test asks about these
    /// roots only; toolkit buttons still take their presses either way.
    /// </summary>
    public bool IsOverlay { get; set; }

    /// <summary>
    /// Lays out over the whole screen even while a strip along the bottom is kept clear: the banner
    /// itself, a full-window advert, and a menu under a card that should not move when a banner comes.
    /// </summary>
    public bool UsesWholeScreen { get; set; }

    /// <summary>The atlas sprites below this root draw from when they name none; null uses the interface's default.</summary>
    public SpriteAtlas? Atlas { get; set; }

    /// <summary>Screen pixels per interface unit, as of the last layout.</summary>
    public float PixelsPerUnit { get; internal set; } = 1f;

    /// <summary>The part of the screen this root lays out in (all of it unless a strip is kept clear), in interface units, as of the last layout.</summary>
    public Vector2 SizeInUnits { get; internal set; }

    /// <summary>Where the centre of that part lies from the screen's centre, in interface units (y up).</summary>
    public Vector2 AreaCentre { get; internal set; }

    /// <summary>The part of the screen this root lays out in, in screen pixels (top-left origin, y down), as of the last layout.</summary>
    public PixelRect Area => new(
        ScreenSize.X * 0.5f + (AreaCentre.X - SizeInUnits.X * 0.5f) * PixelsPerUnit,
        ScreenSize.Y * 0.5f - (AreaCentre.Y + SizeInUnits.Y * 0.5f) * PixelsPerUnit,
        SizeInUnits.X * PixelsPerUnit, SizeInUnits.Y * PixelsPerUnit);

    /// <summary>Screen size in pixels, as of the last layout.</summary>
    public Vector2 ScreenSize { get; internal set; }

    internal int LayoutStamp = -1;

    /// <summary>Pixels per unit for a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static float ComputeScale(float width, float height, float designHeight = 720f, float minimumWidth = 960f)
    {
        if (width <= 0f || height <= 0f) return 1f;
        var k = designHeight > 0f ? height / designHeight : 1f;
        if (minimumWidth > 0f) k = Math.Min(k, width / minimumWidth);
        return k;
    }

    /// <summary>A screen point (pixels, y up from the bottom-left) in this root's units (origin at the centre, y up).</summary>
    public Vector2 ScreenToUnits(Vector2 screen) =>
        new((screen.X - ScreenSize.X * 0.5f) / PixelsPerUnit - AreaCentre.X, (screen.Y - ScreenSize.Y * 0.5f) / PixelsPerUnit - AreaCentre.Y);

    /// <summary>A point in this root's units as a screen point (pixels, y up from the bottom-left).</summary>
    public Vector2 UnitsToScreen(Vector2 units) =>
        new(ScreenSize.X * 0.5f + (units.X + AreaCentre.X) * PixelsPerUnit, ScreenSize.Y * 0.5f + (units.Y + AreaCentre.Y) * PixelsPerUnit);

    /// <summary>Scale and area for a screen of <paramref name="width"/> × <paramref name="height"/> pixels with <paramref name="bottomInset"/> units kept clear at the bottom.</summary>
    internal void UpdateScale(int width, int height, float bottomInset = 0f)
    {
        var k = ComputeScale(width, height, DesignHeight, MinimumWidth);
        PixelsPerUnit = k;
        ScreenSize = new Vector2(width, height);
        var inset = UsesWholeScreen ? 0f : Math.Clamp(bottomInset, 0f, height / k);
        SizeInUnits = new Vector2(width / k, height / k - inset);
        AreaCentre = new Vector2(0f, inset * 0.5f);
    }

    protected internal override void OnEnable() => Runtime?.Ui.AddRoot(this);

    protected internal override void OnDisable() => Runtime?.Ui.RemoveRoot(this);
}
