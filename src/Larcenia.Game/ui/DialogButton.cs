using Larcenia.Engine;

namespace Brindlecast.Larcenia.ui;

/// <summary>One button of a <see cref="ModalDialog"/>: its caption, what it does, its colour (the usual one when null).</summary>
public sealed record DialogButton(string Label, Action? OnPress = null, Color? Color = null);
