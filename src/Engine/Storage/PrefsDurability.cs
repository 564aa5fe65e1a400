namespace LaneNinja.Engine;

/// <summary>
/// What a returned prefs write must survive. Both keep the store whole (WAL commits are atomic); they
/// differ in whether the last commits can roll back after the machine itself goes down.
/// The game uses <see cref="ProcessCrash"/>: the promise is "nothing lost when the game crashes or is
/// killed", which NORMAL keeps (the bench's prefs-kill command checks it with real SIGKILLs), while FULL
/// adds an fsync to every write — about 95 µs against 6–11 µs here, and milliseconds on ordinary disks —
/// and the game writes its mission counters on the main thread for every coin picked up.
/// </summary>
public enum PrefsDurability
{
    /// <summary>
    /// WAL with synchronous=NORMAL: a commit is in the OS before the call returns, so a crash or kill of
    /// the game loses nothing; a power cut may roll back the last few commits, never corrupt the store.
    /// </summary>
    ProcessCrash = 0,

    /// <summary>WAL with synchronous=FULL: every commit is fsynced before the call returns.</summary>
    PowerLoss = 1,
}
