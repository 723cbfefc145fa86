namespace Larcenia.Game.Tests.Harness;

/// <summary>
/// Tests that set the process-wide mode flag run alone, so that no other test changes it under them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "ATM puzzle with the process-wide mode";
}
