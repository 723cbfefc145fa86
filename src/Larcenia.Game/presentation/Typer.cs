using System.Collections;
using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Audio;
using Larcenia.Engine.Routines;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.presentation;

/// <summary>
/// Prints lines of sprite letters one by one with a cursor running ahead. From the start hook:
/// the cursor is spawned at <see cref="startPos"/>; each line of <see cref="data"/> is centred on
/// x = 0 and printed <see cref="charSpacing"/> apart, every letter a to z (and "{") spawning a
/// copy of <see cref="letter"/> that shows its element of <see cref="characters"/>, with the typing
/// sound and a random pause of 0.05 to 0.35 s; any other character leaves a gap and costs no time.
/// Lines go <see cref="lineSpacing"/> down; at the end the cursor rests after the last line.
/// </summary>
/// <remarks>
/// Letters and cursor are children of the typer's object, placed in its local units: a copy with a
/// <see cref="RectTransform"/> is placed at <see cref="pixelsPerUnit"/> reference pixels per unit,
/// any other at its local position. A copy with an <see cref="Image"/> gets its letter's sprite.
/// </remarks>
public sealed class Typer : Component
{
    /// <summary>First character printed: a (97); the last is { (123).</summary>
    public const int FirstCode = 'a';

    public const int LastCode = '{';

    public const float ShortestPause = 0.05f;

    public const float LongestPause = 0.35f;

    /// <summary>Spawned for each printed letter.</summary>
    public SceneObject? letter;

    /// <summary>The cursor, spawned once.</summary>
    public SceneObject? cursor;

    /// <summary>Played for each printed letter.</summary>
    public AudioClip? typeSound;

    /// <summary>Letter images: index 0 is a, 25 is z, 26 is {.</summary>
    public Sprite?[] characters = [];

    /// <summary>Where printing starts.</summary>
    public Vector2 startPos = new(0, 3.6f);

    /// <summary>The current print position.</summary>
    public Vector2 pos;

    /// <summary>Downward step between lines.</summary>
    public float lineSpacing = 0.5f;

    /// <summary>Step between letters.</summary>
    public float charSpacing = 0.35f;

    /// <summary>The lines to print.</summary>
    public string[] data = ["terminal or", "typewriter effect", " ", "check out description", "for source code"];

    /// <summary>Reference pixels per unit for letters and cursor that are UI elements.</summary>
    public float pixelsPerUnit = 40f;

    /// <summary>Wait in real time instead of game time (for screens that stay live while the game is paused).</summary>
    public bool unscaledTime;

    private readonly List<SceneObject> printed = new();
    private AudioSource? source;

    /// <summary>The spawned cursor, once printing has begun.</summary>
    public SceneObject? Cursor { get; private set; }

    /// <summary>The letters printed so far, in order.</summary>
    public IReadOnlyList<SceneObject> Printed => printed;

    /// <summary>Whether every line has been printed.</summary>
    public bool Finished { get; private set; }

    /// <summary>Where a spawned letter or the cursor sits, in the typer's units.</summary>
    public Vector2 PositionOf(SceneObject obj) =>
        obj.GetComponent<RectTransform>() is { } rect ? rect.AnchoredPosition / pixelsPerUnit : new Vector2(obj.Transform.LocalPosition.X, obj.Transform.LocalPosition.Y);

    protected override void OnStart()
    {
        source = GetComponent<AudioSource>();
        pos = startPos;
        StartRoutine(Print(), nameof(Print));
    }

    private IEnumerator Print()
    {
        if (cursor is not null)
        {
            Cursor = Spawn(cursor, pos);
        }
        else
        {
            Log.Warning($"Typer on '{Name}' has no cursor to show.");
        }

        var lastEnd = Vector2.Zero;
        foreach (var line in data ?? [])
        {
            var text = line ?? string.Empty;
            pos.X = -charSpacing * text.Length / 2;
            foreach (var c in text)
            {
                if (c >= FirstCode && c <= LastCode)
                {
                    PrintLetter(c);
                    MoveCursor(new Vector2(pos.X + charSpacing, pos.Y));
                    source?.PlayOneShot(typeSound, 1f);
                    var pause = Util.GetRandomNumber(ShortestPause, LongestPause);
                    yield return unscaledTime ? Wait.RealSeconds(pause) : Wait.Seconds(pause);
                }

                pos.X += charSpacing;
            }

            lastEnd = pos;
            pos.X = startPos.X;
            pos.Y -= lineSpacing;
        }

        MoveCursor(lastEnd);
        Finished = true;
    }

    private void PrintLetter(char c)
    {
        if (letter is null)
        {
            return;
        }

        var copy = Spawn(letter, pos);
        var index = c - FirstCode;
        if (copy.GetComponent<Image>() is { } image)
        {
            image.Sprite = index < characters.Length ? characters[index] : null;
        }

        printed.Add(copy);
    }

    private void MoveCursor(Vector2 at)
    {
        if (Cursor is not null)
        {
            Place(Cursor, at);
        }
    }

    private SceneObject Spawn(SceneObject template, Vector2 at)
    {
        var copy = SceneObject.Instantiate(template, Transform);
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.SetActive(true);
        Place(copy, at);
        return copy;
    }

    private void Place(SceneObject obj, Vector2 at)
    {
        if (obj.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = at * pixelsPerUnit;
        }
        else
        {
            obj.Transform.LocalPosition = new Vector3(at, 0);
        }
    }
}
