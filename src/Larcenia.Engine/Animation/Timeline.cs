namespace Larcenia.Engine.Animation;

/// <summary>A cut-scene asset: tracks that move, show and hide objects and fire cues over <see cref="Duration"/> seconds.</summary>
public sealed partial class Timeline
{
    public Timeline(string name, float duration)
    {
        Name = name;
        Duration = duration;
    }

    public string Name { get; }

    public float Duration { get; }
}
