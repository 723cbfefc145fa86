namespace Larcenia.Engine.Platform;

/// <summary>What the desktop offers the engine: opening web addresses and quitting.</summary>
public interface IApplicationServices
{
    /// <summary>Opens an http or https address in the desktop's browser; false when refused or impossible.</summary>
    bool OpenUrl(string url);

    void Quit();
}
