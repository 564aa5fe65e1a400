using LaneNinja.Engine;

namespace LaneNinja.Tests.Rendering;

public class BlobShadowTests
{
    [Theory]
    // height above the ground, expected radius and darkness for a spot of radius 1, strength 0.5, fading by 4
    [InlineData(0f, 1f, 0.5f)]          // on the ground: full
    [InlineData(-0.6f, 1f, 0.5f)]       // a roll dips the origin: still full, never larger
    [InlineData(4f, 0.5f, 0.175f)]      // at the fade height: smallest and faintest
    [InlineData(25f, 0.5f, 0.175f)]     // a jet-pack far above: no smaller, never gone
    [InlineData(2f, 0.625f, 0.25625f)]  // half way up, eased: most of the change is already made
    public void The_spot_shrinks_and_fades_with_height(float height, float radius, float alpha)
    {
        var (r, a) = BlobShadow.Shape(height, 1f, 0.5f, 4f);
        Assert.Equal(radius, r, 1e-4f);
        Assert.Equal(alpha, a, 1e-4f);
    }

    [Fact]
    public void Each_step_up_makes_the_spot_smaller_and_fainter_until_the_fade_height()
    {
        var (lastR, lastA) = BlobShadow.Shape(0f, 0.6f, 0.55f, 3.2f);
        for (var h = 0.2f; h <= 3.2f; h += 0.2f)
        {
            var (r, a) = BlobShadow.Shape(h, 0.6f, 0.55f, 3.2f);
            Assert.True(r < lastR && a < lastA, $"at {h}: {r}, {a} after {lastR}, {lastA}");
            (lastR, lastA) = (r, a);
        }
    }

    [Theory]
    // lift, ground, origin height, expected share of the full radius
    [InlineData(1.2f, 0f, 1.2f, 1f)]      // a runner standing: its origin is its capsule centre
    [InlineData(1.2f, 0f, 2.8f, 0.625f)]  // at a jump's apex, 1.6 up of a 3.2 fade
    [InlineData(0f, 2f, 2f, 1f)]          // standing on raised ground
    [InlineData(0f, 0f, 0f, 1f)]
    public void The_height_is_measured_from_the_feet_to_the_ground(float lift, float ground, float originY, float share)
    {
        var shadow = new BlobShadow { Radius = 0.6f, Strength = 0.5f, Lift = lift, GroundY = ground, FadeHeight = 3.2f };
        Assert.Equal(0.6f * share, shadow.ShapeAt(originY).Radius, 1e-4f);
    }

    [Fact]
    public void Zero_fade_height_and_out_of_range_values_stay_in_bounds()
    {
        Assert.Equal((1f, 0.5f), BlobShadow.Shape(0f, 1f, 0.5f, 0f));
        Assert.Equal(BlobShadow.SmallestScale, BlobShadow.Shape(0.1f, 1f, 0.5f, 0f).Radius, 1e-5f);
        var (r, a) = BlobShadow.Shape(0f, -1f, 3f, 2f);
        Assert.Equal(0f, r);
        Assert.Equal(1f, a);
    }

    [Fact]
    public void The_renderer_sees_a_shadow_only_while_it_is_enabled_on_an_active_object()
    {
        using var f = new RenderFixture();
        var shadows = f.Runtime.Render.Shadows;
        var o = new SceneObject("Runner");
        var shadow = o.AddComponent(new BlobShadow());
        Assert.Empty(shadows);
        f.Runtime.Spawn(o);
        Assert.Same(shadow, Assert.Single(shadows));

        o.SetActive(false);
        Assert.Empty(shadows);
        o.SetActive(true);
        Assert.Single(shadows);
        shadow.Enabled = false;
        Assert.Empty(shadows);
        shadow.Enabled = true;

        var other = f.Runtime.Spawn(new SceneObject("Pickup"));
        other.AddComponent(new BlobShadow());
        Assert.Equal(2, shadows.Count);
        SceneObject.Destroy(o);
        f.Runtime.Tick();
        Assert.Single(shadows);
        Assert.Same(other, shadows[0].Owner);
    }
}
