using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Art;

/// <summary>The character screen's icon: a hooded ninja head with a red headband, for the main menu.</summary>
public static class CharacterSprites
{
    public const string Characters = "menu_characters";

    private const int S = 128;

    public static void AddTo(SpriteAtlas atlas) => atlas.Add(Characters, DrawHead());

    private static Texture DrawHead()
    {
        var p = new TexturePainter(new Texture(Characters, S, S));
        // Headband tails first, flying out behind the head to the right (texture y grows downwards).
        p.Line(86, 46, 118, 30, 10, Palette.Ember);
        p.Line(86, 50, 114, 58, 9, Palette.Ember);
        // The hood, its eye slit and the eyes.
        p.Circle(60, 66, 46, Palette.Ink);
        p.RoundedRect(26, 58, 94, 80, 10, Color.FromHex("#E9B98F"));
        p.RoundedRect(38, 64, 52, 72, 3, Palette.Ink);
        p.RoundedRect(68, 64, 82, 72, 3, Palette.Ink);
        // The band across the brow with its steel plate.
        p.RoundedRect(16, 38, 104, 52, 5, Palette.Ember);
        p.RoundedRect(48, 37, 72, 53, 3, Palette.Steel);
        return p.Texture;
    }
}
