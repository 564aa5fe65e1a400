using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Content.World;

namespace LaneNinja.Tests.Content;

public class LaneMarkTests
{
    [Theory]
    // from, to, dash length: a segment, a menu corner, a piece shorter than a tile
    [InlineData(0f, 55f, StreetKit.MarkDash)]
    [InlineData(-20f, 20f, 1.2f)]
    [InlineData(0f, 3f, StreetKit.MarkDash)]
    public void The_marks_lie_on_the_two_lines_between_the_lanes_just_proud_of_the_running_surface(float z0, float z1, float dash)
    {
        var kit = new MeshKit();
        StreetKit.LaneMarks(kit, Color.White, z0, z1, dash);
        var mesh = kit.Build("marks");
        var line = RunLayout.LaneSpacing / 2f;
        Assert.Equal(RunLayout.LaneX[1] + line, RunLayout.LaneX[2] - line, 1e-4f); // halfway between neighbours
        var top = float.MinValue;
        foreach (var v in mesh.Vertices)
        {
            // Narrow dashes on the lines, never under a runner's feet in the middle of a lane.
            Assert.InRange(MathF.Abs(MathF.Abs(v.X) - line), 0f, 0.1f);
            Assert.InRange(v.Z, z0, z1);
            top = MathF.Max(top, v.Y);
        }
        // Above the paving's top (y = 0), so they show; low enough that nothing seems to stand on them.
        Assert.InRange(top, 0.005f, 0.03f);

        // One dash a tile on each line, none hanging past the end of the piece.
        var tiles = (int)MathF.Ceiling((z1 - z0 - 0.01f) / StreetKit.Tile);
        Assert.Equal(2 * tiles, kit.Count);
    }
}
