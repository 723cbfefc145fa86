using System.Collections;
using System.Globalization;
using System.Text;
using Larcenia.Engine;
using Larcenia.Engine.Routines;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.theft.atm;

/// <summary>
/// The PIN puzzle on an ATM's canvas. Every time the canvas is enabled a new puzzle starts: the
/// 30 boxes get the digits 0 to 9 three times over, a four-digit PIN of distinct digits is drawn,
/// and the boxes light up one at a time in a random order, two seconds each. Only the lit box can
/// be tapped. Four PIN digits pass the puzzle; too many distinct wrong digits fail it.
/// </summary>
public sealed class ATMGrid : Component
{
    public const int BoxCount = 30;
    public const int PinLength = 4;
    public const float StartDelay = 5f;
    public const float LitSeconds = 2f;
    public const float OutcomeDelay = 1f;
    public const string FailText = "Oops !!!";

    /// <summary>How many wrong digits are shown in the wrong-digit list.</summary>
    private const int ShownWrongDigits = 5;

    private static readonly Color LitDigit = Color.Black;
    private static readonly Color UnlitDigit = Color.White;

    /// <summary>The digit boxes: each has a button and, as its first child, the text of its digit.</summary>
    public SceneObject[] gridContent = [];

    public int[] pinArray = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9];
    public int[] boxValues = new int[BoxCount];
    public int[] correctPin = new int[PinLength];
    public int[] highlightArray = new int[BoxCount];

    /// <summary>Distinct wrong digits so far (-1 = empty); its length is the number that ends the puzzle.</summary>
    public int[] wrongEntriesArray = [-1, -1, -1, -1, -1];

    public int pin0 = -1;
    public int pin1 = -1;
    public int pin2 = -1;
    public int pin3 = -1;

    public int correctCounts;
    public int wrongCounts;
    public int wrongEntriesArrayIndex;

    public Text? inputPinText;
    public Text? correctCountsText;
    public Text? wrongCountsText;
    public Text? wrongEntriesText;

    /// <summary>Shown one wrong digit before the end; says <see cref="FailText"/> once the puzzle fails.</summary>
    public Text? lockoutImminentText;

    /// <summary>Invoked 1 s after the fourth PIN digit is found.</summary>
    public EventList OnAttemptsPass = new();

    /// <summary>Invoked 1 s after the wrong digit that ends the puzzle.</summary>
    public EventList OnAttemptsFail = new();

    /// <summary>Wrong digits that end the puzzle in the current mode: 6 in easy mode, 5 in hard mode.</summary>
    public static int WrongDigitLimit => Util.isEasy ? 6 : 5;

    /// <summary>The box lit now, or -1 before the first one lights up.</summary>
    public int LitBox { get; private set; } = -1;

    protected override void OnEnable() => StartPuzzle();

    /// <summary>Bound to the button of box <paramref name="i"/> (0 to 29).</summary>
    public void OnBoxClick(int i)
    {
        if ((uint)i >= (uint)boxValues.Length)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"ATM grid: there is no box {i}."));
            return;
        }

        var d = boxValues[i];
        var p = Array.IndexOf(correctPin, d);
        if (p >= 0)
        {
            if (GetPin(p) == -1)
            {
                SetPin(p, d);
                correctCounts++;
            }

            RefreshPin();
            if (correctCounts == PinLength)
            {
                Invoke(nameof(InvokePassEvent), OutcomeDelay);
            }

            RefreshCounters();
            return;
        }

        if (Array.IndexOf(wrongEntriesArray, d) >= 0)
        {
            RefreshCounters();
            return;
        }

        var limit = wrongEntriesArray.Length;
        var previous = wrongCounts;
        wrongCounts++;
        wrongEntriesArray[wrongEntriesArrayIndex] = d;
        if (previous < limit - 1)
        {
            wrongEntriesArrayIndex++;
            if (wrongCounts == limit - 1)
            {
                lockoutImminentText?.SceneObject.SetActive(true);
            }
        }
        else
        {
            Log.Info("Attempts Fail");
            if (lockoutImminentText is not null)
            {
                lockoutImminentText.Content = FailText;
            }

            Invoke(nameof(InvokeFailEvent), OutcomeDelay);
        }

        RefreshCounters();
    }

    /// <summary>Draws a new PIN from the current digit order (positions 3 to 6, shuffled).</summary>
    public void RandomPinGenerator()
    {
        correctPin = [pinArray[3], pinArray[4], pinArray[5], pinArray[6]];
        Util.ShuffleArray(correctPin);
    }

    public void InvokePassEvent() => OnAttemptsPass.Invoke();

    public void InvokeFailEvent() => OnAttemptsFail.Invoke();

    /// <summary>The PIN display: each place its digit or "_", separated by spaces.</summary>
    public string PinDisplay()
    {
        var sb = new StringBuilder(2 * PinLength);
        for (var p = 0; p < PinLength; p++)
        {
            if (p > 0)
            {
                sb.Append(' ');
            }

            var v = GetPin(p);
            sb.Append(v == -1 ? "_" : v.ToString(CultureInfo.InvariantCulture));
        }

        return sb.ToString();
    }

    /// <summary>The wrong-digit list: five slots, filled up to the first empty entry, joined by spaces.</summary>
    public string WrongEntriesDisplay()
    {
        var slots = new string[ShownWrongDigits];
        var filled = true;
        for (var k = 0; k < ShownWrongDigits; k++)
        {
            if (filled && k < wrongEntriesArray.Length && wrongEntriesArray[k] != -1)
            {
                slots[k] = wrongEntriesArray[k].ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                filled = false;
                slots[k] = " ";
            }
        }

        return string.Join(' ', slots);
    }

    private void StartPuzzle()
    {
        wrongEntriesArrayIndex = 0;
        pin0 = pin1 = pin2 = pin3 = -1;
        correctCounts = 0;
        wrongCounts = 0;

        if (pinArray.Length != 10)
        {
            Log.Warning("ATM grid: the digit list is not the ten digits; it is reset to 0 to 9.");
            pinArray = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9];
        }

        boxValues = new int[BoxCount];
        for (var block = 0; block < BoxCount / 10; block++)
        {
            Util.ShuffleArray(pinArray);
            Array.Copy(pinArray, 0, boxValues, block * 10, 10);
        }

        highlightArray = new int[BoxCount];
        for (var k = 0; k < BoxCount; k++)
        {
            highlightArray[k] = k;
        }

        Util.ShuffleArray(highlightArray);
        RandomPinGenerator();

        if (gridContent.Length != BoxCount)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"ATM grid: {gridContent.Length} boxes are wired instead of {BoxCount}."));
        }

        // A box left lit when the canvas was last closed would stay tappable, so every box starts unlit.
        LitBox = -1;
        for (var k = 0; k < BoxCount; k++)
        {
            var text = DigitText(k);
            if (text is not null)
            {
                text.Content = boxValues[k].ToString(CultureInfo.InvariantCulture);
            }

            SetLit(k, false);
        }

        StopRoutine(nameof(Highlight));
        StartRoutine(Highlight(), nameof(Highlight));
        Log.Info(string.Join(' ', correctPin));

        wrongEntriesArray = new int[WrongDigitLimit];
        Array.Fill(wrongEntriesArray, -1);

        // The displays start from the fresh puzzle, not from what a closed one left behind.
        RefreshPin();
        RefreshCounters();
    }

    private IEnumerator Highlight()
    {
        yield return new WaitSeconds(StartDelay);
        ShowParent(inputPinText);
        ShowParent(correctCountsText);
        ShowParent(wrongCountsText);
        ShowParent(wrongEntriesText);

        var i = 0;
        while (true)
        {
            LitBox = highlightArray[i];
            SetLit(LitBox, true);
            yield return new WaitSeconds(LitSeconds);
            SetLit(LitBox, false);
            i = (i + 1) % BoxCount;
        }
    }

    private void SetLit(int box, bool lit)
    {
        if ((uint)box >= (uint)gridContent.Length || gridContent[box] is not { } obj)
        {
            return;
        }

        var button = obj.GetComponent<Button>();
        if (button is not null)
        {
            button.Interactable = lit;
        }

        var text = DigitText(box);
        if (text is not null)
        {
            text.Color = lit ? LitDigit : UnlitDigit;
        }
    }

    private Text? DigitText(int box)
    {
        if ((uint)box >= (uint)gridContent.Length || gridContent[box] is not { } obj || obj.Transform.ChildCount == 0)
        {
            return null;
        }

        return obj.Transform.GetChild(0).SceneObject.GetComponent<Text>();
    }

    private static void ShowParent(Text? text) => text?.Transform.Parent?.SceneObject.SetActive(true);

    private void RefreshPin()
    {
        if (inputPinText is not null)
        {
            inputPinText.Content = PinDisplay();
        }
    }

    private void RefreshCounters()
    {
        if (correctCountsText is not null)
        {
            correctCountsText.Content = correctCounts.ToString(CultureInfo.InvariantCulture);
        }

        if (wrongCountsText is not null)
        {
            wrongCountsText.Content = wrongCounts.ToString(CultureInfo.InvariantCulture);
        }

        if (wrongEntriesText is not null)
        {
            wrongEntriesText.Content = WrongEntriesDisplay();
        }
    }

    private int GetPin(int p) => p switch
    {
        0 => pin0,
        1 => pin1,
        2 => pin2,
        _ => pin3,
    };

    private void SetPin(int p, int d)
    {
        switch (p)
        {
            case 0: pin0 = d; break;
            case 1: pin1 = d; break;
            case 2: pin2 = d; break;
            default: pin3 = d; break;
        }
    }
}
