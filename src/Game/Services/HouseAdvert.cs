/*
 * Supplies the advert texts and icons from a fixed array, with an index wrap so callers can pass a
 * running counter.
 */
using LaneNinja.Game.Content.Art;

namespace LaneNinja.Game.Services;

/// <summary>What the desktop adverts advertise: the game's own store, missions and ninjas.</summary>
public sealed record HouseAdvert(string Title, string Line, string Icon)
{
    public static readonly HouseAdvert[] All =
    {
        new("The Store", "Longer magnets, higher jumps: upgrade your power-ups with the coins you run for.", MenuSprites.Store),
        new("Missions", "Three tasks at a time, ten sets to climb. Finish them for bonus coins!", MenuSprites.Mission),
        new("New Ninjas", "Six ninjas wait on the character screen. Which one runs for you next?", CharacterSprites.Characters),
    };

    /// <summary>
    /// With three entries, 4 gives 1 (Missions) and -2 gives -2 + 3 = 1 as well; emptying the array
    /// would divide by zero.
    /// </summary>
    public static HouseAdvert Pick(int n) => All[(n % All.Length + All.Length) % All.Length];
}
