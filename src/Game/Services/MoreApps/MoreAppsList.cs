using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Content.Art;

namespace LaneNinja.Game.Services;

/// <summary>
/// The more-apps page's scrolling list: one row per game (icon, title, a button to its store page),
/// scrolled by dragging, the mouse wheel, the arrow keys or <see cref="Scroll"/>. Rows outside the view are hidden,
/// since the interface draws without clipping.
/// </summary>
public class MoreAppsList : Behaviour
{
    private const string IconSprite = "icon";

    /// <summary>The object the rows hang under; its origin is the top centre of the view.</summary>
    public SceneObject? content;

    public float viewHeight = 440f;
    public float rowHeight = 110f;
    public float rowWidth = 760f;
    public int depth = 210;

    private readonly List<ItemContainer> _items = new();
    private readonly List<SceneObject> _rows = new();
    private float _offset;
    private bool _dragging;

    public int Count => _items.Count;

    public IReadOnlyList<ItemContainer> Items => _items;

    /// <summary>How far the list is scrolled, in interface units from the top.</summary>
    public float Offset => _offset;

    public float MaxOffset => MathF.Max(0f, _items.Count * rowHeight - viewHeight);

    public void Add(ItemContainer item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _items.Add(item);
        if (content != null) _rows.Add(BuildRow(content, item, _items.Count - 1));
        Layout();
    }

    public void Clear()
    {
        _items.Clear();
        foreach (var row in _rows) SceneObject.DestroyImmediate(row);
        _rows.Clear();
        _offset = 0f;
    }

    /// <summary>Moves the list by <paramref name="units"/> (positive shows later rows), kept inside its ends.</summary>
    public void Scroll(float units)
    {
        var next = Math.Clamp(_offset + units, 0f, MaxOffset);
        if (next == _offset) return;
        _offset = next;
        Layout();
    }

    protected override void OnFrame()
    {
        if (content is not { ActiveInHierarchy: true } || _items.Count == 0)
        {
            _dragging = false;
            return;
        }
        if (Input.GetKeyDown(Key.DownArrow)) Scroll(rowHeight);
        else if (Input.GetKeyDown(Key.UpArrow)) Scroll(-rowHeight);
        // A wheel turned towards the player moves down the list, a row a notch.
        var wheel = Input.MouseWheel;
        if (wheel != 0f) Scroll(-wheel * rowHeight);

        if (Input.TouchCount == 0)
        {
            _dragging = false;
            return;
        }
        var touch = Input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began) _dragging = true;
        else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) _dragging = false;
        else if (_dragging && touch.DeltaPosition.Y != 0f)
        {
            // Screen y grows upwards: pulling the rows up shows the later ones.
            var root = content.GetComponentInParent<UiRoot>();
            var perUnit = root != null && root.PixelsPerUnit > 0f ? root.PixelsPerUnit : 1f;
            Scroll(touch.DeltaPosition.Y / perUnit);
        }
    }

    private void Layout()
    {
        for (var i = 0; i < _rows.Count; i++)
        {
            var top = i * rowHeight - _offset;
            _rows[i].Placement.LocalPosition = new Vector3(0f, -top - rowHeight * 0.5f, 0f);
            // Only rows wholly inside the view are shown.
            _rows[i].SetActive(top >= -0.5f && top + rowHeight <= viewHeight + 0.5f);
        }
    }

    private SceneObject BuildRow(SceneObject parent, ItemContainer item, int index)
    {
        var row = parent.AddChild("Item" + index);
        var plate = UiKit.Sprite(row, "Plate", SpriteSheet.Button, rowWidth, rowHeight - 12f, Vector2.Zero, depth);
        plate.Color = Palette.Steel.WithAlpha(0.55f);

        var iconX = -rowWidth * 0.5f + rowHeight * 0.5f + 4f;
        var disc = UiKit.Sprite(row, "IconBack", SpriteSheet.Disc, rowHeight - 20f, rowHeight - 20f, new Vector2(iconX, 0), depth + 1);
        disc.Color = Palette.Paper;
        if (item.sprite is { } texture)
        {
            var atlas = new SpriteAtlas(texture);
            atlas.Define(IconSprite, new AtlasRegion(0, 0, texture.Width, texture.Height));
            var icon = UiKit.Sprite(row, "Icon", IconSprite, rowHeight - 34f, rowHeight - 34f, new Vector2(iconX, 0), depth + 2);
            icon.Atlas = atlas;
            icon.Color = Color.White;
        }

        var title = UiKit.Label(row, "Title", item.appName, 32, new Vector2(-30f, 0), Palette.Ink, depth + 2);
        title.Width = rowWidth - 2f * rowHeight - 120f;
        title.Align = TextAlign.Left;

        var action = item.btnAction;
        UiKit.Button(row, "Open", "GET", 140, 64, new Vector2(rowWidth * 0.5f - 100f, 0), _ => action?.Invoke(), Palette.Gold, depth + 3);
        return row;
    }
}
