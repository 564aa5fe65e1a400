using LaneNinja.Engine;

namespace LaneNinja.Game.Menus;

/// <summary>A loading panel that starts loading the game scene in the background shortly after it appears.</summary>
public sealed class LoadingMenu : Behaviour
{
    /// <summary>The load was already started.</summary>
    public bool justOnce;

    protected override void OnStart() => Invoke(nameof(PlayGame), 0.2f);

    /// <summary>Starts the background load of the game scene, only the first time.</summary>
    public void PlayGame()
    {
        if (!justOnce) SceneLoading.LoadInBackground(GameSetup.GameScene);
        justOnce = true;
    }
}
