namespace Fusefield.Content.Sounds;

/// <summary>Basic oscillator shapes.</summary>
internal enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
}
