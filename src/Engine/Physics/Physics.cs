namespace LaneNinja.Engine;

/// <summary>Raycasts and layer switches of the current runtime's physics, for components.</summary>
public static class Physics
{
    /// <summary>A mask with every layer.</summary>
    public const int AllLayers = ~0;

    private static PhysicsWorld W => Runtime.Current.Physics;

    /// <summary>Whether raycasts report trigger volumes (default true).</summary>
    public static bool QueriesHitTriggers
    {
        get => W.QueriesHitTriggers;
        set => W.QueriesHitTriggers = value;
    }

    public static Vector3 Gravity
    {
        get => W.Gravity;
        set => W.Gravity = value;
    }

    /// <summary>
    /// The nearest collider hit by a ray from <paramref name="origin"/> along <paramref name="direction"/>
    /// (any length; distances are measured along the unit direction). A ray starting inside a
    /// collider does not hit that collider.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        W.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>True when a ray from <paramref name="origin"/> hits anything within the distance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers) =>
        W.Raycast(new Ray(origin, direction), out _, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers) =>
        W.Raycast(ray, out hit, maxDistance, layerMask);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        W.RaycastAll(ray, maxDistance, layerMask);

    /// <summary>As <see cref="RaycastAll(Ray, float, int)"/>, into a list the caller reuses; returns how many were added.</summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> into, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers) =>
        W.RaycastAll(ray, into, maxDistance, layerMask);

    /// <summary>
    /// Rays from <paramref name="origin"/> raised by each of <paramref name="heights"/>, along one direction: each
    /// ray's hits as <see cref="RaycastAll(Ray, List{RaycastHit}, float, int)"/> gives them, one ray after another,
    /// with how many each had in <paramref name="counts"/>; cheaper than casting them one by one.
    /// </summary>
    public static void RaycastAllStacked(Vector3 origin, Vector3 direction, ReadOnlySpan<float> heights, List<RaycastHit> into,
        Span<int> counts, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        W.RaycastAllStacked(origin, direction, heights, into, counts, maxDistance, layerMask);

    /// <summary>Switches contacts between two layers off (or back on): triggers, collisions and controller moves.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        W.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => W.GetIgnoreLayerCollision(layerA, layerB);
}
