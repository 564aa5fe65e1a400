using System.Text.Json;

namespace LaneNinja.Engine;

/// <summary>Adds fields of its own (such as "gameState" or "player") to each line of the frame trace.</summary>
public interface ITraceSource
{
    void WriteFields(Utf8JsonWriter json);
}
