/// <summary>
/// Tests that set the engine's static hooks (the log sink, the custom variant name) join this collection, which
/// runs alone so that no other test sees or replaces the hooks meanwhile.
/// </summary>
[CollectionDefinition("Engine hooks", DisableParallelization = true)]
public class EngineHooksCollection
{
}
