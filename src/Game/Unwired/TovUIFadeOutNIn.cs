using LaneNinja.Engine;

namespace LaneNinja.Game.Unwired;

/// <summary>Hides every image and text of a panel at once, then brings texts back at once and fades images in.</summary>
public class TovUIFadeOutNIn : Behaviour
{
    /// <summary>Real seconds the images take to fade in.</summary>
    public float TimeToFadeIN = 4f;

    public int enabledCount;

    private readonly List<UiSprite> _images = new();
    private readonly List<UiLabel> _texts = new();

    protected override void OnEnable()
    {
        if (enabledCount == 0) enabledCount = 1;
        else
        {
            StartStep();
            enabledCount++;
        }
    }

    // The first enabling waits for the start so that the panel's widgets all exist.
    protected override void OnStart() => StartStep();

    private void StartStep()
    {
        Collect();
        foreach (var image in _images) image.CrossFadeAlpha(0f, 0f, true);
        foreach (var text in _texts)
        {
            text.CrossFadeAlpha(0f, 0f, true);
            Log.Debug(text.Owner.Name);
        }
        FadeIn();
    }

    private void FadeIn()
    {
        foreach (var image in _images) image.CrossFadeAlpha(1f, TimeToFadeIN, true);
        foreach (var text in _texts)
        {
            text.CrossFadeAlpha(1f, 0f, true);
            Log.Debug(text.Owner.Name);
        }
    }

    private void Collect()
    {
        _images.Clear();
        _texts.Clear();
        Owner.GetComponentsInChildren(_images);
        Owner.GetComponentsInChildren(_texts);
    }
}
