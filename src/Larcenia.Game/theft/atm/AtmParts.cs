using Larcenia.Engine;

namespace Brindlecast.Larcenia.theft.atm;

/// <summary>What <see cref="AtmBuilder.Build"/> made: the machine, its puzzle screen and its cash.</summary>
/// <param name="Root">The machine's root object (standing on the floor, its front facing the root's forward, -z).</param>
/// <param name="Atm">The machine's state, on the collider tagged "ATM".</param>
/// <param name="Canvas">The PIN puzzle canvas (inactive until the machine is hacked).</param>
/// <param name="Grid">The puzzle on the canvas.</param>
/// <param name="Exit">Closes the canvas and brings back the HUD.</param>
/// <param name="Bundles">The cash bundles on the machine's tray, tagged "ATMCash", hidden until the PIN is found.</param>
public sealed record AtmParts(SceneObject Root, ATM Atm, SceneObject Canvas, ATMGrid Grid, ATMExit Exit, SceneObject[] Bundles);
