using System.Reflection;
using System.Runtime.CompilerServices;
using LaneNinja.Engine;
using LaneNinja.Game.Content.Art;
using LaneNinja.Game.Content.Audio;
using LaneNinja.Game.Content.Characters;
using LaneNinja.Game.Content.Hazards;
using LaneNinja.Game.Content.Obstacles;
using LaneNinja.Game.Content.Scenes;
using LaneNinja.Game.Content.World;

namespace LaneNinja.Game.Content;

/// <summary>
/// Builds the generated content on other threads from the moment the game is launched, while the window
/// opens and the splash and loading screens show, so the game scene's build finds it made instead of
/// making it then; and compiles the game's code meanwhile, so that build does not wait for the compiler.
/// The builders are the very ones the scene would run (seeded by their own fixed numbers, never the
/// game's random source), and each cache lets one builder make an item while any other caller waits for
/// it, so content made here is the content the scene would have made itself. Nothing here makes a scene
/// object, touches a runtime or runs game code out of its turn.
/// </summary>
public static class ContentWarmup
{
    private static readonly object Gate = new();
    private static Task<SpriteAtlas?>? _atlas;
    private static Task? _content;
    private static Task? _code;
    private static Task? _music;

    /// <summary>
    /// Starts the work, once per process; later calls do nothing. <paramref name="firstWorld"/>: the world a
    /// run starts in at once (no splash or menu first), whose content is made first. <paramref name="music"/>:
    /// the music's samples are made too (a host without a sound device never asks for them).
    /// </summary>
    public static void Start(int? firstWorld = null, bool music = true)
    {
        lock (Gate)
        {
            if (_content != null) return;
            // The interface atlas is needed first (the runtime takes it before the splash): its own thread.
            _atlas = Task.Run(BuildAtlas);
            // The music is the longest piece and needed last (when the menu plays it): beside the rest.
            _music = music ? Task.Run(MakeMusic) : null;
            _content = Task.Run(() => BuildContent(firstWorld));
            _code = Task.Run(CompileCode);
        }
    }

    /// <summary>
    /// The atlas built ahead, handed out once (each runtime owns its atlas), waiting for it when it is not
    /// done yet; null when none was started or it has been taken, and the caller builds its own.
    /// </summary>
    public static SpriteAtlas? TakeAtlas()
    {
        Task<SpriteAtlas?>? task;
        lock (Gate)
        {
            task = _atlas;
            _atlas = null;
        }
        return task?.GetAwaiter().GetResult();
    }

    /// <summary>Waits until the content started by <see cref="Start"/> is made and the code compiled (for measuring and tests).</summary>
    public static void Wait()
    {
        Task? content, code, music;
        lock (Gate)
        {
            content = _content;
            code = _code;
            music = _music;
        }
        content?.GetAwaiter().GetResult();
        code?.GetAwaiter().GetResult();
        music?.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Compiles the game's and the engine's methods ahead of their first call, so the frame that builds
    /// the game scene (which runs most of them for the first time) does not wait for the compiler.
    /// Compiling runs nothing: no static constructor, no game code.
    /// </summary>
    private static void CompileCode()
    {
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var methods = new List<RuntimeMethodHandle>();
        foreach (var assembly in new[] { typeof(ContentWarmup).Assembly, typeof(Runtime).Assembly })
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                {
                    if (m.IsAbstract || m.ContainsGenericParameters || m.IsStatic && m.IsConstructor) continue;
                    if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
                    if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
                    methods.Add(m.MethodHandle);
                }
            }
        }
        Parallel.ForEach(methods, new ParallelOptions { MaxDegreeOfParallelism = CompileThreads }, handle =>
        {
            try { RuntimeHelpers.PrepareMethod(handle); }
            catch (Exception) { /* left to be compiled at its first call, as without this */ }
        });
    }

    private static void MakeMusic()
    {
        try
        {
            SoundContent.MakeMusic();
        }
        catch (Exception)
        {
            // Made again when a device first loads a piece, where a fault is seen as it would be without this.
        }
    }

    private static void PrepareWorld(int world)
    {
        WorldAtmosphere.Sky(world);
        WorldContent.Prepare(world);
        ObstacleMeshes.Prepare(world);
    }

    // A few threads: enough to be done within the splash, few enough to leave the rest of the machine alone.
    private static int CompileThreads => Math.Clamp(Environment.ProcessorCount / 4, 1, 3);

    private static SpriteAtlas? BuildAtlas()
    {
        try
        {
            return SpriteSheet.Build();
        }
        catch (Exception)
        {
            // The caller builds it again in the foreground, where a fault is seen as it would be without this.
            return null;
        }
    }

    private static void BuildContent(int? firstWorld)
    {
        try
        {
            // In the order the first frames ask for them: the splash's logo, the sounds, the first world's
            // sky, scenery and obstacles, the runners' looks, the pickups and animals, the other worlds and
            // the character screen's stage. A run that starts at once (no splash) has its own world first.
            var first = firstWorld is >= 0 and < 3 ? firstWorld.Value : 0;
            if (firstWorld == null) SplashScene.Logo();
            SoundContent.Ensure();
            PrepareWorld(first);
            foreach (var look in NinjaLook.Presets) NinjaModel.Prepare(look);
            PickupMeshes.Prepare();
            HazardMeshes.Prepare();
            for (var world = 0; world < 3; world++)
                if (world != first) PrepareWorld(world);
            CharacterScreen.Prepare();
        }
        catch (Exception)
        {
            // Whatever was not made is made by the scene build, which reports a fault the usual way.
        }
    }
}
