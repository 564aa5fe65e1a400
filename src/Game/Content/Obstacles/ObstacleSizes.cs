namespace LaneNinja.Game.Content.Obstacles;

/// <summary>
/// Measures of the things on the track that their meshes and colliders share. Heights that the runner
/// must clear come from <see cref="RunLayout"/>; these are the rest.
/// </summary>
internal static class ObstacleSizes
{
    /// <summary>A lane object fills its 2.6-wide lane but leaves a gap to the next lane's.</summary>
    public const float Width = 2.2f;

    public const float JumpDepth = 0.5f;

    /// <summary>Top of the roll bar's banner: no jump from the ground reaches over it (the capsule's bottom peaks at 1.6).</summary>
    public const float RollBarTop = 2.7f;
    public const float RollBarDepth = 0.4f;

    /// <summary>Posts of the roll bar stand at the lane's edges, outside the bar's collider.</summary>
    public const float RollPostX = 1.17f;

    public const float BlockerDepth = 1.4f;

    /// <summary>The springboard's volume: low enough to run onto, above the ground so the runner's downward probe meets it first.</summary>
    public static readonly Vector3 PadSize = new(2.0f, 0.34f, 1.6f);

    /// <summary>Where the springboard's board rests on its springs.</summary>
    public const float PadBoardY = 0.26f;

    public static readonly Vector3 CartSize = new(2.1f, 2.3f, 3.6f);
    public static readonly Vector3 CartCentre = new(0f, 1.15f, -0.2f);
    public const float WheelRadius = 0.45f;

    /// <summary>The rocket flies at the runner's chest: too high to roll under, too low to jump over.</summary>
    public const float RocketY = 1.3f;
    public static readonly Vector3 RocketSize = new(0.9f, 0.9f, 2.6f);
    public const float RocketCentreZ = 0.2f;

    /// <summary>The log's top stays under the jump obstacles' height.</summary>
    public const float LogRadius = 0.42f;
    public const float LogLength = 2.1f;

    /// <summary>Barrels and pots reach up to the runner's centre so a projectile thrown from there meets them.</summary>
    public static readonly Vector3 BarrelBox = new(1.1f, 1.6f, 1.1f);
    public static readonly Vector3 PotBox = new(1.0f, 1.5f, 1.0f);

    /// <summary>The pickup volume every coin starts with.</summary>
    public static readonly Vector3 CoinBox = new(0.52f, 0.64f, 0.53f);

    /// <summary>
    /// Coin centres above the ground: about the runner's knees, so standing, rolling and jumping runners
    /// all pick them up, while the box's top (1.17) stays under the side probe's rays at the runner's
    /// centre (1.2), which would otherwise stop at a coin and miss a blocker behind it.
    /// </summary>
    public const float CoinY = 0.85f;

    public const float CoinSpacing = 2.5f;

    /// <summary>Height at which the run controller places the ground coin rows.</summary>
    public const float CoinRowPlacementY = 1.5f;

    /// <summary>Pickups are volumes about this size.</summary>
    public const float PickupBox = 1.2f;

    /// <summary>A pickup put on a power-up spot floats here: in reach of a standing and a rolling runner.</summary>
    public const float PickupPointY = 1.2f;

    public const float ProjectileBoxSide = 0.6f;
    public const float ProjectileBoxDepth = 0.3f;
}
