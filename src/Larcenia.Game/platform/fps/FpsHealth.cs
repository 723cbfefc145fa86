using Larcenia.Engine;
using Larcenia.Engine.Audio;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.platform.fps;

/// <summary>
/// The player's health: <see cref="maxHealth"/> (100) at the start, lowered by
/// <see cref="TakeDamage"/> (also by the "ApplyDamage" message). Reaching 0 invokes
/// <see cref="OnDeath"/> once (the scene wires it to the level controller's PlayerDied) and stops
/// the character's controls. Each hit plays the hurt sound and flashes the screen red.
/// </summary>
public sealed class FpsHealth : Component
{
    public float maxHealth = 100f;

    public float health = 100f;

    /// <summary>Invoked once, when health reaches 0.</summary>
    public EventList OnDeath = new();

    /// <summary>Invoked with the damage taken, for each hit that lands.</summary>
    public EventList<float> OnDamaged = new();

    public AudioSource? audioSource;

    private float flash;

    public bool IsDead { get; private set; }

    /// <summary>How strongly the red damage flash shows now (0..1).</summary>
    public float Flash => flash;

    /// <summary>Lowers health by <paramref name="amount"/>; nothing happens once dead or for a non-positive amount.</summary>
    public void TakeDamage(float amount)
    {
        if (IsDead || !(amount > 0))
        {
            return;
        }

        health = MathF.Max(0, health - amount);
        flash = 1f;
        (audioSource ??= GetComponent<AudioSource>())?.PlayOneShot(KitSounds.PlayerHurt);
        OnDamaged.Invoke(amount);
        if (health <= 0)
        {
            Die();
        }
    }

    /// <summary>The "ApplyDamage" message: the same as <see cref="TakeDamage"/>.</summary>
    public void ApplyDamage(float damage) => TakeDamage(damage);

    /// <summary>Adds health up to <see cref="maxHealth"/>; the dead stay dead.</summary>
    public void Heal(float amount)
    {
        if (IsDead || !(amount > 0))
        {
            return;
        }

        health = MathF.Min(maxHealth, health + amount);
    }

    /// <summary>Back to full health and alive (a level restarted in place).</summary>
    public void Revive()
    {
        IsDead = false;
        health = maxHealth;
        flash = 0;
        if (GetComponent<FpsCharacter>() is { } c)
        {
            c.controlsEnabled = true;
        }
    }

    protected override void OnFrame()
    {
        if (flash > 0)
        {
            flash = MathF.Max(0, flash - (Time.UnscaledDeltaTime * 2.5f));
        }
    }

    protected override void OnGui(Gui gui)
    {
        if (flash > 0)
        {
            var s = Host.Screen;
            gui.Fill(new Rect(0, 0, s.Width, s.Height), new Color(0.8f, 0, 0, 0.35f * flash));
        }
    }

    private void Die()
    {
        IsDead = true;
        Log.Info("The player has died.");
        if (GetComponent<FpsCharacter>() is { } c)
        {
            c.controlsEnabled = false;
        }

        OnDeath.Invoke();
    }
}
