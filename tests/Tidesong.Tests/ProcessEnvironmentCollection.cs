namespace Tidesong.Tests;

/// <summary>
/// Tests that run the whole program in process: it reads the process's environment variables and writes to its
/// console, which some of them set and capture, so they run one after another (other tests still run beside them).
/// </summary>
[CollectionDefinition(Name)]
public sealed class ProcessEnvironmentCollection
{
    public const string Name = "Process environment";
}
