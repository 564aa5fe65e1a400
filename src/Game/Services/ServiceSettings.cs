namespace LaneNinja.Game.Services;

/// <summary>Identifiers and addresses of the outside services; each service keeps its fields in its own part.</summary>
public sealed partial class ServiceSettings
{
    public static ServiceSettings Current { get; set; } = new();
}
