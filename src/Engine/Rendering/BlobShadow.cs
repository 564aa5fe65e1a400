namespace LaneNinja.Engine;

/// <summary>
/// A soft dark spot on the ground under its object: the cheap shadow that tells how high something is.
/// It shrinks and fades as the object rises, so a jump's height reads at a glance. The renderer draws
/// every enabled one in a single batch, where the object is drawn that frame.
/// </summary>
public sealed class BlobShadow : Component
{
    internal int RenderSlot = -1;

    /// <summary>Radius of the spot when the object stands on the ground.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Darkness of the spot when the object stands on the ground, 0 to 1.</summary>
    public float Strength { get; set; } = 0.5f;

    /// <summary>How far above its feet the object's origin is (a runner's origin is its capsule centre).</summary>
    public float Lift { get; set; }

    /// <summary>Height above the ground at which the spot is smallest and faintest; higher changes nothing.</summary>
    public float FadeHeight { get; set; } = 3f;

    /// <summary>World height of the ground the spot lies on.</summary>
    public float GroundY { get; set; }

    /// <summary>The spot at its smallest, as a share of <see cref="Radius"/>.</summary>
    public const float SmallestScale = 0.5f;

    /// <summary>The spot at its faintest, as a share of <see cref="Strength"/>.</summary>
    public const float FaintestShare = 0.35f;

    /// <summary>The spot's radius and darkness for an object whose origin is at world height <paramref name="originY"/>.</summary>
    public (float Radius, float Alpha) ShapeAt(float originY) => Shape(originY - Lift - GroundY, Radius, Strength, FadeHeight);

    /// <summary>
    /// The spot's radius and darkness at <paramref name="height"/> above the ground: full size and strength on
    /// the ground, easing to <see cref="SmallestScale"/> and <see cref="FaintestShare"/> of them at
    /// <paramref name="fadeHeight"/> and above. Below the ground (a roll dips the origin) it stays full.
    /// </summary>
    public static (float Radius, float Alpha) Shape(float height, float radius, float strength, float fadeHeight)
    {
        var t = fadeHeight > 0f ? Math.Clamp(height / fadeHeight, 0f, 1f) : height > 0f ? 1f : 0f;
        // Eased: the first half metre of a jump already shows, the top of a jump flattens out.
        t = t * (2f - t);
        var r = MathF.Max(0f, radius) * (1f - (1f - SmallestScale) * t);
        var a = Math.Clamp(strength, 0f, 1f) * (1f - (1f - FaintestShare) * t);
        return (r, a);
    }

    protected internal override void OnEnable() => Runtime?.Render.ShadowList.Add(this);

    protected internal override void OnDisable() => Runtime?.Render.ShadowList.Remove(this);
}
