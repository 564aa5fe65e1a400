using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>A plane's propeller: with the engine on the still blades hide and the blurred disc spins.</summary>
public class AirPlane : Behaviour
{
    public SceneObject? prop;
    public SceneObject? propBlured;
    public bool engenOn;

    private const float DegreesPerSecond = 1000f;

    protected override void OnFrame()
    {
        if (engenOn)
        {
            prop?.SetActive(false);
            if (propBlured == null) return;
            propBlured.SetActive(true);
            propBlured.Placement.Rotate(new Vector3(DegreesPerSecond * Time.DeltaTime, 0f, 0f));
        }
        else
        {
            prop?.SetActive(true);
            propBlured?.SetActive(false);
        }
    }
}
