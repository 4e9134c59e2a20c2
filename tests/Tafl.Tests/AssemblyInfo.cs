// The engine, the input and the window are process-wide; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
