namespace LaneNinja.Game.Services;

/// <summary>Asks the player for a name; <c>answer</c> gets the name, or null when the player backs out.</summary>
public interface INameEntry
{
    void AskForName(string? suggestion, Action<string?> answer);
}
