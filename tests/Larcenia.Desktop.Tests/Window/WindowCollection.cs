namespace Larcenia.Desktop.Tests.Window;

/// <summary>Window runs go one at a time: each draws with the processor under Xvfb, and they would slow each other down.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
