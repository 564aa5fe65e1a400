using LaneNinja.Engine;

namespace LaneNinja.Game.Content;

/// <summary>Moves on to another scene after a delay, optionally loading it in the background.</summary>
public sealed class AdvanceScene : Behaviour
{
    public int NextScene = 1;
    public float Delay = 1f;
    public bool InBackground;

    /// <summary>Adds an object to the scene that moves on to <paramref name="next"/> after <paramref name="delay"/> seconds.</summary>
    public static void AddTo(SceneBuild scene, int next, float delay, bool inBackground = false)
    {
        var flow = scene.Add(new SceneObject("SceneFlow"));
        var advance = flow.AddComponent<AdvanceScene>();
        advance.NextScene = next;
        advance.Delay = delay;
        advance.InBackground = inBackground;
    }

    protected override void OnStart() => Invoke(nameof(Advance), Delay);

    private void Advance()
    {
        if (InBackground) SceneLoading.LoadInBackground(NextScene);
        else SceneLoading.Load(NextScene);
    }
}
