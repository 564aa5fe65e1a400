using LaneNinja.Engine;
using LaneNinja.Game.Content.Effects;

namespace LaneNinja.Game.Content.Obstacles;

/// <summary>
/// The pop the runner makes when it collects a coin: a quick white-gold flash where the coin was touched
/// and a burst of gold sparks from it.
/// </summary>
public static class CoinSparkle
{
    private static readonly Color Gold = new(1f, 0.84f, 0.22f);
    private static readonly Color PaleGold = new(1f, 0.97f, 0.75f);

    /// <summary>The flash and the sparks start a little ahead of the runner's middle, where coins meet it.</summary>
    public static readonly Vector3 TouchPoint = new(0f, 0.1f, 0.5f);

    public const string FlashName = "CoinFlash";

    /// <summary>
    /// A fresh object with the sparks (the effect returned: the runner plays and stops it) and the flash,
    /// to be put on the runner. Both follow the runner (not world space): at run speed a burst left where
    /// it was emitted would be behind the camera at once.
    /// </summary>
    public static ParticleEffect Build()
    {
        var o = new SceneObject("CoinSparkle");
        o.Placement.LocalPosition = TouchPoint;
        var sparks = o.AddComponent(new ParticleEffect
        {
            MaxParticles = 64,
            BurstCount = 16,
            EmissionRate = 16f,
            // The runner stops it half a second after the touch; this keeps a lone burst short too.
            Duration = 0.25f,
            Lifetime = 0.4f,
            Variance = 0.3f,
            Speed = 4.2f,
            Direction = Vector3.UnitY,
            Spread = 85f,
            Radius = 0.15f,
            StartSize = 0.24f,
            EndSize = 0.04f,
            Gravity = 7f,
            StartColor = PaleGold,
            EndColor = Gold.WithAlpha(0f),
            WorldSpace = false,
        });

        var flash = o.AddChild(FlashName).AddComponent(new ParticleEffect
        {
            MaxParticles = 6,
            BurstCount = 2,
            Duration = 0.01f,
            Lifetime = 0.16f,
            Variance = 0.1f,
            Speed = 0f,
            StartSize = 0.5f,
            EndSize = 1.5f,
            StartColor = new Color(1f, 1f, 0.9f, 0.9f),
            EndColor = Gold.WithAlpha(0f),
            WorldSpace = false,
        });
        o.AddComponent<CoinPop>().Flash = flash;
        return sparks;
    }
}
