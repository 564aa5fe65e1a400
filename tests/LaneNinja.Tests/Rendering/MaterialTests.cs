/*
 * Checks that a material keeps texture offsets, scales and textures per property name, with
 * "_MainTex" doubling as the MainTexture properties, and that copies are independent of their
 * source. The last test moves to MeshRenderer: reading UniqueMaterial gives that renderer a
 * private copy and leaves other users of the shared material alone.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Texture_offset_and_scale_by_property_name()
    {
        var m = new Material("Sky");
        m.SetTextureOffset("_MainTex", new Vector2(0.5f, 0));
        Assert.Equal(new Vector2(0.5f, 0), m.MainTextureOffset);
        Assert.Equal(new Vector2(0.5f, 0), m.GetTextureOffset("_MainTex"));

        m.SetTextureOffset("_DetailTex", new Vector2(0, 2));
        Assert.Equal(new Vector2(0, 2), m.GetTextureOffset("_DetailTex"));
        Assert.Equal(new Vector2(0.5f, 0), m.MainTextureOffset); // a different property leaves the main one alone
        // A name that was never set reads as the neutral transform: no offset and a scale of one.
        Assert.Equal(Vector2.Zero, m.GetTextureOffset("_Unknown"));
        Assert.Equal(Vector2.One, m.GetTextureScale("_Unknown"));

        m.SetTextureScale("_MainTex", new Vector2(4, 1));
        Assert.Equal(new Vector2(4, 1), m.MainTextureScale);

        var tex = new Texture("t", 2, 2);
        m.SetTexture("_MainTex", tex);
        Assert.Same(tex, m.MainTexture);
        // Setting only an offset is enough for a property to exist, while the earlier reads of
        // "_Unknown" did not create it.
        Assert.True(m.HasProperty("_DetailTex"));
        Assert.False(m.HasProperty("_Unknown"));
    }

    [Fact]
    public void A_copied_material_changes_alone()
    {
        var shared = new Material("Wood", Color.Gray) { Unlit = true };
        shared.SetTextureOffset("_BumpMap", new Vector2(1, 1));
        var copy = new Material(shared);
        copy.Color = Color.Red;
        // The offset is overwritten in the copy because a copy sharing its per-property storage
        // with the source would pass the colour check and still fail here.
        copy.SetTextureOffset("_BumpMap", new Vector2(3, 3));
        Assert.Equal(Color.Gray, shared.Color);
        Assert.Equal(new Vector2(1, 1), shared.GetTextureOffset("_BumpMap"));
        Assert.True(copy.Unlit);
    }

    [Fact]
    public void Unique_material_is_copied_once_and_only_for_that_renderer()
    {
        var shared = new Material("Lane", Color.White);
        var a = new MeshRenderer(MeshBuilder.Box(Vector3.One), shared);
        var b = new MeshRenderer(MeshBuilder.Box(Vector3.One), shared);
        a.UniqueMaterial.Color = Color.Red;
        // The first read of UniqueMaterial made the copy and installed it as Material, so a second
        // read must return that same instance.
        Assert.Same(a.UniqueMaterial, a.Material);
        Assert.NotSame(shared, a.Material);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.Material);
        Assert.Same(a.Material, a.GetMaterial(0));
        // The renderer has one material, so slot 0 is the same object as Material and an index
        // past it gives null instead of throwing.
        Assert.Null(a.GetMaterial(1));

        a.Material = shared; // handing a shared one back makes the next unique use copy again
        Assert.NotSame(shared, a.UniqueMaterial);
    }
}
