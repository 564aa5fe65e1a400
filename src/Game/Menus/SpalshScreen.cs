using LaneNinja.Engine;

namespace LaneNinja.Game.Menus;

/// <summary>The splash logo: brings its alpha up each frame and moves on to the loading screen after a second or at a touch.</summary>
public sealed class SpalshScreen : Behaviour
{
    /// <summary>The logo colour last written.</summary>
    public Color c;

    /// <summary>The splash logo; drawn by a mesh renderer whose material colour carries the alpha.</summary>
    public SceneObject? logo;

    /// <summary>The alpha written into the logo colour; it climbs towards 255 while 1 is already fully opaque.</summary>
    public float alphaValue;

    private MeshRenderer? _logoRenderer;

    protected override void OnStart()
    {
        Invoke(nameof(loadMenuLevel), 1f);
        Screen.SleepTimeout = Screen.NeverSleep;
        _logoRenderer = logo?.GetComponent<MeshRenderer>();
    }

    protected override void OnFrame()
    {
        // The renderer's own copy, so a material shared with other objects keeps its colour.
        var material = _logoRenderer?.Material != null ? _logoRenderer.UniqueMaterial : null;
        if (material != null)
        {
            c = material.Color;
            alphaValue += (255f - alphaValue) * 0.01f;
            c = new Color(c.R, c.G, c.B, alphaValue);
            material.Color = c;
        }
        if (Input.GetMouseButton(0)) loadMenuLevel();
        if (Input.GetKey(Key.Escape)) Application.Quit();
    }

    /// <summary>Loads the loading screen at once.</summary>
    public void loadMenuLevel() => SceneLoading.Load(GameSetup.LoadingScene);
}
