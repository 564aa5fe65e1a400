using LaneNinja.Engine;

namespace LaneNinja.Game.Common;

/// <summary>One shared pair of textures for the pressed and released look of buttons.</summary>
public class SameButtonTextures : Behaviour
{
    /// <summary>The last enabled instance.</summary>
    public static SameButtonTextures? Static { get => GameSession.Current.SameButtonTextures; set => GameSession.Current.SameButtonTextures = value; }

    public Texture? SameButtonDown;
    public Texture? SameButtonUp;

    protected override void OnEnable() => Static = this;
}
