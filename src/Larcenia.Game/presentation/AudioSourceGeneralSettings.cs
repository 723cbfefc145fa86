using Larcenia.Engine;
using Larcenia.Engine.Audio;
using Larcenia.Engine.Scenes;

namespace Brindlecast.Larcenia.presentation;

/// <summary>
/// The mute switch of a sound source: every frame the source on its object is muted exactly while
/// <see cref="Util.isMute"/> is set (the menu's sound button).
/// </summary>
public sealed class AudioSourceGeneralSettings : Component
{
    private AudioSource? _audioSource;

    /// <summary>Gives every sound source of the scene (and of its templates below the roots) the mute switch.</summary>
    public static void AttachToEverySource(Scene scene)
    {
        foreach (var root in scene.RootObjects)
        {
            foreach (var source in root.GetComponentsInChildren<AudioSource>(includeInactive: true))
            {
                if (source.GetComponent<AudioSourceGeneralSettings>() is null)
                {
                    source.SceneObject.Add(new AudioSourceGeneralSettings());
                }
            }
        }
    }

    protected override void OnStart()
    {
        _audioSource = GetComponent<AudioSource>();
        Apply();
    }

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        if (_audioSource is not null)
        {
            _audioSource.Mute = Util.isMute;
        }
    }
}
