using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Content.Art;
using LaneNinja.Game.Content.Audio;

namespace LaneNinja.Tests.Content;

/// <summary>
/// The content the app makes on other threads at launch must be the content the game would make itself:
/// same sprites, same pixels, whatever thread painted them and whatever else was being built at the time.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class ContentWarmupTests
{
    private static void SameAtlas(SpriteAtlas expected, SpriteAtlas actual)
    {
        Assert.Equal(expected.Names.Order(StringComparer.Ordinal), actual.Names.Order(StringComparer.Ordinal));
        foreach (var name in expected.Names)
        {
            Assert.True(expected.TryGet(name, out var a));
            Assert.True(actual.TryGet(name, out var b));
            Assert.Equal(a, b);
        }
        Assert.NotNull(expected.Texture);
        Assert.NotNull(actual.Texture);
        Assert.Equal(expected.Texture!.Width, actual.Texture!.Width);
        Assert.Equal(expected.Texture.Height, actual.Texture.Height);
        // Whole-buffer comparison; on a mismatch, say where the first differing pixel is.
        var p = expected.Texture.Pixels;
        var q = actual.Texture.Pixels;
        var at = p.AsSpan().CommonPrefixLength(q);
        Assert.True(at == p.Length && p.Length == q.Length,
            $"the atlases differ from pixel ({at / 4 % expected.Texture.Width}, {at / 4 / expected.Texture.Width})");
    }

    [Fact]
    public async Task Atlases_painted_on_several_threads_at_once_match_one_painted_alone()
    {
        var alone = SpriteSheet.Build();
        // Side by side with each other and with the sounds, as at launch (and as test runtimes do).
        var sounds = Task.Run(SoundContent.Ensure);
        var built = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => Task.Run(SpriteSheet.Build)));
        await sounds;
        foreach (var atlas in built) SameAtlas(alone, atlas);
    }

    [Fact]
    public void The_atlas_made_ahead_is_handed_out_once_and_is_the_atlas_built_in_the_foreground()
    {
        ContentWarmup.Start();
        ContentWarmup.Start(); // a second start does not make a second one
        // An earlier app run in this process may have taken it already; then there is none to hand out.
        var first = ContentWarmup.TakeAtlas();
        Assert.Null(ContentWarmup.TakeAtlas());
        if (first != null) SameAtlas(SpriteSheet.Build(), first);
        ContentWarmup.Wait();
        // What the warm-up made is what the scene build reads: the clips are there, in the game's order.
        Assert.Equal(SoundEffects.Names.Length, SoundContent.Effects.Count);
        Assert.Equal(MusicTracks.Count, SoundContent.Music.Count);
        // The music's samples, made ahead or not (a headless launch in this process leaves them), are the
        // pieces as rendered on their own, as long as each clip said.
        for (var i = 0; i < MusicTracks.Count; i++)
        {
            var clip = SoundContent.Music[i];
            Assert.Equal(clip.Frames, clip.Samples16!.Length);
            Assert.Equal(MusicTracks.Render(i), clip.Samples16);
        }
    }
}
