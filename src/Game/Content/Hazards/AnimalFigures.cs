using LaneNinja.Engine;
using LaneNinja.Game.Content.Obstacles;

namespace LaneNinja.Game.Content.Hazards;

/// <summary>
/// The animal figures the animal spots put in place. A crash removes the figure by walking up from the
/// collider it hit: three levels in the first two worlds (root → body → pose → collider), one on the
/// bridge (root → collider). Only the collider is solid, tagged "Animals", on the obstacle layer.
/// </summary>
public static class AnimalFigures
{
    public const string AnimalsTag = "Animals";
    public const string ColliderName = "Collider";

    /// <summary>Village and city: a boar, a goat and a chicken.</summary>
    public static Template[] AllObjects() => new[]
    {
        Deep("Boar", HazardMeshes.Boar, new Vector3(1.0f, 1.1f, 1.9f), new Vector3(0f, 0.55f, -0.1f)).Pooled(ObstacleContent.Look, ahead: 4),
        Deep("Goat", HazardMeshes.Goat, new Vector3(0.9f, 1.7f, 1.5f), new Vector3(0f, 0.85f, -0.15f)).Pooled(ObstacleContent.Look, ahead: 4),
        Deep("Chicken", HazardMeshes.Chicken, new Vector3(0.7f, 1.0f, 0.8f), new Vector3(0f, 0.5f, -0.05f)).Pooled(ObstacleContent.Look, ahead: 4),
    };

    /// <summary>The bridge over water: a crane, a crab and a turtle.</summary>
    public static Template[] QiaoAnimals() => new[]
    {
        Shallow("Crane", HazardMeshes.Crane, new Vector3(0.8f, 2.0f, 1.3f), new Vector3(0f, 1.0f, -0.15f)).Pooled(ObstacleContent.Look, ahead: 4),
        Shallow("Crab", HazardMeshes.Crab, new Vector3(1.7f, 0.75f, 1.3f), new Vector3(0f, 0.37f, -0.15f)).Pooled(ObstacleContent.Look, ahead: 4),
        Shallow("Turtle", HazardMeshes.Turtle, new Vector3(1.3f, 0.8f, 1.8f), new Vector3(0f, 0.4f, -0.1f)).Pooled(ObstacleContent.Look, ahead: 4),
    };

    private static Template Deep(string name, Func<Mesh> mesh, Vector3 size, Vector3 centre) => new(name, () =>
    {
        var root = new SceneObject(name);
        var pose = root.AddChild("Body").AddChild("Pose");
        Part(pose, mesh(), size, centre);
        return root;
    });

    private static Template Shallow(string name, Func<Mesh> mesh, Vector3 size, Vector3 centre) => new(name, () =>
    {
        var root = new SceneObject(name);
        Part(root, mesh(), size, centre);
        return root;
    });

    private static void Part(SceneObject parent, Mesh mesh, Vector3 size, Vector3 centre)
    {
        var part = parent.AddChild(ColliderName);
        part.Tag = AnimalsTag;
        part.Layer = RunLayout.ObstacleLayer;
        part.AddComponent(new MeshRenderer(mesh, ObstacleMaterials.Obstacles));
        var box = part.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
    }
}
