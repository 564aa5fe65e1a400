using LaneNinja.Engine;

namespace LaneNinja.Game.Content;

/// <summary>Small builders for interface objects, so panels read as layout rather than plumbing.</summary>
public static class UiKit
{
    public static SceneObject Root(string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<UiRoot>();
        return o;
    }

    /// <summary>A rectangle filling whatever it is pinned to (the screen by default).</summary>
    public static UiRect Backdrop(SceneObject parent, string name, Color color, int depth = 0)
    {
        var o = parent.AddChild(name);
        var r = o.AddComponent<UiRect>();
        r.Color = color;
        r.Depth = depth;
        var a = o.AddComponent<UiAnchor>();
        a.StretchWidth = true;
        a.StretchHeight = true;
        return r;
    }

    public static UiSprite Sprite(SceneObject parent, string name, string sprite, float w, float h, Vector2 at, int depth = 1)
    {
        var o = parent.AddChild(name);
        o.Placement.LocalPosition = new Vector3(at, 0);
        var s = o.AddComponent<UiSprite>();
        s.SpriteName = sprite;
        s.Width = w;
        s.Height = h;
        s.Depth = depth;
        return s;
    }

    public static UiLabel Label(SceneObject parent, string name, string text, float size, Vector2 at, Color color, int depth = 2)
    {
        var o = parent.AddChild(name);
        o.Placement.LocalPosition = new Vector3(at, 0);
        var l = o.AddComponent<UiLabel>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Depth = depth;
        l.Width = 900;
        l.Height = size * 1.3f;
        return l;
    }
}
