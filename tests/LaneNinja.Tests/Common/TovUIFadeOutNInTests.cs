using LaneNinja.Engine;
using LaneNinja.Game.Common;
using LaneNinja.Game.Services;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Unwired;

namespace LaneNinja.Tests.Common;

public sealed class TovUIFadeOutNInTests : IDisposable
{
    private readonly Runtime _rt = new();

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void Texts_reappear_at_once_while_images_fade_in_over_the_set_real_seconds()
    {
        var panel = new SceneObject("panel");
        var fade = panel.AddComponent<TovUIFadeOutNIn>();
        fade.TimeToFadeIN = 2f;
        var image = panel.AddChild("bg").AddComponent<UiSprite>();
        var deep = panel.AddChild("row").AddChild("icon").AddComponent<UiSprite>();
        var text = panel.AddChild("title").AddComponent<UiLabel>();
        _rt.Spawn(panel);
        _rt.Tick();
        Assert.Equal(1, fade.enabledCount);
        Assert.True(image.IsFading && deep.IsFading);
        Assert.Equal(1f, text.Alpha);

        // A later enabling runs again at once; the fade is stepped here by hand on real time, with the game paused.
        _rt.Clock.TimeScale = 0f;
        _rt.Tick();
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(2, fade.enabledCount);
        Assert.Equal(0f, image.Alpha);
        Assert.Equal(0f, deep.Alpha);
        Assert.Equal(1f, text.Alpha);
        Assert.False(text.IsFading);

        for (var i = 0; i < 118; i++) image.StepFade();
        Assert.InRange(image.Alpha, 0.95f, 0.995f);
        Assert.True(image.IsFading);
        // Two seconds of frames, give or take the rounding of summed frame times.
        for (var i = 0; i < 3; i++) image.StepFade();
        Assert.Equal(1f, image.Alpha);
        Assert.False(image.IsFading);
    }
}
