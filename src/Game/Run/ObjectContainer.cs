using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>The palette of lane objects that obstacle groups draw from. Entry 0 stands for an empty lane.</summary>
public class ObjectContainer : Behaviour
{
    public Template[] AllObjects = Array.Empty<Template>();
    public static ObjectContainer? Static { get => GameSession.Current.ObjectContainer; set => GameSession.Current.ObjectContainer = value; }

    /// <summary>Local x of lanes 1, 2 and 3 in x, y and z.</summary>
    public Vector3 lanePositions;

    // Set at creation: groups build their stages when they start, which is always later.
    protected override void OnCreate() => Static = this;

    protected override void OnDestroy()
    {
        if (Static == this) Static = null;
    }
}
