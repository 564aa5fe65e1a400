/*
 * Holds a fixed list of advert cards and picks one by wrapping any integer onto it.
 */
using LaneNinja.Game.Content.Art;

namespace LaneNinja.Game.Services;

/// <summary>What the desktop adverts advertise: the game's own store, missions and ninjas.</summary>
public sealed record HouseAdvert(string Title, string Line, string Icon)
{
    public static readonly HouseAdvert[] All =
    {
        new("The Store", "Stronger power-ups for the coins you run for.", MenuSprites.Store),
        new("Missions", "Three tasks at a time, ten sets, bonus coins.", MenuSprites.Mission),
        new("New Ninjas", "Six ninjas to pick from. Who runs for you next?", CharacterSprites.Characters),
    };

    /// <summary>
    /// Adding the length lifts C#'s negative remainders into range: -1 gives -1, then 2, the third
    /// card.
    /// </summary>
    public static HouseAdvert Pick(int n) => All[(n % All.Length + All.Length) % All.Length];
}
