/*
 * Checks which renderers count as seen and which visibility callbacks their objects get. Most
 * tests place boxes in front of the RenderFixture camera, which looks along +z from the origin,
 * change something, and call Tick, since IsVisible and the callbacks are brought up to date by the
 * tick and not by the change itself. VisibilityProbe records the callbacks. The tests with IsDrawn
 * off cover the reduced pass, which judges only renderers whose objects have a listener or an
 * enabled collider.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Rendering;

public class VisibilityTests
{
    [Fact]
    public void Callbacks_follow_the_camera_as_it_turns_and_moves()
    {
        using var f = new RenderFixture();
        var (r, probe) = f.SpawnBox(new Vector3(0, 0, 10));
        Assert.False(r.IsVisible);

        f.Runtime.Tick();
        Assert.True(r.IsVisible);
        Assert.Equal(new[] { "visible" }, probe.Log);

        f.Runtime.Tick(); // no change, no second call
        Assert.Single(probe.Log);

        f.CameraObject.Placement.EulerAngles = new Vector3(0, 180, 0);
        f.Runtime.Tick();
        Assert.False(r.IsVisible);

        f.CameraObject.Placement.EulerAngles = Vector3.Zero;
        f.CameraObject.Placement.Position = new Vector3(0, 0, 20); // now the box is behind
        f.Runtime.Tick();
        // The box was already out of view, so going from turned away to behind adds nothing to the
        // log.
        Assert.False(r.IsVisible);

        f.CameraObject.Placement.Position = new Vector3(0, 0, -980); // 990 ahead, inside the far plane
        f.Runtime.Tick();
        f.CameraObject.Placement.Position = new Vector3(0, 0, -1100); // past it
        f.Runtime.Tick();
        // Six ticks give four entries, because only changes are reported. The last move puts the
        // box 1110 units ahead, beyond the far plane.
        Assert.Equal(new[] { "visible", "invisible", "visible", "invisible" }, probe.Log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_listening_object_hears_the_same_whether_anything_is_drawn_or_not(bool drawn)
    {
        using var f = new RenderFixture();
        // A game run without drawing must still deliver these callbacks, so both cases expect the
        // same log.
        f.Runtime.Render.IsDrawn = drawn;
        var (r, probe) = f.SpawnBox(new Vector3(0, 0, 10));
        f.Runtime.Tick();
        f.CameraObject.Placement.EulerAngles = new Vector3(0, 180, 0);
        f.Runtime.Tick();
        f.CameraObject.Placement.EulerAngles = Vector3.Zero;
        f.Runtime.Tick();
        r.Enabled = false; // switched off while seen: it leaves the view
        f.Runtime.Tick();
        Assert.Equal(new[] { "visible", "invisible", "visible", "invisible" }, probe.Log);
    }

    [Fact]
    public void With_nothing_drawn_the_heard_renderers_stay_judged_as_others_come_and_go_around_them()
    {
        using var f = new RenderFixture();
        f.Runtime.Render.IsDrawn = false;
        var heard = new List<(MeshRenderer R, VisibilityProbe P)>();
        var plain = new List<MeshRenderer>();
        // Plain and heard renderers are spawned in turn, so their places in the list alternate and
        // each removal below disturbs both kinds. All twelve boxes stand well within the view.
        for (var i = 0; i < 6; i++)
        {
            var o = new SceneObject("Plain" + i);
            o.Placement.Position = new Vector3(-i, 0, 10);
            plain.Add(o.AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One), new Material())));
            f.Runtime.Spawn(o);
            heard.Add(f.SpawnBox(new Vector3(i, 0, 10), "Heard" + i));
        }
        // Switching off renderers in the middle moves the last ones (heard, then plain) into their places.
        plain[1].Enabled = false;
        heard[2].R.Enabled = false;
        plain[0].Enabled = false;
        f.Runtime.Tick();
        for (var i = 0; i < heard.Count; i++)
            Assert.Equal(i == 2 ? Array.Empty<string>() : new[] { "visible" }, heard[i].P.Log);
        // The plain boxes still switched on are in view too, yet stay not visible because nobody
        // listens to them.
        Assert.All(plain, r => Assert.False(r.IsVisible));

        // Back on, and the others turned away from: each heard one hears it, no plain one is judged.
        plain[1].Enabled = true;
        heard[2].R.Enabled = true;
        f.CameraObject.Placement.EulerAngles = new Vector3(0, 180, 0);
        f.Runtime.Tick();
        for (var i = 0; i < heard.Count; i++)
            Assert.Equal(i == 2 ? Array.Empty<string>() : new[] { "visible", "invisible" }, heard[i].P.Log);
        Assert.All(plain, r => Assert.False(r.IsVisible));
    }

    [Fact]
    public void With_nothing_drawn_only_renderers_whose_objects_listen_or_carry_colliders_are_judged()
    {
        using var f = new RenderFixture();
        f.Runtime.Render.IsDrawn = false;
        var plain = new SceneObject("Plain");
        plain.Placement.Position = new Vector3(0, 0, 10);
        var r = plain.AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One), new Material()));
        var solid = new SceneObject("Solid");
        solid.Placement.Position = new Vector3(0, 0, 12);
        var rs = solid.AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One), new Material()));
        // A collider alone is enough to have the renderer judged, even with no behaviour
        // listening.
        solid.AddComponent<BoxCollider>();
        f.Runtime.Spawn(plain);
        f.Runtime.Spawn(solid);
        f.Runtime.Tick();
        Assert.False(r.IsVisible); // nobody hears it: left as it was
        Assert.True(rs.IsVisible);

        // A listener joining makes it judged again, and hears it as seen.
        var probe = plain.AddComponent<VisibilityProbe>();
        f.Runtime.Tick();
        Assert.True(r.IsVisible);
        Assert.Equal(new[] { "visible" }, probe.Log);

        // Once it has gone, the renderer is left alone again.
        Component.Destroy(probe);
        f.CameraObject.Placement.EulerAngles = new Vector3(0, 180, 0);
        f.Runtime.Tick();
        // The box is behind the camera now, but with its listener gone the last result stands:
        // true here means not updated, not in view.
        Assert.True(r.IsVisible);
        Assert.False(rs.IsVisible);

        // Its collider switched off, the solid one is left alone too; a renderer added beside a collider is judged.
        solid.GetComponent<BoxCollider>()!.Enabled = false;
        var late = new SceneObject("Late");
        late.Placement.Position = new Vector3(0, 0, 14);
        late.AddComponent<BoxCollider>();
        f.Runtime.Spawn(late);
        // The renderer joins an object that is already spawned and has its collider, the reverse
        // of the order used for the solid box.
        var rl = late.AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One), new Material()));
        f.CameraObject.Placement.EulerAngles = Vector3.Zero;
        f.Runtime.Tick();
        // The solid box is in front of the camera again; false is what remains from the tick when
        // it was turned away.
        Assert.False(rs.IsVisible);
        Assert.True(rl.IsVisible);

        // Drawn, everything is judged.
        f.Runtime.Render.IsDrawn = true;
        f.CameraObject.Placement.EulerAngles = new Vector3(0, 180, 0);
        f.Runtime.Tick();
        // The stale true from the undrawn ticks is corrected as soon as drawing makes the renderer
        // judged again.
        Assert.False(r.IsVisible);
        f.CameraObject.Placement.EulerAngles = Vector3.Zero;
        f.Runtime.Tick();
        Assert.True(rs.IsVisible);
    }

    /// <summary>
    /// At 20 ahead the view reaches about 11.5 up and, times 16/9, about 20.5 to the side. The box
    /// adds half a unit, so at height 14 its lower edge is at 13.5 and still outside.
    /// </summary>
    [Theory]
    [InlineData(12f, 0f, true)]     // 12 units to the side at 20 ahead: inside the horizontal view of a 16:9 screen
    [InlineData(40f, 0f, false)]
    [InlineData(0f, 10f, true)]     // vertical half-angle 30°: tan = 0.577, 20 ahead gives 11.5
    [InlineData(0f, 14f, false)]
    [InlineData(-40f, -14f, false)]
    public void Box_at_the_edge_of_the_view(float x, float y, bool seen)
    {
        using var f = new RenderFixture();
        var (r, _) = f.SpawnBox(new Vector3(x, y, 20));
        f.Runtime.Tick();
        Assert.Equal(seen, r.IsVisible);
    }

    [Fact]
    public void Widened_culling_view_keeps_objects_beside_the_camera_but_not_behind_it()
    {
        using var f = new RenderFixture();
        var (beside, _) = f.SpawnBox(new Vector3(60, 0, 5));
        var (behind, _) = f.SpawnBox(new Vector3(0, 0, -5));
        f.Runtime.Tick();
        // Only 5 units ahead, the normal view reaches about 5 to the side, far short of 60.
        Assert.False(beside.IsVisible);

        f.Camera.CullingFieldOfView = 179f;
        f.Runtime.Tick();
        // Half of 179° is 89.5°, whose tangent is about 115, so even the vertical reach at 5 ahead
        // is over 570 units. The angle stays below 180°, which keeps the space behind the camera
        // out.
        Assert.True(beside.IsVisible);
        Assert.False(behind.IsVisible);
        Assert.Equal(60f, f.Camera.FieldOfView); // drawing keeps its own view
    }

    [Fact]
    public void Switching_a_seen_renderer_off_counts_as_leaving_and_on_again_as_entering()
    {
        using var f = new RenderFixture();
        var (r, probe) = f.SpawnBox(new Vector3(0, 0, 10));
        f.Runtime.Tick();

        r.Enabled = false;
        f.Runtime.Tick();
        Assert.False(r.IsVisible);

        r.Enabled = true;
        f.Runtime.Tick();

        // Off and on again within one frame: still seen, nothing to report.
        r.Enabled = false;
        r.Enabled = true;
        f.Runtime.Tick();
        // The three entries are the first sight, the tick with the renderer off and the tick after
        // it came back. The quick off and on adds none, because the pass compares states between
        // ticks.
        Assert.Equal(new[] { "visible", "invisible", "visible" }, probe.Log);
        Assert.True(r.IsVisible);
    }

    [Fact]
    public void A_deactivated_object_loses_visibility_without_calling_its_disabled_behaviours()
    {
        using var f = new RenderFixture();
        var (r, probe) = f.SpawnBox(new Vector3(0, 0, 10));
        f.Runtime.Tick();
        r.Owner.SetActive(false);
        f.Runtime.Tick();
        Assert.False(r.IsVisible);
        // Deactivating the object also silences its probe, so visibility is lost without a
        // callback.
        Assert.Equal(0, probe.Hidden);

        r.Owner.SetActive(true);
        f.Runtime.Tick();
        // The return is reported as a new sighting, so Shown can run ahead of Hidden; code that
        // pairs the two callbacks must allow for this.
        Assert.Equal(2, probe.Shown);
    }

    [Fact]
    public void A_renderer_destroyed_while_seen_is_forgotten()
    {
        using var f = new RenderFixture();
        var (r, probe) = f.SpawnBox(new Vector3(0, 0, 10));
        f.Runtime.Tick();
        SceneObject.Destroy(r.Owner);
        f.Runtime.Tick();
        f.Runtime.Tick();
        Assert.DoesNotContain(r, f.Runtime.Render.Renderers);
        // Destroying a seen object gives no farewell callback, and the renderer leaves the list.
        Assert.Equal(0, probe.Hidden);
    }

    [Fact]
    public void Main_camera_is_the_enabled_tagged_one_with_the_highest_depth()
    {
        using var f = new RenderFixture();
        Assert.Same(f.Camera, Camera.Main);

        var other = new SceneObject("Other") { Tag = Camera.MainCameraTag };
        var deeper = other.AddComponent(new Camera { Depth = 5 });
        f.Runtime.Spawn(other);
        Assert.Same(deeper, Camera.Main);

        var untagged = new SceneObject("Untagged");
        untagged.AddComponent(new Camera { Depth = 50 });
        f.Runtime.Spawn(untagged);
        // The tag is required before depth is compared, so a depth of 50 does not help an untagged
        // camera.
        Assert.Same(deeper, Camera.Main);

        deeper.Enabled = false;
        Assert.Same(f.Camera, Camera.Main);

        f.CameraObject.SetActive(false);
        // An inactive owner rules a camera out just as a disabled component does. The untagged
        // camera is still running but is no fallback, so the result is null.
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Without_a_main_camera_nothing_is_seen()
    {
        using var f = new RenderFixture();
        var (r, probe) = f.SpawnBox(new Vector3(0, 0, 10));
        f.Runtime.Tick();
        // The camera itself keeps running; losing the tag is enough to leave the scene without a
        // main camera, and what was seen then leaves view with one callback.
        f.CameraObject.Tag = "Untagged";
        f.Runtime.Tick();
        Assert.False(r.IsVisible);
        Assert.Equal(1, probe.Hidden);
    }

    [Fact]
    public void A_callback_that_destroys_other_renderers_does_not_break_the_pass()
    {
        using var f = new RenderFixture();
        // ToList matters here: a lazy query would spawn twenty new boxes each time it was
        // enumerated. The boxes stand in a row, and hiding one another does not make them
        // invisible.
        var boxes = Enumerable.Range(0, 20).Select(i => f.SpawnBox(new Vector3(0, 0, 10 + i))).ToList();
        // The fourth box destroys the last ten, so the renderer list shrinks while the pass that
        // called it is still under way.
        var killer = boxes[3].Renderer.Owner.AddComponent(new DestroyOthersOnSight(boxes.Skip(10).Select(b => b.Renderer.Owner).ToList()));
        f.Runtime.Tick();
        // The second tick shows that the pass also left its lists usable for the next frame.
        f.Runtime.Tick();
        Assert.True(killer.Fired);
        Assert.All(boxes.Take(10), b => Assert.True(b.Renderer.IsVisible));
        Assert.Equal(10, f.Runtime.Render.Renderers.Count);
    }

    /// <summary>
    /// Removes a given set of objects from inside its own visibility callback. Fired lets the test
    /// prove that the callback ran, as otherwise a pass that never called it could go unnoticed.
    /// </summary>
    private sealed class DestroyOthersOnSight : Behaviour
    {
        private readonly List<SceneObject> _victims;
        public DestroyOthersOnSight(List<SceneObject> victims) => _victims = victims;
        public bool Fired;

        protected internal override void OnBecameVisible()
        {
            Fired = true;
            foreach (var v in _victims) SceneObject.DestroyImmediate(v);
        }
    }
}
