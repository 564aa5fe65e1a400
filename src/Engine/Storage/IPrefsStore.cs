namespace LaneNinja.Engine;

/// <summary>Where preferences persist: typed values under string keys.</summary>
public interface IPrefsStore : IDisposable
{
}
