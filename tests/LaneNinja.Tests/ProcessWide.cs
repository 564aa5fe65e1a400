namespace LaneNinja.Tests;

/// <summary>
/// Tests of what one process has once: the log's sinks, the data folder and link opener the host sets,
/// whole app runs (their stderr and log file hear every line) and the window. They run one at a time,
/// with nothing else running.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
