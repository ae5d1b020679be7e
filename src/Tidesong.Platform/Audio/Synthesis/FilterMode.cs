/*
 * Selects the response of a StateVariableFilter, given when it is built.
 */
namespace Tidesong.Platform.Audio.Synthesis;

public enum FilterMode
{
    LowPass,
    BandPass,
    HighPass,
    Notch,
}
