using LaneNinja.Engine;

namespace LaneNinja.Tests.Player;

/// <summary>The HUD parts a power-up pickup shows and fills.</summary>
internal sealed record PowerUpHud(
    SceneObject MagnetIndicator,
    SceneObject MultiplierIndicator,
    UiSprite MagnetBar,
    UiSprite MultiplierBar,
    UiLabel Banner);
