namespace Larcenia.Engine.Platform;

/// <summary>What <see cref="SmallFile.Read"/> found: the bytes when read, else why not, in words for a log line.</summary>
public readonly record struct SmallFileRead(SmallFileStatus Status, byte[] Bytes, string Problem);
