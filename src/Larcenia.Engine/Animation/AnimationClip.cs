namespace Larcenia.Engine.Animation;

/// <summary>Keyframed changes of objects below an animated root, by path, over <see cref="Length"/> seconds.</summary>
public sealed partial class AnimationClip
{
    public AnimationClip(string name, float length)
    {
        Name = name;
        Length = length;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; init; }
}
