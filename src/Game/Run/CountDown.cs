using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>
/// The start count-down: four images punched in one after another, then the HUD and the run's spawn
/// schedules. Each step is called from outside (a tween's completion), the first one at start.
/// </summary>
public class CountDown : Behaviour
{
    /// <summary>The images of the steps; four are shown.</summary>
    public Texture[] CountDownTextures = Array.Empty<Texture>();

    public GameController? gameControllerScript;

    /// <summary>The HUD, shown when the count-down goes away.</summary>
    public SceneObject? hudParent;

    /// <summary>The next step, from 0.</summary>
    public int i;

    public const string GameControllerTag = "GameController";
    public const int Steps = 4;

    private MeshRenderer? _renderer;
    private bool _handedOver;

    protected override void OnCreate() => _renderer = GetComponent<MeshRenderer>();

    protected override void OnEnable() => _handedOver = false;

    protected override void OnStart()
    {
        gameControllerScript = SceneObject.FindWithTag(GameControllerTag)?.GetComponent<GameController>();
        tweenPunch();
    }

    /// <summary>One step: the next image at full size (the last one at half), or, after the last, away.</summary>
    public void tweenPunch()
    {
        Placement.LocalScale = new Vector3(6f, 6f, 6f);
        if (i < Steps)
        {
            if (i == 3) Placement.LocalScale = new Vector3(3f, 3f, 3f);
            if (_renderer != null && i < CountDownTextures.Length)
                _renderer.UniqueMaterial.MainTexture = CountDownTextures[i];
        }
        else
        {
            if (_renderer != null) _renderer.Enabled = false;
            SceneObject.Destroy(Owner, 0.1f);
        }
        i += 1;
    }

    // Destroying an enabled object disables it first: hand over once for the pair, or the spawn
    // schedules would start twice and run at double rate.
    protected override void OnDisable() => HandOver();

    protected override void OnDestroy()
    {
        if (!_handedOver) HandOver();
    }

    private void HandOver()
    {
        _handedOver = true;
        hudParent?.SetActive(true);
        if (gameControllerScript != null && !gameControllerScript.IsDestroyed) gameControllerScript.ON_GAME_Start();
    }
}
