using System.Collections;
using LaneNinja.Engine;

namespace LaneNinja.Game.Common;

/// <summary>Random picks, shuffles and the wait-then-callback sequence.</summary>
public static class TovHelper
{
    /// <summary>A uniform index into the array; 0 when it is empty.</summary>
    public static int GetRandomNumberFromArray<T>(T[]? objects) => Rng.Range(0, objects?.Length ?? 0);

    /// <summary>Shuffles in place: each slot swaps with a uniform pick from itself onwards.</summary>
    public static void randomizeList<T>(IList<T> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var j = Rng.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    public static void randomizeArray<T>(T[] array) => randomizeList(array);

    /// <summary>Waits <paramref name="time"/> seconds of game time, then runs the callback once; start it with StartSequence.</summary>
    public static IEnumerator waitThenCallback(float time, Action callback)
    {
        yield return Wait.Seconds(time);
        callback();
    }
}
