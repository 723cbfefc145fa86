using Larcenia.Engine;

namespace Brindlecast.Larcenia.theft.lockpicking;

/// <summary>A named message an unlocked container sends when it is activated: to <see cref="Reciever"/>'s object.</summary>
public sealed class LHActivateFunction
{
    public LHActivateFunction()
    {
    }

    public LHActivateFunction(Component? reciever, string functionName)
    {
        Reciever = reciever;
        FunctionName = functionName;
    }

    public Component? Reciever;

    public string FunctionName = string.Empty;
}
