using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Obstacles;

/// <summary>The little gold burst the runner plays when it collects a coin.</summary>
public static class CoinSparkle
{
    private static readonly Color Gold = new(1f, 0.84f, 0.22f);
    private static readonly Color PaleGold = new(1f, 0.95f, 0.6f);

    /// <summary>
    /// A fresh object with the effect, to be put on the runner. It follows the runner (not world space):
    /// at run speed a burst left where it was emitted would be behind the camera at once.
    /// </summary>
    public static ParticleEffect Build()
    {
        var o = new SceneObject("CoinSparkle");
        return o.AddComponent(new ParticleEffect
        {
            MaxParticles = 48,
            BurstCount = 14,
            EmissionRate = 20f,
            // The runner stops it half a second after the touch; this keeps a lone burst short too.
            Duration = 0.3f,
            Lifetime = 0.45f,
            Variance = 0.3f,
            Speed = 3.2f,
            Direction = Vector3.UnitY,
            Spread = 70f,
            Radius = 0.3f,
            StartSize = 0.2f,
            EndSize = 0.04f,
            Gravity = 5f,
            StartColor = PaleGold,
            EndColor = Gold.WithAlpha(0f),
            WorldSpace = false,
        });
    }
}
