using Larcenia.Engine;
using Larcenia.Engine.Physics;

namespace Brindlecast.Larcenia.theft.cars;

/// <summary>A trigger that arms another one: anything entering it enables <see cref="triggerToActivate"/>.</summary>
public sealed class EdgeClimbTriggerActivate : Component
{
    public BoxCollider? triggerToActivate;

    protected override void OnTriggerEnter(Collider other)
    {
        if (triggerToActivate is not null)
        {
            triggerToActivate.Enabled = true;
        }
    }
}
