namespace Larcenia.Engine.Animation;

/// <summary>
/// Plays a <see cref="Timeline"/>: set the asset, play, ask whether it is playing, stop.
/// <para>
/// <see cref="Play"/> starts from 0 and applies the tracks at once. Each frame tick the play time advances
/// by the scaled frame time (so a time scale of 0 freezes the cut-scene), or the real frame time with
/// <see cref="UseUnscaledTime"/>. When it reaches <see cref="Duration"/> the last moment is applied, then
/// <see cref="IsPlaying"/> turns false, the tracks restore what they changed (activation tracks give back
/// the objects' earlier active states) and <see cref="Stopped"/> runs. <see cref="Stop"/> does the same at
/// once. A playback started during a frame counts its time from the next frame on, so that it reports
/// playing for exactly its duration of game time. A timeline of no length ends inside <see cref="Play"/>. Deactivating the player's object ends
/// the playback too, restoring the tracks, without running <see cref="Stopped"/>.
/// </para>
/// </summary>
public sealed class CutscenePlayer : Component
{
    private Timeline? asset;
    private CutsceneRun? run;
    private long startedInFrame = -1;

    /// <summary>The timeline to play. Assigning another one while playing stops the playback first.</summary>
    public Timeline? Asset
    {
        get => asset;
        set
        {
            if (value == asset)
            {
                return;
            }

            if (IsPlaying)
            {
                Stop();
            }

            asset = value;
        }
    }

    /// <summary>True from <see cref="Play"/> until the end is reached or the player stops (also while paused).</summary>
    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the cut-scene.</summary>
    public double PlayTime { get; private set; }

    /// <summary>The asset's length in seconds (0 without an asset).</summary>
    public double Duration => asset?.Duration ?? 0;

    /// <summary>Play in real time, unaffected by the game's time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Plays the asset when the player starts.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>Runs when a playback ends by itself or through <see cref="Stop"/>.</summary>
    public EventList Stopped { get; private set; } = new();

    /// <summary>Plays the asset from the start (restarting it when it is playing already, without running <see cref="Stopped"/>).</summary>
    public void Play()
    {
        if (asset is null)
        {
            Log.Warning($"The cut-scene player on '{Name}' has no asset to play.");
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warning($"The cut-scene player on '{Name}' is inactive or disabled; '{asset.Name}' does not play.");
            return;
        }

        run?.End();
        var current = new CutsceneRun(asset);
        run = current;
        PlayTime = 0;
        IsPlaying = true;
        IsPaused = false;
        startedInFrame = ClipPlayer.StartFrame(Host);
        current.Evaluate(0, 0, first: true, Log);
        if (run == current && asset.Duration <= 0)
        {
            Finish(current);
        }
    }

    /// <summary>Ends the playback at once: the tracks restore what they changed and <see cref="Stopped"/> runs. Nothing happens when it is not playing.</summary>
    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }

        Finish(run);
    }

    /// <summary>Holds the cut-scene where it is; it still counts as playing.</summary>
    public void Pause()
    {
        if (IsPlaying)
        {
            IsPaused = true;
        }
    }

    public void Resume() => IsPaused = false;

    protected internal override void OnStart()
    {
        if (PlayOnStart && !IsPlaying && asset is not null)
        {
            Play();
        }
    }

    protected internal override void OnFrame()
    {
        var current = run;
        if (!IsPlaying || IsPaused || current is null || asset is null || startedInFrame == Time.FrameCount)
        {
            // A playback started during this frame's ticks counts its time from the next frame on.
            return;
        }

        var dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0)
        {
            return;
        }

        var previous = PlayTime;
        var duration = (double)asset.Duration;
        var now = previous + dt;
        var ended = now + 1e-6 >= duration;
        PlayTime = ended ? duration : now;
        current.Evaluate((float)previous, (float)PlayTime, first: false, Log);
        if (ended && run == current)
        {
            Finish(current);
        }
    }

    protected internal override void OnDisable()
    {
        if (IsPlaying)
        {
            var current = run;
            run = null;
            IsPlaying = false;
            IsPaused = false;
            current?.End();
        }
    }

    protected internal override void OnCloned(Component original)
    {
        // A copy starts idle; it shares the asset but not the playback.
        run = null;
        IsPlaying = false;
        IsPaused = false;
        PlayTime = 0;
    }

    private void Finish(CutsceneRun? current)
    {
        run = null;
        IsPlaying = false;
        IsPaused = false;
        current?.End();
        Stopped.Invoke();
    }
}
