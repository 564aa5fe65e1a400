namespace LaneNinja.Game.Services;

/// <summary>A request for an advert of the primary network. The game sends plain ones, with no extras.</summary>
public sealed class AdRequest
{
}
