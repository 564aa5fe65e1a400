/*
 * Holds one game's texts, filled by the handler's parseItem and checked only when the list is
 * built.
 */
using LaneNinja.Engine;

namespace LaneNinja.Game.Services;

/// <summary>One game of the downloaded more-apps descriptor.</summary>
public sealed class AppItem
{
    public string AppTitle { get; set; } = "";
    /// <summary>
    /// A plain file name despite its name; the page appends it to the image base address.
    /// </summary>
    public string IconUrl { get; set; } = "";
    public string Id { get; set; } = "";

    public void Print() => Log.Debug("Title: " + AppTitle + ", icon url: " + IconUrl + ", id: " + Id);
}
