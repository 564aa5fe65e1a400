// Test classes run in parallel: each runtime has its own game session. What is process-wide by nature
// (the log's sinks, the data folder and link opener a host sets, the app's whole runs, the window) is
// tested in the one collection below, which runs on its own.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
