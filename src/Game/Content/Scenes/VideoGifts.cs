using LaneNinja.Engine;
using LaneNinja.Game.Content.Art;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// The video gift props of the menu: a wrapped box beside each world's runner that the selector's tap
/// ray can hit. They start hidden; the menu shows them while a rewarded video is ready.
/// </summary>
public static class VideoGifts
{
    public const string Tag = "VideoGift";

    public static readonly Vector3 Size = new(0.62f, 0.56f, 0.62f);

    /// <summary>Where a gift floats from its scene player's origin: at the runner's chest height to its right
    /// as the menu camera sees it (the camera looks along −x, so its right is +z), high enough to show above
    /// the menu's play button rather than under it.</summary>
    public static readonly Vector3 StandOffset = new(-0.6f, 1.35f, 2.2f);

    private static readonly Material Wrap = new("VideoGift", Color.White);
    private static Mesh? _mesh;

    /// <summary>One gift per scene player, in the same order. Each is parented under its world's menu
    /// surroundings ("House") when there are any, so it goes with them when a run starts, else under
    /// the scene player itself.</summary>
    public static SceneObject[] Build(IReadOnlyList<SceneObject> scenePlayers)
    {
        var gifts = new SceneObject[scenePlayers.Count];
        for (var i = 0; i < scenePlayers.Count; i++)
        {
            var root = scenePlayers[i];
            var gift = Gift("VideoGift" + (i + 1));
            gift.Placement.SetParent((root.FindChild("House") ?? root).Placement, keepWorld: false);
            gift.Placement.Position = root.Placement.Position + StandOffset;
            gifts[i] = gift;
        }
        return gifts;
    }

    /// <summary>A single gift, inactive.</summary>
    public static SceneObject Gift(string name)
    {
        // Its own layer stops a runner's capsule from ever bumping it; the tap ray sees every layer.
        var o = new SceneObject(name) { Tag = Tag, Layer = RunLayout.NonBlockingLayer };
        o.AddComponent(new MeshRenderer(LazyInitializer.EnsureInitialized(ref _mesh, BuildMesh), Wrap));
        var box = o.AddComponent<BoxCollider>();
        // A little larger than the box, so a tap on the bow still counts.
        box.Size = new Vector3(Size.X, Size.Y + 0.3f, Size.Z) * 1.15f;
        box.Center = new Vector3(0f, 0.15f, 0f);
        o.SetActive(false);
        return o;
    }

    private static Mesh BuildMesh()
    {
        var body = Palette.Ember;
        var ribbon = Palette.Gold;
        var h = Size.Y * 0.5f;
        var parts = new List<(Mesh, Matrix4x4, Color)>
        {
            (MeshBuilder.Box(Size), Matrix4x4.Identity, body),
            // The lid overhangs the box a touch.
            (MeshBuilder.Box(new Vector3(Size.X + 0.08f, 0.14f, Size.Z + 0.08f)), Matrix4x4.CreateTranslation(0f, h - 0.05f, 0f), Color.Lerp(body, Color.White, 0.15f)),
            // Ribbons round both ways.
            (MeshBuilder.Box(new Vector3(0.13f, Size.Y + 0.04f, Size.Z + 0.1f)), Matrix4x4.Identity, ribbon),
            (MeshBuilder.Box(new Vector3(Size.X + 0.1f, Size.Y + 0.04f, 0.13f)), Matrix4x4.Identity, ribbon),
            // A bow of two tilted loops and a knot.
            (MeshBuilder.Box(new Vector3(0.1f, 0.2f, 0.3f)), Matrix4x4.CreateRotationX(0.7f) * Matrix4x4.CreateTranslation(0f, h + 0.14f, 0.1f), ribbon),
            (MeshBuilder.Box(new Vector3(0.1f, 0.2f, 0.3f)), Matrix4x4.CreateRotationX(-0.7f) * Matrix4x4.CreateTranslation(0f, h + 0.14f, -0.1f), ribbon),
            (MeshBuilder.Box(new Vector3(0.16f, 0.14f, 0.16f)), Matrix4x4.CreateTranslation(0f, h + 0.1f, 0f), ribbon),
        };
        return MeshBuilder.Merge(parts, "VideoGift");
    }
}
