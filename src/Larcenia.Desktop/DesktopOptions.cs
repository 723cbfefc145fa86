namespace Larcenia.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed class DesktopOptions
{
    /// <summary>The scene to start in; null for the game's own start scene.</summary>
    public string? Scene { get; init; }

    public string? InputScriptPath { get; init; }

    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = [];

    /// <summary>Frames to run before quitting; null runs until the player quits.</summary>
    public long? ExitAfter { get; init; }

    /// <summary>The first frame the logged frame figures count; null for all but the first five.</summary>
    public long? MeasureFrom { get; init; }

    public string? DataDir { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool FullScreen { get; init; }

    /// <summary>Every frame advances exactly 1/60 s of game and real time, whatever the clock says.</summary>
    public bool FixedStep { get; init; }

    public bool ShowFps { get; init; }

    /// <summary>Neither wait for the display nor cap the frame rate (for measuring it).</summary>
    public bool NoVsync { get; init; }

    /// <summary>A level to start the gameplay scene in (1 to 12); null leaves the choice to the game.</summary>
    public int? Level { get; init; }

    /// <summary>Hard mode for <see cref="Level"/> (easy otherwise).</summary>
    public bool HardMode { get; init; }

    /// <summary>The 3D view's render scale whatever the settings say (0.5 to 1); null leaves it to them.</summary>
    public float? RenderScale { get; init; }

    /// <summary>Draw the whole 3D view anew every frame, never copying its still part from the last frames (to compare the two).</summary>
    public bool RedrawStill { get; init; }
}
