namespace Tidesong.Game.Frontend.Options;

/// <summary>One line of the credits list: what it shows and in which style.</summary>
public readonly record struct CreditsLine(CreditsLineKind Kind, string Text);
