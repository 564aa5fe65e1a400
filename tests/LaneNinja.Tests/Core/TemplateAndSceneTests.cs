/*
 * Checks that templates produce placed copies, that resource folders keep their templates in
 * order, and that a background load replaces one scene with another. The template tests build
 * objects through Tilted, while the scene test registers two definitions, loads the first at once
 * and then ticks the runtime until the second is active.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Core;

public sealed class TemplateAndSceneTests : IDisposable
{
    private readonly Runtime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Gives the root an offset, a yaw and a child, so a lost or wrongly kept placement shows up in
    /// the child's world position too.
    /// </summary>
    private static Template Tilted(string name) => new(name, () =>
    {
        var o = new SceneObject();
        o.Placement.Position = new Vector3(1, 2, 3);
        o.Placement.EulerAngles = new Vector3(0, 90, 0);
        o.AddChild("End").Placement.LocalPosition = new Vector3(0, 0, 10);
        return o;
    });

    [Fact]
    public void A_copy_at_a_position_has_no_rotation_and_a_plain_copy_keeps_the_stored_placement()
    {
        var t = Tilted("Group");
        var at = t.Instantiate(new Vector3(0, 0, 55));
        Assert.Equal(new Vector3(0, 0, 55), at.Placement.Position);
        Assert.Equal(Quaternion.Identity, at.Placement.Rotation);
        // 55 plus the child's 10 along z. Had the stored yaw been kept, the child would lie 10
        // along x instead.
        Assert.Equal(new Vector3(0, 0, 65), at.FindChild("End")!.Placement.Position);
        var stored = t.Instantiate();
        Assert.Equal(new Vector3(1, 2, 3), stored.Placement.Position);
        Assert.Equal(90f, stored.Placement.EulerAngles.Y, 3);
        Assert.NotSame(at, stored);
        Assert.Equal("Group", stored.Name);
    }

    [Fact]
    public void A_resource_folder_lists_its_templates_in_order()
    {
        _rt.Templates.Add("EndTest", Tilted("A"));
        _rt.Templates.Add("EndTest", Tilted("B"));
        _rt.Templates.Add("Other", Tilted("C"));
        Assert.Equal(new[] { "A", "B" }, Templates.LoadAll("EndTest").Select(t => t.Name));
        Assert.Empty(Templates.LoadAll("Missing"));
        Assert.Equal("C", Templates.Load("Other", "C")!.Name);
    }

    [Fact]
    public void A_background_load_reports_progress_and_switches_scenes_a_few_frames_later()
    {
        _rt.Scenes.Add(new SceneDefinition("first", b => b.Add(new SceneObject("one"))));
        _rt.Scenes.Add(new SceneDefinition("second", b => b.Add(new SceneObject("two"))));
        _rt.Scenes.LoadNow(0);
        var op = SceneLoading.LoadInBackground(1);
        _rt.Tick();
        Assert.False(op.IsDone);
        // After one tick the load has begun but not finished, and the old scene must still be
        // there.
        Assert.InRange(op.Progress, 0.01f, 0.9f);
        Assert.NotNull(SceneObject.Find("one"));
        // Bounded, so a load that never completes fails the test instead of hanging it.
        for (var i = 0; i < 10 && !op.IsDone; i++) _rt.Tick();
        Assert.True(op.IsDone);
        Assert.Equal(1, SceneLoading.ActiveIndex);
        Assert.Null(SceneObject.Find("one"));
        Assert.NotNull(SceneObject.Find("two"));
        Assert.True(SceneLoading.LoadInBackground(7).IsDone); // not in the list: logged, nothing loads
        Assert.Equal(1, SceneLoading.ActiveIndex);
    }
}
