using LaneNinja.Engine;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Run;

/// <summary>An animal spot: puts a random figure in place when a "ShowAnimals" volume reaches it.</summary>
public class AnimalsController : Behaviour
{
    /// <summary>True keeps the figure's own orientation; false turns it a quarter to the side.</summary>
    public bool isTurnLeft = true;

    public int animalTag;
    public SceneObject? animal;
    public string incomingTag = "";

    private static readonly Vector3 TurnedAngles = new(0f, 90f, 0f);

    protected override void OnTriggerEnter(Collider other)
    {
        incomingTag = other.Tag;
        if (incomingTag.Contains("ShowAnimals")) ShowAnimal();
        else if (incomingTag.Contains("Destroy")) SceneObject.Destroy(other.Owner);
    }

    private void ShowAnimal()
    {
        if (AnimalContainer.Static is not { } container) return;
        var candidates = GameData.CurrentScenePlayer == 2 ? container.QiaoAnimals : container.AllObjects;
        if (candidates == null || candidates.Length == 0) return;
        animalTag = Rng.Range(0, candidates.Length);
        if (candidates[animalTag] is not { } template) return;
        animal = template.Instantiate(Placement);
        animal.Placement.LocalPosition = Vector3.Zero;
        if (!isTurnLeft) animal.Placement.LocalEulerAngles = TurnedAngles;
    }
}
