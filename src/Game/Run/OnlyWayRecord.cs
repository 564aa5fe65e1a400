namespace LaneNinja.Game.Run;

/// <summary>
/// What blocks each lane along the track ahead, so that no three lanes are ever shut at once: still blockers
/// where they stand, and things that come back down the track (carts, rockets) over the whole stretch in
/// which they may meet the runner. A still blocker beside another in the next lane leaves the third lane
/// the only way through; a mover that could meet the runner in that lane there is refused.
/// </summary>
public sealed class OnlyWayRecord
{
    /// <summary>
    /// Blocked stretches in two lanes closer than this along the track leave the runner no time to weave
    /// between them (a lane change at the top speed covers about 6 units, and the body needs a little more).
    /// </summary>
    public const float LaneChangeRun = 8f;

    /// <summary>
    /// The slowest the runner is taken to go while a mover comes at it: half the cruising speed, or the
    /// speed it has now if that is less (it is still getting up to speed after a landing or a respawn).
    /// </summary>
    public const float SlowRunner = 10f;

    // Roomy from the start: the blockers of every live group are kept, and a crowded stretch must not grow the list mid-run.
    private readonly List<(int Lane, float From, float To)> _blocked = new(256);

    /// <summary>How many blocked stretches are remembered.</summary>
    public int Count => _blocked.Count;

    /// <summary>A still blocker in <paramref name="lane"/> from <paramref name="from"/> to <paramref name="to"/> along the track.</summary>
    public void AddStill(int lane, float from, float to) => _blocked.Add((lane, from, to));

    /// <summary>
    /// The stretch a mover may block: from where it meets a runner coming at <paramref name="runnerSpeed"/>
    /// at the slowest up to where it stands. It runs toward the runner at <paramref name="moverSpeed"/>.
    /// </summary>
    public static (float From, float To) Reach(float runnerZ, float runnerSpeed, float front, float back, float moverSpeed)
    {
        var slowest = MathF.Max(1f, MathF.Min(runnerSpeed, SlowRunner));
        var ahead = MathF.Max(0f, front - runnerZ);
        return (front - ahead * moverSpeed / (moverSpeed + slowest), back);
    }

    /// <summary>
    /// Adds a mover that may block <paramref name="lane"/> anywhere from <paramref name="from"/> to
    /// <paramref name="to"/>, unless the other two lanes are both blocked somewhere within a lane change of
    /// that stretch and of each other: then it would shut the last way through, and it is refused.
    /// </summary>
    public bool TryAddMover(int lane, float from, float to)
    {
        for (var a = 0; a < _blocked.Count; a++)
        {
            var (la, fa, ta) = _blocked[a];
            if (la == lane || !Near(fa, ta, from, to)) continue;
            var third = 3 - lane - la;
            for (var b = 0; b < _blocked.Count; b++)
            {
                var (lb, fb, tb) = _blocked[b];
                if (lb == third && Near(fb, tb, from, to) && Near(fb, tb, fa, ta)) return false;
            }
        }
        _blocked.Add((lane, from, to));
        return true;
    }

    private static bool Near(float f1, float t1, float f2, float t2) => MathF.Max(f1, f2) - MathF.Min(t1, t2) < LaneChangeRun;

    /// <summary>Forgets what lies wholly behind <paramref name="z"/>.</summary>
    public void ForgetBehind(float z)
    {
        for (var i = _blocked.Count - 1; i >= 0; i--)
            if (_blocked[i].To < z) _blocked.RemoveAt(i);
    }

    /// <summary>Forgets everything (the track ahead was cleared).</summary>
    public void Clear() => _blocked.Clear();
}
