namespace Larcenia.Engine.Animation;

/// <summary>
/// Plays named clips on its object's hierarchy: one clip at a time, forwards or backwards, with
/// a play position that can also be set by hand (a clip used as a dial).
/// </summary>
public sealed partial class ClipPlayer : Component
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, AnimationClip> Clips => clips;

    public void AddClip(AnimationClip clip) => clips[clip.Name] = clip;

    public AnimationClip? GetClip(string name) => clips.TryGetValue(name, out var c) ? c : null;
}
