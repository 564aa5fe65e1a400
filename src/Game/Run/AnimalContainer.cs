using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>The animal figures the animal spots draw from: one set for the first two worlds, one for the bridge.</summary>
public class AnimalContainer : Behaviour
{
    public static AnimalContainer? Static { get => GameSession.Current.AnimalContainer; set => GameSession.Current.AnimalContainer = value; }

    /// <summary>Figures for scenes 0 and 1.</summary>
    public Template[] AllObjects = Array.Empty<Template>();

    /// <summary>Figures for scene 2.</summary>
    public Template[] QiaoAnimals = Array.Empty<Template>();

    protected override void OnCreate() => Static = this;

    protected override void OnDestroy()
    {
        if (Static == this) Static = null;
    }
}
