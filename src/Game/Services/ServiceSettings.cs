namespace LaneNinja.Game.Services;

/// <summary>The addresses and identifiers of the outside services, read once at start-up.</summary>
public sealed partial class ServiceSettings
{
    public static ServiceSettings Current { get; set; } = new();
}
