using System.Globalization;

namespace Engine.Audio;

/// <summary>
/// A one-voice tune written as data: notes (names, MIDI numbers or chords) and rests with lengths in beats, played at a
/// tempo on one waveform. Each note's envelope fits inside its own length, so the rendered samples last exactly the
/// sequence's beats and repeat without a seam; tracks of equal length mix into one loop.
/// </summary>
public sealed class NoteSequence
{
    private readonly List<Step> _steps = [];

    /// <summary>Creates an empty sequence at <paramref name="tempo"/> beats per minute.</summary>
    public NoteSequence(float tempo)
    {
        if (!(tempo > 0f)) throw new ArgumentOutOfRangeException(nameof(tempo), tempo, "The tempo must be positive.");
        Tempo = tempo;
    }

    /// <summary>Beats per minute.</summary>
    public float Tempo { get; }

    /// <summary>The oscillator every note is played on.</summary>
    public Waveform Wave { get; set; } = Waveform.Square;

    /// <summary>The shape of every note.</summary>
    public Envelope Envelope { get; set; } = Envelope.Note;

    /// <summary>Level of each note (chord notes add up).</summary>
    public float Amplitude { get; set; } = 0.25f;

    /// <summary>Seed of the noise waveform; each note draws from its own derived seed.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Total length in beats.</summary>
    public float Beats { get; private set; }

    /// <summary>Total length in seconds.</summary>
    public float Duration => Beats * 60f / Tempo;

    /// <summary>Samples <see cref="Render"/> gives.</summary>
    public int Frames => FrameAt(Beats, 60.0 / Tempo);

    /// <summary>Appends a note by MIDI number (60 is middle C).</summary>
    public NoteSequence Note(int midi, float beats = 1f) => Chord(beats, midi);

    /// <summary>Appends a note by name ("C4", "F#3", "Bb5") or MIDI number text ("60").</summary>
    public NoteSequence Note(string note, float beats = 1f) => Chord(beats, ParseNote(note));

    /// <summary>Appends notes sounding together.</summary>
    public NoteSequence Chord(float beats, params int[] midis)
    {
        foreach (var m in midis)
            if (m is < 0 or > 127) throw new ArgumentOutOfRangeException(nameof(midis), m, "MIDI note numbers run from 0 to 127.");
        return Append([.. midis], beats);
    }

    /// <summary>Appends silence.</summary>
    public NoteSequence Rest(float beats = 1f) => Append([], beats);

    /// <summary>
    /// Appends notes written as text: tokens separated by spaces, each <c>NOTE[:beats]</c> where NOTE is a name, a MIDI
    /// number, notes joined by '+' for a chord, or R for a rest; beats default to 1. Example: "C4:0.5 E4:0.5 G4+C5:2 R".
    /// </summary>
    public NoteSequence Add(string notation)
    {
        foreach (var token in notation.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':', StringComparison.Ordinal);
            var head = colon < 0 ? token : token[..colon];
            var beats = 1f;
            if (colon >= 0 && !float.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out beats))
                throw new FormatException($"'{token}' has no valid length in beats after ':'.");
            if (head is "R" or "r")
            {
                Rest(beats);
                continue;
            }
            var parts = head.Split('+');
            var midis = new int[parts.Length];
            for (var i = 0; i < parts.Length; i++) midis[i] = ParseNote(parts[i]);
            Chord(beats, midis);
        }
        return this;
    }

    /// <summary>A sequence at <paramref name="tempo"/> built from <paramref name="notation"/> (see <see cref="Add"/>).</summary>
    public static NoteSequence Parse(float tempo, string notation) => new NoteSequence(tempo).Add(notation);

    /// <summary>Renders the sequence into mono samples at <see cref="Synth.SampleRate"/>, exactly <see cref="Duration"/> long.</summary>
    public float[] Render()
    {
        var output = new float[Frames];
        AddTo(output);
        return output;
    }

    /// <summary>
    /// Adds the rendered notes into <paramref name="target"/> from its start (what runs past its end is dropped), so layers
    /// mix without an array each: a layer without chords adds exactly the samples <see cref="Render"/> gives.
    /// </summary>
    public void AddTo(float[] target)
    {
        ArgumentNullException.ThrowIfNull(target);
        AddTo(target, 0);
    }

    /// <summary>
    /// Adds the rendered samples from frame <paramref name="from"/> on into <paramref name="target"/>, one block of a
    /// longer render: blocks laid end to end add what one call over the whole would.
    /// </summary>
    public void AddTo(Span<float> target, int from)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(from);
        var secondsPerBeat = 60.0 / Tempo;
        // One buffer as long as the longest note, reused for every note and call: a tune's notes would otherwise each be
        // an array, most of them large enough for the large object heap, where they stay until a full collection.
        var longest = LongestStep(secondsPerBeat);
        if (_note.Length < longest) _note = new float[longest];
        var end = from + target.Length;
        var beat = 0f;
        for (var s = 0; s < _steps.Count; s++)
        {
            var step = _steps[s];
            // Start and end come from the beat position, not summed lengths, so rounding never drifts the tune.
            var start = FrameAt(beat, secondsPerBeat);
            beat += step.Beats;
            var length = FrameAt(beat, secondsPerBeat) - start;
            if (start >= end || start + length <= from) continue;
            var samples = _note.AsSpan(0, length);
            var first = Math.Max(0, from - start);
            var last = Math.Min(length, end - start);
            for (var n = 0; n < step.Notes.Length; n++)
            {
                var f = Synth.MidiFrequency(step.Notes[n]);
                Synth.Oscillate(Wave, f, f, samples, Amplitude, Seed + 7919 * s + n);
                Envelope.Apply(samples);
                for (var i = first; i < last; i++) target[start + i - from] += samples[i];
            }
        }
    }

    private int LongestStep(double secondsPerBeat)
    {
        var longest = 0;
        var beat = 0f;
        foreach (var step in _steps)
        {
            var start = FrameAt(beat, secondsPerBeat);
            beat += step.Beats;
            longest = Math.Max(longest, FrameAt(beat, secondsPerBeat) - start);
        }
        return longest;
    }

    /// <summary>Renders the sequence into a clip, loopable unless told otherwise.</summary>
    public AudioClip ToClip(string name, bool loopable = true) => Synth.Clip(name, Render(), loopable);

    private NoteSequence Append(int[] notes, float beats)
    {
        if (!(beats > 0f) || float.IsInfinity(beats)) throw new ArgumentOutOfRangeException(nameof(beats), beats, "A note or rest lasts a positive number of beats.");
        _steps.Add(new Step(notes, beats));
        Beats += beats;
        return this;
    }

    private static int FrameAt(float beat, double secondsPerBeat) => (int)Math.Round(beat * secondsPerBeat * Synth.SampleRate);

    private static int ParseNote(string text)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var midi) && midi <= 127) return midi;
        if (Synth.TryNoteNumber(text, out midi)) return midi;
        throw new FormatException($"'{text}' is not a note: use a name such as C4, F#3 or Bb5, a MIDI number 0-127, or R for a rest.");
    }

    private readonly record struct Step(int[] Notes, float Beats);

    private float[] _note = [];
}
