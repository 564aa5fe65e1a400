namespace LaneNinja.Engine;

/// <summary>Preferences kept in memory only (tests, throwaway runs).</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    public void Dispose()
    {
    }
}
