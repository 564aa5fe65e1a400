using System.Collections;
using LaneNinja.Engine;

namespace LaneNinja.Game.Common;

/// <summary>Random picks, shuffles, a random point in a box, and the wait-then-callback sequence.</summary>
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

    /// <summary>
    /// A uniform point inside the box, from the box's own local position and scale only (rotation and
    /// parents are ignored, as the scenes only use it on unrotated root boxes). Bounds included.
    /// </summary>
    public static Vector3 GetRandomPointInBoxCollider(BoxCollider box)
    {
        var p = box.Placement.LocalPosition;
        var s = box.Placement.LocalScale;
        var c = box.Center;
        var z = box.Size;
        var x = Axis(p.X, s.X, c.X, z.X);
        var y = Axis(p.Y, s.Y, c.Y, z.Y);
        var w = Axis(p.Z, s.Z, c.Z, z.Z);
        return new Vector3(x, y, w);
    }

    private static float Axis(float position, float scale, float centre, float size)
    {
        var a = position + scale * centre - scale * size / 2f;
        var b = position + scale * centre + scale * size / 2f;
        // A negative scale or size flips the ends; the range is the same.
        return a <= b ? Rng.Range(a, b) : Rng.Range(b, a);
    }

    /// <summary>Waits <paramref name="time"/> seconds of game time, then runs the callback once; start it with StartSequence.</summary>
    public static IEnumerator waitThenCallback(float time, Action callback)
    {
        yield return Wait.Seconds(time);
        callback();
    }
}
