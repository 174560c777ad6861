namespace Repbook.Tests;

/// <summary>
/// Tests that touch the system's static services (data store, locks, scene loader, overlay facade)
/// run one at a time in this collection; each resets those services first.
/// </summary>
[CollectionDefinition("App", DisableParallelization = true)]
public sealed class AppCollection
{
}
