/*
 * Checks how the obstacle generator lays groups along the track: where they go, when it holds
 * back, how many stay alive and what a reset changes. Each test registers templates under the
 * folder "EndTest" and lets the fixture spawn and tick the controller object, so the generator has
 * started and read its folder before the test touches it. The tests then set the static runner
 * position and call CreateNewObstacle by hand. The generator's own Z serves as the cursor that
 * says where the next group will lie.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Player;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Run;

public sealed class ObstacleGeneratorTests : IDisposable
{
    /// <summary>
    /// The fixed seed makes the random gaps repeat from run to run, and xUnit builds the class anew
    /// for each case, so no test sees another's runtime.
    /// </summary>
    private readonly RunFixture _f = new(seed: 5);

    public void Dispose() => _f.Dispose();

    /// <summary>A group template whose end marker lies at <paramref name="length"/>.</summary>
    private static Template Group(string name, float length, Action<SceneObject>? build = null) =>
        RunFixture.Marker(name, o =>
        {
            o.AddChild("End").Placement.LocalPosition = new Vector3(0f, 0f, length);
            build?.Invoke(o);
        });

    /// <summary>
    /// Templates must be registered, and both distances set, before the controller object starts,
    /// because the generator reads its folder at start. With no groups given, one group of length
    /// 10 is used.
    /// </summary>
    private ObstacleGenerator Generator(float first = 30f, float second = 25f, params Template[] groups)
    {
        foreach (var g in groups.Length > 0 ? groups : new[] { Group("Group", 10f) }) _f.Rt.Templates.Add("EndTest", g);
        var gc = _f.Controller(null, gen =>
        {
            gen.FirstDistance = first;
            gen.SecondStartDistance = second;
        });
        return gc.GetComponent<ObstacleGenerator>()!;
    }

    /// <summary>
    /// The generator moves its own object along as it places, so its Z after a placement is the
    /// spot for the next group.
    /// </summary>
    private static float Cursor(ObstacleGenerator gen) => gen.Placement.Position.Z;

    /// <summary>Places groups with the runner kept a little behind the cursor, as a running runner is.</summary>
    private static void Place(ObstacleGenerator gen, int n)
    {
        for (var i = 0; i < n; i++)
        {
            // 50 behind the cursor keeps it within the 200 reach, so a call is not turned down for
            // distance.
            PlayerController.thisPosition = new Vector3(0f, 1.2f, Cursor(gen) - 50f);
            gen.CreateNewObstacle();
        }
    }

    [Fact]
    public void Start_moves_the_generator_home_and_loads_its_folder()
    {
        _f.Rt.Templates.Add("EndTest", Group("A", 5f));
        _f.Rt.Templates.Add("EndTest", Group("B", 5f));
        _f.Rt.Templates.Add("Other", Group("C", 5f));
        // The object begins away from the origin so that the zero position asserted below can only
        // come from the generator's start.
        var gc = _f.Controller(g => g.Placement.Position = new Vector3(3f, 4f, 99f));
        var gen = gc.GetComponent<ObstacleGenerator>()!;
        Assert.Same(gen, ObstacleGenerator.Static);
        Assert.Equal(Vector3.Zero, gc.Placement.Position);
        Assert.Equal(new[] { "A", "B" }, gen.obstaclesGroup.Select(t => t.Name));

        // A second generator with another folder name loads that folder alone, which shows that
        // the name is read per component.
        var other = new SceneObject("Gen2");
        other.AddComponent<ObstacleGenerator>().floderName = "Other";
        _f.Rt.Spawn(other);
        _f.Frames(1);
        Assert.Equal(new[] { "C" }, other.GetComponent<ObstacleGenerator>()!.obstaclesGroup.Select(t => t.Name));
    }

    [Fact]
    public void The_first_group_lies_FirstDistance_ahead_and_each_next_one_the_length_plus_a_4_to_7_gap_on()
    {
        var tilted = Group("Group", 10f, o => o.Placement.EulerAngles = new Vector3(0f, 180f, 0f));
        var gen = Generator(first: 30f, groups: tilted);
        PlayerController.thisPosition = new Vector3(0f, 1.2f, 12f);

        gen.CreateNewObstacle();
        var first = Assert.Single(gen.AllObjects);
        Assert.Same(first, gen.Obstacle);
        Assert.Equal(new Vector3(0f, 0f, 42f), first.Placement.Position);
        Assert.Equal(180f, first.Placement.EulerAngles.Y, 2); // the template's rotation is kept
        // DistanceBetweenObstacles already holds the length as well as the gap: with a length of
        // 10 and a gap of 4 it is 14, and the cursor goes from 42 to 56.
        Assert.Equal(42f + gen.DistanceBetweenObstacles, Cursor(gen));

        var gaps = new HashSet<float>();
        // 200 draws are plenty for all four gaps to turn up. The set compares floats exactly, so a
        // gap that was not a whole number would show as an extra entry.
        for (var i = 0; i < 200; i++)
        {
            PlayerController.thisPosition = new Vector3(0f, 1.2f, Cursor(gen) - 50f);
            var before = Cursor(gen);
            gen.CreateNewObstacle();
            Assert.Equal(before, gen.Obstacle!.Placement.Position.Z);
            Assert.Equal(before + gen.DistanceBetweenObstacles, Cursor(gen), 3);
            gaps.Add(gen.DistanceBetweenObstacles - 10f);
        }
        Assert.Equal(new[] { 4f, 5f, 6f, 7f }, gaps.OrderBy(g => g));
        Assert.Equal(201, gen.ObjCount);
    }

    [Theory]
    [InlineData(200f, true)]
    [InlineData(200.01f, false)]
    public void Groups_reach_at_most_200_ahead_of_the_runner(float ahead, bool placed)
    {
        var gen = Generator();
        PlayerController.thisPosition = new Vector3(0f, 1.2f, 100f);
        // This first call uses up the FirstDistance step. The cursor is then put in place by hand,
        // so the second call depends only on the reach: 300 - 100 = 200 is still allowed.
        gen.CreateNewObstacle();
        gen.Placement.Position = new Vector3(0f, 0f, 100f + ahead);

        gen.CreateNewObstacle();

        Assert.Equal(placed ? 2 : 1, gen.ObjCount);
        if (placed) Assert.Equal(100f + ahead, gen.Obstacle!.Placement.Position.Z);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Nothing_is_placed_for_a_dead_runner_or_a_paused_game(bool dead, bool paused)
    {
        var gen = Generator();
        PlayerController.isPlayerDead = dead;
        // The static controller exists only once Generator() has spawned it, so the flags are set
        // after that call.
        GameController.Static!.isGamePaused = paused;
        gen.CreateNewObstacle();
        Assert.Equal(0, gen.ObjCount);
        Assert.Empty(_f.Live("Group"));
    }

    [Fact]
    public void An_empty_folder_places_nothing()
    {
        // Nothing was registered under the generator's folder, so its list is empty and a call has
        // to return without drawing from it.
        var gc = _f.Controller();
        var gen = gc.GetComponent<ObstacleGenerator>()!;
        Assert.Empty(gen.obstaclesGroup);
        gen.CreateNewObstacle();
        Assert.Empty(gen.AllObjects);
        Assert.Equal(0, gen.ObjCount);
    }

    [Fact]
    public void The_21st_group_destroys_the_first_and_no_more_than_20_live()
    {
        var gen = Generator();
        var placed = new List<SceneObject>();
        for (var i = 0; i < 20; i++)
        {
            Place(gen, 1);
            placed.Add(gen.Obstacle!);
        }
        // A frame is run before the liveness checks, so that a destruction waiting for the tick
        // has been carried out.
        _f.Frames(1);
        Assert.Equal(20, gen.AllObjects.Count);
        Assert.All(placed, g => Assert.True(g.IsLive));

        Place(gen, 1);
        _f.Frames(1);
        Assert.True(placed[0].IsDestroyed);
        Assert.True(placed[1].IsLive);
        Assert.Same(placed[1], gen.AllObjects[0]);
        Assert.Equal(20, gen.AllObjects.Count);

        Place(gen, 15);
        _f.Frames(1);
        Assert.Equal(20, gen.AllObjects.Count);
        Assert.Equal(20, _f.Live("Group").Count);
        // ObjCount counts placements, not survivors: 20 + 1 + 15 = 36, while only 20 are live.
        Assert.Equal(36, gen.ObjCount);
    }

    [Fact]
    public void Groups_removed_by_other_means_are_passed_over()
    {
        var gen = Generator();
        Place(gen, 12);
        // As a respawn does with everything tagged "Destroy".
        foreach (var g in gen.AllObjects.Take(6).ToArray()) SceneObject.DestroyImmediate(g);
        // Index 8 exists only if the six destroyed groups are still in the list, so the list now
        // holds seven dead entries among live ones.
        SceneObject.Destroy(gen.AllObjects[8]);
        _f.Frames(1);

        // With 12 + 30 placements the cap is passed many times, so the trimming has to get past
        // the dead entries and still end with 20 live ones.
        Place(gen, 30);
        _f.Frames(1);
        Assert.Equal(20, gen.AllObjects.Count);
        Assert.All(gen.AllObjects, g => Assert.True(g.IsLive));
    }

    [Fact]
    public void A_reset_restarts_placement_a_short_way_ahead_without_the_first_distance()
    {
        var gen = Generator(first: 30f, second: 25f);
        PlayerController.thisPosition = new Vector3(0f, 1.2f, 0f);
        gen.CreateNewObstacle();
        gen.CreateNewObstacle();

        PlayerController.thisPosition = new Vector3(0f, 1.2f, 500f);
        gen.resetObstacles();
        // The reset takes the runner's Z plus SecondStartDistance: 500 + 25 = 525.
        Assert.Equal(new Vector3(0f, 0f, 525f), gen.Placement.Position);
        gen.CreateNewObstacle();
        // The group lies at the cursor itself, not at 525 + 30, so the first distance is not
        // applied again. The count also runs on, from 2 to 3.
        Assert.Equal(525f, gen.Obstacle!.Placement.Position.Z);
        Assert.Equal(3, gen.ObjCount);
    }

    [Theory]
    [InlineData(0f, 525f)]   // down where the reset was made: the reset's place holds
    [InlineData(40f, 565f)]  // 40 on, it would have been 15 ahead: it moves on to the reset's distance
    [InlineData(90f, 615f)]  // past the reset's place altogether
    public void A_group_after_a_reset_is_never_placed_closer_than_the_reset_distance(float cameDown, float placedAt)
    {
        // A landing resets while the runner is still in the air; groups resume once it touches down.
        var gen = Generator(first: 30f, second: 25f);
        PlayerController.thisPosition = new Vector3(0f, 1.2f, 0f);
        gen.CreateNewObstacle();
        PlayerController.thisPosition = new Vector3(0f, 18f, 500f);
        gen.resetObstacles();
        PlayerController.thisPosition = new Vector3(0f, 1.2f, 500f + cameDown);
        gen.CreateNewObstacle();
        // The place is the further of the reset's cursor and the runner's present Z plus 25. For
        // 40 on, that is 540 + 25 = 565 against 525.
        Assert.Equal(placedAt, gen.Obstacle!.Placement.Position.Z);
    }

    [Fact]
    public void The_cursor_advances_by_the_template_length_before_the_group_stretches_its_end()
    {
        // The group's set-up later pushes its end marker from 5 to 22; the advance must use 5.
        var palette = new SceneObject("Palette");
        var container = palette.AddComponent<ObjectContainer>();
        container.AllObjects = new[] { RunFixture.Marker("Empty"), RunFixture.Marker("Cart") };
        _f.Rt.Spawn(palette);
        var group = Group("Stretchy", 5f, o =>
        {
            var creator = o.AddComponent<ObjectGroupCreator>();
            creator.isRandomized = false;
            creator.Objects = new[] { new Vector4(1f, 1f, 1f, 0f) };
            creator.offSetZ = new[] { new Vector3(3f, 12f, 7f) };
            creator.End = o.FindChild("End");
        });
        var gen = Generator(first: 20f, groups: group);

        gen.CreateNewObstacle();
        var gap = gen.DistanceBetweenObstacles - 5f;
        Assert.InRange(gap, 4f, 7f);
        // 20 for the first distance plus the template's length of 5 gives 25. Had the stretched
        // end been read, it would be 42 plus the gap.
        Assert.Equal(25f + gap, Cursor(gen));
        // The group's own set-up runs in this frame, after the cursor has moved, and only then
        // does its end lie at 22.
        _f.Frames(1);
        Assert.Equal(22f, gen.Obstacle!.FindChild("End")!.Placement.LocalPosition.Z);
    }

    [Fact]
    public void The_cursor_follows_a_configured_end_object()
    {
        var marker = _f.Rt.Spawn(new SceneObject("Marker"));
        marker.Placement.Position = new Vector3(0f, 0f, 300f);
        var gen = Generator(first: 20f);
        // The marker changes only the advance. The group itself still goes to 20, but the cursor
        // counts on from the marker's 300 and not from 20.
        gen.EndObject = marker;
        gen.CreateNewObstacle();
        Assert.Equal(20f, gen.Obstacle!.Placement.Position.Z);
        Assert.Equal(300f + gen.DistanceBetweenObstacles, Cursor(gen));
    }
}
