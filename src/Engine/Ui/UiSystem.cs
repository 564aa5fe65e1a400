using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace LaneNinja.Engine;

/// <summary>
/// The 2D interface: lays out the shown widgets of every active <see cref="UiRoot"/>, fills the draw
/// list in screen pixels after the late ticks, and routes pointer presses to buttons before the frame
/// ticks. Input is tested against the last layout, which is what the player saw.
/// </summary>
public sealed class UiSystem
{
    private readonly Runtime _runtime;
    private readonly List<UiRoot> _roots = new();
    private readonly List<UiControl> _controls = new();
    private readonly HashSet<(SpriteAtlas, string)> _missing = new();
    private UiWidget[] _shown = new UiWidget[128];
    private long[] _keys = new long[128];
    private int _shownCount;
    private int _stamp;
    private bool _stepFades;
    private float _screenW, _screenH;
    private UiControl? _pressed, _hovered;

    /// <summary>The accumulated placement of the object being laid out, in root units.</summary>
    private struct Frame
    {
        public float Ox, Oy, Sx, Sy, Angle, Cos, Sin, Alpha;
        public int Depth;
    }

    internal UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Input.PointerOverInterface = IsPointerOverOverlay;
        runtime.Input.PointerOverWidget = IsPointerOver;
    }

    /// <summary>Measures label text; the host sets the one that matches its font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new EstimatedTextMeasurer();

    /// <summary>
    /// The atlas sprites use when neither they nor their root name one: the one set, else the one
    /// <see cref="AtlasSource"/> makes when a sprite first asks for it.
    /// </summary>
    public SpriteAtlas Atlas
    {
        get => _atlas ??= TakeAtlasSource()?.Invoke() ?? new SpriteAtlas("ui");
        set
        {
            _atlas = value;
            AtlasSource = null;
        }
    }

    private SpriteAtlas? _atlas;

    /// <summary>
    /// Makes the atlas at the first sprite that needs it (a screen with none, such as a splash, shows
    /// without waiting for it); setting <see cref="Atlas"/> replaces it.
    /// </summary>
    public Func<SpriteAtlas>? AtlasSource
    {
        get => _atlasSource;
        set
        {
            _atlasSource = value;
            if (value != null) _atlas = null;
        }
    }

    private Func<SpriteAtlas>? _atlasSource;

    private Func<SpriteAtlas>? TakeAtlasSource()
    {
        var source = _atlasSource;
        _atlasSource = null;
        return source;
    }

    /// <summary>This frame's commands in drawing order, rebuilt after the late ticks.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>
    /// Whether each layout also fills <see cref="DrawList"/> (on by default). A host that draws nothing turns
    /// it off: the layout, which input, buttons and anchored objects read, goes on exactly as before, and
    /// only the commands a renderer would draw are left unmade (the list stays empty).
    /// </summary>
    public bool BuildsDrawList { get; set; } = true;

    public IReadOnlyList<UiRoot> Roots => _roots;

    /// <summary>
    /// Interface units kept clear along the bottom of the screen (an advert banner's strip): every root but
    /// those that use the whole screen lays out in the part above it, at its usual scale.
    /// </summary>
    public float BottomInset { get; set; }

    /// <summary>Widgets shown by the last layout, in drawing order (bottom first).</summary>
    public int ShownCount => _shownCount;

    public UiWidget GetShown(int index) =>
        (uint)index < (uint)_shownCount ? _shown[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The control the pointer went down on, while it is held.</summary>
    public UiControl? Pressed => _pressed;

    /// <summary>The control under the pointer.</summary>
    public UiControl? Hovered => _hovered;

    internal void AddRoot(UiRoot root)
    {
        if (!_roots.Contains(root)) _roots.Add(root);
    }

    internal void RemoveRoot(UiRoot root) => _roots.Remove(root);

    // ---- input ---------------------------------------------------------------------------------

    /// <summary>Pointer presses and releases on controls, before the frame ticks.</summary>
    internal void ProcessInput()
    {
        var input = _runtime.Input;
        var pointer = input.PointerPosition;
        var at = new Vector2(pointer.X, _screenH - pointer.Y);

        if (_pressed != null && !_pressed.IsActiveAndEnabled) Release(null, at, false);

        var control = TopTarget(at.X, at.Y)?.LaidControl;
        if (control != null && !(control.ReceivesPointer && control.IsActiveAndEnabled)) control = null;
        if (control != _hovered)
        {
            if (_hovered != null) _hovered.IsHovered = false;
            _hovered = control;
            if (control != null) control.IsHovered = true;
        }

        if (input.GetButtonDown(0))
        {
            if (_pressed != null) Release(null, at, false);
            if (control != null && control.Interactable)
            {
                _pressed = control;
                control.IsPressed = true;
                control.PointerDown(at);
            }
        }
        else if (_pressed != null && input.GetButton(0))
        {
            _pressed.PointerDrag(at, control == _pressed);
        }

        if (_pressed != null && input.GetButtonUp(0)) Release(control, at, true);
    }

    private void Release(UiControl? over, Vector2 at, bool ended)
    {
        var c = _pressed!;
        _pressed = null;
        c.IsPressed = false;
        c.PointerUp(at, ended && over == c && c.Interactable && c.IsActiveAndEnabled);
    }

    /// <summary>The top-most shown widget that catches the pointer at a point (pixels, top-left origin, y down).</summary>
    private UiWidget? TopTarget(float x, float y)
    {
        for (var i = _shownCount - 1; i >= 0; i--)
        {
            var w = _shown[i];
            if (!w.IsShown || !w.IsRaycastTarget) continue;
            if (w.LaidRect.Contains(x, y)) return w;
        }
        return null;
    }

    /// <summary>The top-most shown widget that catches the pointer at a screen point (pixels, y up), or null.</summary>
    public UiWidget? HitTest(Vector2 screenPoint) => TopTarget(screenPoint.X, _screenH - screenPoint.Y);

    /// <summary>Whether a screen point (pixels, y up) is over a shown button, slider or pointer-blocking widget.</summary>
    public bool IsPointerOver(Vector2 screenPoint) => HitTest(screenPoint) != null;

    /// <summary>Whether a screen point (pixels, y up) is over such a widget of an overlay root (<see cref="UiRoot.IsOverlay"/>).</summary>
    public bool IsPointerOverOverlay(Vector2 screenPoint)
    {
        var y = _screenH - screenPoint.Y;
        for (var i = _shownCount - 1; i >= 0; i--)
        {
            var w = _shown[i];
            if (!w.IsShown || !w.IsRaycastTarget || w.LaidRoot is not { IsOverlay: true }) continue;
            if (w.LaidRect.Contains(screenPoint.X, y)) return true;
        }
        return false;
    }

    /// <summary>The top-most shown button whose object has this name, or null.</summary>
    public UiButton? FindButton(string name)
    {
        // Only the shown widgets a button was linked to at the last layout can answer (the link changes only there).
        for (var k = _buttonCount - 1; k >= 0; k--)
        {
            var w = _shown[_buttonAt[k]];
            if (w.LaidControl is UiButton b && b.IsActiveAndEnabled && w.IsShown && b.Owner.Name == name) return b;
        }
        return null;
    }

    // Where in the shown list the widgets linked to a button sit, in drawing order.
    private int[] _buttonAt = new int[32];
    private int _buttonCount;

    private void NoteShownButtons()
    {
        _buttonCount = 0;
        for (var i = 0; i < _shownCount; i++)
        {
            if (_shown[i].LaidControl is not UiButton) continue;
            if (_buttonCount == _buttonAt.Length) Array.Resize(ref _buttonAt, _buttonAt.Length * 2);
            _buttonAt[_buttonCount++] = i;
        }
    }

    /// <summary>The centre of a widget as last laid out, in screen pixels with y up (where a pointer would press it).</summary>
    public Vector2 ScreenCentreOf(UiWidget widget)
    {
        var c = widget.LaidRect.Centre;
        return new Vector2(c.X, _screenH - c.Y);
    }

    /// <summary>The centre of a control's hit widget (pixels, y up); zero when it has none.</summary>
    public Vector2 ScreenCentreOf(UiControl control) =>
        control.HitWidget is { } w ? ScreenCentreOf(w) : Vector2.Zero;

    // ---- layout and drawing ---------------------------------------------------------------------

    /// <summary>Layout, cross-fades and the draw list, after the late ticks.</summary>
    internal void Update() => Build(stepFades: true);

    /// <summary>Lays out and rebuilds the draw list now (cross-fades are not advanced).</summary>
    public void Refresh() => Build(stepFades: false);

    private void Build(bool stepFades)
    {
        _stepFades = stepFades;
        _stamp++;
        var previous = _shownCount;
        _shownCount = 0;
        _controls.Clear();
        var sw = _runtime.Platform.ScreenWidth;
        var sh = _runtime.Platform.ScreenHeight;
        _screenW = sw;
        _screenH = sh;

        for (var r = 0; r < _roots.Count; r++)
        {
            var root = _roots[r];
            if (!root.IsActiveAndEnabled) continue;
            root.UpdateScale(sw, sh, BottomInset);
            root.LayoutStamp = _stamp;
            var area = root.AreaCentre;
            var top = new Frame { Ox = area.X, Oy = area.Y, Sx = 1f, Sy = 1f, Cos = 1f, Alpha = 1f };
            Visit(root.Placement, in top, root, null, isRoot: true);
        }

        // A control's hit widget may sit on another object, so link them once everything is laid out.
        for (var i = 0; i < _controls.Count; i++)
        {
            var c = _controls[i];
            var hw = c.HitWidget;
            if (hw != null && hw.LaidStamp == _stamp && hw.IsActiveAndEnabled) hw.LaidControl = c;
        }

        if (_shownCount < previous) Array.Clear(_shown, _shownCount, previous - _shownCount);
        SortShown(_keys, _shown, _shownCount);
        NoteShownButtons();

        DrawList.Clear();
        if (!BuildsDrawList) return;
        for (var i = 0; i < _shownCount; i++)
        {
            var w = _shown[i];
            if (w.Alpha * w.LaidPanelAlpha <= 0f) continue;
            w.Emit(this, DrawList);
        }
        EmitFocusRing();
    }

    /// <summary>
    /// Sorts the shown widgets by key (depth, then the order met). The keys are all different, so the order
    /// they sort to depends on the keys alone; they are mostly the same from one tick to the next, so the last
    /// sort's order is kept and used again while they are.
    /// </summary>
    internal void SortShown(long[] keys, UiWidget[] items, int count)
    {
        if (count <= 1) return;
        if (_sortedFrom.Length < count)
        {
            var size = Math.Max(count, keys.Length);
            _sortedFrom = new long[size];
            _sortedKeys = new long[size];
            _sortOrder = new int[size];
            _sortItems = new UiWidget[size];
            _sortCount = -1;
        }
        if (count != _sortCount || !keys.AsSpan(0, count).SequenceEqual(_sortedFrom.AsSpan(0, count)))
        {
            Array.Copy(keys, _sortedFrom, count);
            Array.Copy(keys, _sortedKeys, count);
            for (var i = 0; i < count; i++) _sortOrder[i] = i;
            Array.Sort(_sortedKeys, _sortOrder, 0, count);
            _sortCount = count;
            _sortKept = true;
            for (var i = 0; i < count && _sortKept; i++) _sortKept = _sortOrder[i] == i;
        }
        // Already in order (the keys came in sorted): nothing moves.
        if (_sortKept) return;
        // Through refs: a store into an array of a class that could have subclasses checks the type each time.
        ref var from = ref MemoryMarshal.GetArrayDataReference(items);
        ref var to = ref MemoryMarshal.GetArrayDataReference(_sortItems);
        for (var i = 0; i < count; i++) Unsafe.Add(ref to, i) = Unsafe.Add(ref from, _sortOrder[i]);
        Array.Copy(_sortItems, items, count);
        Array.Copy(_sortedKeys, keys, count);
        Array.Clear(_sortItems, 0, count);
    }

    private bool _sortKept;

    private long[] _sortedFrom = [], _sortedKeys = [];
    private int[] _sortOrder = [];
    private UiWidget[] _sortItems = [];
    private int _sortCount = -1;

    // ---- keyboard focus -----------------------------------------------------------------------

    /// <summary>The control the keyboard or pad would press; drawn with a ring while <see cref="FocusRingShown"/>.</summary>
    public UiControl? Focused { get; set; }

    /// <summary>Whether the focus ring is drawn (keys in use; a mouse move hides it).</summary>
    public bool FocusRingShown { get; set; }

    public Color FocusRingColor { get; set; } = new(1f, 0.82f, 0.25f);

    /// <summary>Ring thickness in pixels at the 720-pixel reference height.</summary>
    public float FocusRingThickness { get; set; } = 5f;

    /// <summary>Whether a press at the control's centre would reach it: shown, on, and not under something that catches the pointer.</summary>
    public bool IsReachable(UiControl control)
    {
        if (!control.IsActiveAndEnabled || !control.Interactable || !control.ReceivesPointer) return false;
        if (control.HitWidget is not { IsShown: true } w || w.DrawAlpha <= 0f) return false;
        var c = w.LaidRect.Centre;
        return TopTarget(c.X, c.Y)?.LaidControl == control;
    }

    /// <summary>The controls a press could reach now, in no particular order.</summary>
    public void ReachableControls(List<UiControl> into)
    {
        into.Clear();
        for (var i = 0; i < _controls.Count; i++)
            if (IsReachable(_controls[i])) into.Add(_controls[i]);
    }

    private void EmitFocusRing()
    {
        if (!FocusRingShown || Focused is not { } f || !f.IsActiveAndEnabled || f.HitWidget is not { IsShown: true } w) return;
        var r = w.LaidRect;
        var t = MathF.Max(2f, FocusRingThickness * _screenH / 720f);
        var gap = t;
        Ring(r.X - gap - t, r.Y - gap - t, r.Width + 2 * (gap + t), t);
        Ring(r.X - gap - t, r.Bottom + gap, r.Width + 2 * (gap + t), t);
        Ring(r.X - gap - t, r.Y - gap, t, r.Height + 2 * gap);
        Ring(r.Right + gap, r.Y - gap, t, r.Height + 2 * gap);
    }

    private void Ring(float x, float y, float w, float h)
    {
        ref var cmd = ref DrawList.Add();
        cmd = default;
        cmd.Kind = UiDrawKind.Rect;
        cmd.X = x;
        cmd.Y = y;
        cmd.Width = w;
        cmd.Height = h;
        cmd.Color = FocusRingColor;
        cmd.Depth = int.MaxValue;
        cmd.Fill = 1f;
    }

    private void Visit(Placement p, in Frame parent, UiRoot root, UiWidget? parentWidget, bool isRoot)
    {
        var obj = p.Owner;
        if (!obj.ActiveInHierarchy) return;

        var comps = obj.ComponentList;
        UiAnchor? anchor = null;
        UiPanel? panel = null;
        UiWidget? first = null;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c.UiRole)
            {
                case UiRole.Widget:
                    first ??= Unsafe.As<UiWidget>(c);
                    break;
                case UiRole.Anchor:
                    anchor ??= Unsafe.As<UiAnchor>(c);
                    break;
                case UiRole.Panel:
                    panel ??= Unsafe.As<UiPanel>(c);
                    break;
                case UiRole.Root when !isRoot:
                    return; // a nested root lays out its own tree
            }
        }

        var f = parent;
        if (!isRoot)
        {
            var lp = p.LocalPosition;
            var ls = p.LocalScale;
            var q = p.LocalRotation;
            var angle = q == Quaternion.Identity ? 0f : ZAngle(q);
            if (anchor != null) lp = ApplyAnchor(anchor, p, lp, ls, angle, in parent, parentWidget, first, root);
            var x = parent.Sx * lp.X;
            var y = parent.Sy * lp.Y;
            f.Ox = parent.Ox + x * parent.Cos - y * parent.Sin;
            f.Oy = parent.Oy + x * parent.Sin + y * parent.Cos;
            f.Sx = parent.Sx * ls.X;
            f.Sy = parent.Sy * ls.Y;
            if (angle != 0f)
            {
                f.Angle = parent.Angle + angle;
                f.Cos = MathF.Cos(f.Angle);
                f.Sin = MathF.Sin(f.Angle);
            }
        }
        if (panel != null)
        {
            f.Alpha *= panel.Alpha;
            f.Depth += panel.DepthOffset;
        }

        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c.UiRole == UiRole.Widget) Layout(Unsafe.As<UiWidget>(c), in f, root);
            else if (c.UiRole == UiRole.Control) _controls.Add(Unsafe.As<UiControl>(c));
        }

        var kids = p.ChildList;
        var nearest = first ?? parentWidget;
        for (var i = 0; i < kids.Count; i++) Visit(kids[i], in f, root, nearest, isRoot: false);
    }

    private void Layout(UiWidget w, in Frame f, UiRoot root)
    {
        if (_stepFades) w.StepFade();
        var k = root.PixelsPerUnit;
        w.PrepareLayout(this, k * MathF.Abs(f.Sy));

        var width = w.Width;
        var height = w.Height;
        var pivot = w.Pivot;
        var ox = (0.5f - pivot.X) * width * f.Sx;
        var oy = (0.5f - pivot.Y) * height * f.Sy;
        var cx = f.Ox + ox * f.Cos - oy * f.Sin;
        var cy = f.Oy + ox * f.Sin + oy * f.Cos;
        var uw = MathF.Abs(width * f.Sx);
        var uh = MathF.Abs(height * f.Sy);

        w.UnitCentre = new Vector2(cx, cy);
        w.UnitSize = new Vector2(uw, uh);
        var pw = uw * k;
        var ph = uh * k;
        var px = _screenW * 0.5f + cx * k;
        var py = _screenH * 0.5f - cy * k;
        w.LaidRect = new PixelRect(px - pw * 0.5f, py - ph * 0.5f, pw, ph);
        w.LaidRotation = -f.Angle * (180f / MathF.PI);
        w.LaidScale = k;
        w.LaidPanelAlpha = f.Alpha;
        w.LaidDepth = w.Depth + f.Depth;
        w.LaidStamp = _stamp;
        w.LaidRoot = root;
        w.LaidControl = null;

        if (_shownCount == _shown.Length)
        {
            Array.Resize(ref _shown, _shown.Length * 2);
            Array.Resize(ref _keys, _keys.Length * 2);
        }
        // Depth first, then the order met in the hierarchy.
        _keys[_shownCount] = ((long)w.LaidDepth << 32) | (uint)_shownCount;
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_shown), _shownCount++) = w;
    }

    /// <summary>Moves an anchored object so its widget's matching point sits on the pinned point; returns the new local position.</summary>
    private Vector3 ApplyAnchor(UiAnchor a, Placement p, Vector3 lp, Vector3 ls, float angle, in Frame parent,
        UiWidget? parentWidget, UiWidget? own, UiRoot root)
    {
        Vector2 centre, size;
        if (a.RelativeToParent && parentWidget != null && parentWidget.LaidStamp == _stamp)
        {
            centre = parentWidget.UnitCentre;
            size = parentWidget.UnitSize;
        }
        else
        {
            centre = root.AreaCentre;
            size = root.SizeInUnits;
        }

        var sx = parent.Sx * ls.X;
        var sy = parent.Sy * ls.Y;
        if (own != null)
        {
            if (a.StretchWidth && sx != 0f) own.Width = size.X / MathF.Abs(sx);
            if (a.StretchHeight && sy != 0f) own.Height = size.Y / MathF.Abs(sy);
        }

        var side = a.SideFactors;
        var target = centre + new Vector2(side.X * size.X * 0.5f, side.Y * size.Y * 0.5f) + a.Offset;
        if (own != null)
        {
            // The widget's matching point, from its origin, in root units.
            var wx = ((side.X + 1f) * 0.5f - own.Pivot.X) * own.Width * sx;
            var wy = ((side.Y + 1f) * 0.5f - own.Pivot.Y) * own.Height * sy;
            var ownAngle = parent.Angle + angle;
            var cos = MathF.Cos(ownAngle);
            var sin = MathF.Sin(ownAngle);
            target -= new Vector2(wx * cos - wy * sin, wx * sin + wy * cos);
        }

        if (parent.Sx == 0f || parent.Sy == 0f) return lp;
        var rx = target.X - parent.Ox;
        var ry = target.Y - parent.Oy;
        var lx = (rx * parent.Cos + ry * parent.Sin) / parent.Sx;
        var ly = (-rx * parent.Sin + ry * parent.Cos) / parent.Sy;
        if (MathF.Abs(lx - lp.X) > 1e-4f || MathF.Abs(ly - lp.Y) > 1e-4f)
        {
            lp = new Vector3(lx, ly, lp.Z);
            p.LocalPosition = lp;
        }
        return lp;
    }

    /// <summary>The turn about the screen's axis (z) of a rotation, in radians, counter-clockwise.</summary>
    private static float ZAngle(Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }

    /// <summary>Logs a sprite name missing from an atlas, once per atlas and name.</summary>
    internal void ReportMissingSprite(SpriteAtlas atlas, string name, string objectName)
    {
        if (_missing.Add((atlas, name)))
            Log.Warning($"Interface: no sprite \"{name}\" in atlas \"{atlas.Name}\" (wanted by '{objectName}').");
    }
}
