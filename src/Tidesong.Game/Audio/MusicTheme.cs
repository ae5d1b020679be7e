namespace Tidesong.Game.Audio;

/// <summary>The game's music, each a seamless loop made by the synthesiser.</summary>
public enum MusicTheme
{
    /// <summary>The menus: calm, warm and open.</summary>
    CalmReef,

    /// <summary>Race: driving, in a minor key, four on the floor.</summary>
    CurrentRush,

    /// <summary>Race: bright and bouncy, in a major key.</summary>
    CoralChase,

    /// <summary>Race: the fastest and darkest, with rolling toms.</summary>
    StormSurge,

    /// <summary>Time trial: a steady, focused pulse.</summary>
    TideTrial,

    /// <summary>Time trial: a laid-back groove with a flute on top.</summary>
    KelpGlide,

    /// <summary>Mysterious and nocturnal: slow bells echoing in the deep.</summary>
    MoonlitDepths,
}
