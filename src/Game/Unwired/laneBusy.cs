using LaneNinja.Engine;

namespace LaneNinja.Game.Unwired;

/// <summary>A lane probe that shows red while an obstacle passes through it.</summary>
public class laneBusy : Behaviour
{
    public bool IsBusy;

    /// <summary>Time since the scene loaded when the last obstacle entered.</summary>
    public float lastTime;

    private static readonly Color Busy = new(1f, 0f, 0f, 1f);
    private static readonly Color Free = new(1f, 1f, 1f, 1f);

    private MeshRenderer? _renderer;

    // A visual aid for tuning the lanes: hidden in play, it still colours itself.
    protected override void OnEnable()
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer != null) _renderer.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Owner.Tag.Contains("Obstacle")) return;
        IsBusy = true;
        SetColour(Busy);
        lastTime = Time.TimeSinceLevelLoad;
        Invoke(nameof(lateDeactive), 0.8f);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.Owner.Tag.Contains("Obstacle")) return;
        if (Time.TimeSinceLevelLoad - lastTime > 1f) SetColour(Free);
    }

    public void lateDeactive()
    {
        SetColour(Free);
        IsBusy = false;
    }

    private void SetColour(Color c)
    {
        if (_renderer != null) _renderer.UniqueMaterial.Color = c;
    }
}
