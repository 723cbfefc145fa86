namespace Brindlecast.Larcenia.scenes.levels;

/// <summary>Who comes when a level's countdown runs out before the level is won.</summary>
internal enum TimeOutCaller
{
    /// <summary>The owner comes home and hunts the player down.</summary>
    Owner,

    /// <summary>The police drive up and the player is busted.</summary>
    Police,
}
