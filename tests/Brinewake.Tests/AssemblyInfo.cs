// Test classes run side by side (each is its own collection): what a test reaches — the stores'
// events, the single instances, the locks — is kept per game loop or per thread. A class that
// swaps a process-wide hook joins the serial collection below, which runs alone.
namespace Brinewake.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideHooks
{
    public const string Name = "Process-wide hooks";
}
