using Larcenia.Engine;

namespace Brindlecast.Larcenia.presentation;

/// <summary>Moves <see cref="character"/> onto a given point (called from animation events).</summary>
public sealed class AnimChangePos : Component
{
    public SceneObject? character;

    /// <summary>Puts <see cref="character"/> at <paramref name="t"/>'s position and rotation.</summary>
    public void ChangePos(Transform? t)
    {
        if (character is null || t is null)
        {
            return;
        }

        character.Transform.SetPositionAndRotation(t.Position, t.Rotation);
    }
}
