/*
 * Checks the ninja as NinjaModel builds it, with no runtime and no pose applied: its size, its
 * tree of joints, what copies share and how a look colours it. Sizes come from the renderers'
 * world bounds, colours from the vertex colours of the meshes. The hidden power-up gear hangs in
 * the same tree, so tests either skip it or ask for it explicitly.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content.Characters;

namespace LaneNinja.Tests.Content;

public sealed class NinjaModelTests
{
    /// <summary>
    /// Joins the boxes of the renderers whose own object is active, so that hidden gear does not
    /// enlarge the figure. With no such renderer the result would stay inverted, its minimum above
    /// its maximum.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(SceneObject model)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Owner.ActiveSelf) continue;
            var (a, b) = r.WorldBounds;
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
        }
        return (min, max);
    }

    [Fact]
    public void The_ninja_is_about_two_point_two_tall_with_its_feet_at_the_runners_ground_and_faces_forward()
    {
        var model = NinjaModel.Build();
        var (min, max) = Bounds(model);
        Assert.Equal(-1.2f, min.Y, 2);
        Assert.InRange(max.Y - min.Y, 2.1f, 2.3f);
        Assert.InRange(max.X - min.X, 0.6f, 1.0f);
        // The toes and the face point +z: the feet reach further forward than back.
        var foot = model.GetComponentsInChildren<MeshRenderer>().Single(r => r.Owner.Name == NinjaModel.ShinLName);
        var (fMin, fMax) = foot.WorldBounds;
        // Compares the reach in front of z = 0 with the reach behind it; a foot turned round or
        // centred on the ankle would fail.
        Assert.True(fMax.Z > -fMin.Z + 0.05f, $"foot from {fMin.Z} to {fMax.Z}");
    }

    [Fact]
    public void Every_joint_is_its_own_object_with_one_renderer()
    {
        var model = NinjaModel.Build();
        var rig = model.GetComponent<NinjaPose>()!.Rig!;
        var joints = new[]
        {
            rig.Hips, rig.Torso, rig.Head, rig.Tails, rig.ArmL, rig.ForearmL, rig.ArmR, rig.ForearmR,
            rig.LegL, rig.ShinL, rig.LegR, rig.ShinR,
        };
        Assert.All(joints, j => Assert.Single(j!.Owner.GetComponents<MeshRenderer>()));
        // Guards against one object being listed under two joint names, which the check above
        // would let through.
        Assert.Equal(joints.Length, joints.Distinct().Count());
        // A chain: forearms hang from the arms, shins from the thighs, the tails from the head.
        Assert.Same(rig.ArmL, rig.ForearmL!.Parent);
        Assert.Same(rig.LegR, rig.ShinR!.Parent);
        Assert.Same(rig.Head, rig.Tails!.Parent);
        Assert.Same(rig.Hips, rig.Torso!.Parent);
    }

    [Fact]
    public void Copies_of_a_look_share_their_meshes_and_every_ninja_shares_one_material()
    {
        MeshRenderer[] Renderers(SceneObject o) => o.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // Inactive objects are included to bring in the gear. The lists are later paired by
        // position with Zip, which relies on each build creating its parts in the same order.
        var a = Renderers(NinjaModel.Build(NinjaLook.Water));
        var b = Renderers(NinjaModel.Build(NinjaLook.Water));
        var c = Renderers(NinjaModel.Build(NinjaLook.Fire));

        Assert.Equal(a.Select(r => r.Mesh), b.Select(r => r.Mesh));
        Assert.Single(a.Concat(c).Select(r => r.Material).Distinct());
        // Body parts differ by look; the worn power-up gear is the same for everyone.
        var body = a.Zip(c).Where(p => p.First.Owner.ActiveSelf).ToList();
        // Requires every visible part to have its own mesh per look, whereas the next check is met
        // by a single hidden part with a shared mesh.
        Assert.All(body, p => Assert.NotSame(p.First.Mesh, p.Second.Mesh));
        Assert.Contains(a.Zip(c), p => !p.First.Owner.ActiveSelf && ReferenceEquals(p.First.Mesh, p.Second.Mesh));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_look_paints_the_suit_the_trim_the_headband_and_the_skin(int preset)
    {
        var look = NinjaLook.Presets[preset];
        // Colours from all the parts go into one set, so this shows that a colour is used
        // somewhere on the figure, not on which part.
        var colours = NinjaModel.Build(look).GetComponentsInChildren<MeshRenderer>()
            .SelectMany(r => r.Mesh!.Colors!).ToHashSet();
        Assert.Contains(look.Body, colours);
        Assert.Contains(look.Trim, colours);
        Assert.Contains(look.Headband, colours);
        Assert.Contains(look.Skin, colours);
    }

    [Fact]
    public void The_looks_are_distinct_and_the_default_is_the_free_ninja()
    {
        Assert.Same(NinjaLook.Earth, NinjaLook.Default);
        // Looks are told apart by body colour alone, so two presets with the same Body fail even
        // if their other colours differ.
        Assert.Equal(NinjaLook.Presets.Count, NinjaLook.Presets.Select(l => l.Body).Distinct().Count());
        Assert.Equal("Earth Ninja", NinjaLook.Presets[0].Name);
    }
}
