using LaneNinja.Engine;

namespace LaneNinja.Tests.Rendering;

/// <summary>
/// Visibility first judges a moved renderer by a loose cube around it and only works out its box when the
/// cube straddles a plane. Whatever it decides that way must be what the box itself would have said, at
/// every size of figure, through every change to the renderer, its parents and its mesh.
/// </summary>
public sealed class LooseVisibilityTests
{
    /// <summary>A frustum as a camera at <paramref name="eye"/> looking at <paramref name="target"/> sees it.</summary>
    private static ViewFrustum Frustum(Vector3 eye, Vector3 target, float fovDegrees, float near = 0.3f, float far = 400f)
    {
        var view = Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fovDegrees * MathF.PI / 180f, 16f / 9f, near, far);
        return new ViewFrustum(view * projection);
    }

    [Theory]
    [InlineData(0f, 60f)]      // near the origin, a usual view
    [InlineData(12000f, 60f)]  // far down the track, where a float's steps are a thousandth
    [InlineData(-3000f, 179f)] // the wide culling view
    public void A_decided_cube_is_never_contradicted_by_a_box_inside_it(float along, float fov)
    {
        var rng = new Random(7);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        var decided = 0;
        for (var n = 0; n < 4000; n++)
        {
            var eye = new Vector3(R(-5, 5), R(0, 6), along + R(-20, 20));
            var frustum = Frustum(eye, eye + new Vector3(R(-1, 1), R(-0.5f, 0.5f), R(-1, 1) + 2f), fov);
            var centre = eye + new Vector3(R(-300, 300), R(-150, 150), R(-450, 450));
            var radius = R(0.01f, 30f);
            var side = frustum.Classify(centre, radius);
            if (side == 0) continue;
            decided++;
            // The cube itself, points at its corners and random boxes within it.
            var lo = centre - new Vector3(radius);
            var hi = centre + new Vector3(radius);
            Assert.Equal(side > 0, frustum.Intersects(lo, hi));
            for (var k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) != 0 ? hi.X : lo.X, (k & 2) != 0 ? hi.Y : lo.Y, (k & 4) != 0 ? hi.Z : lo.Z);
                Assert.Equal(side > 0, frustum.Intersects(corner, corner));
                var a = Vector3.Lerp(centre, corner, R(0, 1));
                var b = Vector3.Lerp(centre, corner, R(0, 1));
                Assert.Equal(side > 0, frustum.Intersects(Vector3.Min(a, b), Vector3.Max(a, b)));
            }
        }
        // Most cubes are well inside or well outside: the quick test must decide them.
        Assert.True(decided > 3000, $"only {decided} of 4000 decided");
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(0f, float.NaN)]
    [InlineData(0f, float.PositiveInfinity)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Figures_that_are_not_finite_are_left_to_the_box(float x, float radius)
    {
        var frustum = Frustum(Vector3.Zero, Vector3.UnitZ, 60f);
        Assert.Equal(0, frustum.Classify(new Vector3(x, 0f, 20f), radius));
    }

    [Fact]
    public void A_cube_on_a_plane_is_left_to_the_box()
    {
        var frustum = Frustum(Vector3.Zero, Vector3.UnitZ, 60f);
        Assert.Equal(1, frustum.Classify(new Vector3(0, 0, 20), 1f));
        Assert.Equal(-1, frustum.Classify(new Vector3(0, 0, -20), 1f));
        Assert.Equal(0, frustum.Classify(new Vector3(0, 0, 0.3f), 1f)); // across the near plane
        Assert.Equal(0, frustum.Classify(new Vector3(0, 0, 400f), 1f)); // across the far plane
    }

    [Fact]
    public void The_loose_sphere_holds_the_box_however_the_chain_is_placed()
    {
        using var f = new RenderFixture();
        var rng = new Random(11);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        Quaternion Turn() => Quaternion.Normalize(new Quaternion(R(-1, 1), R(-1, 1), R(-1, 1), R(-1, 1)));
        for (var n = 0; n < 500; n++)
        {
            var top = new SceneObject("Top");
            top.Placement.LocalPosition = new Vector3(R(-50, 50), R(-5, 5), R(0, 12000));
            top.Placement.LocalRotation = Turn();
            top.Placement.LocalScale = new Vector3(R(0.2f, 3f), R(0.2f, 3f), R(-3f, 3f));
            var mid = top.AddChild("Mid");
            mid.Placement.LocalPosition = new Vector3(R(-3, 3), R(-3, 3), R(-3, 3));
            mid.Placement.LocalRotation = Turn();
            mid.Placement.LocalScale = new Vector3(R(-2f, 2f), R(0.5f, 2f), R(0.5f, 2f));
            var leaf = mid.AddChild("Leaf");
            leaf.Placement.LocalPosition = new Vector3(R(-2, 2), R(-2, 2), R(-2, 2));
            leaf.Placement.LocalRotation = Turn();
            leaf.Placement.LocalScale = new Vector3(R(0.1f, 4f), R(-4f, -0.1f), R(0.1f, 4f));
            var min = new Vector3(R(-3, 1), R(-3, 1), R(-3, 1));
            var max = min + new Vector3(R(0, 4), R(0, 4), R(0, 4));

            leaf.Placement.BoundingSphere(min, max, out var centre, out var radius);
            var (lo, hi) = MeshRenderer.TransformBounds(min, max, leaf.Placement.LocalToWorld);
            var slack = 1e-5f * (centre.Length() + radius);
            Assert.True(Vector3.Max(lo, centre - new Vector3(radius + slack)) == lo, $"case {n}: box {lo}..{hi} outside cube {centre} ± {radius}");
            Assert.True(Vector3.Min(hi, centre + new Vector3(radius + slack)) == hi, $"case {n}: box {lo}..{hi} outside cube {centre} ± {radius}");
        }
    }

    public static TheoryData<string> Changes() =>
    [
        "own position", "own scale", "parent moved", "grandparent moved", "parent scaled", "moved under another parent",
        "set free of its parent", "mesh data replaced", "mesh swapped", "camera turned", "camera moved",
    ];

    /// <summary>
    /// A spinning renderer (a coin's visible part: a turn every tick, so its box is never kept) under two
    /// parents, with a second one beside it; each change takes it across the edge of the view and back.
    /// Every tick its visibility and its callbacks are those of its box as worked out from scratch.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_spinning_renderer_is_seen_as_its_box_would_be(string change)
    {
        using var f = new RenderFixture();
        var top = new SceneObject("Top");
        top.Placement.Position = new Vector3(0, 0, 20);
        var parent = top.AddChild("Parent");
        parent.Placement.LocalPosition = new Vector3(3, 0, 0);
        var coin = parent.AddChild("Coin");
        coin.Placement.LocalPosition = new Vector3(0, 1, 2);
        var elsewhere = new SceneObject("Elsewhere");
        elsewhere.Placement.Position = new Vector3(0, 0, -50); // behind the camera
        var small = MeshBuilder.Box(new Vector3(1, 0.2f, 1));
        var renderer = coin.AddComponent(new MeshRenderer(small, new Material()));
        var probe = coin.AddComponent<VisibilityProbe>();
        f.Runtime.Spawn(top);
        f.Runtime.Spawn(elsewhere);

        var expected = new List<string>();
        var was = false;
        void Step()
        {
            coin.Placement.Rotate(Vector3.UnitY, 7f);
            f.Runtime.Tick();
            var frustum = new ViewFrustum(f.Camera.CullingMatrixFor(f.Runtime.Render.Aspect));
            var mesh = renderer.Mesh!;
            var (lo, hi) = MeshRenderer.TransformBounds(mesh.BoundsMin, mesh.BoundsMax, coin.Placement.LocalToWorld);
            var seen = frustum.Intersects(lo, hi);
            Assert.Equal(seen, renderer.IsVisible);
            if (seen != was) expected.Add(seen ? "visible" : "invisible");
            was = seen;
            Assert.Equal(expected, probe.Log);
        }

        // Out, in, out and in again, ticking on between so the kept sphere is relied upon.
        void Apply(bool outOfView)
        {
            switch (change)
            {
                case "own position":
                    coin.Placement.LocalPosition = outOfView ? new Vector3(0, 1, -60) : new Vector3(0, 1, 2);
                    break;
                case "own scale":
                    // Shrunk to a point past the side of the view, then grown back into it.
                    coin.Placement.LocalPosition = new Vector3(30, 0, 0);
                    coin.Placement.LocalScale = outOfView ? new Vector3(0.01f) : new Vector3(30f);
                    break;
                case "parent moved":
                    parent.Placement.LocalPosition = outOfView ? new Vector3(3, 0, -70) : new Vector3(3, 0, 0);
                    break;
                case "grandparent moved":
                    top.Placement.Position = outOfView ? new Vector3(0, 0, -60) : new Vector3(0, 0, 20);
                    break;
                case "parent scaled":
                    parent.Placement.LocalScale = outOfView ? new Vector3(1, 1, -40) : Vector3.One;
                    break;
                case "moved under another parent":
                    coin.Placement.SetParent(outOfView ? elsewhere.Placement : parent.Placement, keepWorld: false);
                    break;
                case "set free of its parent":
                    // Free, its local position is a world one: behind the camera.
                    coin.Placement.SetParent(outOfView ? null : parent.Placement, keepWorld: false);
                    coin.Placement.LocalPosition = outOfView ? new Vector3(0, 1, -2) : new Vector3(0, 1, 2);
                    break;
                case "mesh data replaced":
                    // The same mesh made to reach from behind the camera into the view.
                    coin.Placement.LocalPosition = new Vector3(0, 1, -40);
                    var big = MeshBuilder.Box(outOfView ? new Vector3(1, 0.2f, 1) : new Vector3(80f));
                    small.SetData(big.Vertices, big.Normals, big.Indices, big.Uvs, big.Colors);
                    break;
                case "mesh swapped":
                    coin.Placement.LocalPosition = new Vector3(0, 1, -40);
                    renderer.Mesh = outOfView ? small : MeshBuilder.Box(new Vector3(80f));
                    break;
                case "camera turned":
                    f.CameraObject.Placement.EulerAngles = outOfView ? new Vector3(0, 180, 0) : Vector3.Zero;
                    break;
                case "camera moved":
                    f.CameraObject.Placement.Position = outOfView ? new Vector3(0, 0, 40) : Vector3.Zero;
                    break;
            }
        }

        Step();
        Assert.True(renderer.IsVisible);
        for (var round = 0; round < 2; round++)
        {
            Apply(outOfView: true);
            for (var i = 0; i < 3; i++) Step();
            Assert.False(renderer.IsVisible, $"{change}: still seen out of view");
            Apply(outOfView: false);
            for (var i = 0; i < 3; i++) Step();
            Assert.True(renderer.IsVisible, $"{change}: not seen back in view");
        }
    }
}
