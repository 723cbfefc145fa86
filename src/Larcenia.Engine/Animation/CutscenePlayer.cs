namespace Larcenia.Engine.Animation;

/// <summary>Plays a <see cref="Timeline"/>: set the asset, play, ask whether it is playing, stop.</summary>
public sealed partial class CutscenePlayer : Component
{
    public Timeline? Asset { get; set; }

    public bool IsPlaying { get; private set; }

    public double PlayTime { get; private set; }

    public void Play()
    {
        if (Asset is null)
        {
            return;
        }

        PlayTime = 0;
        IsPlaying = true;
    }

    public void Stop() => IsPlaying = false;
}
