namespace LaneNinja.Engine;

/// <summary>
/// How a surface looks: a colour (times the mesh's vertex colours), an optional main texture with
/// tiling and offset, lit or unlit, opaque or blended. Textures are addressed by property name; the
/// main texture is "_MainTex".
/// </summary>
public sealed class Material
{
    public const string MainTextureProperty = "_MainTex";

    private Dictionary<string, Vector2>? _offsets;
    private Dictionary<string, Vector2>? _scales;
    private Dictionary<string, Texture?>? _textures;

    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color) : this(name) => Color = color;

    /// <summary>A copy with the same settings, for changing one renderer's look without touching others.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        MainTextureScale = source.MainTextureScale;
        MainTextureOffset = source.MainTextureOffset;
        Unlit = source.Unlit;
        Transparent = source.Transparent;
        VertexColors = source.VertexColors;
        DoubleSided = source.DoubleSided;
        Fog = source.Fog;
        Bend = source.Bend;
        RenderOrder = source.RenderOrder;
        Emission = source.Emission;
        Rim = source.Rim;
        Halo = source.Halo;
        HaloSize = source.HaloSize;
        if (source._offsets != null) _offsets = new Dictionary<string, Vector2>(source._offsets);
        if (source._scales != null) _scales = new Dictionary<string, Vector2>(source._scales);
        if (source._textures != null) _textures = new Dictionary<string, Texture?>(source._textures);
    }

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;
    public Vector2 MainTextureOffset { get; set; }

    /// <summary>Ignores the light (sky, glowing things, particles).</summary>
    public bool Unlit { get; set; }

    /// <summary>Blended by alpha and drawn after everything opaque, farthest first.</summary>
    public bool Transparent { get; set; }

    /// <summary>Multiplies by the mesh's vertex colours when it has them.</summary>
    public bool VertexColors { get; set; } = true;

    /// <summary>Draws both sides of each triangle.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Fades into the fog colour with distance when fog is on.</summary>
    public bool Fog { get; set; } = true;

    /// <summary>Bent by the world-bending globals (off for things fixed to the camera such as a sky backdrop).</summary>
    public bool Bend { get; set; } = true;

    /// <summary>Lower draws first among materials of the same kind (opaque or transparent).</summary>
    public int RenderOrder { get; set; }

    /// <summary>
    /// Light of its own, added to what the scene's light gives a lit surface: 0 none, 1 as bright as a face
    /// in full light. Gold that shines at dusk and at night.
    /// </summary>
    public float Emission { get; set; }

    /// <summary>
    /// How strongly the scene's rim light (<see cref="RenderSettings.RimColor"/>) lines the silhouette of a
    /// lit surface; 0 none. Keeps a dark figure apart from a dark ground.
    /// </summary>
    public float Rim { get; set; }

    /// <summary>The colour of a soft glow drawn round each renderer of this material (alpha is its strength).</summary>
    public Color Halo { get; set; } = Color.White;

    /// <summary>Width in units of the glow round each renderer of this material; 0 draws none.</summary>
    public float HaloSize { get; set; }

    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (property == MainTextureProperty) MainTextureOffset = offset;
        else (_offsets ??= new Dictionary<string, Vector2>())[property] = offset;
    }

    public Vector2 GetTextureOffset(string property)
    {
        if (property == MainTextureProperty) return MainTextureOffset;
        return _offsets != null && _offsets.TryGetValue(property, out var v) ? v : Vector2.Zero;
    }

    public void SetTextureScale(string property, Vector2 scale)
    {
        if (property == MainTextureProperty) MainTextureScale = scale;
        else (_scales ??= new Dictionary<string, Vector2>())[property] = scale;
    }

    public Vector2 GetTextureScale(string property)
    {
        if (property == MainTextureProperty) return MainTextureScale;
        return _scales != null && _scales.TryGetValue(property, out var v) ? v : Vector2.One;
    }

    public void SetTexture(string property, Texture? texture)
    {
        if (property == MainTextureProperty) MainTexture = texture;
        else (_textures ??= new Dictionary<string, Texture?>())[property] = texture;
    }

    public Texture? GetTexture(string property)
    {
        if (property == MainTextureProperty) return MainTexture;
        return _textures != null && _textures.TryGetValue(property, out var t) ? t : null;
    }

    public bool HasProperty(string property) =>
        property == MainTextureProperty || (_offsets?.ContainsKey(property) ?? false) ||
        (_scales?.ContainsKey(property) ?? false) || (_textures?.ContainsKey(property) ?? false);

    public override string ToString() => Name;
}
