using Larcenia.Engine;

namespace Brindlecast.Larcenia.theft.lockpicking;

/// <summary>A named message a container sends when its activation fails: to <see cref="reciever"/>'s object.</summary>
public sealed class LHFailFunction
{
    public LHFailFunction()
    {
    }

    public LHFailFunction(Component? reciever, string functionName)
    {
        this.reciever = reciever;
        this.functionName = functionName;
    }

    public Component? reciever;

    public string functionName = string.Empty;
}
