/*
 * Forwards to the current runtime's scene manager, and throws when there is no runtime.
 */
namespace LaneNinja.Engine;

/// <summary>Scene loading, for components.</summary>
public static class SceneLoading
{
    public static int ActiveIndex => Runtime.Current.Scenes.ActiveIndex;
    public static string ActiveName => Runtime.Current.Scenes.ActiveName;
    /// <summary>
    /// A second valid request before the next tick replaces the first.
    /// </summary>
    public static void Load(int index) => Runtime.Current.Scenes.Load(index);
    public static void Load(string name) => Runtime.Current.Scenes.Load(name);
    public static SceneLoad LoadInBackground(int index) => Runtime.Current.Scenes.LoadInBackground(index);
    /// <summary>
    /// An unknown name returns a load already done, its progress still 0.
    /// </summary>
    public static SceneLoad LoadInBackground(string name) => Runtime.Current.Scenes.LoadInBackground(name);
}
