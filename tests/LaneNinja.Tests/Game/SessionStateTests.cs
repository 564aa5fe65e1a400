using System.Reflection;
using System.Runtime.CompilerServices;
using LaneNinja.Engine;
using LaneNinja.Game;

namespace LaneNinja.Tests.Game;

/// <summary>What one runtime's game could leave behind for the next one in the same process.</summary>
public class SessionStateTests
{
    // Generated content, built once and never changed after: the same for every runtime.
    private static readonly HashSet<string> ContentTypes = new(StringComparer.Ordinal)
    {
        nameof(Mesh), nameof(Material), nameof(Texture), nameof(AudioClip), nameof(Template),
        "WorldLook", "ObstacleLook", "NinjaLook", "Lazy`1", "IReadOnlyList`1",
        // Positional records of constants: the house adverts, the mission ladder, the skies, the music's moods.
        "HouseAdvert", "Slot", "Setting", "Mood",
    };

    // Caches filled on first use with generated content (or their locks), keyed by what they are built from.
    private static readonly HashSet<string> ContentCaches = new(StringComparer.Ordinal)
    {
        "LaneNinja.Game.Content.World.WorldContent.Cache",
        "LaneNinja.Game.Content.Obstacles.MeshCache.Meshes",
        "LaneNinja.Game.Content.Obstacles.MeshCache.Gate",
        "LaneNinja.Game.Content.Characters.NinjaModel.ByLook",
        "LaneNinja.Game.Content.Characters.NinjaModel.Gate",
        "LaneNinja.Game.Content.Characters.NinjaModel._jetPack",
        "LaneNinja.Game.Content.Characters.NinjaModel._shoe",
        "LaneNinja.Game.Content.Characters.NinjaModel._magnet",
        "LaneNinja.Game.Content.Characters.NinjaPose.Clips",
        "LaneNinja.Game.Content.Scenes.CharacterScreen.Gate",
        "LaneNinja.Game.Content.Scenes.CharacterScreen._stage",
        "LaneNinja.Game.Content.Scenes.SplashScene._logoTexture",
        "LaneNinja.Game.Content.Scenes.VideoGifts._mesh",
        "LaneNinja.Game.Content.Audio.SoundContent._effects",
        "LaneNinja.Game.Content.Audio.SoundContent._music",
        "LaneNinja.Game.Content.Audio.SoundContent._coin",
        "LaneNinja.Game.Content.Audio.SoundContent._jetPack",
        "LaneNinja.Game.Content.Audio.SoundContent._counting",
        // A reusable wait of one game second: nothing in it changes.
        "LaneNinja.Game.Progress.Tov_IngameUiControl.VideoPoll",
        // The settings file's ranges and settable properties: tables fixed at start, never written.
        "LaneNinja.Game.Services.ServiceSettings.<Ranges>k__BackingField",
        "LaneNinja.Game.Services.ServiceSettings.Settable",
        // The launch's warm-up: started once per process, it builds content no runtime owns (the atlas is
        // handed to the first runtime that asks, once).
        "LaneNinja.Game.Content.ContentWarmup._atlas",
        "LaneNinja.Game.Content.ContentWarmup._content",
        "LaneNinja.Game.Content.ContentWarmup._code",
        "LaneNinja.Game.Content.ContentWarmup._music",
        // The notification file's generated serializer: a fixed table of how the file is read and written.
        "LaneNinja.Game.Services.NotificationJson.<Default>k__BackingField",
    };

    [Fact]
    public void No_static_field_of_the_game_carries_state_between_runtimes()
    {
        var offenders = new List<string>();
        foreach (var type in typeof(GameSetup).Assembly.GetTypes())
        {
            // Lambda caches and state machines the compiler makes hold no game state.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral) continue;
                var name = type.FullName + "." + f.Name;
                if (ContentCaches.Contains(name)) continue;
                if (f.IsInitOnly && (IsValue(f.FieldType) || IsTable(f.FieldType) || ContentTypes.Contains(f.FieldType.Name))) continue;
                offenders.Add(name + " : " + f.FieldType.Name);
            }
        }
        Assert.True(offenders.Count == 0, "static state outside the session:\n" + string.Join("\n", offenders));
    }

    [Fact]
    public void Two_runtimes_one_after_another_each_start_from_a_clean_session()
    {
        using (var first = new Runtime())
        {
            LaneNinja.Game.Progress.GameData.CurrentScenePlayer = 2;
            LaneNinja.Game.Run.RandomPowerUpSelect.ObjectCount = 5;
            LaneNinja.Game.Player.PlayerController.isPlayerDead = true;
            LaneNinja.Game.Menus.MainMenuScreens.currentScreen = LaneNinja.Game.Menus.MainMenuScreens.MenuScreens.StoreMenu;
            LaneNinja.Game.Common.TovEvents.showVideo += (_, _) => { };
            Assert.Same(first.Session, GameSession.Current);
        }
        using var second = new Runtime();
        Assert.Equal(0, LaneNinja.Game.Progress.GameData.CurrentScenePlayer);
        Assert.Equal(0, LaneNinja.Game.Run.RandomPowerUpSelect.ObjectCount);
        Assert.False(LaneNinja.Game.Player.PlayerController.isPlayerDead);
        Assert.Equal(LaneNinja.Game.Menus.MainMenuScreens.MenuScreens.MainMenu, LaneNinja.Game.Menus.MainMenuScreens.currentScreen);
        Assert.False(LaneNinja.Game.Common.TovEvents.HasShowVideoHandlers);
    }

    [Fact]
    public void A_session_is_dropped_with_its_runtime_and_its_handlers_with_it()
    {
        var rt = new Runtime();
        var session = GameSession.Current;
        LaneNinja.Game.Common.TovEvents.showAds += (_, _) => { };
        rt.Dispose();
        Assert.Null(rt.Session);
        Assert.Null(session.showAds);
    }

    private static bool IsValue(Type t) => t.IsValueType || t == typeof(string) || typeof(Delegate).IsAssignableFrom(t)
        || t == typeof(System.Text.Json.JsonSerializerOptions) || t == typeof(object);

    // A read-only table of constants: an array (of arrays) of values or strings, filled where it is declared.
    private static bool IsTable(Type t) => t.IsArray && (IsValue(t.GetElementType()!) || IsTable(t.GetElementType()!) || ContentTypes.Contains(t.GetElementType()!.Name));
}
