/*
 * Each damage message lowers hitPoints, and the first that leaves them at 0 or below sets broken
 * and starts the routine that logs the death.
 */
using System.Collections;
using Larcenia.Engine;
using Larcenia.Engine.Routines;

namespace Brindlecast.Larcenia.level.scripts;

/// <summary>A damageable object that breaks once, when its hit points reach 0.</summary>
public sealed class BreakableMom : Component
{
    public float hitPoints = 150f;
    public bool broken;
    public Transform? myTransform;

    protected override void OnStart() => myTransform = Transform;

    /// <summary>The weapons' damage message.</summary>
    public void ApplyDamage(float damage)
    {
        hitPoints -= damage;
        Log.Info("Damage Applied");
        if (hitPoints <= 0 && !broken)
        {
            // Set before the routine starts, so DetectBroken passes its loop without waiting and
            // later hits start no second routine.
            broken = true;
            StartRoutine(DetectBroken(), nameof(DetectBroken));
        }
    }

    public IEnumerator DetectBroken()
    {
        while (!broken)
        {
            yield return new WaitSeconds(0.1f);
        }

        Log.Info("Player Died!");
    }
}
