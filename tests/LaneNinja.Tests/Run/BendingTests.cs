/*
 * Drives the sway, curvature, texture scrolling and culling components frame by frame in a
 * RenderFixture's runtime. A test sets up its component, usually before the object is spawned,
 * ticks a counted number of frames, and then reads the component's state or the shader globals,
 * material or camera it writes to. Sixty ticks make one game second at time scale 1, which is how
 * the frame counts turn into times. The curvature controller also registers itself in a static
 * field, which is cleared after each test.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Run;
using LaneNinja.Tests.Rendering;

namespace LaneNinja.Tests.Run;

/// <summary>The world's sway, the curvature hills, scrolling textures and the wide culling view.</summary>
public sealed class BendingTests : IDisposable
{
    private readonly RenderFixture _f = new();

    public void Dispose()
    {
        // A static reference outlives the runtime, so it is dropped here; otherwise the next test
        // could see a controller from a disposed fixture.
        CurveController.Static = null;
        _f.Dispose();
    }

    private Runtime Rt => _f.Runtime;

    private void Frames(int n)
    {
        // One tick advances game time by 1/60 s multiplied by the time scale. With the scale at 0
        // frames still run, but the clock stands still.
        for (var i = 0; i < n; i++) Rt.Tick();
    }

    private T Spawn<T>(Action<T>? setup = null) where T : Behaviour, new()
    {
        var o = new SceneObject(typeof(T).Name);
        var c = o.AddComponent<T>();
        // The setup runs before the object enters the runtime, so starting values and targets are
        // in place by the component's first tick.
        setup?.Invoke(c);
        Rt.Spawn(o);
        return c;
    }

    private static Vector4 Offset => Shader.GetGlobalVector(ShaderGlobals.OffsetName);

    // ---- the sway --------------------------------------------------------------------------------

    [Fact]
    public void A_full_swing_takes_900_frames_and_lands_exactly_on_the_target()
    {
        // From x = −18 to x = 18 is 36 units, and at 0.04 a frame that takes 900 frames. Frame 450
        // is therefore the middle, where x is 0 and y still −12.
        var bender = Spawn<curverSetter>(c => c.curveOffsetValues = curverSetter.LeftCurve);

        Frames(450);
        Assert.Equal(0f, bender.curveOffsetValues.X, 3);
        Assert.Equal(-12f, bender.curveOffsetValues.Y, 4);
        // After 899 steps one step is left: 18 − 0.04 = 17.96.
        Frames(449);
        Assert.Equal(17.96f, bender.curveOffsetValues.X, 3);
        Frames(1);
        // Compared without tolerance: the last step must land on the target and not leave a
        // rounding remainder. The 30 further frames show that it neither overshoots nor trembles
        // there.
        Assert.Equal(curverSetter.RightCurve, bender.curveOffsetValues);
        Frames(30);
        Assert.Equal(curverSetter.RightCurve, bender.curveOffsetValues);
        Assert.Equal(bender.curveOffsetValues, Offset);
    }

    [Fact]
    public void The_step_is_a_distance_in_four_dimensions_not_per_axis()
    {
        // Three units away along a diagonal: 0.04 a frame along it, so 75 frames, not 75 per axis.
        var start = new Vector4(18f - 1.8f, -12f + 2.4f, 0f, 0f);
        var bender = Spawn<curverSetter>(c => c.curveOffsetValues = start);
        Frames(1);
        Assert.Equal(0.04f, Vector4.Distance(start, bender.curveOffsetValues), 4);
        // Now 74 steps have covered 2.96 of the 3 units. Stepping per axis would already have
        // finished, x after 1.8 / 0.04 = 45 frames and y after 2.4 / 0.04 = 60.
        Frames(73);
        Assert.NotEqual(curverSetter.RightCurve, bender.curveOffsetValues);
        Frames(1);
        Assert.Equal(curverSetter.RightCurve, bender.curveOffsetValues);
    }

    [Fact]
    public void Switching_the_bender_off_straightens_the_world_at_once_and_keeps_it_straight()
    {
        // The first target is the right curve, so starting there keeps the offset constant until
        // the component is switched off.
        var bender = Spawn<curverSetter>(c => c.curveOffsetValues = curverSetter.RightCurve);
        Frames(10);
        Assert.Equal(curverSetter.RightCurve, Offset);

        bender.Enabled = false;
        // No tick runs between disabling and this check, so the zero has to be written by the
        // disabling itself.
        Assert.Equal(Vector4.Zero, Offset);
        // Through the swing the delayed call would have started.
        for (var i = 0; i < 40 * 60; i++)
        {
            // Forty seconds reach past the 30 second side change. Checking after each tick also
            // catches a bend that would be gone again by the end.
            Rt.Tick();
            if (Offset != Vector4.Zero) Assert.Fail($"bent again after {i + 1} frames");
        }
    }

    [Fact]
    public void The_sides_alternate_every_30_game_seconds_and_hold_while_time_stands_still()
    {
        var bender = Spawn<curverSetter>(c => c.curveOffsetValues = curverSetter.RightCurve);
        Frames(1);
        var t0 = Rt.Clock.GameTimeD;
        bool Right() => bender.targetCurveVector == curverSetter.RightCurve;

        // The first change is due at 30 s, so the checks sit a second to either side of it, at 29
        // s and 31 s. The same margin is used around 60 s below.
        Frames(29 * 60);
        Assert.True(Right());
        Frames(2 * 60);
        Assert.False(Right());
        Assert.Equal(curverSetter.LeftCurve, bender.targetCurveVector);

        // Paused at 31 s: a whole minute of frames changes no side, yet the per-frame step goes on.
        Rt.Clock.TimeScale = 0f;
        var before = bender.curveOffsetValues.X;
        // 3600 frames are far more than the 900 of a full swing, so the offset arrives at the left
        // curve although game time does not move. The step counts frames; only the change of side
        // waits for the clock.
        Frames(60 * 60);
        Assert.False(Right());
        Assert.Equal(curverSetter.LeftCurve, bender.curveOffsetValues);
        Assert.True(before > bender.curveOffsetValues.X);
        Rt.Clock.TimeScale = 1f;

        Frames(28 * 60);   // 59 s of game time
        Assert.False(Right());
        Frames(2 * 60);    // 61 s
        Assert.True(Right());
        // The paused minute must not appear in game time, which would otherwise read about 121 s.
        Assert.InRange(Rt.Clock.GameTimeD - t0, 60.9, 61.1);
        Frames(30 * 60);   // 91 s
        Assert.False(Right());
    }

    // ---- curvature --------------------------------------------------------------------------------

    [Fact]
    public void Curvature_targets_flip_each_period_vertically_and_each_four_periods_sideways()
    {
        var curves = Spawn<CurveController>(c =>
        {
            c.EndX = 2f;
            c.EndY = 3f;
            c.TimeToChange = 5f;
        });
        Frames(1);
        Assert.Same(curves, CurveController.Static);
        Assert.Equal(2f, curves.TargetX);
        // The vertical target begins at minus EndY, while the sideways one begins at plus EndX.
        Assert.Equal(-3f, curves.TargetY);

        var t0 = Rt.Clock.GameTimeD;
        var flipsX = new List<double>();
        var flipsY = new List<double>();
        float x = curves.TargetX, y = curves.TargetY;
        // 42 seconds take in the flips at 40 s and stop before the one due at 45 s.
        for (var i = 0; i < 42 * 60; i++)
        {
            Rt.Tick();
            // A flip is noticed as a difference from the previous frame's target, so its recorded
            // time can be up to one frame late. The 0.02 s tolerance below is just wider than one
            // frame of 1/60 s.
            if (curves.TargetX != x) flipsX.Add(Rt.Clock.GameTimeD - t0);
            if (curves.TargetY != y) flipsY.Add(Rt.Clock.GameTimeD - t0);
            x = curves.TargetX;
            y = curves.TargetY;
        }
        Assert.Equal(new double[] { 20, 40 }, flipsX.Select(t => Math.Round(t)));
        Assert.Equal(new double[] { 5, 10, 15, 20, 25, 30, 35, 40 }, flipsY.Select(t => Math.Round(t)));
        Assert.All(flipsX.Concat(flipsY), t => Assert.InRange(t - Math.Round(t), -0.02, 0.02));
        // 8 vertical flips bring it back to where it began, 2 sideways ones too.
        Assert.Equal(-3f, curves.TargetY);
        Assert.Equal(2f, curves.TargetX);
    }

    [Theory]
    // speed per second, frames, expected share of the way covered
    [InlineData(2f, 1, 1f / 30f)]
    [InlineData(2f, 60, 0.86920f)]       // 1 − (29/30)^60
    [InlineData(600f, 1, 1f)]            // a factor above 1 lands on the target
    [InlineData(-1f, 60, 0f)]            // a negative factor stands still
    public void Curvature_closes_on_its_target_by_a_share_per_frame(float speed, int frames, float share)
    {
        // A period of 100 s keeps the targets from flipping while the easing is measured. X eases
        // from 1 to 5, a way of 4, and y from −1 to −3, a way of −2.
        var curves = Spawn<CurveController>(c =>
        {
            c.startX = 1f;
            c.startY = -1f;
            c.EndX = 5f;
            c.EndY = 3f;
            c.SpeedToChange = speed;
            c.TimeToChange = 100f;
        });
        // The share per frame is speed / 60, held between 0 and 1: a speed of 2 gives 1/30, and
        // 600 gives 10, which is cut to 1.
        Frames(frames);
        Assert.Equal(1f + 4f * share, curves.CurveX, 3);
        Assert.Equal(-1f - 2f * share, curves.CurveY, 3);
        Assert.Equal(curves.CurveX, Shader.GetGlobalFloat(ShaderGlobals.CurvatureXName));
        Assert.Equal(curves.CurveY, Shader.GetGlobalFloat(ShaderGlobals.CurvatureYName));
    }

    [Fact]
    public void A_curvature_controller_with_no_period_eases_without_hanging()
    {
        var curves = Spawn<CurveController>(c =>
        {
            c.EndX = 1f;
            c.EndY = 1f;
            // A share of 1 puts the curvature on its current target in each frame, so the values
            // below show the targets directly.
            c.SpeedToChange = 600f;
            c.TimeToChange = 0f;
        });
        Frames(120);
        Assert.Equal(1f, curves.CurveX);
        Assert.Equal(-1f, curves.CurveY);
    }

    // ---- scrolling textures ----------------------------------------------------------------------

    private (MeshRenderer Renderer, ScrollingUv Scroll) SpawnScroller(Vector2 rate, string texture = Material.MainTextureProperty, int index = 0)
    {
        // Renderer and scroller share one object, and the renderer has a single material, so index
        // 0 finds it and index 1 finds none.
        var o = new SceneObject("Water");
        var r = o.AddComponent(new MeshRenderer(MeshBuilder.Plane(1f, 1f), new Material("Water")));
        var s = o.AddComponent<ScrollingUv>();
        s.uvAnimationRate = rate;
        s.textureName = texture;
        s.materialIndex = index;
        Rt.Spawn(o);
        return (r, s);
    }

    [Theory]
    [InlineData(Material.MainTextureProperty, 1f)]
    [InlineData("_DetailTex", 1f)]
    [InlineData(Material.MainTextureProperty, 2f)]   // game seconds: twice as far at double speed
    public void A_texture_scrolls_by_its_rate_in_game_seconds(string texture, float timeScale)
    {
        Rt.Clock.TimeScale = timeScale;
        var (r, s) = SpawnScroller(new Vector2(0.5f, 0f), texture);
        Frames(120);
        // 120 frames are 2 game seconds at scale 1, and 0.5 × 2 = 1; at scale 2 the result is 2.
        // The expected offset thus equals the time scale, and it is not wrapped back into 0 to 1.
        Assert.Equal(timeScale, s.uvOffset.X, 4);
        Assert.Equal(0f, s.uvOffset.Y);
        Assert.Equal(s.uvOffset, r.Material!.GetTextureOffset(texture));
    }

    [Fact]
    public void The_offset_runs_on_while_the_renderer_is_off_and_shows_when_it_is_back()
    {
        var (r, s) = SpawnScroller(new Vector2(0f, 0.25f));
        Frames(60);
        Assert.Equal(0.25f, r.Material!.MainTextureOffset.Y, 4);

        r.Enabled = false;
        Frames(120);
        // The material keeps the last offset written while the renderer was on. The scroller's own
        // count has gone on to 3 s × 0.25 = 0.75.
        Assert.Equal(0.25f, r.Material.MainTextureOffset.Y, 4);
        Assert.Equal(0.75f, s.uvOffset.Y, 4);

        r.Enabled = true;
        Frames(1);
        // One frame is enough to catch up, because the whole running offset is written and not
        // just that frame's share.
        Assert.Equal(0.75f + 0.25f / 60f, r.Material.MainTextureOffset.Y, 4);
    }

    [Fact]
    public void A_scroller_without_that_material_or_renderer_only_counts()
    {
        var (_, missing) = SpawnScroller(Vector2.One, index: 1);
        // This one has no renderer at all and keeps its default rate, which moves x by 1 a second.
        var bare = Spawn<ScrollingUv>();
        Frames(60);
        Assert.Equal(1f, missing.uvOffset.X, 4);
        Assert.Equal(1f, bare.uvOffset.X, 4);
    }

    // ---- culling ---------------------------------------------------------------------------------

    [Fact]
    public void The_fixer_culls_with_179_degrees_while_the_camera_draws_with_its_own_view()
    {
        _f.Camera.FieldOfView = 60f;
        // Beside the camera: outside a 60° view, inside a 179° one. Behind it stays out.
        var (beside, _) = _f.SpawnBox(new Vector3(40f, 0f, 20f));
        var (behind, _) = _f.SpawnBox(new Vector3(0f, 0f, -10f));
        Frames(1);
        // Without the fixer the box at the side is culled, so its later appearance is due to the
        // wider culling view.
        Assert.False(beside.IsVisible);

        var fixer = _f.CameraObject.AddComponent<cullFixer>();
        Frames(1);
        Assert.Equal(60f, fixer.originalValue);
        Assert.Equal(179f, _f.Camera.CullingFieldOfView);
        Assert.True(beside.IsVisible);
        Assert.False(behind.IsVisible);
        Assert.Equal(60f, _f.Camera.FieldOfView);
        // The projection is still the one built from 60 degrees: only culling is widened, and the
        // picture is not distorted.
        Assert.Equal(Camera.Perspective(60f, _f.Camera.Aspect, _f.Camera.Near, _f.Camera.Far), _f.Camera.ProjectionMatrix(_f.Camera.Aspect));

        // A view changed in between is put back before the camera draws.
        _f.Camera.FieldOfView = 90f;
        Frames(1);
        // The fixer restores the value it recorded in originalValue, so a field of view set on the
        // camera while the fixer is enabled does not last.
        Assert.Equal(60f, _f.Camera.FieldOfView);

        fixer.Enabled = false;
        Frames(1);
        // With no separate culling view the camera culls by its own field of view again, and the
        // box at the side drops out.
        Assert.Null(_f.Camera.CullingFieldOfView);
        Assert.False(beside.IsVisible);
    }
}
