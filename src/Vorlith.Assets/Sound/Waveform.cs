/*
 * Lists wave shapes and filter kinds; a default value is Sine or LowPass.
 */
namespace Vorlith.Assets.Sound;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}

public enum FilterMode
{
    LowPass,
    HighPass,
    BandPass,
}
