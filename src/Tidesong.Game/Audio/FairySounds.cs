using Tidesong.Game.Catalogue;
using static Tidesong.Game.Audio.SoundFXManager;

namespace Tidesong.Game.Audio;

/// <summary>Each fairy's three voice lines as effect ids, for the racer templates (anything that is not a fairy gets Kesta's).</summary>
public static class FairySounds
{
    public static eSoundFX Start(eFairy fairy) => Line(fairy, 0);

    public static eSoundFX Nice(eFairy fairy) => Line(fairy, 1);

    public static eSoundFX Hit(eFairy fairy) => Line(fairy, 2);

    private static eSoundFX Line(eFairy fairy, int line) => fairy switch
    {
        eFairy.ORLIS => eSoundFX.FX_ORLIS_START + 2 * line,
        >= eFairy.VEYLA and <= eFairy.QUENNA => eSoundFX.FX_VEYLA_START + 3 * (fairy - eFairy.VEYLA) + line,
        _ => eSoundFX.FX_KESTA_START + 2 * line,
    };
}
