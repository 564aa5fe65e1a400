using LaneNinja.Engine;

namespace LaneNinja.Game.Content;

/// <summary>Moves on to another scene after a delay, optionally loading it in the background.</summary>
public sealed class AdvanceScene : Behaviour
{
    public int NextScene = 1;
    public float Delay = 1f;
    public bool InBackground;

    protected override void OnStart() => Invoke(nameof(Advance), Delay);

    private void Advance()
    {
        if (InBackground) SceneLoading.LoadInBackground(NextScene);
        else SceneLoading.Load(NextScene);
    }
}
