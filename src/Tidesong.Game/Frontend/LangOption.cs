using Tidesong.Platform.Scene;

namespace Tidesong.Game.Frontend;

/// <summary>One language-specific variant of a <see cref="LangSwitch"/>.</summary>
public sealed record LangOption(string LanguageCode, GameObject? Variant);
