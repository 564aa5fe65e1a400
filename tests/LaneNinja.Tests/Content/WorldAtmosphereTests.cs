using LaneNinja.Engine;
using LaneNinja.Game.Content.World;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Tests.Game;
using LaneNinja.Tests.Rendering;

namespace LaneNinja.Tests.Content;

/// <summary>Each world's sky, fog and light, and the blend between two worlds while the menu's camera moves.</summary>
public class WorldAtmosphereTests
{
    public static TheoryData<int> Worlds() => new() { 0, 1, 2 };

    private static void Close(Color expected, Color actual, float tol = 0.002f)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) <= tol && MathF.Abs(expected.G - actual.G) <= tol && MathF.Abs(expected.B - actual.B) <= tol,
            $"expected {expected}, got {actual}");
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void The_sky_s_bottom_row_is_the_fog_so_the_far_track_runs_into_sky_of_its_colour(int world)
    {
        var fog = WorldAtmosphere.Of(world).Fog;
        var sky = WorldAtmosphere.Sky(world);
        Assert.Equal((WorldAtmosphere.SkyWidth, WorldAtmosphere.SkyHeight), (sky.Width, sky.Height));
        for (var x = 0; x < sky.Width; x++)
        {
            var c = sky.GetPixel(x, sky.Height - 1);
            Assert.Equal((fog.R8, fog.G8, fog.B8), (c.R8, c.G8, c.B8));
        }
        // Above the bottom the gradient climbs away from the fog colour to the top of the sky.
        Close(WorldAtmosphere.Of(world).Top, WorldAtmosphere.GradientAt(WorldAtmosphere.Of(world), 0));
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void A_world_applied_alone_shows_only_its_own_sky_and_light(int world)
    {
        using var f = new RenderFixture();
        var s = f.Runtime.Render.Settings;
        WorldAtmosphere.Apply(f.Runtime.Render, 2 - world, world, 0.5f); // something else first
        WorldAtmosphere.Apply(f.Runtime.Render, world);
        var w = WorldAtmosphere.Of(world);
        Assert.True(s.FogEnabled);
        Assert.Equal(w.Fog, s.FogColor);
        Assert.Equal((w.FogStart, w.FogEnd), (s.FogStart, s.FogEnd));
        Assert.True(s.FogStart < s.FogEnd);
        Assert.Same(WorldAtmosphere.Sky(world), s.SkyTexture);
        Assert.Null(s.SkyTextureNext);
        Assert.Equal(0f, s.SkyBlend);
        Assert.Equal((w.Rim, w.Fill, w.Glow, w.Ambient), (s.RimColor, s.FillColor, s.GlowStrength, s.AmbientColor));
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void Through_a_run_the_fog_is_thick_where_the_track_ends_and_thin_where_the_runner_is_about_to_be(int world)
    {
        using var g = new GameSceneRun(world, crashesOff: true);
        var s = g.Rt.Render.Settings;
        var camera = g.Rt.Render.MainCamera!;
        float FogAt(float ahead) => Math.Clamp((ahead - s.FogStart) / (s.FogEnd - s.FogStart), 0f, 1f);
        var thinnest = 1f;
        var checks = 0;
        // 45 s of a run: well over a dozen segments laid, at the speeds of the ramp's first part.
        for (var i = 0; i < 45 * 60; i++)
        {
            g.Frames(1);
            if (g.Game.currentGameState != GameState.Playing || i % 15 != 0) continue;
            // The end of the last segment laid: the next one goes there.
            var end = g.Game.StartWorldOffset + g.Game.NewWayDistance * g.Game.newWay_Index;
            var eye = camera.Placement.Position.Z;
            thinnest = MathF.Min(thinnest, FogAt(end - eye));
            // What the runner meets in the next second and a half stays clear.
            Assert.True(FogAt(g.Runner.Placement.Position.Z - eye + 40f) < 0.25f, $"the fog hides the track just ahead at tick {i}");
            checks++;
        }
        Assert.True(checks > 100, $"only {checks} looks at a running game");
        // Four fifths fogged at the worst moment: the end is a faint shape in the haze, not an edge.
        Assert.True(thinnest >= 0.8f, $"the track's end showed through the fog at {thinnest:0.00}");
    }

    [Theory]
    // from, to, how far
    [InlineData(0, 1, 0.25f)]
    [InlineData(1, 2, 0.5f)]
    [InlineData(2, 1, 0.9f)]
    [InlineData(1, 0, 1f)]
    [InlineData(2, 2, 0.5f)]
    public void Between_two_worlds_the_fog_light_and_sky_blend_as_far_as_the_move_has_come(int from, int to, float t)
    {
        using var f = new RenderFixture();
        var s = f.Runtime.Render.Settings;
        WorldAtmosphere.Apply(f.Runtime.Render, from, to, t);
        var a = WorldAtmosphere.Of(from);
        var b = WorldAtmosphere.Of(to);
        Close(Color.Lerp(a.Fog, b.Fog, t), s.FogColor);
        Close(Color.Lerp(a.Rim, b.Rim, t), s.RimColor);
        Assert.Equal(a.FogEnd + (b.FogEnd - a.FogEnd) * t, s.FogEnd, 1e-3f);
        Assert.Equal(a.Glow + (b.Glow - a.Glow) * t, s.GlowStrength, 1e-4f);
        // The sky of the world left behind is drawn, the next one over it by the share of the way.
        Assert.Same(WorldAtmosphere.Sky(from), s.SkyTexture);
        if (from == to)
        {
            Assert.Null(s.SkyTextureNext);
        }
        else
        {
            Assert.Same(WorldAtmosphere.Sky(to), s.SkyTextureNext);
            Assert.Equal(t, s.SkyBlend, 1e-5f);
        }

        var (color, intensity, rotation) = WorldAtmosphere.SunBetween(from, to, t);
        Close(Color.Lerp(a.SunColor, b.SunColor, t), color);
        Assert.Equal(a.SunIntensity + (b.SunIntensity - a.SunIntensity) * t, intensity, 1e-4f);
        if (t is 0f or 1f)
        {
            var end = Euler.ToQuaternion((t == 0f ? a : b).SunEuler);
            Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, end), Vector3.Transform(Vector3.UnitZ, rotation)) < 1e-4f);
        }
    }

    [Theory]
    // start z, target z, camera z: the worlds' menu corners stand at −45.2, 54.8 and 154.8
    [InlineData(-45.2f, 54.8f, -45.2f, 0, 1, 0f)]
    [InlineData(-45.2f, 54.8f, 4.8f, 0, 1, 0.5f)]
    [InlineData(54.8f, 154.8f, 129.8f, 1, 2, 0.75f)]
    [InlineData(154.8f, 54.8f, 144.8f, 2, 1, 0.1f)]
    [InlineData(54.8f, -45.2f, -60f, 1, 0, 1f)]        // past the target: all there
    [InlineData(54.8f, 54.8f, 54.8f, 1, 1, 1f)]        // no move at all
    public void A_move_s_worlds_and_progress_come_from_where_the_camera_is(float start, float target, float now, int from, int to, float t)
    {
        var (f, w, k) = AtmosphereFollower.MoveBlend(new Vector3(6.5f, 2.2f, start), new Vector3(6.5f, 2.2f, target), new Vector3(6.5f, 2.2f, now));
        Assert.Equal((from, to), (f, w));
        Assert.Equal(t, k, 1e-4f);
    }

    [Fact]
    public void On_the_menu_the_next_world_s_sky_and_fog_fade_in_over_the_camera_s_move()
    {
        using var g = new GameSceneRun(world: null);
        var s = g.Rt.Render.Settings;
        var village = WorldAtmosphere.Of(0);
        var city = WorldAtmosphere.Of(1);
        Assert.Equal(village.Fog, s.FogColor);
        var selector = g.Rt.Render.MainCamera!.GetComponent<SelectScene>()!;
        var sun = g.Rt.Render.MainLight!;

        selector.NextScene();
        var last = -1f;
        var between = 0;
        for (var i = 0; i < 600 && selector.moving; i++)
        {
            g.Frames(1);
            if (!selector.moving) break;
            Assert.Equal(0, GameData.CurrentScenePlayer); // the choice itself changes only at the end
            Assert.Same(WorldAtmosphere.Sky(0), s.SkyTexture);
            Assert.Same(WorldAtmosphere.Sky(1), s.SkyTextureNext);
            Assert.True(s.SkyBlend >= last, $"the blend went back from {last} to {s.SkyBlend}");
            last = s.SkyBlend;
            if (s.SkyBlend is > 0.2f and < 0.8f)
            {
                between++;
                // Every channel of the fog on its way from the village's to the city's.
                Assert.InRange(s.FogColor.R, MathF.Min(village.Fog.R, city.Fog.R), MathF.Max(village.Fog.R, city.Fog.R));
                Assert.InRange(s.FogColor.G, MathF.Min(village.Fog.G, city.Fog.G), MathF.Max(village.Fog.G, city.Fog.G));
                Assert.NotEqual(village.Fog, s.FogColor);
                Assert.NotEqual(city.Fog, s.FogColor);
                Assert.InRange(sun.Intensity, city.SunIntensity + 1e-3f, village.SunIntensity - 1e-3f);
            }
        }
        Assert.False(selector.moving);
        Assert.True(between > 2, "the move showed hardly any of the blend");

        g.Frames(1);
        Assert.Equal(1, GameData.CurrentScenePlayer);
        Assert.Equal(city.Fog, s.FogColor);
        Assert.Same(WorldAtmosphere.Sky(1), s.SkyTexture);
        Assert.Null(s.SkyTextureNext);
        Assert.Equal(city.SunIntensity, sun.Intensity, 1e-5f);
    }
}
