namespace Larcenia.Engine.Animation;

/// <summary>A small state machine of named states, switched by named triggers and parameters; a state may play a clip.</summary>
public sealed partial class Animator : Component
{
}
