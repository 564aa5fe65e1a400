using LaneNinja.Engine;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Common;

/// <summary>Places an interface container just below the unsafe top area of the screen.</summary>
public class UIPosition : Behaviour
{
    public UIType CurrentUIType;

    /// <summary>The interface's design width in its own units.</summary>
    public float UIWidth = 480f;

    public Vector3 Offset;
    public Placement? ContainerToolkit;
    public UIAnchoredRect? ContainerEngine;

    // Start, not creation: the hub stores the safe area when it is created.
    protected override void OnStart() => Apply();

    public void Apply()
    {
        var platform = Runtime.Current.Platform;
        var y = ContainerY(platform.ScreenWidth, platform.ScreenHeight, GameData.SaveArea.Height);
        if (CurrentUIType == UIType.ToolkitUI)
        {
            if (ContainerToolkit != null) ContainerToolkit.LocalPosition = new Vector3(Offset.X, y, Offset.Z);
            return;
        }
        if (ContainerEngine == null) return;
        var x = ContainerEngine.AnchorMin.X switch
        {
            0f => Offset.X - UIWidth / 2f,
            0.5f => Offset.X,
            1f => Offset.X + UIWidth / 2f,
            _ => 0f,
        };
        ContainerEngine.Placement.LocalPosition = new Vector3(x, y, Offset.Z);
    }

    /// <summary>
    /// The container's height: with A the screen height in interface units, half of A less the unsafe
    /// part of A (H − S of H pixels), plus the offset.
    /// </summary>
    public float ContainerY(float screenWidth, float screenHeight, float safeHeight)
    {
        var h = screenHeight;
        var a = h / (screenWidth / UIWidth);
        return (a - a * ((h - safeHeight) / h) * 2f) * 0.5f + Offset.Y;
    }
}
