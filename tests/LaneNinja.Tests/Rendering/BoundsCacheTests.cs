/*
 * Builds a chain of three scene objects with a box renderer on the lowest, reads its world box
 * once so that there is a kept value to go stale, then applies one named change and reads again.
 * Each read is compared with Fresh, which transforms the mesh's bounds by the current
 * LocalToWorld. The names in Changes pick the branches of the switch, so the two must stay in
 * step.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Rendering;

/// <summary>
/// A renderer keeps its world box until something changes it: every change to its own placement, to a
/// placement above it, to where it hangs or to its mesh must show in the next read, as a box worked out
/// from scratch would.
/// </summary>
public sealed class BoundsCacheTests
{
    public static TheoryData<string> Changes() =>
    [
        "own position", "own rotation", "own scale", "parent moved", "grandparent turned",
        "moved under another parent", "set free of its parent", "mesh data replaced", "mesh swapped",
        "parent moved twice between reads", "nothing",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_world_box_follows_every_change(string change)
    {
        using var f = new RenderFixture();
        var top = new SceneObject("Top");
        top.Placement.Position = new Vector3(0, 0, 20);
        var parent = top.AddChild("Parent");
        parent.Placement.LocalPosition = new Vector3(3, 0, 0);
        var child = parent.AddChild("Child");
        child.Placement.LocalPosition = new Vector3(0, 1, 2);
        var other = new SceneObject("Other");
        other.Placement.Position = new Vector3(-40, 5, 0);
        other.Placement.EulerAngles = new Vector3(0, 30, 0);
        var mesh = MeshBuilder.Box(new Vector3(1, 2, 3));
        var r = child.AddComponent(new MeshRenderer(mesh, new Material()));
        f.Runtime.Spawn(top);
        f.Runtime.Spawn(other);

        var before = r.WorldBounds;
        // The comparison is exact, with no tolerance, so a kept box has to match what Fresh
        // computes to the last bit.
        Assert.Equal(Fresh(r), before);
        // A tick reads the box for visibility too; reading again changes nothing.
        f.Runtime.Tick();
        Assert.Equal(before, r.WorldBounds);

        switch (change)
        {
            case "own position": child.Placement.LocalPosition = new Vector3(0, 1, 9); break;
            case "own rotation": child.Placement.LocalEulerAngles = new Vector3(0, 45, 0); break;
            case "own scale": child.Placement.LocalScale = new Vector3(1, 3, 1); break;
            case "parent moved": parent.Placement.LocalPosition = new Vector3(-3, 0, 0); break;
            case "grandparent turned": top.Placement.EulerAngles = new Vector3(0, 90, 0); break;
            case "moved under another parent": child.Placement.SetParent(other.Placement, false); break;
            // Passing false keeps the local position (0, 1, 2), which without a parent is the
            // world position: the box's centre goes from (3, 1, 22) to (0, 1, 2).
            case "set free of its parent": child.Placement.SetParent(null, false); break;
            case "mesh data replaced":
                var wide = MeshBuilder.Box(new Vector3(6, 1, 1));
                // The renderer still holds the same mesh object, so it has to notice new bounds
                // without its Mesh property being set.
                mesh.SetData(wide.Vertices, wide.Normals, wide.Indices);
                break;
            case "mesh swapped": r.Mesh = MeshBuilder.Sphere(4); break;
            case "parent moved twice between reads":
                // No read falls between the two moves, so the second one lands on a box that is
                // already out of date.
                parent.Placement.LocalPosition = new Vector3(9, 0, 0);
                parent.Placement.LocalPosition = new Vector3(7, 0, 0);
                break;
        }

        var after = r.WorldBounds;
        Assert.Equal(Fresh(r), after);
        // Every change but "nothing" must really alter the box; a name with no case in the switch
        // fails here.
        Assert.Equal(change == "nothing", after == before);
        f.Runtime.Tick();
        Assert.Equal(Fresh(r), r.WorldBounds);
    }

    private static (Vector3, Vector3) Fresh(MeshRenderer r) =>
        MeshRenderer.TransformBounds(r.Mesh!.BoundsMin, r.Mesh.BoundsMax, r.Placement.LocalToWorld);
}
