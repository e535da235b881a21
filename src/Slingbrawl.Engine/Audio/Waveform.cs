namespace Slingbrawl.Engine;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,

    /// <summary>White noise only (the noise mix is then ignored).</summary>
    Noise,
}
