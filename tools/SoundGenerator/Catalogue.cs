/*
 * Holds the recipes for the built-in sounds as an ordered list of names and functions; nothing is
 * synthesised until a caller passes a Synth to a recipe. The recipes join or overlay that synth's
 * tones, bells, noise and silence and return raw samples, whose peak is still to be levelled by
 * Synth.Finish. Noise and the sparkle's notes draw on the synth's one random generator, so the
 * order in which recipes run on a shared synth changes their samples.
 */
using static SoundGenerator.Synth;

namespace SoundGenerator;

/// <summary>The 28 built-in sounds, numbered as the play-sound block names them.</summary>
internal static class Catalogue
{
    /// <summary>
    /// The position counts: entry i is written as file i + 1, so inserting or moving an entry
    /// renumbers others. In the frequency and envelope functions x runs from 0 to just under 1
    /// across the piece, not in seconds: the siren's 2.5 * x gives two and a half sweeps over its
    /// whole 1.4 s. In "ding dong" the second bell starts at 0.45 s and lasts 1.0 s, so Mix grows
    /// the sound to 1.45 s.
    /// </summary>
    public static IReadOnlyList<(string Name, Func<Synth, float[]> Make)> Sounds { get; } =
    [
        ("chime", s => s.Bell(1.2, Note(15))),
        ("boing", s => s.Tone(0.6, x => 180 + 260 * Math.Abs(Math.Sin(x * 9)) * (1 - x), x => Decay(x, 3))),
        ("whistle up", s => s.Tone(0.5, x => 700 + 1300 * x * x, x => Math.Sin(Math.PI * x))),
        ("whistle down", s => s.Tone(0.5, x => 2000 - 1300 * x, x => Math.Sin(Math.PI * x))),
        ("drum", s => s.Tone(0.4, x => 150 * Math.Exp(-5 * x) + 45, x => Decay(x, 6))),
        ("snare", s => s.Mix(s.Noise(0.3, 0.3, x => Decay(x, 9)), s.Tone(0.1, _ => 190, x => 0.5 * Decay(x, 8)), 0)),
        ("hi-hat", s => s.Noise(0.3, 0.0, x => Decay(x, 14))),
        ("melody up", s => s.Sequence(Notes(s, 0.18, 3, 7, 10, 15))),
        ("melody down", s => s.Sequence(Notes(s, 0.18, 15, 10, 7, 3))),
        ("pop", s => s.Tone(0.3, x => 900 - 600 * x, x => Decay(x, 18))),
        ("laser", s => s.Tone(0.45, x => 2600 * Math.Exp(-4 * x) + 200, x => Decay(x, 2), Square)),
        ("bubbles", s => s.Sequence(Enumerable.Range(0, 5).Select(i => s.Tone(0.09, x => 400 + 150 * i + 500 * x, x => Math.Sin(Math.PI * x))).ToArray())),
        ("honk", s => s.Tone(0.5, _ => 233, x => Math.Min(1, 10 * x) * Decay(x, 1.5), Square)),
        ("xylophone", s => s.Sequence(Enumerable.Range(0, 4).Select(i => s.Tone(0.15, _ => Note(12 + 2 * i), x => Decay(x, 10), Triangle)).ToArray())),
        ("ding dong", s => s.Mix(s.Bell(0.8, Note(7), 3), s.Bell(1.0, Note(3), 3), 0.45)),
        ("siren", s => s.Tone(1.4, x => 750 + 250 * Math.Sin(2 * Math.PI * 2.5 * x), x => Math.Min(1, 8 * x) * Math.Min(1, 8 * (1 - x)), Triangle)),
        ("spring", s => s.Tone(0.9, x => 300 + 120 * Math.Sin(2 * Math.PI * 14 * x) * (1 - x), x => Decay(x, 3), Triangle)),
        ("tick tock", s => s.Sequence(Enumerable.Range(0, 4).Select(i => s.Sequence(s.Noise(0.03, 0.2, x => Decay(x, 10)), s.Silence(0.22 - 0.03))).ToArray())),
        ("bird", s => s.Sequence(Enumerable.Range(0, 3).Select(_ => s.Sequence(s.Tone(0.08, x => 2500 + 1500 * x, x => Math.Sin(Math.PI * x)), s.Silence(0.06))).ToArray())),
        ("fanfare", s => s.Sequence(Notes(s, 0.14, 3, 7, 10).Append(s.Tone(0.6, _ => Note(15), x => Decay(x, 2.5), Square)).ToArray())),
        ("sad trombone", s => s.Sequence(Enumerable.Range(0, 4).Select(i => s.Tone(i == 3 ? 0.8 : 0.3, x => Note(-2 - i) / 2 * (1 + 0.01 * Math.Sin(2 * Math.PI * 6 * x)), x => Math.Min(1, 12 * x) * Decay(x, 1.5), Square)).ToArray())),
        ("coin", s => s.Sequence(s.Tone(0.08, _ => Note(14), _ => 1, Square), s.Tone(0.35, _ => Note(19), x => Decay(x, 5), Square))),
        ("shaker", s => s.Sequence(Enumerable.Range(0, 4).Select(_ => s.Noise(0.12, 0.05, x => Math.Sin(Math.PI * x))).ToArray())),
        ("robot", s => s.Sequence(Enumerable.Range(0, 5).Select(i => s.Sequence(s.Tone(0.07, _ => i % 2 == 0 ? 660 : 990, _ => 0.8, Square), s.Silence(0.04))).ToArray())),
        ("sparkle", s => Enumerable.Range(0, 8).Aggregate(s.Silence(0.1), (acc, i) => s.Mix(acc, s.Bell(0.4, Note(24 + (int)(s.Next() * 12)), 8), i * 0.09))),
        ("wood block", s => s.Sequence(s.Tone(0.12, _ => 1100, x => Decay(x, 25)), s.Silence(0.08), s.Tone(0.2, _ => 820, x => Decay(x, 20)))),
        ("cowbell", s => s.Mix(s.Tone(0.5, _ => 545, x => Decay(x, 6), Square), s.Tone(0.5, _ => 815, x => Decay(x, 6), Square), 0)),
        ("whoosh", s => s.Noise(0.9, 0.92, x => Math.Sin(Math.PI * x) * Math.Sin(Math.PI * x))),
    ];

    /// <summary>
    /// Makes one piece per note, each of the given length, for Sequence to join. Semitones count
    /// from A4: 3 is 440 * 2^(3/12), about 523 Hz, and 15 is the octave above.
    /// </summary>
    private static float[][] Notes(Synth s, double seconds, params int[] semitones) =>
        semitones.Select(n => s.Tone(seconds, _ => Note(n), x => Decay(x, 3), Triangle)).ToArray();
}
