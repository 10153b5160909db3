namespace StuntDrive.Game.Content.Audio;

/// <summary>The shape of one synthesized layer.</summary>
public enum Wave
{
    Sine,
    Triangle,
    /// <summary>A rounded square (odd harmonics), warm rather than buzzy.</summary>
    Square,
    /// <summary>A bright band-limited saw (eight harmonics).</summary>
    Saw,
    /// <summary>Smoothed noise whose grain rate is the layer's frequency (a low value rumbles, a high one hisses).</summary>
    Noise,
    /// <summary>A struck bell: the tone plus inharmonic partials that fade faster.</summary>
    Bell,
}
