using LaneNinja.Engine;

namespace LaneNinja.Game.Menus;

/// <summary>A loading panel that spins its image and loads the game scene in the background after two seconds.</summary>
public sealed class LoadingRotation : Behaviour
{
    /// <summary>The spinning loading image.</summary>
    public SceneObject? LoadinBg;

    protected override void OnStart() => Invoke(nameof(StartGame), 2f);

    // A fixed step per frame: the spin follows the frame rate, not the clock.
    protected override void OnFrame() => LoadinBg?.Placement.Rotate(new Vector3(0f, 0f, -10f), Space.Self);

    /// <summary>Starts the background load of the game scene.</summary>
    public void StartGame() => SceneLoading.LoadInBackground(GameSetup.GameScene);
}
