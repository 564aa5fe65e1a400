/*
 * Checks where UIPosition puts its container on a headless 1080 by 1920 screen, whose interface is
 * 480 units wide. The two theories set the static GameData.SaveArea, spawn a placer with an offset
 * and a container, tick once and read the container's local position. Coordinates count from the
 * middle of the screen, so the top edge is at half the interface height.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Common;
using LaneNinja.Game.Progress;

namespace LaneNinja.Tests.Common;

public sealed class UIPositionTests : IDisposable
{
    // A 1080 × 1920 phone: the 480-unit interface is 853.33 units high.
    private const float A = 1920f / (1080f / 480f);

    private readonly Runtime _rt = new(new RuntimeOptions { Platform = new HeadlessPlatform(1080, 1920) });

    public void Dispose()
    {
        _rt.Dispose();
    }

    [Theory]
    [InlineData(1920f, A / 2f + 10f)]               // no unsafe area
    [InlineData(1800f, A / 2f - A * 120f / 1920f + 10f)]
    [InlineData(0f, -A / 2f + 10f)]
    public void A_toolkit_container_sits_below_the_unsafe_top_area(float safeHeight, float expectedY)
    {
        // For a safe height of 1800, the 120 pixels left out are 120 × 853.33 / 1920 = 53.33
        // units, so y is 426.67 - 53.33 + 10 = 383.33.
        GameData.SaveArea = new ScreenRect(0f, 1920f - safeHeight, 1080f, safeHeight);
        var container = new SceneObject("container");
        var pos = new SceneObject("placer").AddComponent<UIPosition>();
        pos.Offset = new Vector3(3, 10, 5);
        pos.ContainerToolkit = container.Placement;
        _rt.Spawn(pos.Owner);
        _rt.Tick();
        var p = container.Placement.LocalPosition;
        Assert.Equal(3f, p.X);
        Assert.Equal(expectedY, p.Y, 3);
        Assert.Equal(5f, p.Z);
    }

    [Theory]
    [InlineData(0f, -237f)]
    [InlineData(0.5f, 3f)]
    [InlineData(1f, 243f)]
    [InlineData(0.25f, 0f)]
    public void An_engine_container_is_placed_from_its_minimum_anchor(float anchorX, float expectedX)
    {
        GameData.SaveArea = new ScreenRect(0f, 0f, 1080f, 1920f);
        var rect = new SceneObject("rect").AddComponent<UIAnchoredRect>();
        // Anchors 0, 0.5 and 1 stand for x = -240, 0 and 240, to which the offset of 3 is added.
        // The 0.25 row expects plain 0, without the offset, while y and z still take theirs.
        rect.AnchorMin = new Vector2(anchorX, 1f);
        var pos = new SceneObject("placer").AddComponent<UIPosition>();
        pos.CurrentUIType = UIType.EngineUI;
        pos.Offset = new Vector3(3, 10, 5);
        pos.ContainerEngine = rect;
        _rt.Spawn(pos.Owner);
        _rt.Tick();
        Assert.Equal(new Vector3(expectedX, A / 2f + 10f, 5f), rect.Placement.LocalPosition);
    }

    [Fact]
    public void Without_a_container_nothing_happens()
    {
        // There is nothing to assert: the test passes if neither the tick nor the direct Apply
        // throws.
        var pos = new SceneObject("placer").AddComponent<UIPosition>();
        pos.CurrentUIType = UIType.EngineUI;
        _rt.Spawn(pos.Owner);
        _rt.Tick();
        pos.CurrentUIType = UIType.ToolkitUI;
        pos.Apply();
    }
}
