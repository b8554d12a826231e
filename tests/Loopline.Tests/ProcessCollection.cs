// Tests that change something every thread of the process sees run alone, after the others.
namespace Loopline.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessCollection
{
    public const string Name = "Process";
}
