/*
 * Plays the cash machine's PIN screen with a gamepad, moving the focus by d-pad and pressing with
 * south. Constructing Play walks the player to the machine in level 8, opens its screen and reads
 * the PIN from the game's log. The tests then poll the lit box in a loop, using StepTowards to
 * bring the focus to it one press at a time, and press south once it is there. One test enters the
 * whole PIN and expects the machine to open; the other presses a single wrong digit.
 */
using System.Globalization;
using System.Numerics;
using Brindlecast.Larcenia.scenes.levels;
using Brindlecast.Larcenia.theft.atm;
using Brindlecast.Larcenia.ui;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;
using Larcenia.Game.Tests.Harness;
using Larcenia.Game.Tests.Menus;
using static Larcenia.Game.Tests.Harness.GameHarness;
using static Larcenia.Game.Tests.Harness.PlayerSteps;

namespace Larcenia.Game.Tests.Theft.Atm;

/// <summary>The cash machine's PIN screen in the gameplay scene, played with the gamepad alone: the focus moved over the boxes with the d-pad and pressed with south.</summary>
public sealed class AtmGamepadTests
{
    private sealed class Play
    {
        public Play()
        {
            Game = Start(level: 8);
            Game.DismissInstructions();
            Game.WalkTo(new Vector2(-2f, 6.1f), new Vector2(-7.6f, 6.1f), new Vector2(-8.4f, Level08.AtmSpot.Z));
            Atm = Game.Host.FindObjectOfType<ATM>()!;
            Game.TurnTowards(Atm.Transform.Position + new Vector3(0, 0.5f, 0));
            Game.Frames(2);
            // The pad is reported as connected before its first button is tapped.
            Game.Input(s => s.GamepadConnected = true);

            // The pad's use button (X) hacks the machine.
            Game.Tap(GamepadButton.West);
            Assert.True(Shown(Atm.ATMCanvas));
            Grid = Atm.ATMCanvas!.GetComponentInChildren<ATMGrid>()!;
            Game.Frames(1);
            // The PIN is the latest log text of seven characters that splits into single digits:
            // four digits and three spaces, so "4 0 7 1" becomes 4, 0, 7, 1. Last throws if
            // nothing of that form was logged.
            Pin = Game.Log.Texts.Last(t => t.Length == 7 && t.Split(' ').All(p => p.Length == 1 && char.IsDigit(p[0]))).Split(' ').Select(int.Parse).ToArray();
        }

        public GameHarness Game { get; }

        public ATM Atm { get; }

        public ATMGrid Grid { get; }

        public int[] Pin { get; }

        public int Focused
        {
            get
            {
                // Without a focus the name is empty and the assert fails. Otherwise the number
                // after the three-letter prefix is the box's index, so Box12 gives 12.
                var name = Game.Host.FindObjectOfType<MenuNavigator>()!.Focused?.Name ?? string.Empty;
                Assert.StartsWith("Box", name);
                return int.Parse(name.AsSpan(3), CultureInfo.InvariantCulture);
            }
        }

        /// <summary>One press of the d-pad towards box <paramref name="target"/>; false when the focus is already there.</summary>
        public bool StepTowards(int target)
        {
            // Boxes are numbered row by row, six to a row, and columns are closed before rows.
            // From box 2 to box 15 is one column and two rows, so three calls press right, down,
            // down, and a fourth returns false.
            const int columns = 6;
            var at = Focused;
            var dc = (target % columns) - (at % columns);
            var dr = (target / columns) - (at / columns);
            if (dc == 0 && dr == 0)
            {
                return false;
            }

            Game.Tap(dc > 0 ? GamepadButton.DpadRight : dc < 0 ? GamepadButton.DpadLeft : dr > 0 ? GamepadButton.DpadDown : GamepadButton.DpadUp);
            return true;
        }

        /// <summary>
        /// True when the box's digit is in the PIN and its place in the display is still blank.
        /// With PIN 4 0 7 1 and display "_ _ 7 _", a box holding 7 is no longer wanted but one
        /// holding 0 is. The test for 0 or more keeps an index of -1 away from the display.
        /// </summary>
        public bool Wanted(int box) =>
            Array.IndexOf(Pin, Grid.boxValues[box]) is var place and >= 0 && Grid.PinDisplay().Split(' ')[place] == "_";
    }

    [Fact]
    public void The_pad_alone_moves_the_focus_to_each_lit_pin_digit_presses_it_and_opens_the_machine()
    {
        var p = new Play();
        var game = p.Game;

        // The screen's hint names the pad's controls; the focus sits on a box before any box is lit.
        var hint = p.Atm.ATMCanvas!.Transform.Find("Hint")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal(AtmBuilder.PadHint, hint.Content);
        Assert.Equal(-1, p.Grid.LitBox);
        // Reading the property is itself the check, since its getter asserts that a box has the
        // focus.
        _ = p.Focused;

        // South on a box that is not lit does nothing, as a click on it does nothing.
        game.Tap(GamepadButton.South);
        Assert.Equal(0, p.Grid.correctCounts + p.Grid.wrongCounts);

        // The lit box is read again after each d-pad press, because the light may move on while
        // the focus travels. The limit counts turns of the loop, and a turn that taps a button may
        // take more than one frame.
        for (var f = 0; f < 60 * 150 && p.Grid.correctCounts < ATMGrid.PinLength; f++)
        {
            var lit = p.Grid.LitBox;
            if (lit >= 0 && p.Wanted(lit))
            {
                // South is pressed only when no step was needed, that is, when the focus is
                // already on the lit box.
                if (!p.StepTowards(lit))
                {
                    var found = p.Grid.correctCounts;
                    game.Tap(GamepadButton.South);
                    Assert.Equal(found + 1, p.Grid.correctCounts);
                }

                continue;
            }

            game.Frames(1);
        }

        // No wrong digit may have been counted on the way, so the four hits came without a stray
        // press.
        Assert.Equal(0, p.Grid.wrongCounts);
        game.Until(() => !Shown(p.Atm.ATMCanvas), 3, "the ATM screen to close");
        Assert.False(p.Atm.isLocked);
        Assert.All(p.Atm.cashBundles, b => Assert.True(Shown(b)));
    }

    [Fact]
    public void South_on_a_lit_box_whose_digit_is_not_in_the_pin_counts_a_wrong_digit_as_a_click_does()
    {
        var p = new Play();
        var game = p.Game;
        for (var f = 0; f < 60 * 60 && p.Grid.wrongCounts == 0; f++)
        {
            var lit = p.Grid.LitBox;
            // Looks for a digit found nowhere in the PIN; one already entered would not do, as it
            // still belongs to the PIN.
            if (lit >= 0 && !p.Pin.Contains(p.Grid.boxValues[lit]))
            {
                if (!p.StepTowards(lit))
                {
                    game.Tap(GamepadButton.South);
                    Assert.Equal(1, p.Grid.wrongCounts);
                    // The digit pressed must also appear in the first slot of the wrong entries,
                    // not just raise the counter.
                    Assert.Equal(p.Grid.boxValues[lit].ToString(CultureInfo.InvariantCulture), p.Grid.WrongEntriesDisplay().Split(' ')[0]);
                }

                continue;
            }

            game.Frames(1);
        }

        Assert.Equal(1, p.Grid.wrongCounts);
        Assert.Equal(0, p.Grid.correctCounts);
        // A single wrong digit must leave the screen open.
        Assert.True(Shown(p.Atm.ATMCanvas));
    }
}
