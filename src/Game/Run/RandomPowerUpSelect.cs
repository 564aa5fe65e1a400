using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>Every sixth object carrying this that starts puts a power-up where it stands.</summary>
public class RandomPowerUpSelect : Behaviour
{
    private const int Every = 6;
    private const float PowerUpLifetime = 20.0f;

    public static bool canGivePowerUps { get => GameSession.Current.canGivePowerUps; set => GameSession.Current.canGivePowerUps = value; }

    /// <summary>Starts since the last power-up, shared by every carrier and kept across runs.</summary>
    public static int ObjectCount { get => GameSession.Current.ObjectCount; set => GameSession.Current.ObjectCount = value; }

    protected override void OnStart()
    {
        ObjectCount += 1;
        if (ObjectCount < Every) return;
        if (GameController.Static is { powerUps: { Length: > 0 } powerUps })
        {
            var copy = powerUps[Rng.Range(0, powerUps.Length)].Instantiate(Placement.Position);
            SceneObject.Destroy(copy, PowerUpLifetime);
        }
        canGivePowerUps = false;
        Prefs.SetInt("brokenCount", Prefs.GetInt("brokenCount", 0) + 1);
        ObjectCount = 0;
    }
}
