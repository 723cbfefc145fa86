namespace Larcenia.Game.Tests.Platform.Fps;

/// <summary>Tests that read or write the process-wide selected weapon run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideWeaponCollection
{
    public const string Name = "Character kit with the process-wide weapon";
}
