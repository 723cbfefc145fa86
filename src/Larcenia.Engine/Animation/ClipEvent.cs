namespace Larcenia.Engine.Animation;

/// <summary>A call made when playback passes a time of a clip: a callback or a named message to the animated root.</summary>
internal sealed class ClipEvent
{
    public ClipEvent(float time, Action? action, string? message, object? argument)
    {
        Time = time;
        Action = action;
        Message = message;
        Argument = argument;
    }

    public float Time { get; }

    public Action? Action { get; }

    public string? Message { get; }

    public object? Argument { get; }

    public void Fire(SceneObject root)
    {
        if (Action is not null)
        {
            try
            {
                Action();
            }
            catch (Exception e)
            {
                (root.Host ?? Host.CurrentOrNull)?.Log.Error($"An animation event at {Time:0.###} s on '{root.Name}' failed: {e}");
            }
        }
        else if (Message is not null)
        {
            root.SendMessage(Message, Argument);
        }
    }
}
